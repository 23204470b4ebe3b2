using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;

namespace Kerbside.Game.Driving;

// The Driving mode's own share of its manager: the opening cutscene of the first level and the
// checkpoint sound. The shared level run is in drivingmanager.cs.
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed partial class drivingmanager
#pragma warning restore CS8981
{
    /// <summary>Seconds of scaled game time the first level's cutscene lasts.</summary>
    public const float CutsceneSeconds = 10f;

    /// <summary>The number of Driving levels; only these have a start of their own and a bay that completes.</summary>
    public const int LevelCount = 5;

    /// <summary>Cutscene objects; only entry 0 is used, by level 0.</summary>
    public SceneObject[] cutscenes = [];

    /// <summary>Frames the cutscene; shown together with <c>cutscenes[0]</c>.</summary>
    public SceneObject? cutscene_main;

    /// <summary>Carries the sound played when a checkpoint is passed.</summary>
    public SceneObject? checksound;

    /// <summary>The level-specific start: level 0 opens with its cutscene, levels 1 to 4 show the vehicle at once.</summary>
    public void Gameworkfunction()
    {
        if (levelindex is >= 1 and < LevelCount || PlayedAs is not null)
        {
            ShowDriven();
            return;
        }

        if (levelindex != 0)
        {
            return;
        }

        if (!Present(rccanvas, nameof(rccanvas)))
        {
            return;
        }

        rccanvas!.SetActive(false);
        if (!Present(cutscene_main, nameof(cutscene_main)))
        {
            return;
        }

        cutscene_main!.SetActive(true);
        if (!Present(cutscenes.Length > 0 ? cutscenes[0] : null, nameof(cutscenes)))
        {
            return;
        }

        cutscenes[0].SetActive(true);
        ShowDriven();
        Schedule(nameof(offcutscene), CutsceneSeconds);
    }

    /// <summary>Ends the first level's cutscene and hands the controls over; reached by the scheduled call "offcutscene".</summary>
    public void offcutscene()
    {
        if (levelindex != 0 || PlayedAs is not null)
        {
            return;
        }

        if (!Present(cutscene_main, nameof(cutscene_main)))
        {
            return;
        }

        cutscene_main!.SetActive(false);
        if (!Present(cutscenes.Length > 0 ? cutscenes[0] : null, nameof(cutscenes)))
        {
            return;
        }

        cutscenes[0].SetActive(false);
        if (Present(rccanvas, nameof(rccanvas)))
        {
            rccanvas!.SetActive(true);
        }
    }

    /// <summary>
    /// Resuming during the opening cutscene leaves the driving HUD to the cutscene's end, so the
    /// controls do not appear over the fly-through.
    /// </summary>
    protected override void Resumed()
    {
        if (levelindex == 0 && IsScheduled(nameof(offcutscene)))
        {
            Advertising.HideBanners(BannerPosition.BottomLeft);
            return;
        }

        base.Resumed();
    }

    private bool Present(SceneObject? o, string field)
    {
        if (o is not null)
        {
            return true;
        }

        Engine.Log.Error($"drivingmanager: {field} is missing for level {levelindex}; the cutscene step stops here.");
        return false;
    }
}
