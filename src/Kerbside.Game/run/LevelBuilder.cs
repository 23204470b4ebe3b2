using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Run;

/// <summary>
/// Builds what every level plan has, the same way for every mode: the start pose, the checkpoint
/// gates, the bay with its "Target" and the cutscene. Each mode's content places these where its
/// level objects keep them and builds its own extras beside them.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The tag of the pose the car glides into once it has parked.</summary>
    public const string TargetTag = "Target";

    /// <summary>The level's start pose "Start{n}"; <paramref name="marked"/> paints a line on the road behind it.</summary>
    public static SceneObject StartPose(Scene scene, SceneObject root, LevelPlan plan, bool marked)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(plan);
        var name = $"Start{plan.Index + 1}";
        if (marked)
        {
            return LessonProps.StartPose(scene, root, name, plan.Start.Position, plan.Start.Yaw);
        }

        var pose = scene.Create(name, root);
        pose.Transform.LocalPosition = plan.Start.Position;
        pose.Transform.LocalRotation = EulerMath.FromEuler(0f, plan.Start.Yaw, 0f);
        return pose;
    }

    /// <summary>The plan's checkpoint gates under <paramref name="parent"/>, in driving order.</summary>
    public static SceneObject[] Checkpoints(Scene scene, SceneObject parent, LevelPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var gates = new SceneObject[plan.Checkpoints.Count];
        for (var i = 0; i < gates.Length; i++)
        {
            gates[i] = LessonProps.Checkpoint(scene, parent, plan.Checkpoints[i].Pose, plan.Checkpoints[i].Width);
        }

        return gates;
    }

    /// <summary>Metres from a turn's middle within which a gate counts as standing in that turn.</summary>
    public const float GateInTurn = 15f;

    /// <summary>
    /// The places the route guide heads for, in driving order: the gates and a mark for each turn of
    /// the route (created under <paramref name="parent"/>). A gate standing in a junction the route
    /// turns at comes after that turn's mark, so the guide names the turn on the way in, not once the
    /// car is already through the gate.
    /// </summary>
    public static SceneObject[] GuidePlaces(Scene scene, SceneObject parent, PlannedRoute route, IReadOnlyList<SceneObject> gates)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(gates);
        var places = new List<(float Along, SceneObject Place)>(gates.Count + route.Turns.Count);
        foreach (var gate in gates)
        {
            var at = gate.Transform.Position;
            var along = RoutePlanner.Along(route.Points, at);
            foreach (var turn in route.Turns)
            {
                if (System.Numerics.Vector3.Distance(Flat(at), Flat(turn.Middle)) <= GateInTurn)
                {
                    along = MathF.Max(along, turn.After + 2.01f);
                }
            }

            places.Add((along, gate));
        }

        foreach (var turn in route.Turns)
        {
            var mark = scene.Create("Turn", parent);
            mark.Transform.LocalPosition = turn.Middle;
            mark.AddComponent(new GuideTurn { Title = turn.Title, Exit = ExitOf(route, turn) });
            places.Add((turn.After + 2f, mark));
        }

        places.Sort(static (a, b) => a.Along.CompareTo(b.Along));
        var ordered = new SceneObject[places.Count];
        for (var i = 0; i < ordered.Length; i++)
        {
            ordered[i] = places[i].Place;
        }

        return ordered;
    }

    private static System.Numerics.Vector3 Flat(System.Numerics.Vector3 v) => new(v.X, 0f, v.Z);

    // The way out of a turn: along the last step of its arc (its points follow the one it comes after).
    private static System.Numerics.Vector3? ExitOf(PlannedRoute route, RouteTurn turn)
    {
        var last = turn.After + RoutePlanner.ArcSteps;
        if (turn.After < 0 || last >= route.Points.Count)
        {
            return null;
        }

        var step = Flat(route.Points[last].Position - route.Points[last - 1].Position);
        return step.LengthSquared() > 1e-6f ? System.Numerics.Vector3.Normalize(step) : null;
    }

    /// <summary>The bay's trigger (tagged "park", with its arrival look and sound) and the "Target" pose in it, under <paramref name="parent"/>.</summary>
    public static SceneObject Bay(Scene scene, SceneObject parent, LevelPlan plan)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(plan);
        var park = LessonProps.Bay(scene, parent, plan.Bay);
        var target = scene.Create(TargetTag, parent);
        target.Tag = TargetTag;
        target.Transform.LocalPosition = plan.Bay.Centre;
        target.Transform.LocalRotation = EulerMath.FromEuler(0f, plan.Bay.Yaw, 0f);
        return park;
    }

    /// <summary>
    /// The level's cutscene "Cutscene{n}", hidden: its camera above the vehicle camera and the
    /// director of its shots and captions, writing into the band's title and caption.
    /// </summary>
    public static (SceneObject Cutscene, CutsceneDirector Director) Cutscene(Scene scene, SceneObject root, LevelPlan plan, SceneObject band, Label title, Label caption)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(band);
        var cut = scene.Create($"Cutscene{plan.Index + 1}", root);
        cut.AddComponent(new Camera { Priority = CutsceneDirector.CameraPriority, FieldOfView = 55f });
        var director = cut.AddComponent(new CutsceneDirector { Shots = plan.Shots, Captions = plan.Captions, Title = plan.Title, TitleLabel = title, CaptionLabel = caption, SkipHint = band.Find("Band/SkipHint") });
        cut.SetActive(false);
        return (cut, director);
    }
}
