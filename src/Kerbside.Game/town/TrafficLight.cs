using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Town;

public enum SignalAspect
{
    Red,
    Amber,
    Green,
}

/// <summary>
/// The signal controller of one junction: the east–west and the north–south approaches take turns,
/// green, amber, then a moment of red both ways. Runs on fixed steps, so it stands still while the
/// game is paused and replays the same in every run.
/// </summary>
public sealed class TrafficLight : Component
{
    private readonly List<(SignalLamps Lamps, bool EastWest)> heads = [];
    private double time;
    private SignalAspect lastEastWest = (SignalAspect)(-1);
    private SignalAspect lastNorthSouth = (SignalAspect)(-1);

    /// <summary>Seconds of green for each direction.</summary>
    public float GreenSeconds { get; set; } = 8f;

    public float AmberSeconds { get; set; } = 2.5f;

    /// <summary>Seconds of red both ways between the phases, to clear the junction.</summary>
    public float ClearSeconds { get; set; } = 1.5f;

    /// <summary>
    /// Where in the cycle the controller starts, in seconds. The cycle begins with east–west green,
    /// so the default starts with north–south green and gives east–west its green six seconds in.
    /// </summary>
    public float StartOffset { get; set; } = 18f;

    public float CycleSeconds => 2f * (GreenSeconds + AmberSeconds + ClearSeconds);

    /// <summary>Seconds of scaled game time since the scene started.</summary>
    public double Elapsed => time;

    /// <summary>Raised on the step an approach's aspect changes (east–west flag, new aspect).</summary>
    public event Action<bool, SignalAspect>? Changed;

    public SignalAspect EastWest => AspectAt(time, eastWest: true);

    public SignalAspect NorthSouth => AspectAt(time, eastWest: false);

    public SignalAspect AspectFor(Heading approach) => approach is Heading.East or Heading.West ? EastWest : NorthSouth;

    /// <summary>The aspect an approach shows <paramref name="seconds"/> after the start.</summary>
    public SignalAspect AspectAt(double seconds, bool eastWest)
    {
        var half = GreenSeconds + AmberSeconds + ClearSeconds;
        var t = (seconds + StartOffset) % CycleSeconds;
        if (!eastWest)
        {
            t = (t + half) % CycleSeconds;
        }

        return t < GreenSeconds ? SignalAspect.Green : t < GreenSeconds + AmberSeconds ? SignalAspect.Amber : SignalAspect.Red;
    }

    /// <summary>Adds a signal head whose lamps follow one direction.</summary>
    public void AddHead(SignalLamps lamps, bool eastWest) => heads.Add((lamps, eastWest));

    protected override void OnStart() => Refresh();

    protected override void OnPhysicsStep()
    {
        time += Clock.FixedDelta;
        Refresh();
    }

    private void Refresh()
    {
        var ew = EastWest;
        var ns = NorthSouth;
        if (ew == lastEastWest && ns == lastNorthSouth)
        {
            return;
        }

        foreach (var (lamps, eastWest) in heads)
        {
            lamps.Show(eastWest ? ew : ns);
        }

        var ewChanged = ew != lastEastWest;
        var nsChanged = ns != lastNorthSouth;
        lastEastWest = ew;
        lastNorthSouth = ns;
        if (ewChanged)
        {
            Changed?.Invoke(true, ew);
        }

        if (nsChanged)
        {
            Changed?.Invoke(false, ns);
        }
    }
}

/// <summary>
/// The three lamps of one signal head; lit and dark lamps swap materials. A lit lamp also shows its
/// own dark mark, so the aspect reads without its colour: a bar across for red, a diamond for amber,
/// an upright bar for green (besides each lamp's place, top to bottom).
/// </summary>
public sealed class SignalLamps(MeshRenderer red, MeshRenderer amber, MeshRenderer green, SignalMarks? marks = null)
{
    public void Show(SignalAspect aspect)
    {
        red.Material = aspect == SignalAspect.Red ? TownPalette.RedLit : TownPalette.RedDark;
        amber.Material = aspect == SignalAspect.Amber ? TownPalette.AmberLit : TownPalette.AmberDark;
        green.Material = aspect == SignalAspect.Green ? TownPalette.GreenLit : TownPalette.GreenDark;
        if (marks is { } m)
        {
            Mark(m.Red, aspect == SignalAspect.Red);
            Mark(m.Amber, aspect == SignalAspect.Amber);
            Mark(m.Green, aspect == SignalAspect.Green);
        }
    }

    private static void Mark(SceneObject o, bool lit)
    {
        if (o.ActiveSelf != lit)
        {
            o.SetActive(lit);
        }
    }
}

