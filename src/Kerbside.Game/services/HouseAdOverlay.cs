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
/// when it is not: on the pause, complete and fail panels.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    private readonly List<VehicleHud> huds = [];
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
        FindHuds(Owner.Scene);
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
        var inPlay = LevelInPlay();
        if (inPlay)
        {
            ads.Dismiss();
        }

        if (ads.Version != shownVersion || inPlay != shownInPlay)
        {
            shownVersion = ads.Version;
            shownInPlay = inPlay;
            Sync(ads, inPlay);
        }
        else if (ads.Card is { } up)
        {
            card?.Tick(up);
        }

        seenCard = ads.Card?.Id ?? 0;
    }

    private void SceneLoaded(Scene scene)
    {
        FindHuds(scene);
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
            if (ads is not null && !inPlay)
            {
                foreach (var b in ads.Banners)
                {
                    if (b.Kind == view.Kind && b.Position == view.Position)
                    {
                        shown = Promotion(b.Promotion);
                    }
                }
            }

            view.Show(shown);
        }

        card?.Show(ads?.Card, ads?.Card is { } c ? Promotion(c.Promotion) : null);
    }

    // The scene's driving HUDs, found once per scene: a level is in play while one is shown.
    private void FindHuds(Scene scene)
    {
        huds.Clear();
        scene.FindAll(huds, includeInactive: true);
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
