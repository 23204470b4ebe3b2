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

    /// <summary>Adds the courses to the scene and sets the manager's Parking fields; the manager's vehicles must be set.</summary>
    public static void Build(Scene scene, parkingmodemanager manager) => Build(scene, manager, ParkingCourses.All);

    public static void Build(Scene scene, parkingmodemanager manager, IReadOnlyList<ParkingCourse> courses)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(courses);

        var root = scene.Create("ParkingCourses");
        var levels = new SceneObject?[courses.Count];
        var poses = new SceneObject?[courses.Count];
        for (var i = 0; i < courses.Count; i++)
        {
            levels[i] = Course(scene, root, courses[i]);
            poses[i] = StartPose(scene, root, courses[i]);
        }

        manager.levels = levels;
        manager.startingposition = poses;
        manager.parkingcamers = Cameras(scene, manager.players);
        manager.hitimage = ParkingUi.HitImage(scene);
        ParkingUi.CourseCard(scene, courses);
        manager.hit = scene.Create("HitSound", manager.Owner).AddComponent(new SoundSource { Clip = SoundClips.Hit });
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

        level.AddComponent(Route(course));
        level.SetActive(false);
        return level;
    }

    private static AutopilotRoute Route(ParkingCourse course)
    {
        var route = new AutopilotRoute { TargetTag = parkingcollisioun.BayTag, CruiseSpeed = CoursePace, Lookahead = CourseLookahead };
        foreach (var step in course.Route)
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

    private static SceneObject StartPose(Scene scene, SceneObject root, ParkingCourse course)
    {
        var pose = scene.Create($"Start{course.Index + 1}", root);
        pose.Transform.LocalPosition = course.Start.Position;
        pose.Transform.LocalRotation = EulerMath.FromEuler(0f, course.Start.Yaw, 0f);
        return pose;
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
