using System.Numerics;
using Kerbside.Game.Driving;
using Kerbside.Game.Kit;
using Kerbside.Game.Modes;
using Kerbside.Game.Replay;
using Kerbside.Game.Run;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Exam;

/// <summary>
/// "DrivingTest": the town with its traffic and people, the test car at the start of the route
/// the stored seed draws, no gates, the examiner in the car with the route guide's arrow, and the
/// result sheet beside the end panel.
/// </summary>
public static class TestScene
{
    public static readonly SoundClip ChimeClip = new("panel-chime", 0.7f);

    /// <summary>Town cars on the town's streets, the test's own among them; a fixed number, so every test of a seed meets the same traffic.</summary>
    public const int TrafficCars = 16;

    /// <summary>Seconds of green a careful driver wants left before pulling away from the line.</summary>
    private const double GreenAhead = 3.0;

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(TestKeys.SceneName, Build);
    }

    private static void Build(Scene scene)
    {
        var layout = TownLayout.Default;
        var town = TownBuilder.Build(scene);
        var (traffic, people) = StreetLife.Build(scene, town, layout, StreetHits.None);

        // The test drives through the town's ordinary traffic: the cars use its streets too.
        traffic.KeepsOffRoutes = false;
        traffic.Count = TrafficCars;
        ModeSceneKit.Music(scene);
        var manager = scene.Create("GameManager").AddComponent<TestRun>();
        var route = TestRoutes.From(TestKeys.CurrentSeed, layout);
        manager.Route = route;
        scene.Engine.Log.Info($"Driving test: route {route.Seed}, {route.Junctions.Count} junctions, {route.Length:0} m, bay {route.BayNumber}.");

        var players = ModeSceneKit.Vehicles(scene);
        foreach (var p in players)
        {
            p?.AddComponent<TestArrival>();
        }

        manager.rccamera = ModeSceneKit.Camera(scene, players);
        var hud = ModeSceneKit.Common(scene, manager, players, maxCollisions: null, out _, out var pauseCoins, out var panels);
        var light = TownBuilder.LightOf(town);
        var (level, start, guide) = Level(scene, route, layout, GuideLook.Build(scene, hud), light, traffic, people);
        manager.levels = [level];
        manager.startingposition = [start];

        var log = manager.Owner.AddComponent<RunLog>();
        var (captionPanel, caption) = Caption(hud);
        var chime = manager.Owner.AddComponent(new SoundSource { Clip = ChimeClip });
        var examiner = manager.Owner.AddComponent(new Examiner
        {
            Town = layout,
            Light = light,
            Traffic = traffic,
            People = people,
            CaptionPanel = captionPanel,
            CaptionLabel = caption,
            Chime = chime,
            Guide = guide,
            PlacesFor = again => TurnPlaces(scene, level, again),
        });

        var viewer = scene.Create("Replay").AddComponent(new ReplayViewer { SaveFolder = scene.Engine.Services.ReplayFolder });
        manager.FailPanel = ModePanels.Fail(panels, manager);
        var (complete, coins) = ResultPanel.Build(panels, manager, examiner, log);
        manager.CompletePanel = complete;
        viewer.Build(panels);
        var offer = manager.Owner.AddComponent(new ReplayOffer(manager, log, viewer, complete, manager.FailPanel));
        complete.GetComponent<ResultView>()!.Offer = offer;
        manager.usermoney = [coins, pauseCoins];
        manager.CompleteSound = Sound(manager.Owner, "CompleteSound", ModeSceneKit.CompleteClip);
        manager.FailedSound = Sound(manager.Owner, "FailedSound", ModeSceneKit.FailedClip);

        // The test drives in the light and weather picked on the garage's play step, as Free mode does.
        _ = TownConditions.Build(scene, ModeConditions.Free(scene.Engine.Services.PlayerSettings));
    }

    private static (SceneObject Level, SceneObject Start, RouteGuide Guide) Level(Scene scene, TestRoute route, TownLayout layout, GuideLook guide, TrafficLight? light, TownTraffic traffic, Pedestrians people)
    {
        var root = scene.Create("DrivingTestRoute");
        var level = scene.Create("Test", root);
        var bay = layout.Bays[route.Bay];
        LessonProps.BayMarker(scene, level, bay);
        var park = LessonProps.Bay(scene, level, bay);
        var target = scene.Create("Target", level);
        target.Tag = "Target";
        target.Transform.LocalPosition = bay.Centre;
        target.Transform.LocalRotation = EulerMath.FromEuler(0f, bay.Yaw, 0f);

        var places = TurnPlaces(scene, level, route);

        level.AddComponent(Autopilot(scene, route, layout, light, traffic, people));
        var routeGuide = level.AddComponent(guide.For([], park, places));
        routeGuide.TurnsInOrder = true;
        level.SetActive(false);
        var start = ModeSceneKit.StartPose(scene, root, "Start", route.Start.Position, route.Start.Yaw);
        return (level, start, routeGuide);
    }

    /// <summary>The autopilot's line through <paramref name="route"/>, waiting at the light as a careful driver does and minding the streets round it.</summary>
    internal static AutopilotRoute Autopilot(Scene scene, TestRoute route, TownLayout layout, TrafficLight? light, TownTraffic traffic, Pedestrians people)
    {
        var approach = route.LightApproach ?? Heading.North;
        var lightJunction = new Vector3(layout.LightJunction.X, 0f, layout.LightJunction.Y);
        var caution = new TestCaution(scene.Engine, route, layout, traffic, people);
        return TestAutopilot.Build(route, layout, light is null ? null : () => !GreenAWhile(light, approach) || Busy(traffic, lightJunction, approach, layout), caution.Cap);
    }

    /// <summary>The guide's places for <paramref name="route"/>: a marked turn at the middle of each of its turns.</summary>
    internal static List<SceneObject> TurnPlaces(Scene scene, SceneObject level, TestRoute route)
    {
        var places = new List<SceneObject>();
        foreach (var turn in route.Turns)
        {
            var place = scene.Create("Turn" + places.Count, level);
            place.Transform.LocalPosition = turn.Middle;
            var last = Math.Min(turn.After + RoutePlanner.ArcSteps, route.Points.Count - 1);
            var exit = route.Points[last].Position - route.Points[last - 1].Position;
            exit.Y = 0f;
            place.AddComponent(new GuideTurn { Title = turn.Title, Exit = Vector3.Normalize(exit) });
            places.Add(place);
        }

        return places;
    }

    /// <summary>
    /// Whether the light shows green now and will still in a moment: a careful driver at the line
    /// does not pull away on a green about to change, or the crossing would come on amber.
    /// </summary>
    private static bool GreenAWhile(TrafficLight light, Heading approach)
    {
        var eastWest = approach is Heading.East or Heading.West;
        return light.AspectFor(approach) == SignalAspect.Green && light.AspectAt(light.Elapsed + GreenAhead, eastWest) == SignalAspect.Green;
    }

    /// <summary>
    /// Whether a town car across the car's way is still in the junction or running into it: on green
    /// a careful driver waits for it to clear. Cars along the same road (oncoming or ahead) are no
    /// bar to going straight on or turning right.
    /// </summary>
    private static bool Busy(TownTraffic traffic, Vector3 junction, Heading approach, TownLayout layout)
    {
        var along = TownLayout.DirectionOf(approach);
        for (var i = 0; i < traffic.Cars.Count; i++)
        {
            var c = traffic.Cars[i];
            if (!c.Driving || MathF.Abs(Vector3.Dot(c.Direction, along)) > 0.7f)
            {
                continue;
            }

            var rel = junction - c.Position;
            var ahead = Vector3.Dot(rel, c.Direction);
            if (c.InJunction || (c.Granted && c.Speed > 0.5f && ahead > 0f && ahead < layout.HalfRoad + 12f))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The examiner's caption: a band under the guide, hidden until a direction is given.</summary>
    private static (SceneObject Panel, Label Text) Caption(SceneObject hud)
    {
        var panel = UiKit.Panel(hud, "Examiner", new Vector2(980, 88), UiKit.Top, new Vector2(0, 200));
        UiKit.Icon(panel, "Icon", "info", UiKit.Left, new Vector2(24, 0), new Vector2(48, 48), Theme.Accent, UiKit.Left);
        var text = UiKit.Label(panel, "Text", string.Empty, Theme.BodySize, UiKit.Left, new Vector2(90, 0), new Vector2(870, 80), TextAlign.Left);
        text.Owner.GetComponent<UiRect>()!.Pivot = UiKit.Left;
        text.Bold = true;
        panel.SetActive(false);
        return (panel, text);
    }

    private static SoundSource Sound(SceneObject owner, string name, SoundClip clip) =>
        owner.Scene.Create(name, owner).AddComponent(new SoundSource { Clip = clip });
}
