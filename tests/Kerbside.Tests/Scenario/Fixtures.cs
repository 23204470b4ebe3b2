using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Timing;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Scenario;

/// <summary>A component with the kinds of members scenario paths reach.</summary>
public sealed class Gauge : Component
{
#pragma warning disable CA2211 // a static the game would keep, read without an instance
    public static bool Flag;
#pragma warning restore CA2211

    private static Gauge? _instance;

    public int Count = 3;
    public float Ratio = 0.25f;
    public double Big = 1e21;
    public string? Title = "Gauge";
    public SceneObject? Sign;
    public Label[] Labels = [];
    public List<int> Numbers = [4, 5];
    public Vector3 Spot = new(1, 2.5f, -3);
    public Gauge? Nothing;

    public static Gauge? Instance => Singleton.Resolve(ref _instance);

    public List<string> Calls { get; } = [];

    public float Level { get; set; } = 1f;

    public static void Raise() => Flag = true;

    public void Ping() => Calls.Add("Ping");

    public void Set(int n) => Calls.Add($"int {n}");

    public void Set(float f) => Calls.Add($"float {f.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    public void Set(bool b, string text) => Calls.Add($"bool {b} {text}");

    public void Boom() => throw new InvalidOperationException("bad data");

    public IEnumerator<Wait> Later()
    {
        yield return Wait.For(0.5f);
        Calls.Add("Later");
    }
}

/// <summary>A car without wheels: turns the autopilot's command into motion on a bicycle model, through its body when it has one.</summary>
public sealed class KinematicCar : Component
{
    public float Speed;
    public float Yaw;
    public bool Stuck;
    public float MaxSteerDegrees = 35f;
    public float Wheelbase = 2.6f;
    public int Commands;

    protected override void OnPhysicsStep()
    {
        var dt = Clock.Delta;
        if (Engine.Input.Autopilot is not { } c)
        {
            Speed = MathF.Max(0f, Speed - (1f * dt));
        }
        else
        {
            Commands++;
            Speed = Math.Clamp(Speed + (((c.Throttle * 4f) - (c.Brake * 6f)) * dt), 0f, 20f);
        }

        if (Stuck)
        {
            Speed = 0f;
        }

        var yawRate = Engine.Input.Autopilot is { } command ? Speed * MathF.Tan(command.Steer * MaxSteerDegrees * MathF.PI / 180f) / Wheelbase : 0f;
        if (Owner.GetComponent<Kerbside.Platform.Physics.VehicleBody>() is { } body)
        {
            // With a body, physics moves the car: only its velocities are set, as wheels would.
            body.UseGravity = false;
            body.Velocity = Transform.Forward * Speed;
            body.AngularVelocity = new Vector3(0f, yawRate, 0f);
            return;
        }

        Yaw += yawRate * dt;
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Yaw, 0f, 0f);
        Transform.Position += Transform.Forward * (Speed * dt);
    }
}

/// <summary>Counts the fixed frames in which a driving input was held.</summary>
public sealed class HoldCounter : Component
{
    public int Frames;

    protected override void OnFrame()
    {
        if (Engine.Input.IsHeld(DriveAction.Throttle))
        {
            Frames++;
        }
    }
}

/// <summary>Hides its object a set time after the scene starts (a light turning green).</summary>
public sealed class TimedSwitch : Component
{
    public float After = 10f;
    public Vector3 CarAtSwitch;
    public SceneObject? Car;

    public void Flip()
    {
        CarAtSwitch = Car?.Transform.Position ?? Vector3.Zero;
        Owner.SetActive(false);
    }

    protected override void OnStart() => Schedule(nameof(Flip), After);
}

/// <summary>Records how close and how fast the car passes a point, how long it stood there, and hides a target it reaches.</summary>
public sealed class CarWatch : Component
{
    public KinematicCar? Car;
    public Vector3 Point;
    public float Radius = 3f;
    public float Closest = float.MaxValue;
    public float SpeedAtClosest;
    public float StillSeconds;
    public SceneObject? HideOnReach;
    public List<Vector3> Track { get; } = [];

    protected override void OnFrame()
    {
        if (Car is null)
        {
            return;
        }

        var p = Car.Transform.Position;
        Track.Add(p);
        var distance = Vector3.Distance(new Vector3(p.X, 0, p.Z), Point);
        if (distance < Closest)
        {
            Closest = distance;
            SpeedAtClosest = Car.Speed;
        }

        if (distance < Radius)
        {
            StillSeconds += Car.Speed < 0.01f ? Clock.Delta : 0f;
            HideOnReach?.SetActive(false);
        }
    }
}
