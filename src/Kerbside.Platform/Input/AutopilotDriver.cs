using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Platform.Input;

public enum AutopilotStatus
{
    Driving,
    Arrived,
    Failed,
}

/// <summary>
/// Drives the active player vehicle to the first active object with a tag by writing
/// <see cref="InputState.Autopilot"/> once per frame: along the scene's <see cref="AutopilotRoute"/>
/// when one serves the tag, else straight at the target. Steering is pure pursuit of a point a
/// speed-dependent distance ahead on the path; speed is held below the cruise speed, the corner
/// speeds ahead and a braking curve to the next stop, so the car slows for turns and comes to rest
/// at stops and at the target. Positive steer turns towards the vehicle's +X (its right).
/// <para>
/// Legs marked <see cref="RouteWaypoint.Reverse"/> are driven backwards at parking pace, pursuing
/// from the rear axle along the car's −Z; the car stops before every change of gear. A car the game
/// has frozen (parked in its bay, or held on a failed level) can be driven no further, and the drive
/// ends there as arrived: what the game made of it is for the caller to check.
/// </para>
/// </summary>
public sealed class AutopilotDriver
{
    private const float DefaultCruise = 8f;
    private const float Deceleration = 2.5f;
    private const float LateralAcceleration = 3f;
    private const float WaypointRadius = 3f;
    private const float StopRadius = 2f;
    private const float ArriveRadius = 1.5f;
    private const float StoppedSpeed = 0.3f;
    private const float CrawlSpeed = 1.5f;
    private const float CornerSpeed = 3f;
    private const float CornerLookDistance = 40f;
    private const float CornerExitDistance = 6f;
    private const double SpeedWindow = 0.1;
    private const float ReverseSpeed = 1.6f;

    private readonly Engine engine;
    private readonly List<AutopilotRoute> routes = [];
    private readonly List<Vector3> path = [];
    private AutopilotRoute? route;
    private SceneObject? target;
    private int next;
    private Vector3 segmentStart;
    private Vector3? cornerFrom;
    private float speedLimit = DefaultCruise;
    private bool waiting;
    private double waitUntil;
    private bool started;
    private bool targetTaken;
    private bool arriving;
    private float reverseWheelbase;
    private float rearAxle;
    private Vector3 samplePosition;
    private double sampleTime = double.NaN;
    private float measuredSpeed;

