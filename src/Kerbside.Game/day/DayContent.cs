using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Game.Streets;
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
    /// <summary>Adds the Day mode's own objects to the scene and sets the manager's Day fields.</summary>
    public static void Build(Scene scene, DayModeManager manager, IReadOnlyList<DayLevel> lessons, TownLayout town)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(lessons);
        ArgumentNullException.ThrowIfNull(town);

        var (band, title, caption) = LessonUi.CutsceneBand(scene);
        manager.Cutscenemain = band;
        (manager.rulefollow, manager.rulenotfollow, manager.lvl_3_go_now) = LessonUi.Signs(scene);
        manager.checksound = LessonProps.CheckSound(scene);
        var guide = GuideLook.Build(scene, manager.rccanvas!);

        var root = scene.Create("DayLessons");
        var built = LevelScene.Build(scene, root, lessons, town, new CutsceneBand(band, title, caption), Checks, new Parts(scene, manager, town, guide));
        manager.levels = built.Levels;
        manager.startingposition = built.Starts;
        manager.Cutscens = [.. built.Cutscenes];
        manager.uts = [.. built.AfterCutscenes];
        manager.trafic1 = Traffic(scene, root, town);
    }

    /// <summary>Refuses lessons that contradict themselves or the town (see <see cref="LessonChecks"/>).</summary>
    public static void Check(Scene scene, IReadOnlyList<DayLevel> lessons, TownLayout town) => LevelScene.Check(scene, lessons, town, Checks);

    internal static LevelChecks<DayLevel> Checks { get; } = new LessonChecks();

    /// <summary>
    /// Beside what every plan is checked for, a lesson's cutscene lasts its entry of
    /// <see cref="DayModeManager.CutsceneLengths"/>, and a light zone lies along the approach whose
    /// light the lesson watches.
    /// </summary>
    private sealed class LessonChecks : LevelChecks<DayLevel>
    {
        public override string Noun => "Day lesson";

        public override LevelPlan PlanOf(DayLevel level) => level.Plan;

        public override float? CutsceneSeconds(int index) => index < DayModeManager.CutsceneLengths.Count ? DayModeManager.CutsceneLengths[index] : null;

        public override void CheckExtras(LevelPlanCheck check, DayLevel level)
        {
            var plan = level.Plan;
            foreach (var zone in level.Zones)
            {
                if (zone.Tag != "traffic")
                {
                    continue;
                }

                if (plan.LightApproach is not { } approach)
                {
                    check.Field(plan, "LightApproach", "none, but the lesson has a light zone");
                }
                else if (MathF.Abs(zone.Yaw - TownLayout.YawOf(approach)) > 0.5f)
                {
                    check.Field(plan, "Zones", $"the light zone faces {zone.Yaw.ToString(System.Globalization.CultureInfo.InvariantCulture)}°, but the lesson watches the light of the {approach} approach");
                }
            }
        }
    }

    /// <summary>A lesson's own objects: its level object, its cutscene's demonstration car and preview, and the play objects shown after it.</summary>
    private sealed class Parts(Scene scene, DayModeManager manager, TownLayout town, GuideLook guide) : LevelParts<DayLevel>
    {
        public override SceneObject Level(SceneObject root, DayLevel level, PlannedRoute route) => LevelObject(scene, root, level, route, manager);

        public override void Cutscene(SceneObject root, DayLevel level, CutsceneDirector director)
        {
            var plan = level.Plan;
            if (plan.Shots.Any(s => s.Car is not null))
            {
                (director.DemoCar, director.DemoIndicators) = DemoCar(scene, root, plan.Index);
            }

            director.Preview = Preview(scene, root, level);
        }

        public override SceneObject AfterCutscene(SceneObject root, DayLevel level, PlannedRoute route) => PlayObjects(scene, root, level, route, town, manager, guide);
    }

    /// <summary>What the level shows from the scene's start (so its cutscene shows it too): the bay marker, lane arrows, the stop box and the route.</summary>
    private static SceneObject LevelObject(Scene scene, SceneObject root, DayLevel lesson, PlannedRoute route, DayModeManager manager)
    {
        var level = scene.Create($"Level{lesson.Plan.Index + 1}", root);
        LessonProps.BayMarker(scene, level, lesson.Plan.Bay);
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

        level.AddComponent(LessonRoute.Autopilot(route.Points, () => manager.greenlightimg is not { ActiveSelf: true }));
        level.SetActive(false);
        return level;
    }

    /// <summary>What the level's gates and cones will look like, for the cutscene to fly past.</summary>
    private static SceneObject Preview(Scene scene, SceneObject root, DayLevel lesson)
    {
        var preview = scene.Create($"Preview{lesson.Plan.Index + 1}", root);
        foreach (var gate in lesson.Plan.Checkpoints)
        {
            LessonProps.GateLook(scene, preview, gate.Pose, gate.Width);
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
    private static SceneObject PlayObjects(Scene scene, SceneObject root, DayLevel lesson, PlannedRoute route, TownLayout town, DayModeManager manager, GuideLook guide)
    {
        var plan = lesson.Plan;
        var play = scene.Create($"Lesson{plan.Index + 1}", root);
        var gates = LevelBuilder.Checkpoints(scene, play, plan);
        foreach (var cone in lesson.Cones)
        {
            LessonProps.HitCone(scene, play, cone);
        }

        foreach (var zone in lesson.Zones)
        {
            Pieces.Trigger(scene, play, zone.Tag + "Zone", zone.Tag, zone.Centre + new Vector3(0, zone.Size.Y / 2f, 0), zone.Size, zone.Yaw);
            if (zone.Tag == "traffic")
            {
                var approach = plan.LightApproach ?? Heading.East;
                var (panel, red, amber, green) = LessonUi.LightPanel(scene, play);
                play.AddComponent(new LightPanelShow { Panel = panel, Hud = manager.rccanvas, Line = town.StopLineAt(town.LightJunction, approach) });
                manager.redlightimg = red;
                manager.greenlightimg = green;
                manager.LightApproach = approach;
                var light = TownBuilder.LightOf(scene.Find("Town") ?? panel);
                var mirror = scene.Create("LightMirror", root);
                mirror.AddComponent(new SignalMirror { Light = light, Approach = approach, RedShown = red, GreenShown = green, AmberShown = amber });
                if (light is null)
                {
                    scene.Engine.Log.Error("The light lesson found no traffic light in the town; its panel stays dark.");
                }
            }
        }

        var park = LevelBuilder.Bay(scene, play, plan);
        play.AddComponent(guide.For(gates, park, LevelBuilder.GuidePlaces(scene, play, route, gates)));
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
