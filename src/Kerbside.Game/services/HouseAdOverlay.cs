using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Services;

/// <summary>
/// Draws the house-ad service's banners and cards with the game's UI. A card never covers a level in
/// play: it is taken down when the driving HUD is shown, and when the screen it was shown on is
/// replaced by another scene (a card asked for in the frame of the change belongs to the new scene).
/// Banners stand aside while a level is in play (the HUD fills the screen's edges) and come back
/// when it is not: on the pause, complete and fail panels. Each is drawn only in the space a shown
/// screen keeps for its position (<see cref="AdSpace"/>), never over the screen's own controls.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    private readonly List<VehicleHud> huds = [];
    private readonly List<AdSpace> spaces = [];
    private readonly List<AdCardHost> hosts = [];

    // The space each banner position uses now, by position; none where no shown screen keeps one.
    private readonly AdSpace?[] chosen = new AdSpace?[4];
    private int shownSpaces = -1;
    private int shownVersion = -1;
    private bool shownInPlay;
    private int seenCard;
    private Action<Scene>? onSceneLoaded;

    public AdBannerView[] banners = [];
    public AdCardView? card;
    public HousePromotion[] promotions = [];

    /// <summary>The close button's operation.</summary>
    public void CloseCard()
    {
        if (Engine.Services.Ads is HouseAdvertising ads)
        {
            ads.CloseCard();
        }
    }

    protected override void OnStart()
    {
        onSceneLoaded = SceneLoaded;
        Engine.SceneLoaded += onSceneLoaded;
        FindParts(Owner.Scene);
        Sync(null, inPlay: false);
    }

    protected override void OnRemove()
    {
        if (onSceneLoaded is not null)
        {
            Engine.SceneLoaded -= onSceneLoaded;
        }
    }

    protected override void OnFrame()
    {
        if (Engine.Services.Ads is not HouseAdvertising ads || !ads.IsShowing)
        {
            if (shownVersion != -2)
            {
                shownVersion = -2;
                Sync(null, inPlay: false);
            }

            return;
        }

        ads.Advance(Clock.UnscaledDelta);
        // A card stands only over a waiting screen and goes with it, and never over a level in play.
        var inPlay = LevelInPlay();
        if (ads.Card is { } shown && (inPlay || (shown.Kind != AdCardKind.Rewarded && !HostShown())))
        {
            TakeDown(ads, shown);
        }

        var spacesNow = ChooseSpaces();
        if (ads.Version != shownVersion || inPlay != shownInPlay || spacesNow != shownSpaces)
        {
            shownVersion = ads.Version;
            shownInPlay = inPlay;
            shownSpaces = spacesNow;
            Sync(ads, inPlay);
        }
        else if (ads.Card is { } up)
        {
            card?.Tick(up);
        }

        seenCard = ads.Card?.Id ?? 0;
    }

    // One that was never drawn was never seen: it does not count towards the spacing of the next.
    private void TakeDown(HouseAdvertising ads, HouseCard shown)
    {
        if (shown.Id == seenCard)
        {
            ads.Dismiss();
        }
        else
        {
            ads.Withdraw();
        }
    }

    private void SceneLoaded(Scene scene)
    {
        FindParts(scene);
        if (Engine.Services.Ads is HouseAdvertising { Card: { } up } ads && up.Id == seenCard)
        {
            ads.Dismiss();
        }
    }

    private void Sync(HouseAdvertising? ads, bool inPlay)
    {
        foreach (var view in banners)
        {
            HousePromotion? shown = null;
            var space = chosen[(int)view.Position];
            if (ads is not null && !inPlay && space is not null)
            {
                foreach (var b in ads.Banners)
                {
                    if (b.Kind == view.Kind && b.Position == view.Position)
                    {
                        shown = Promotion(b.Promotion);
                    }
                }
            }

            if (shown is not null)
            {
                view.Place(Engine.Ui.RectOf(space!.Owner).Centre);
            }

            view.Show(shown);
        }

        card?.Show(ads?.Card, ads?.Card is { } c ? Promotion(c.Promotion) : null);
    }

    // The scene's driving HUDs and banner spaces, found once per scene: a level is in play while a
    // HUD is shown, and a banner shows in the space of the screen on show.
    private void FindParts(Scene scene)
    {
        huds.Clear();
        scene.FindAll(huds, includeInactive: true);
        spaces.Clear();
        scene.FindAll(spaces, includeInactive: true);
        hosts.Clear();
        scene.FindAll(hosts, includeInactive: true);
        shownSpaces = -1;
    }

    /// <summary>Picks the shown space of each position (the last found of a position wins) and returns a number that changes with the choice or the canvas size.</summary>
    private int ChooseSpaces()
    {
        Array.Clear(chosen);
        var signature = 17;
        for (var i = 0; i < spaces.Count; i++)
        {
            if (spaces[i].IsLive)
            {
                chosen[(int)spaces[i].position] = spaces[i];
                signature = (signature * 31) + i + 1;
            }
        }

        var size = Engine.Ui.CanvasSize;
        return HashCode.Combine(signature, size.X, size.Y);
    }

    private bool HostShown()
    {
        for (var i = 0; i < hosts.Count; i++)
        {
            if (hosts[i].IsLive)
            {
                return true;
            }
        }

        return false;
    }

    private bool LevelInPlay()
    {
        for (var i = 0; i < huds.Count; i++)
        {
            if (huds[i].IsLive)
            {
                return true;
            }
        }

        return false;
    }

    private HousePromotion? Promotion(int number) =>
        promotions.Length == 0 ? null : promotions[number % promotions.Length];
}
