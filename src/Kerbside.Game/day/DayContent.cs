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

namespace Kerbside.Game.Day;

/// <summary>The Day mode's level content: lesson zones, cutscenes and rule signs for each level.</summary>
public static class DayContent
{
    /// <summary>Height of a vehicle's origin above the road when it rests on its wheels.</summary>
    public const float RestHeight = 0f;

    /// <summary>Adds the Day mode's own objects to the scene and sets the manager's Day fields.</summary>
    public static void Build(Scene scene, DayModeManager manager) => Build(scene, manager, DayLevels.All, TownLayout.Default);

    public static void Build(Scene scene, DayModeManager manager, IReadOnlyList<DayLevel> lessons, TownLayout town)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(lessons);
        ArgumentNullException.ThrowIfNull(town);

        var (band, title, caption) = LessonUi.CutsceneBand(scene);
        var skipHint = band.Find("Band/SkipHint");
        manager.Cutscenemain = band;
        (manager.rulefollow, manager.rulenotfollow, manager.lvl_3_go_now) = LessonUi.Signs(scene);
        manager.checksound = LessonProps.CheckSound(scene);
        var guide = GuideLook.Build(scene, manager.rccanvas!);

        var root = scene.Create("DayLessons");
        var levels = new SceneObject?[lessons.Count];
        var poses = new SceneObject?[lessons.Count];
        var cutscenes = new SceneObject[lessons.Count];
        var plays = new SceneObject[lessons.Count];
        for (var i = 0; i < lessons.Count; i++)
        {
            var lesson = lessons[i];
            levels[i] = LevelObject(scene, root, lesson, town, manager);
            poses[i] = StartPose(scene, root, lesson);
            cutscenes[i] = Cutscene(scene, root, lesson, town, title, caption, skipHint);
            plays[i] = PlayObjects(scene, root, lesson, town, manager, guide);
        }

