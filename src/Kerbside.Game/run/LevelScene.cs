using Kerbside.Game.Kit;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Run;

/// <summary>What a mode checks of its levels: how the problems name one, its plan, its cutscene's fixed length and the checks of its own extras.</summary>
public abstract class LevelChecks<TLevel>
{
    /// <summary>How the problems name a level: "Day lesson" 1, 2 ….</summary>
    public abstract string Noun { get; }

    public abstract LevelPlan PlanOf(TLevel level);

    /// <summary>The mode's fixed length of the cutscene of the level at <paramref name="index"/>, or null when it plays none there.</summary>
    public virtual float? CutsceneSeconds(int index) => null;

    /// <summary>Checks what the mode's record adds to the plan, noting problems with <see cref="LevelPlanCheck.Field"/>.</summary>
    public virtual void CheckExtras(LevelPlanCheck check, TLevel level)
    {
    }
}

/// <summary>What a mode builds of each level beside what every plan has (its start pose and cutscene).</summary>
public abstract class LevelParts<TLevel>
{
    /// <summary>Whether a start pose has a line painted on the road behind it.</summary>
    public virtual bool MarksStart => false;

    /// <summary>The level object, hidden until the level is played; <paramref name="route"/> is the plan's route on the town.</summary>
    public abstract SceneObject Level(SceneObject root, TLevel level, PlannedRoute route);

    /// <summary>What the mode adds beside a level's cutscene, once its director is made.</summary>
    public virtual void Cutscene(SceneObject root, TLevel level, CutsceneDirector director)
    {
    }

    /// <summary>What the level shows once its cutscene is over, or null.</summary>
    public virtual SceneObject? AfterCutscene(SceneObject root, TLevel level, PlannedRoute route) => null;
}

/// <summary>The cutscene band the levels' cutscenes write into.</summary>
public sealed record CutsceneBand(SceneObject Root, Label Title, Label Caption);

/// <summary>What <see cref="LevelScene.Build"/> made, by level index (cutscenes and after-cutscene objects only for the levels that have them).</summary>
public sealed record BuiltLevels(SceneObject?[] Levels, SceneObject?[] Starts, IReadOnlyList<SceneObject> Cutscenes, IReadOnlyList<SceneObject> AfterCutscenes);

/// <summary>
/// Builds the levels of any mode from their plans, the same way for all: first the plans are
/// checked against themselves and the town (a plan that fails refuses the scene), then for each
/// level in order its level object (the mode's), its start pose, its cutscene if it has shots
/// (with the mode's extras) and what the mode shows after it.
/// </summary>
public static class LevelScene
{
    /// <summary>Refuses the levels, naming level and field, when a plan contradicts itself, the mode's table or the town.</summary>
    public static void Check<TLevel>(Scene scene, IReadOnlyList<TLevel> levels, TownLayout town, LevelChecks<TLevel> checks)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(checks);
        var townRoot = scene.Find("Town");
        var check = new LevelPlanCheck(checks.Noun, town, townRoot is null ? TownSolids.None : TownSolids.Of(townRoot));
        for (var i = 0; i < levels.Count; i++)
        {
            check.Plan(checks.PlanOf(levels[i]), i, checks.CutsceneSeconds(i));
            checks.CheckExtras(check, levels[i]);
        }

        check.ThrowIfAny();
    }

    /// <summary>The checks of one level at its place against <paramref name="solids"/> (none before a town is built), with what they found.</summary>
    public static LevelPlanCheck CheckOne<TLevel>(TLevel level, int index, TownLayout town, TownSolids solids, LevelChecks<TLevel> checks)
    {
        ArgumentNullException.ThrowIfNull(checks);
        var check = new LevelPlanCheck(checks.Noun, town, solids);
        check.Plan(checks.PlanOf(level), index, checks.CutsceneSeconds(index));
        checks.CheckExtras(check, level);
        return check;
    }

    public static BuiltLevels Build<TLevel>(Scene scene, SceneObject root, IReadOnlyList<TLevel> levels, TownLayout town, CutsceneBand? band, LevelChecks<TLevel> checks, LevelParts<TLevel> parts)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(parts);
        Check(scene, levels, town, checks);
        var objects = new SceneObject?[levels.Count];
        var starts = new SceneObject?[levels.Count];
        var cutscenes = new List<SceneObject>();
        var after = new List<SceneObject>();
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var plan = checks.PlanOf(level);
            var route = plan.RouteIn(town);
            objects[i] = parts.Level(root, level, route);
            starts[i] = LevelBuilder.StartPose(scene, root, plan, parts.MarksStart);
            if (band is not null && plan.Shots.Count > 0)
            {
                var (cut, director) = LevelBuilder.Cutscene(scene, root, plan, band.Root, band.Title, band.Caption);
                parts.Cutscene(root, level, director);
                cutscenes.Add(cut);
            }

            if (parts.AfterCutscene(root, level, route) is { } shown)
            {
                after.Add(shown);
            }
        }

        return new BuiltLevels(objects, starts, cutscenes, after);
    }
}