/// <summary>The marks on a signal head's lamps, each shown while its lamp is lit.</summary>
public sealed record SignalMarks(SceneObject Red, SceneObject Amber, SceneObject Green);

/// <summary>
/// Keeps two scene objects in step with one approach of a traffic light: <see cref="RedShown"/> is
/// active while it shows red, <see cref="GreenShown"/> while it shows green; on amber neither is.
/// </summary>
public sealed class SignalMirror : Component
{
    public TrafficLight? Light { get; set; }

    public Heading Approach { get; set; } = Heading.East;

    public SceneObject? RedShown { get; set; }

    public SceneObject? GreenShown { get; set; }

    /// <summary>Optional: active while the approach shows amber.</summary>
    public SceneObject? AmberShown { get; set; }

    protected override void OnStart() => Apply();

    protected override void OnPhysicsStep() => Apply();

    private void Apply()
    {
        if (Light is null)
        {
            return;
        }

        var aspect = Light.AspectFor(Approach);
        SetActive(RedShown, aspect == SignalAspect.Red);
        SetActive(GreenShown, aspect == SignalAspect.Green);
        SetActive(AmberShown, aspect == SignalAspect.Amber);
    }

    private static void SetActive(SceneObject? o, bool value)
    {
        if (o is not null && o.ActiveSelf != value)
        {
            o.SetActive(value);
        }
    }
}

/// <summary>Builds the signal poles of a junction.</summary>
internal static class Signals
{
    public static TrafficLight Build(Scene scene, SceneObject parent, TownLayout layout)
    {
        var j = layout.LightJunction;
        var root = scene.Create("TrafficLight", parent);
        root.Transform.LocalPosition = new Vector3(j.X, 0, j.Y);
        var light = root.AddComponent<TrafficLight>();
        foreach (var approach in Enum.GetValues<Heading>())
        {
            // The pole stands on the near-side corner, to the right of the stop line.
            var dir = TownLayout.DirectionOf(approach);
            var right = TownLayout.RightOf(approach);
            var at = (-dir * (layout.HalfRoad + 1.2f)) + (right * (layout.HalfRoad + 1.1f));
            var pole = Pieces.Rounded(Pieces.Solid(scene, root, "Pole-" + approach, at, new Vector3(0.3f, 4f, 0.3f), TownLayout.YawOf(approach) + 180f, new Vector3(0, 2f, 0)));
            Pieces.Mesh(scene, pole, "Post", MeshShape.Cylinder, new Vector3(0, 1.6f, 0), new Vector3(0.16f, 3.2f, 0.16f), TownPalette.DarkMetal);
            Pieces.Box(scene, pole, "Housing", new Vector3(0, 3.6f, 0), new Vector3(0.46f, 1.3f, 0.34f), TownPalette.DarkMetal);
            Pieces.Box(scene, pole, "Backboard", new Vector3(0, 3.6f, -0.2f), new Vector3(0.7f, 1.5f, 0.04f), TownPalette.SignWhite);
            var red = Lamp(scene, pole, 4.0f);
            var amber = Lamp(scene, pole, 3.6f);
            var green = Lamp(scene, pole, 3.2f);
            var marks = new SignalMarks(
                Mark(scene, pole, "RedMark", 4.0f, new Vector3(0.2f, 0.05f, 0.012f), 0f),
                Mark(scene, pole, "AmberMark", 3.6f, new Vector3(0.11f, 0.11f, 0.012f), 45f),
                Mark(scene, pole, "GreenMark", 3.2f, new Vector3(0.05f, 0.2f, 0.012f), 0f));
            light.AddHead(new SignalLamps(red, amber, green, marks), approach is Heading.East or Heading.West);
        }

        return light;
    }

    // Just proud of the lamp's face, dark on the lit glass; hidden until its lamp lights.
    private static SceneObject Mark(Scene scene, SceneObject pole, string name, float y, Vector3 size, float roll)
    {
        var o = Pieces.Mesh(scene, pole, name, MeshShape.Box, new Vector3(0, y, 0.218f), size, TownPalette.DarkMetal, 0f, isStatic: false);
        o.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, roll);
        o.SetActive(false);
        return o;
    }

    private static MeshRenderer Lamp(Scene scene, SceneObject pole, float y)
    {
        // Lamps face the pole's +Z, which the pole's yaw turns towards oncoming traffic.
        var o = Pieces.Mesh(scene, pole, "Lamp", MeshShape.Cylinder, new Vector3(0, y, 0.18f), new Vector3(0.28f, 0.06f, 0.28f), TownPalette.RedDark, 0f, isStatic: false);
        o.Transform.LocalRotation = EulerMath.FromEuler(90f, 0f, 0f);
        return o.GetComponent<MeshRenderer>()!;
    }
}