        manager.levels = levels;
        manager.startingposition = poses;
        manager.Cutscens = cutscenes;
        manager.uts = plays;
        manager.trafic1 = Traffic(scene, root, town);
    }

    private static SceneObject StartPose(Scene scene, SceneObject root, DayLevel lesson)
    {
        var pose = scene.Create($"Start{lesson.Index + 1}", root);
        pose.Transform.LocalPosition = lesson.Start.Position + new Vector3(0, RestHeight, 0);
        pose.Transform.LocalRotation = EulerMath.FromEuler(0f, lesson.Start.Yaw, 0f);
        return pose;
    }

    /// <summary>What the level shows from the scene's start (so its cutscene shows it too): the bay marker, lane arrows, the stop box and the route.</summary>
    private static SceneObject LevelObject(Scene scene, SceneObject root, DayLevel lesson, TownLayout town, DayModeManager manager)
    {
        var level = scene.Create($"Level{lesson.Index + 1}", root);
        LessonProps.BayMarker(scene, level, lesson.BayIn(town));
        foreach (var zone in lesson.Zones)
        {
            if (zone.Tag == "indicator")
            {
                // Painted in the lane just short of the zone, which starts at the junction's mouth.
                var yaw = zone.Yaw * MathF.PI / 180f;
                var ahead = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
                LessonProps.TurnArrow(scene, level, zone.Centre - (ahead * ((zone.Size.Z / 2f) + 1.2f)), zone.Yaw, left: true);
            }
            else if (zone.Tag == "stop")
            {
                manager.lvl3stopcube = LessonProps.StopMarker(scene, level, zone);
            }
        }

        level.AddComponent(Route(lesson, manager));
        level.SetActive(false);
        return level;
    }

    private static AutopilotRoute Route(DayLevel lesson, DayModeManager manager) =>
        LessonRoute.Autopilot(lesson.Route, () => manager.greenlightimg is not { ActiveSelf: true });

    private static SceneObject Cutscene(Scene scene, SceneObject root, DayLevel lesson, TownLayout town, Kerbside.Platform.UI.Label title, Kerbside.Platform.UI.Label caption, SceneObject? skipHint)
    {
        var cut = scene.Create($"Cutscene{lesson.Index + 1}", root);
        cut.AddComponent(new Camera { Priority = CutsceneDirector.CameraPriority, FieldOfView = 55f });
        var director = cut.AddComponent(new CutsceneDirector { Shots = lesson.Shots, Captions = lesson.Captions, Title = lesson.Title, TitleLabel = title, CaptionLabel = caption, SkipHint = skipHint });
        if (lesson.Shots.Any(s => s.Car is not null))
        {
            (director.DemoCar, director.DemoIndicators) = DemoCar(scene, root, lesson.Index);
        }

        director.Preview = Preview(scene, root, lesson, town);

        cut.SetActive(false);
        return cut;
    }

    /// <summary>What the level's gates and cones will look like, for the cutscene to fly past.</summary>
    private static SceneObject Preview(Scene scene, SceneObject root, DayLevel lesson, TownLayout town)
    {
        var preview = scene.Create($"Preview{lesson.Index + 1}", root);
        foreach (var cp in lesson.Checkpoints)
        {
            LessonProps.GateLook(scene, preview, cp, town.LaneWidth + 0.4f);
        }

        foreach (var cone in lesson.Cones)
        {
            Props.Cone(scene, preview, cone, isStatic: false);
        }

        preview.SetActive(false);
        return preview;
    }

    /// <summary>The instructor's car that shows the manoeuvre in the cutscene: a town car with amber left indicators.</summary>
    private static (SceneObject Car, SceneObject[] Indicators) DemoCar(Scene scene, SceneObject root, int index)
    {
        var car = Props.Car(scene, root, Vector3.Zero, 0f, TownPalette.CarPaints[(index + 2) % TownPalette.CarPaints.Length], isStatic: false);
        car.Name = $"DemoCar{index + 1}";
        var lamps = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            lamps[i] = Pieces.Mesh(scene, car, "IndicatorLeft", MeshShape.Box, new Vector3(-0.8f, 0.72f, i == 0 ? 2.14f : -2.14f), new Vector3(0.22f, 0.14f, 0.05f), DemoIndicator, 0f, isStatic: false);
            lamps[i].SetActive(false);
        }

        car.SetActive(false);
        return (car, lamps);
    }

    private static readonly Material DemoIndicator = new("demo-indicator", Color.Hex("#FFA21F")) { Emission = 1f };

    /// <summary>The level's play objects, shown when its cutscene ends: checkpoints, cones, rule zones, the bay and its target.</summary>
    private static SceneObject PlayObjects(Scene scene, SceneObject root, DayLevel lesson, TownLayout town, DayModeManager manager, GuideLook guide)
    {
        var play = scene.Create($"Lesson{lesson.Index + 1}", root);
        var gates = new List<SceneObject>();
        var places = new List<(float Along, SceneObject Place)>();
        foreach (var cp in lesson.Checkpoints)
        {
            var gate = LessonProps.Checkpoint(scene, play, cp, town.LaneWidth + 0.4f);
            gates.Add(gate);
            places.Add((RoutePlanner.Along(lesson.Route, cp.Position), gate));
        }

        foreach (var turn in lesson.Turns)
        {
            var mark = scene.Create("Turn", play);
            mark.Transform.LocalPosition = turn.Middle;
            mark.AddComponent(new GuideTurn { Title = turn.Title });
            places.Add((turn.After + 2f, mark));
        }

        foreach (var cone in lesson.Cones)
        {
            LessonProps.HitCone(scene, play, cone);
        }

        foreach (var zone in lesson.Zones)
        {
            Pieces.Trigger(scene, play, zone.Tag + "Zone", zone.Tag, zone.Centre + new Vector3(0, zone.Size.Y / 2f, 0), zone.Size, zone.Yaw);
            if (zone.Tag == "traffic")
            {
                var (panel, red, amber, green) = LessonUi.LightPanel(scene, play);
                play.AddComponent(new LightPanelShow { Panel = panel, Hud = manager.rccanvas, Line = town.LightStopLine });
                manager.redlightimg = red;
                manager.greenlightimg = green;
                var light = TownBuilder.LightOf(scene.Find("Town") ?? panel);
                var mirror = scene.Create("LightMirror", root);
                mirror.AddComponent(new SignalMirror { Light = light, Approach = Heading.East, RedShown = red, GreenShown = green, AmberShown = amber });
                if (light is null)
                {
                    scene.Engine.Log.Error("The light lesson found no traffic light in the town; its panel stays dark.");
                }
            }
        }

        var bay = lesson.BayIn(town);
        var park = LessonProps.Bay(scene, play, bay);
        places.Sort(static (a, b) => a.Along.CompareTo(b.Along));
        play.AddComponent(guide.For(gates, park, [.. places.Select(p => p.Place)]));
        var target = scene.Create("Target", play);
        target.Tag = "Target";
        target.Transform.LocalPosition = bay.Centre + new Vector3(0, RestHeight, 0);
        target.Transform.LocalRotation = EulerMath.FromEuler(0f, bay.Yaw, 0f);
        play.SetActive(false);
        return play;
    }

    /// <summary>The cross traffic of the light lesson: two cars each way on the north–south road, obeying the light.</summary>
    private static SceneObject Traffic(Scene scene, SceneObject root, TownLayout town)
    {
        var traffic = scene.Create("Traffic", root);
        var light = TownBuilder.LightOf(scene.Find("Town") ?? traffic);
        var j = town.LightJunction;
        const float length = 112f;
        foreach (var heading in (ReadOnlySpan<Heading>)[Heading.North, Heading.South])
        {
            var dir = TownLayout.DirectionOf(heading);
            var from = town.Lane(heading, j.X, j.Y) - (dir * 56f);
            var line = town.StopLineAt(j, heading);
            var stop = Vector3.Dot(line.Centre - from, dir);
            TrafficCar? first = null, previous = null;
            for (var k = 0; k < 2; k++)
            {
                var car = Props.Car(scene, traffic, from, TownLayout.YawOf(heading), TownPalette.CarPaints[(k * 2) + (heading == Heading.North ? 0 : 1)], isStatic: false);
                // Running into cross traffic counts as a hit, like a cone.
                Pieces.Trigger(scene, car, "Hit", "Hit", new Vector3(0, 0.8f, 0), new Vector3(1.9f, 1.6f, 4.3f));
                var driver = car.AddComponent(new TrafficCar { Light = light, Heading = heading, From = from, Length = length, StopLine = stop, StartDistance = 10f + (k * 30f) });
                first ??= driver;
                if (previous is not null)
                {
                    previous.Ahead = driver;
                }

                previous = driver;
            }

            previous!.Ahead = first;
        }

        traffic.SetActive(false);
        return traffic;
    }
}
