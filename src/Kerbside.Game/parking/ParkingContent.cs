using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Parking;

/// <summary>The Parking mode's level content: the ten courses, the parking cameras, the hit sign and the hit sound.</summary>
public static class ParkingContent
{
    /// <summary>Above the vehicle camera, so a parking camera's view wins while it is shown.</summary>
    public const int ParkingCameraPriority = 5;

    /// <summary>Autopilot pace on the courses, m/s: parking, not driving.</summary>
    private const float CoursePace = 3.5f;

    /// <summary>How far ahead the autopilot steers for on a course, in metres: short, so it keeps to tight lines.</summary>
    private const float CourseLookahead = 2f;

    /// <summary>
    /// Adds the courses to the scene and sets the manager's Parking fields; the manager's vehicles and
    /// driving HUD must be set. <paramref name="own"/> is a course of the player's own, the only one of
    /// its scene: it fails on its own hit limit and has its gates, with the guide pointing at them.
    /// </summary>
    public static void Build(Scene scene, parkingmodemanager manager, IReadOnlyList<ParkingCourse> courses, bool own = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(courses);

        var root = scene.Create("ParkingCourses");
        var built = LevelScene.Build(scene, root, courses, ParkingCourses.Town, band: null, own ? OwnChecks : Checks, new Parts(scene));
        if (own && courses.Count == 1 && built.Levels[0] is { } level)
        {
            OwnRules(scene, manager, courses[0], level);
        }

        manager.levels = built.Levels;
        manager.startingposition = built.Starts;
        manager.parkingcamers = Cameras(scene, manager.players);
        manager.hitimage = ParkingUi.HitImage(scene);
        ParkingUi.CourseCard(scene, courses, own);
        manager.hit = scene.Create("HitSound", manager.Owner).AddComponent(new SoundSource { Clip = SoundClips.Hit });
    }

    /// <summary>A course's pieces on their own, shown: its bay, hurdles, set pieces and gates (returned in their order), for a replay of it.</summary>
    public static SceneObject[] Pieces(Scene scene, SceneObject root, ParkingCourse course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var level = Course(scene, root, course);
        var gates = LevelBuilder.Checkpoints(scene, level, course.Plan);
        level.SetActive(true);
        return gates;
    }

    private static void OwnRules(Scene scene, parkingmodemanager manager, ParkingCourse course, SceneObject level)
    {
        manager.FailingHit = course.HitLimit;
        if (course.Checkpoints.Count == 0)
        {
            return;
        }

        var plan = course.Plan;
        var gates = LevelBuilder.Checkpoints(scene, level, plan);
        manager.Gates = gates;
        manager.GateChime = LessonProps.CheckSound(scene);
        var bay = level.Find("ParkBay");
        if (bay is not null)
        {
            level.AddComponent(GuideLook.Build(scene, manager.rccanvas!).For(gates, bay));
        }
    }

    private static SceneObject Course(Scene scene, SceneObject root, ParkingCourse course)
    {
        var level = scene.Create($"Level{course.Index + 1}", root);
        var bay = course.Bay;
        if (!ParkingCourses.IsTownRowBay(bay))
        {
            ParkingProps.Markings(scene, level, bay);
        }

        ParkingProps.Bay(scene, level, bay);
        var hurdles = scene.Create("Hurdles", level);
        for (var i = 0; i < course.Hurdles.Count; i++)
        {
            ParkingProps.Hurdle(scene, hurdles, course.Hurdles[i], course.Index + i);
        }

        switch (course.Decor)
        {
            case CourseDecor.Garage:
                ParkingProps.Garage(scene, level, bay);
                break;
            case CourseDecor.LoadingDock:
                ParkingProps.LoadingDock(scene, level, bay);
                break;
        }

        level.AddComponent(Route(course.Route));
        level.SetActive(false);
        return level;
    }

    /// <summary>The autopilot's route of a course's line, to its bay, at the courses' pace (the editor's proof drives it too).</summary>
    internal static AutopilotRoute Route(IReadOnlyList<CourseStep> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var route = new AutopilotRoute { TargetTag = parkingcollisioun.BayTag, CruiseSpeed = CoursePace, Lookahead = CourseLookahead };
        foreach (var step in steps)
        {
            var w = route.Add(step.Position);
            w.Reverse = step.Reverse;
            if (step.Limit is { } limit)
            {
                w.Limit(limit);
            }
        }

        return route;
    }

