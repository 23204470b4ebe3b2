using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Game.Store;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Timing;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Run;

/// <summary>
/// The level run of the Day, Driving and Parking mode scenes: the stored level, its start pose,
/// completion and failure, next, restart, home and the graphics quality. Each manager keeps its
/// own scene-start order in its own file and states how its other steps differ by the hooks here.
/// <para>
/// A run ends once: the first <see cref="CompleteGame"/> or <see cref="FailGame"/> decides it and
/// later calls of either do nothing, so a second bay entry cannot pay twice and a completion and a
/// failure cannot both show.
/// </para>
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public abstract class LevelRun : ModeRun
{
    /// <summary>Seconds from Next or Restart to the scene load.</summary>
    public const float ReloadSeconds = 5f;

    /// <summary>One level object per level index.</summary>
    public SceneObject?[] levels = [];

    /// <summary>One start pose per level index.</summary>
    public SceneObject?[] startingposition = [];

    /// <summary>The level of this run, from the mode's current-level key.</summary>
    public int levelindex;

    /// <summary>Carries the vehicle camera.</summary>
    public SceneObject? rccamera;

    public SceneObject? CompletePanel;

    public SceneObject? NextBtn;

    public SceneObject? FailPanel;

    public SoundSource? CompleteSound;

    public SoundSource? FailedSound;

    private bool levelClamped;

    /// <summary>The mode's keys and scene.</summary>
    protected abstract LevelMode Mode { get; }

    /// <summary>From this level on completion hides the Next button.</summary>
    protected abstract int CompletionHidesNextFrom { get; }

    /// <summary>
    /// Whether completion shows its panel behind an interstitial (otherwise at once) and the
    /// reload of Next and Restart hides the bottom-left banners.
    /// </summary>
    protected virtual bool Advertises => true;

    /// <summary>Whether the vehicle disappears on completion instead of being stopped.</summary>
    protected virtual bool VanishesOnComplete => false;

    /// <summary>True once this run has completed or failed.</summary>
    public bool RunEnded { get; private set; }

    /// <summary>The mode this run plays, for what is kept about it beside its level and unlock keys.</summary>
    public LevelMode PlayedMode => Mode;

    /// <summary>Ends the run as completed; reached by the scheduled call "CompleteGame".</summary>
    public void CompleteGame()
    {
        if (EndRun(nameof(CompleteGame)))
        {
            RunLog.Of(this)?.End(completed: true);
            Complete();

            // The reward, the unlock and the best result are on disk before the panel shows.
            Progress.Persist();
        }
    }

    /// <summary>Ends the run as failed; reached by the scheduled call "FailGame".</summary>
    public void FailGame()
    {
        if (EndRun(nameof(FailGame)))
        {
            RunLog.Of(this)?.End(completed: false);
            Fail();
        }
    }

    /// <summary>Sets the platform's graphics quality level at once.</summary>
    public void GraphicChange(int Index) => Engine.Services.Quality.Level = Index;

    /// <summary>Raises the current level at the press and reloads the scene 5 s later.</summary>
    public void Next()
    {
        LeavePanels();

        // A clamped level came from a damaged store: go on from the level actually played.
        if (levelClamped)
        {
            Progress.Write(Mode.LevelKey, levelindex + 1);
        }
        else
        {
            Progress.Add(Mode.LevelKey, 1);
        }

        Clock.TimeScale = 1f;
        Schedule(nameof(delaynext), ReloadSeconds);
    }

    /// <summary>Reloads the scene 5 s after the press, same level.</summary>
    public void Restart()
    {
        LeavePanels();
        Clock.TimeScale = 1f;
        Schedule(nameof(delayrestart), ReloadSeconds);
    }

    public void delaynext() => Reload();

    public void delayrestart() => Reload();

    /// <summary>
    /// Reads the mode's current level into <see cref="levelindex"/> and activates its level object.
    /// A stored value outside the level objects or start poses is brought to the nearest valid
    /// level with a warning.
    /// </summary>
    protected void SetUpLevel()
    {
        var stored = Progress.Read(Mode.LevelKey);
        var count = Math.Min(levels.Length, startingposition.Length);
        levelindex = stored;
        if (count > 0 && (stored < 0 || stored >= count))
        {
            levelindex = Math.Clamp(stored, 0, count - 1);
            levelClamped = true;
            Engine.Log.Warning($"Stored level {stored} of \"{Mode.LevelKey}\" is outside the {count} levels of this scene; playing level {levelindex}.");
        }

        levels[levelindex]!.SetActive(true);
    }

    /// <summary>Places the driven vehicle at this level's start pose.</summary>
    protected void PlaceAtStart() => PlaceDriven(startingposition[levelindex]);

    /// <summary>Sets the vehicle camera's distance and height (and pitch where given) and points it at the driven vehicle.</summary>
    protected void SetCamera(float distance, float height, float? pitch = null)
    {
        var camera = rccamera!.GetComponent<VehicleCamera>()!;
        camera.Distance = distance;
        camera.Height = height;
        if (pitch is { } p)
        {
            camera.Pitch = p;
        }

        camera.Target = Driven;
    }

    /// <summary>Level-run start counter, then isolation from the start count on.</summary>
    protected void CountStartAndIsolate(IReadOnlyList<IsolationRule> rules)
    {
        if (Progress.Add(StoreKeys.Destroyer3333, 1) >= 1)
        {
            ModeIsolation.Apply(players, rules);
        }
    }

    /// <summary>Hides the Next button from level <paramref name="threshold"/> on.</summary>
    protected void HideNextFrom(int threshold)
    {
        if (levelindex >= threshold)
        {
            NextBtn!.SetActive(false);
        }
    }

    /// <summary>The complete panel behind an interstitial, 4 s after completion.</summary>
    protected IEnumerator<Wait> LoadComplete() => BehindInterstitial(CompletePanel, rectangleFirst: false);

    /// <summary>The fail panel behind an interstitial, 4 s after failure.</summary>
    protected virtual IEnumerator<Wait> LoadFail() => BehindInterstitial(FailPanel, rectangleFirst: true);

    protected override void ClosePanels()
    {
        base.ClosePanels();
        CompletePanel!.SetActive(false);
        FailPanel!.SetActive(false);
    }

    /// <summary>What a completion earns: by default the level's coins and one more level unlocked, on every completion, a replay included.</summary>
    protected virtual void Reward()
    {
        // A course of the player's own pays nothing, so no economy can be farmed from one.
        if (!Mode.Pays)
        {
            return;
        }

        Progress.Add(StoreKeys.UserMoney, StoreKeys.LevelReward);
        Progress.Add(Mode.UnlockKey, 1);
    }

    // An own course pays nothing: the panel says so in place of a reward it would not pay.
    private void ShowReward()
    {
        CompletePanel?.Find("Card/Reward")?.SetActive(Mode.Pays);
        CompletePanel?.Find("Card/Unpaid")?.SetActive(!Mode.Pays);
    }

    private void Complete()
    {
        if (!VanishesOnComplete && Driven.GetComponent<VehicleBody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
        }

        Reward();
        ShowReward();
        Play(CompleteSound);
        HideNextFrom(CompletionHidesNextFrom);
        if (Advertises)
        {
            StartRoutine(LoadComplete());
        }

        ShowCoins(0);
        if (HudOffByOperations)
        {
            rccanvas!.SetActive(false);
        }

        if (VanishesOnComplete)
        {
            // The vehicle goes as the mode has it; the end shot keeps a picture of it in the bay.
            StandIn.Leave(Driven);
            Driven.SetActive(false);
        }

        if (!Advertises)
        {
            CompletePanel!.SetActive(true);
        }
    }

    private void Fail()
    {
        Play(FailedSound);
        if (HudOffByOperations)
        {
            rccanvas!.SetActive(false);
        }

        StartRoutine(LoadFail());
    }

    private bool EndRun(string operation)
    {
        if (RunEnded)
        {
            Engine.Log.Info($"{operation} ignored: this level run has already ended.");
            return false;
        }

        RunEnded = true;
        return true;
    }

    private void LeavePanels()
    {
        CancelPause();
        LoadingPanel!.SetActive(true);
        ClosePanels();
    }

    private void Reload()
    {
        Engine.LoadScene(Mode.SceneName);
        if (Advertises)
        {
            Advertising.HideBanners(BannerPosition.BottomLeft);
        }
    }
}
