using Kerbside.Game.Kit;
using Kerbside.Game.Levels;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Replay;

/// <summary>
/// The pieces of the course a saved replay was driven on: the hurdles, gates and bay of one of the
/// game's Parking courses by its number, or of a course of the player's own from the course file
/// the replay carries — outside input like any course file, so it goes through the level reader,
/// and a course that does not read costs one line and leaves the town bare.
/// </summary>
internal static class ReplayCourse
{
    public static void Build(Scene scene, ReplayRun replay, ReplayViewer viewer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(replay);
        var parking = replay.ModeScene == LevelMode.Parking.SceneName;
        if (replay.Course is not { } text)
        {
            if (parking && replay.Level < ParkingLevels.All.Count)
            {
                Pass(ParkingContent.Pieces(scene, scene.Create("ReplayCourse"), ParkingLevels.All[replay.Level]), replay, viewer);
            }

            return;
        }

        LevelFile level;
        try
        {
            level = LevelFileReader.Read(text, "the replay's course", new TownPlaces(parking ? ParkingCourses.Town : TownLayout.Default));
        }
        catch (LevelFileException e)
        {
            scene.Engine.Log.Warning("The replay's course is not shown: " + e.Message);
            return;
        }

        var root = scene.Create("ReplayCourse");
        switch (level.Kind)
        {
            case LevelKind.Parking when parking:
                Pass(ParkingContent.Pieces(scene, root, level.Parking! with { Index = 0 }), replay, viewer);
                break;
            case LevelKind.Driving when replay.ModeScene == LevelMode.Driving.SceneName:
                var plan = level.Driving!.Plan;
                Pass(LevelBuilder.Checkpoints(scene, root, plan), replay, viewer);
                _ = LessonProps.BayMarker(scene, root, plan.Bay);
                break;
            default:
                scene.Engine.Log.Warning($"The replay's course is not shown: it is a {level.Kind} level, but the replay was driven in {replay.ModeScene}.");
                break;
        }
    }

    // Each gate turns to passed at the moment of its line in the report, as the run had it.
    private static void Pass(SceneObject[] gates, ReplayRun replay, ReplayViewer viewer)
    {
        var at = new List<float>(gates.Length);
        foreach (var line in replay.Lines)
        {
            if (line.Mark == RunMark.Checkpoint)
            {
                at.Add(replay.SecondsOf(line));
            }
        }

        if (gates.Length > 0)
        {
            gates[0].Parent!.AddComponent(new ReplayGates { Viewer = viewer, Gates = gates, PassedAt = [.. at] });
        }
    }
}
