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
    public static void Build(Scene scene, drivingmanager manager, IReadOnlyList<DrivingLevel> routes, TownLayout town, bool own = false)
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
        var built = LevelScene.Build(scene, root, routes, town, new CutsceneBand(band, title, caption), own ? OwnChecks : Checks, new Parts(scene, town, guide, light));
        manager.levels = built.Levels;
        manager.startingposition = built.Starts;
        manager.cutscenes = [.. built.Cutscenes];
    }

    /// <summary>Refuses routes that contradict themselves or the town (see <see cref="RouteChecks"/>).</summary>
    public static void Check(Scene scene, IReadOnlyList<DrivingLevel> routes, TownLayout town, bool own = false) => LevelScene.Check(scene, routes, town, own ? OwnChecks : Checks);

    internal static LevelChecks<DrivingLevel> Checks { get; } = new RouteChecks();

    /// <summary>The checks of a route of the player's own: the first and only of its scene, with no cutscene.</summary>
    internal static LevelChecks<DrivingLevel> OwnChecks { get; } = new RouteChecks { Own = true };

    /// <summary>Beside what every plan is checked for, only the first route plays a cutscene, of <see cref="drivingmanager.CutsceneSeconds"/>.</summary>
    private sealed class RouteChecks : LevelChecks<DrivingLevel>
    {
        public override string Noun => "Driving route";

        public override LevelPlan PlanOf(DrivingLevel level) => level.Plan;

        public bool Own { get; init; }

        public override float? CutsceneSeconds(int index) => index == 0 && !Own ? drivingmanager.CutsceneSeconds : null;
    }

    /// <summary>A route's level object: its gates, bay, roadworks, autopilot and guide; its start pose is marked on the road.</summary>
    private sealed class Parts(Scene scene, TownLayout town, GuideLook guide, TrafficLight? light) : LevelParts<DrivingLevel>
    {
        public override bool MarksStart => true;

        public override SceneObject Level(SceneObject root, DrivingLevel level, PlannedRoute route) => LevelObject(scene, root, level, route, town, guide, light);
    }

    private static SceneObject LevelObject(Scene scene, SceneObject root, DrivingLevel route, PlannedRoute line, TownLayout town, GuideLook guide, TrafficLight? light)
    {
        var plan = route.Plan;
        var level = scene.Create($"Level{plan.Index + 1}", root);
        var gates = LevelBuilder.Checkpoints(scene, level, plan);
        LessonProps.BayMarker(scene, level, plan.Bay);
        var park = LevelBuilder.Bay(scene, level, plan);

        foreach (var works in route.Roadworks)
        {
            Cones(scene, level, works, town);
        }

        level.AddComponent(Autopilot(plan, line, light));
        level.AddComponent(guide.For(gates, park, LevelBuilder.GuidePlaces(scene, level, line, gates)));
        if (plan.LightApproach is not null && light is null)
        {
            scene.Engine.Log.Error($"Driving route {plan.Index + 1} crosses the traffic light, but the town has none; the autopilot will not wait at it.");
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

    private static AutopilotRoute Autopilot(LevelPlan plan, PlannedRoute line, TrafficLight? light)
    {
        var approach = plan.LightApproach ?? Heading.North;
        return LessonRoute.Autopilot(line.Points, light is null ? null : () => light.AspectFor(approach) != SignalAspect.Green);
    }
}
