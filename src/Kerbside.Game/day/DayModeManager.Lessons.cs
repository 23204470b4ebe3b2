using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;

namespace Kerbside.Game.Day;

// The Day mode's own share of its manager: the cutscene of each level and the objects through
// which the rule checks present the level's rule. The shared level run is in DayModeManager.cs.
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed partial class DayModeManager
{
    /// <summary>Cutscene lengths per level index, in seconds of scaled game time.</summary>
    public static readonly IReadOnlyList<float> CutsceneLengths = [15f, 10f, 8.07f, 8.35f, 15f];

    /// <summary>Shown together with each level's cutscene for its length.</summary>
    public SceneObject? Cutscenemain;

    /// <summary>The cutscene of each level, by level index.</summary>
    public SceneObject[] Cutscens = [];

    /// <summary>The play objects of each level, shown when its cutscene ends.</summary>
    public SceneObject[] uts = [];

    /// <summary>The traffic of the traffic-light level.</summary>
    public SceneObject? trafic1;

    public SceneObject? rulefollow;
    public SceneObject? rulenotfollow;

    /// <summary>Active while the lesson's traffic light shows red; kept in step by the scene.</summary>
    public SceneObject? redlightimg;

    /// <summary>Active while the lesson's traffic light shows green; kept in step by the scene.</summary>
    public SceneObject? greenlightimg;

    /// <summary>The stop marker of the stop-sign level, hidden once the stop is judged.</summary>
    public SceneObject? lvl3stopcube;

    /// <summary>The go-now sign after a correct stop.</summary>
    public SceneObject? lvl_3_go_now;

    /// <summary>Carries the sound played when a checkpoint is passed.</summary>
    public SceneObject? checksound;

    /// <summary>The approach whose traffic light the light lesson watches, as its plan names it.</summary>
    public Heading LightApproach { get; set; } = Heading.East;

    /// <summary>Starts the level's cutscene.</summary>
    public void Gameworkfunction()
    {
        if (levelindex < 0 || levelindex >= CutsceneLengths.Count)
        {
            return;
        }

        if (!Present(rccanvas, nameof(rccanvas)))
        {
            return;
        }

        rccanvas!.SetActive(false);
        if (!Present(Cutscenemain, nameof(Cutscenemain)))
        {
            return;
        }

        Cutscenemain!.SetActive(true);
        if (!Present(Entry(Cutscens, levelindex), nameof(Cutscens)))
        {
            return;
        }

        Cutscens[levelindex].SetActive(true);
        Schedule(nameof(offcutscene), CutsceneLengths[levelindex]);
    }

    /// <summary>Ends the cutscene; reached by the scheduled call "offcutscene".</summary>
    public void offcutscene()
    {
        var level = levelindex;
        if (level < 0 || level >= CutsceneLengths.Count)
        {
            return;
        }

        // Levels 3 and 4 bring the HUD back first. The order is not visible within the frame, but a
        // missing reference stops the steps at that object, so the steps after it stay as they were.
        if (level >= 3 && !Show(rccanvas, nameof(rccanvas), true))
        {
            return;
        }

        if (!Show(Cutscenemain, nameof(Cutscenemain), false) || !Show(Entry(Cutscens, level), nameof(Cutscens), false))
        {
            return;
        }

        if (level < 3 && !Show(rccanvas, nameof(rccanvas), true))
        {
            return;
        }

        if (level == 1 && !Show(trafic1, nameof(trafic1), true))
        {
            return;
        }

        if (!Show(Entry(uts, level), nameof(uts), true))
        {
            return;
        }

        Show(Entry(players, BetweenScenes.SelectedVehicle), nameof(players), true);
    }

    private static SceneObject? Entry(SceneObject?[]? array, int index) =>
        array is not null && index >= 0 && index < array.Length ? array[index] : null;

    private bool Show(SceneObject? o, string field, bool active)
    {
        if (!Present(o, field))
        {
            return false;
        }

        o!.SetActive(active);
        return true;
    }

    private bool Present(SceneObject? o, string field)
    {
        if (o is not null)
        {
            return true;
        }

        Engine.Log.Error($"DayModeManager: {field} is missing for level {levelindex}; the cutscene step stops here.");
        return false;
    }
}
