using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Game.Town;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Driving;

/// <summary>
/// The Driving mode's level content: per route its level object (checkpoint gates, the bay and its
/// target, the autopilot's line and the guide), its start pose, and the first route's cutscene.
/// </summary>
public static class DrivingContent
{
    /// <summary>Adds the Driving mode's own objects to the scene and sets the manager's Driving fields.</summary>
    public static void Build(Scene scene, drivingmanager manager) => Build(scene, manager, DrivingLevels.All, TownLayout.Default);

    public static void Build(Scene scene, drivingmanager manager, IReadOnlyList<DrivingLevel> routes, TownLayout town)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(town);

        var (band, title, caption) = LessonUi.CutsceneBand(scene);
        manager.cutscene_main = band;
        manager.checksound = LessonProps.CheckSound(scene);
        var guide = GuideLook.Build(scene, manager.rccanvas!);
        var light = TownBuilder.LightOf(scene.Find("Town") ?? band);

        var root = scene.Create("DrivingRoutes");
        var levels = new SceneObject?[routes.Count];
        var poses = new SceneObject?[routes.Count];
        var cutscenes = new List<SceneObject>();
        for (var i = 0; i < routes.Count; i++)
        {
            var route = routes[i];
            levels[i] = LevelObject(scene, root, route, town, guide, light);
            poses[i] = LessonProps.StartPose(scene, root, $"Start{route.Index + 1}", route.Start.Position, route.Start.Yaw);
            if (route.Shots.Count > 0)
            {
                cutscenes.Add(Cutscene(scene, root, route, title, caption));
            }
        }

        manager.levels = levels;
        manager.startingposition = poses;
        manager.cutscenes = [.. cutscenes];
    }

    private static SceneObject LevelObject(Scene scene, SceneObject root, DrivingLevel route, TownLayout town, GuideLook guide, TrafficLight? light)
    {
        var level = scene.Create($"Level{route.Index + 1}", root);
        var gates = new SceneObject[route.Checkpoints.Count];
        for (var i = 0; i < gates.Length; i++)
        {
            gates[i] = LessonProps.Checkpoint(scene, level, route.Checkpoints[i].Pose, route.Checkpoints[i].Width);
        }

        var bay = route.BayIn(town);
        LessonProps.BayMarker(scene, level, bay);
        var park = LessonProps.Bay(scene, level, bay);
        var target = scene.Create("Target", level);
        target.Tag = "Target";
        target.Transform.LocalPosition = bay.Centre;
        target.Transform.LocalRotation = EulerMath.FromEuler(0f, bay.Yaw, 0f);

        foreach (var works in route.Roadworks)
        {
            Cones(scene, level, works, town);
        }

        level.AddComponent(Autopilot(route, light));
        level.AddComponent(guide.For(gates, park));
        if (route.LightApproach is not null && light is null)
        {
            scene.Engine.Log.Error($"Driving route {route.Index + 1} crosses the traffic light, but the town has none; the autopilot will not wait at it.");
        }

        level.SetActive(false);
        return level;
    }

    /// <summary>Solid cones every few metres down both edges of the lane, leaving a car about a metre each side.</summary>
    private static void Cones(Scene scene, SceneObject level, Roadworks works, TownLayout town)
    {
        const float step = 5f;
        var root = scene.Create("Roadworks", level);
        var right = TownLayout.RightOf(works.Heading);
        var edge = (town.LaneWidth / 2f) + 0.2f;
        var count = (int)(MathF.Abs(works.To - works.From) / step);
        for (var i = 0; i <= count; i++)
        {
            var along = works.From + (MathF.Sign(works.To - works.From) * step * i);
            var centre = town.Lane(works.Heading, works.Road, along);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var cone = Pieces.Solid(scene, root, "Cone", centre + (right * side * edge) + new Vector3(0, 0.4f, 0), new Vector3(0.4f, 0.8f, 0.4f));
                Props.Cone(scene, cone, new Vector3(0, -0.4f, 0));
            }
        }
    }

    private static AutopilotRoute Autopilot(DrivingLevel level, TrafficLight? light)
    {
        var approach = level.LightApproach ?? Heading.North;
        return LessonRoute.Autopilot(level.Route, light is null ? null : () => light.AspectFor(approach) != SignalAspect.Green);
    }

    private static SceneObject Cutscene(Scene scene, SceneObject root, DrivingLevel route, Kerbside.Platform.UI.Label title, Kerbside.Platform.UI.Label caption)
    {
        var cut = scene.Create($"Cutscene{route.Index + 1}", root);
        cut.AddComponent(new Camera { Priority = CutsceneDirector.CameraPriority, FieldOfView = 55f });
        cut.AddComponent(new CutsceneDirector { Shots = route.Shots, Captions = route.Captions, Title = route.Title, TitleLabel = title, CaptionLabel = caption, SkipHint = title.Owner.Parent?.Find("SkipHint") });
        cut.SetActive(false);
        return cut;
    }
}