    /// <summary>Refuses courses that contradict themselves or the town (see <see cref="CourseChecks"/>).</summary>
    public static void Check(Scene scene, IReadOnlyList<ParkingCourse> courses, bool own = false) => LevelScene.Check(scene, courses, ParkingCourses.Town, own ? OwnChecks : Checks);

    /// <summary>The checks of the game's own courses: each fails on the third hit and has no gates.</summary>
    internal static LevelChecks<ParkingCourse> Checks { get; } = new CourseChecks();

    /// <summary>The checks of a course of the player's own, which may set its hit limit and its gates.</summary>
    internal static LevelChecks<ParkingCourse> OwnChecks { get; } = new CourseChecks { Own = true };

    /// <summary>Beside what every plan is checked for, the autopilot's line ends in the bay and no hurdle stands in a solid of the town.</summary>
    private sealed class CourseChecks : LevelChecks<ParkingCourse>
    {
        public bool Own { get; init; }

        public override string Noun => "Parking course";

        public override LevelPlan PlanOf(ParkingCourse level) => level.Plan;

        public override void CheckExtras(LevelPlanCheck check, ParkingCourse level)
        {
            var plan = level.Plan;
            if (level.Route.Count == 0)
            {
                check.Field(plan, "Route", "has no steps");
            }
            else if (!Inside(level.Bay, level.Route[^1].Position))
            {
                check.Field(plan, "Route", $"ends {LevelPlanCheck.Metres(Vector3.Distance(level.Route[^1].Position, level.Bay.Centre))} from the bay's centre, where the car does not reach into the bay");
            }

            if (!Own && level.HitLimit != ParkingCourse.DefaultHitLimit)
            {
                check.Field(plan, "HitLimit", $"is {level.HitLimit}: the game's own courses fail on hit {ParkingCourse.DefaultHitLimit}; a hit limit is for a course of your own");
            }

            if (!Own && level.Checkpoints.Count > 0)
            {
                check.Field(plan, "Checkpoints", $"has {level.Checkpoints.Count} gate(s): the game's own courses have none; gates are for a course of your own");
            }

            for (var h = 0; h < level.Hurdles.Count; h++)
            {
                if (check.Solids.At(level.Hurdles[h].Position) is { } solid)
                {
                    check.Field(plan, "Hurdles", $"hurdle {h + 1} ({level.Hurdles[h].Kind}) stands in the town's solid {solid}");
                }
            }
        }
    }

    /// <summary>A course's level object: its bay, hurdles, set pieces and autopilot line.</summary>
    private sealed class Parts(Scene scene) : LevelParts<ParkingCourse>
    {
        public override SceneObject Level(SceneObject root, ParkingCourse level, PlannedRoute route) => Course(scene, root, level);
    }

    /// <summary>Metres from a car's centre to its nose or tail: the autopilot's line ends with the car's centre, its body in the bay.</summary>
    private const float CarHalfLength = 2.5f;

    /// <summary>Whether a car whose centre stands at the ground point reaches into the bay's marked rectangle, lined up with it.</summary>
    private static bool Inside(CourseBay bay, Vector3 p)
    {
        var yaw = bay.Yaw * MathF.PI / 180f;
        var d = p - bay.Centre;
        var along = (d.X * MathF.Sin(yaw)) + (d.Z * MathF.Cos(yaw));
        var across = (d.X * MathF.Cos(yaw)) - (d.Z * MathF.Sin(yaw));
        return MathF.Abs(across) <= bay.Size.X / 2f && MathF.Abs(along) <= (bay.Size.Y / 2f) + CarHalfLength;
    }

    private static SceneObject?[] Cameras(Scene scene, SceneObject?[] players)
    {
        var root = scene.Create("ParkingCameras");
        var cameras = new SceneObject?[parkingcollisioun.ParkingCameras];
        for (var i = 0; i < cameras.Length; i++)
        {
            var o = scene.Create($"ParkingCamera{i}", root);
            o.AddComponent(new Camera { Priority = ParkingCameraPriority, FieldOfView = 50f });
            o.AddComponent(new ParkingView { Target = i < players.Length ? players[i] : null });
            o.SetActive(false);
            cameras[i] = o;
        }

        return cameras;
    }
}