    public AutopilotDriver(Engine engine, string tag)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentException.ThrowIfNullOrWhiteSpace(tag);
        this.engine = engine;
        Tag = tag;
    }

    public string Tag { get; }

    /// <summary>Why the drive failed, once <see cref="Update"/> returned <see cref="AutopilotStatus.Failed"/>.</summary>
    public string? Failure { get; private set; }

    /// <summary>The route followed, or none when driving straight at the target.</summary>
    public AutopilotRoute? Route => route;

    /// <summary>The wheelbase in metres assumed by the steering geometry.</summary>
    public float Wheelbase { get; set; } = 2.6f;

    /// <summary>The front wheels' angle at full steer, in degrees.</summary>
    public float MaxSteerDegrees { get; set; } = 35f;

    /// <summary>The last command written.</summary>
    public DriveCommand Command { get; private set; }

    /// <summary>
    /// The steer (−1 left … 1 right) that puts a vehicle of <paramref name="wheelbase"/> on the arc
    /// through <paramref name="aim"/>, with the arc's signed curvature (positive to the right).
    /// Aims behind the vehicle get full lock towards their side.
    /// </summary>
    public static float PursuitSteer(Vector3 position, Vector3 forward, Vector3 right, Vector3 aim, float wheelbase, float maxSteerDegrees, out float curvature)
    {
        var d = Flat(aim - position);
        var x = Vector3.Dot(d, Flat(right));
        var z = Vector3.Dot(d, Flat(forward));
        var l2 = (x * x) + (z * z);
        if (l2 < 1e-6f)
        {
            curvature = 0f;
            return 0f;
        }

        curvature = 2f * x / l2;
        if (z < 0f)
        {
            // Behind: turn round on the tightest arc towards the aim's side.
            var side = x < 0f ? -1f : 1f;
            curvature = side * MathF.Tan(maxSteerDegrees * MathF.PI / 180f) / wheelbase;
            return side;
        }

        var angle = MathF.Atan(wheelbase * curvature);
        return Math.Clamp(angle / (maxSteerDegrees * MathF.PI / 180f), -1f, 1f);
    }

    /// <summary>
    /// The throttle and brake that bring <paramref name="speed"/> to <paramref name="wanted"/> (m/s,
    /// forward positive): firm below, coasting in a small band, braking harder the further above.
    /// </summary>
    public static (float Throttle, float Brake) SpeedControl(float speed, float wanted)
    {
        if (wanted <= 0.05f)
        {
            return (0f, 1f);
        }

        var error = wanted - speed;
        if (error > 0f)
        {
            return (Math.Clamp(0.25f + (error * 0.35f), 0f, 1f), 0f);
        }

        return error > -0.4f ? (0f, 0f) : (0f, Math.Clamp(-error * 0.5f, 0f, 1f));
    }

    /// <summary>Writes this frame's command; call once before each frame until it stops driving.</summary>
    public AutopilotStatus Update()
    {
        var vehicle = engine.Vehicles.ActivePlayer;
        if (vehicle is null || !vehicle.IsAlive)
        {
            return Fail("there is no active player vehicle");
        }

        var t = vehicle.Transform;
        var position = t.Position;
        var speed = ForwardSpeed(vehicle, position);

        if (!started)
        {
            started = true;
            target = engine.FindWithTag(Tag);
            if (target is null)
            {
                return Fail($"no active object is tagged '{Tag}'");
            }

            route = FindRoute();
            MeasureAxles(vehicle);
            segmentStart = position;
            next = route is null ? 0 : FirstWaypointAhead(route, position, t.Forward);
            speedLimit = route?.CruiseSpeed ?? DefaultCruise;
        }

        // The game may take the target away on arrival (a checkpoint hides itself): that is arriving.
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            targetTaken = true;
        }

        // Once there, brake to rest even if the car rolls on past the spot.
        // Backing in, the rear axle is the point that is steered onto the target.
        var rear = position - (t.Forward * rearAxle);
        // A line that ends backing arrives only backing: driving forwards past a kerb bay's target
        // on the way to the pull-up point is not being in it.
        var backsIn = route is { Waypoints: [.., { Reverse: true }] };
        arriving = arriving || targetTaken || ((!backsIn || InReverse()) && IsAt(target!, position)) || (InReverse() && IsAt(target!, rear)) || vehicle.Body is { IsFrozen: true };
        if (arriving)
        {
            return Hold(MathF.Abs(speed) < StoppedSpeed ? AutopilotStatus.Arrived : AutopilotStatus.Driving);
        }

        if (route is not null && AdvanceWaypoints(route, position, speed, vehicle))
        {
            return Hold(AutopilotStatus.Driving);
        }

        BuildPath(target!.Transform.Position);
        if (InReverse())
        {
            // Backwards the rear axle leads: its path bends by the steer alone, so pursue from it.
            var near = route?.Lookahead is { } l ? 0.75f * l : 2.5f;
            var back = PointAlong(rear, Math.Clamp(near + (LookaheadGain() * MathF.Abs(speed)), near, 5f));
            var reverseSteer = PursuitSteer(rear, -t.Forward, t.Right, back, reverseWheelbase, LockAt(vehicle, speed), out var reverseCurvature);
            var (gas, stop) = SpeedControl(-speed, MathF.Min(WantedSpeed(rear, reverseCurvature), ReverseSpeed));
            return Send(new DriveCommand(gas, stop, reverseSteer, Reverse: true), AutopilotStatus.Driving);
        }

        var least = route?.Lookahead ?? 3f;
        var lookahead = Math.Clamp(least + (LookaheadGain() * MathF.Abs(speed)), least, 10f);
        var aim = PointAlong(position, lookahead);
        var steer = PursuitSteer(position, t.Forward, t.Right, aim, Wheelbase, MaxSteerDegrees, out var curvature);
        var wanted = WantedSpeed(position, curvature);
        if (route?.SpeedCap is { } cap)
        {
            wanted = MathF.Min(wanted, MathF.Max(0f, cap()));
        }

        var (throttle, brake) = SpeedControl(speed, wanted);
        return Send(new DriveCommand(throttle, brake, steer), AutopilotStatus.Driving);
    }

    // Backing, the car's own axles matter: a long wheelbase needs more lock for the same line.
    // Forwards the assumed wheelbase stays, as the routes driven forwards were laid for it.
    private void MeasureAxles(VehicleController vehicle)
    {
        float front = 0f, back = 0f;
        int fronts = 0, backs = 0;
        foreach (var w in vehicle.Wheels)
        {
            if (w.Front)
            {
                front += w.Mount.Z;
                fronts++;
            }
            else
            {
                back += w.Mount.Z;
                backs++;
            }
        }

        if (fronts == 0 || backs == 0)
        {
            reverseWheelbase = Wheelbase;
            rearAxle = Wheelbase / 2f;
            return;
        }

        reverseWheelbase = (front / fronts) - (back / backs);
        rearAxle = -back / backs;
    }

    // The wheels' angle at full steer at this speed, as the car's own steering gives it.
    private static float LockAt(VehicleController vehicle, float speed)
    {
        var share = Math.Clamp(MathF.Abs(speed) / MathF.Max(1f, vehicle.TopSpeedKmh / 3.6f), 0f, 1f);
        return vehicle.MaxSteerAngle + ((vehicle.HighSpeedSteerAngle - vehicle.MaxSteerAngle) * share);
    }

    // A route that asks for a short lookahead keeps it short at speed too, or it would cut its corners.
    private float LookaheadGain() => route?.Lookahead is null ? 0.6f : 0.25f;

    /// <summary>Whether the leg being driven is one to drive backwards: the next point's gear, or the last point's on the way to the target.</summary>
    private bool InReverse()
    {
        if (route is null || route.Waypoints.Count == 0)
        {
            return false;
        }

        var list = route.Waypoints;
        return next < list.Count ? list[next].Reverse : list[^1].Reverse;
    }

    private static bool GearChangesAfter(IReadOnlyList<RouteWaypoint> list, int i) => i + 1 < list.Count && list[i].Reverse != list[i + 1].Reverse;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();

    private static float TurnAngle(Vector3 a, Vector3 b, Vector3 c)
    {
        var u = Flat(b - a);
        var v = Flat(c - b);
        var lu = u.Length();
        var lv = v.Length();
        if (lu < 1e-3f || lv < 1e-3f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / (lu * lv), -1f, 1f));
    }

    private static int FirstWaypointAhead(AutopilotRoute r, Vector3 position, Vector3 forward)
    {
        // Start at the nearest waypoint, or the one after it when the car is already past it.
        var list = r.Waypoints;
        if (list.Count == 0)
        {
            return 0;
        }

        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < list.Count; i++)
        {
            var d = FlatDistance(list[i].Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        var toward = best + 1 < list.Count ? Flat(list[best + 1].Position - list[best].Position) : Flat(forward);
        return Vector3.Dot(toward, Flat(position - list[best].Position)) > 0f ? best + 1 : best;
    }

    private AutopilotRoute? FindRoute()
    {
        routes.Clear();
        engine.Scene.FindAll(routes);
        foreach (var r in routes)
        {
            if (r.Enabled && r.Serves(Tag) && r.Waypoints.Count > 0)
            {
                return r;
            }
        }

        return null;
    }

    private bool IsAt(SceneObject goal, Vector3 position)
    {
        if (FlatDistance(goal.Transform.Position, position) < ArriveRadius)
        {
            return true;
        }

        // Inside the target's own volume (a parking bay) counts as there.
        var box = goal.GetComponent<BoxCollisionVolume>();
        if (box is null || !Matrix4x4.Invert(goal.Transform.WorldMatrix, out var inverse))
        {
            return false;
        }

        var local = Vector3.Transform(position, inverse) - box.Centre;
        return MathF.Abs(local.X) <= box.Size.X / 2f && MathF.Abs(local.Z) <= box.Size.Z / 2f;
    }

    /// <summary>Passes reached waypoints and runs their actions; true while the car must stand at one.</summary>
    private bool AdvanceWaypoints(AutopilotRoute r, Vector3 position, float speed, VehicleController vehicle)
    {
        var list = r.Waypoints;
        while (next < list.Count)
        {
            var w = list[next];
            var distance = FlatDistance(w.Position, position);
            var along = Flat(w.Position - segmentStart);
            var passed = along.LengthSquared() > 1e-4f && Vector3.Dot(along, Flat(position - w.Position)) > 0f;
            if (w.IsStop || GearChangesAfter(list, next))
            {
                if (!waiting)
                {
                    if (!((distance < StopRadius || (passed && distance < WaypointRadius * 2f)) && MathF.Abs(speed) < StoppedSpeed))
                    {
                        return false;
                    }

                    waiting = true;
                    waitUntil = engine.Clock.Time + w.StopSeconds;
                    Reach(w, vehicle);
                }

                if (engine.Clock.Time + 1e-6 < waitUntil || w.MustWait)
                {
                    return true;
                }

                waiting = false;
            }
            else if (distance < WaypointRadius || passed)
            {
                Reach(w, vehicle);
            }
            else
            {
                return false;
            }

            cornerFrom = segmentStart;
            segmentStart = w.Position;
            next++;
        }

        return false;
    }

    private void Reach(RouteWaypoint w, VehicleController vehicle)
    {
        if (w.Indicator is { } state)
        {
            vehicle.Indicator = state;
        }

        if (w.SpeedLimit is { } limit)
        {
            speedLimit = limit;
        }
    }

    /// <summary>The points still to drive: waypoints up to and including the next stop, else through to the target.</summary>
    private void BuildPath(Vector3 goal)
    {
        path.Clear();
        path.Add(segmentStart);
        if (route is not null)
        {
            var list = route.Waypoints;
            for (var i = next; i < list.Count; i++)
            {
                path.Add(list[i].Position);
                if (list[i].IsStop || GearChangesAfter(list, i))
                {
                    return;
                }
            }
        }

        path.Add(goal);
    }

    /// <summary>The point <paramref name="distance"/> ahead along the path from the car's place on its current leg.</summary>
    private Vector3 PointAlong(Vector3 position, float distance)
    {
        var a = Flat(path[0]);
        var b = Flat(path[1]);
        var leg = b - a;
        var length = leg.Length();
        var s = length < 1e-4f ? 0f : Math.Clamp(Vector3.Dot(Flat(position) - a, leg) / (length * length), 0f, 1f);
        var from = a + (leg * s);
        var remaining = distance;
        for (var i = 1; i < path.Count; i++)
        {
            var to = Flat(path[i]);
            var step = (to - from).Length();
            if (step >= remaining)
            {
                return from + ((to - from) * (remaining / step));
            }

            remaining -= step;
            from = to;
        }

        return Flat(path[^1]);
    }

    private float WantedSpeed(Vector3 position, float curvature)
    {
        var wanted = speedLimit;
        if (MathF.Abs(curvature) > 1e-4f)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(LateralAcceleration / MathF.Abs(curvature)));
        }

        // The corner just passed still holds until the car is through it.
        if (cornerFrom is { } from && FlatDistance(position, segmentStart) < CornerExitDistance)
        {
            wanted = MathF.Min(wanted, CornerSpeedFor(TurnAngle(from, segmentStart, path[1])));
        }

        // Corners ahead, each approached on a braking curve down to its corner speed.
        var travelled = FlatDistance(position, path[1]);
        for (var i = 1; i + 1 < path.Count && travelled < CornerLookDistance; i++)
        {
            var angle = TurnAngle(path[i - 1], path[i], path[i + 1]);
            var corner = CornerSpeedFor(angle);
            wanted = MathF.Min(wanted, MathF.Sqrt((corner * corner) + (2f * Deceleration * travelled)));
            travelled += FlatDistance(path[i], path[i + 1]);
        }

        // The path ends at a stop or the target: arrive there at rest.
        var toEnd = FlatDistance(position, path[1]);
        for (var i = 1; i + 1 < path.Count; i++)
        {
            toEnd += FlatDistance(path[i], path[i + 1]);
        }

        // A crawl floor keeps tight turns from stalling the car; the braking curve still wins at the end.
        var stopping = MathF.Sqrt(2f * Deceleration * MathF.Max(0f, toEnd - 0.5f));
        return MathF.Min(MathF.Max(wanted, MathF.Min(CrawlSpeed, speedLimit)), stopping);
    }

    private float CornerSpeedFor(float angle) =>
        MathF.Min(speedLimit, float.Lerp(speedLimit, CornerSpeed, Math.Clamp(angle / (MathF.PI / 2f), 0f, 1f)));

    private float ForwardSpeed(VehicleController vehicle, Vector3 position)
    {
        var body = vehicle.Owner.GetComponent<VehicleBody>();
        if (body is not null)
        {
            return body.IsFrozen ? 0f : Vector3.Dot(body.Velocity, vehicle.Transform.Forward);
        }

        // No body to ask: measure the car's motion over a window of whole fixed steps, since a
        // frame may hold no step at all and a frame-to-frame difference would read a moving car as stopped.
        var now = engine.Clock.Time;
        if (double.IsNaN(sampleTime))
        {
            sampleTime = now;
            samplePosition = position;
            return 0f;
        }

        var dt = now - sampleTime;
        if (dt >= SpeedWindow - 1e-6)
        {
            measuredSpeed = Vector3.Dot(position - samplePosition, vehicle.Transform.Forward) / (float)dt;
            sampleTime = now;
            samplePosition = position;
        }

        return measuredSpeed;
    }

    private AutopilotStatus Hold(AutopilotStatus status) => Send(new DriveCommand(0f, 1f, 0f, Handbrake: true), status);

    private AutopilotStatus Send(DriveCommand command, AutopilotStatus status)
    {
        Command = command;
        engine.Input.Autopilot = command;
        return status;
    }

    private AutopilotStatus Fail(string why)
    {
        Failure = why;
        engine.Input.Autopilot = null;
        return AutopilotStatus.Failed;
    }
}
