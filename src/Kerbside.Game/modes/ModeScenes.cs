using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Free;
using Kerbside.Game.Kit;
using Kerbside.Game.Levels;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Modes;

/// <summary>Registers "DayMode", "DrivingMode", "ParkingMode" and "FeeeMode": one manager each, on the town.</summary>
public static class ModeScenes
{
    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // The levels are asked for when a mode's scene is built, not here: registering is part of the start.
        registry.Register(SceneNames.DayMode, static scene => Day(DayLevels.All)(scene));
        registry.Register(SceneNames.DrivingMode, static scene => (PlayerCourses.Chosen is { Kind: LevelKind.Driving } mine ? MyRoute(mine) : Driving(DrivingLevels.All))(scene));
        registry.Register(SceneNames.ParkingMode, static scene => (PlayerCourses.Chosen is { Kind: LevelKind.Parking } mine ? MyCourse(mine) : Parking(ParkingLevels.All))(scene));
        registry.Register(SceneNames.FreeMode, BuildFree);
    }

    /// <summary>The Day mode scene of <paramref name="lessons"/>.</summary>
    public static Action<Scene> Day(IReadOnlyList<DayLevel> lessons) => scene =>
    {
        Streets(scene, TownBuilder.Build(scene), TownLayout.Default, StreetHits.HitVolume);
        ModeSceneKit.Music(scene);
        var manager = Manager<DayModeManager>(scene);
        ModeSceneKit.LevelRun(scene, manager, manager.maxCollisions, rewardVideo: true, out var collisions);
        manager.collisionText = collisions;
        DayContent.Build(scene, manager, lessons, TownLayout.Default);
        LevelConditions(scene);
    };

    /// <summary>The Driving mode scene of <paramref name="routes"/>.</summary>
    public static Action<Scene> Driving(IReadOnlyList<DrivingLevel> routes, LevelMode? playAs = null) => scene =>
    {
        Streets(scene, TownBuilder.Build(scene), TownLayout.Default, StreetHits.None);
        var (played, mode) = (routes, playAs);
        if (playAs is not null && PlayerCourses.Chosen is { } mine && !TownAllows(scene, mine, () => DrivingContent.Check(scene, routes, TownLayout.Default, own: true)))
        {
            (played, mode) = (DrivingLevels.All, null);
            scene.Engine.LoadScene(ModeRun.MenuScene);
        }

        ModeSceneKit.Music(scene);
        var manager = Manager<drivingmanager>(scene);
        manager.PlayedAs = mode;
        ModeSceneKit.LevelRun(scene, manager, maxCollisions: null, rewardVideo: false, out _);
        DrivingContent.Build(scene, manager, played, TownLayout.Default, own: mode is not null);
        LevelConditions(scene);
    };

    /// <summary>The Parking mode scene playing a course of the player's own, under its own keys and paying nothing.</summary>
    public static Action<Scene> MyCourse(PlayerCourse course) => Parking([course.Level.Parking!], Own(course, SceneNames.ParkingMode, ParkingCourses.Town));

    /// <summary>The Driving mode scene playing a route of the player's own, under its own keys and paying nothing.</summary>
    public static Action<Scene> MyRoute(PlayerCourse course) => Driving([course.Level.Driving!], Own(course, SceneNames.DrivingMode, TownLayout.Default));

    // Its keys, and the course as a file for the replays of it.
    private static LevelMode Own(PlayerCourse course, string scene, TownLayout town) =>
        LevelMode.MyCourse(course.ResultsName, scene) with { Course = LevelFileWriter.Write(course.Level, new TownPlaces(town)) };

    /// <summary>The Parking mode scene of <paramref name="courses"/>, played as <paramref name="playAs"/> when given.</summary>
    public static Action<Scene> Parking(IReadOnlyList<ParkingCourse> courses, LevelMode? playAs = null) => scene =>
    {
        Streets(scene, TownBuilder.Build(scene, ParkingCourses.Town), ParkingCourses.Town, StreetHits.Hurdle);
        var (played, mode) = (courses, playAs);
        if (playAs is not null && PlayerCourses.Chosen is { } mine && !TownAllows(scene, mine, () => ParkingContent.Check(scene, courses, own: true)))
        {
            // A course of the player's own that the town refuses (a hurdle on a parked car, a start in
            // a wall) is never played: the scene is built as the mode's own for its one frame, and the
            // menu opens with the reason on the My courses screen.
            (played, mode) = (ParkingLevels.All, null);
            scene.Engine.LoadScene(ModeRun.MenuScene);
        }

        ModeSceneKit.Music(scene);
        var manager = Manager<parkingmodemanager>(scene);
        manager.PlayedAs = mode;
        // The counter shows the hit that fails the course, so the first hit reads 1/3 (or 1/ the limit of one's own).
        manager.maxCollisions = mode is not null && played.Count == 1 ? played[0].HitLimit : parkingcollisioun.FailingHit;
        ModeSceneKit.LevelRun(scene, manager, manager.maxCollisions, rewardVideo: false, out var collisions);
        manager.collisionText = collisions;
        ParkingContent.Build(scene, manager, played, own: mode is not null);
        LevelConditions(scene);
    };

    /// <summary>Whether the built town leaves room for the player's course; if not, it is refused in one line and no longer chosen.</summary>
    private static bool TownAllows(Scene scene, PlayerCourse course, Action check)
    {
        try
        {
            check();
            return true;
        }
        catch (LevelPlanException e)
        {
            var why = $"{course.Name}{LevelFolder.Extension}: {string.Join(" ", e.Problems)}";
            scene.Engine.Log.Error("Course file refused: " + why);
            PlayerCourses.Refused(course, why);
            return false;
        }
    }

    private static void BuildFree(Scene scene)
    {
        Streets(scene, TownBuilder.Build(scene), TownLayout.Default, StreetHits.None);
        ModeSceneKit.Music(scene);
        var manager = Manager<freemode>(scene);
        var players = ModeSceneKit.Vehicles(scene);
        _ = ModeSceneKit.Camera(scene, players);
        _ = ModeSceneKit.Common(scene, manager, players, maxCollisions: null, out _, out var pauseCoins, out _);
        manager.usermoney = [null, pauseCoins];
        ModePanels.EditorButton(manager.PausePanel!, manager);
        manager.position = ModeSceneKit.StartPose(scene, null, "Position", ModeLayouts.Free.Position, ModeLayouts.Free.Yaw);
        _ = TownConditions.Build(scene, ModeConditions.Free(scene.Engine.Services.PlayerSettings));
    }

    /// <summary>The levels keep their clear day unless the player asked for the weather in every mode.</summary>
    private static void LevelConditions(Scene scene) => _ = TownConditions.Build(scene, ModeConditions.Level(scene.Engine.Services.PlayerSettings));

    /// <summary>The town's traffic and pedestrians; a touch counts as a hit the way the mode counts them.</summary>
    private static void Streets(Scene scene, SceneObject town, TownLayout layout, StreetHits hits) => _ = StreetLife.Build(scene, town, layout, hits);

    private static T Manager<T>(Scene scene)
        where T : Component, new() => scene.Create("GameManager").AddComponent<T>();
}
