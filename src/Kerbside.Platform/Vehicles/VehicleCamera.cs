using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Platform.Vehicles;

/// <summary>
/// The third-person vehicle camera: follows its target (or the active player vehicle) from behind at a
/// distance and height, looking down by a pitch, smoothing position and heading; pulls in when a
/// solid volume stands between it and the car, and looks a little ahead in turns. When a solid right
/// behind the car leaves no room there (reversing up to a wall, pressed against another car) it swings
/// round the car to where there is, never into or over the car, and eases back behind it once that
/// is clear again. Switched off it stops following and the view stays where it was. It moves its own
/// object, whose <see cref="Camera"/> draws the view.
/// </summary>
public sealed class VehicleCamera : Component
{
    /// <summary>Metres the view keeps clear of a solid, so its near plane never cuts into it.</summary>
    private const float Clearance = 0.5f;

    /// <summary>Seconds of turning the view leads by, and the most it leads, degrees.</summary>
    private const float LookAheadSeconds = 0.25f;
    private const float MaxLookAhead = 12f;

    /// <summary>Metres from the car's middle, along the ground, within which the view would be in or over the car.</summary>
    private const float OutsideCar = 3.4f;

    /// <summary>How quickly the view swings round the car and back, per second.</summary>
    private const float SwingRate = 4f;

    /// <summary>Degrees of pitch from which a view looks down on the car from above rather than following it.</summary>
    private const float FromAbove = 45f;

    /// <summary>
    /// How quickly a view from above closes on its place, per second: loosely, so a moving car runs
    /// ahead of the picture's middle and the motion reads on a plain car park. It turns with the car
    /// as the follow views do: turning any slower tilts the bay lines and sets the guide's arrow
    /// apart from the picture. The most it falls behind, metres along the ground.
    /// </summary>
    private const float AboveFollowRate = 1.6f;
    private const float AboveMaxLag = 3.5f;

    /// <summary>A ray this short started inside a solid: it says nothing about what lies beyond.</summary>
    private const float StartedInside = 0.02f;

    /// <summary>Degrees round the car tried, nearest the back first, when the place behind it has no room.</summary>
    private static readonly float[] Swings = [30f, 55f, 80f, 105f, 130f, 155f, 180f];

    private bool placed;
    private float yaw;
    private float swing;
    private float lookAhead;

    public SceneObject? Target { get; set; }

    /// <summary>Metres behind the target.</summary>
    public float Distance { get; set; } = 8f;

    /// <summary>Metres above the target's origin.</summary>
    public float Height { get; set; } = 1.5f;

    /// <summary>Degrees looking down.</summary>
    public float Pitch { get; set; } = 10f;

    /// <summary>How quickly the camera closes on its place, per second.</summary>
    public float FollowRate { get; set; } = 7f;

    /// <summary>How quickly the camera swings round behind a turning car, per second.</summary>
    public float TurnRate { get; set; } = 4f;

    /// <summary>
    /// Fixed to the car (a bonnet view): no smoothing and no pull-in, so the view never lags behind
    /// the bonnet; a negative <see cref="Distance"/> puts it ahead of the target's origin.
    /// </summary>
    public bool Mounted { get; set; }

    /// <summary>The object actually followed now.</summary>
    public SceneObject? Followed => Target is { IsDestroyed: false } t ? t : Engine.Vehicles.ActivePlayer?.Owner;

    /// <summary>Degrees the view stands swung round the car from straight behind it (0 when there is room behind).</summary>
    public float Swing => swing;

    /// <summary>Jumps to the place behind the target at once (after a teleport or a scene start).</summary>
    public void Snap() => placed = false;

    protected internal override void OnCreate()
    {
        if (Owner.GetComponent<Camera>() is null)
        {
            Owner.AddComponent(new Camera());
        }
    }

    protected internal override void OnActivated() => placed = false;

    protected internal override void OnAfterFrame()
    {
        var target = Followed;
        if (target is null || !target.ActiveInHierarchy)
        {
            return;
        }

        // Follow where the car is drawn, not its last physics step, so the view does not judder.
        var dt = Clock.UnscaledDelta;
        var body = target.GetComponent<Physics.VehicleBody>();
        var pos = body is { IsLive: true } ? body.VisualPosition : target.Transform.Position;
        var fwd = body is { IsLive: true } ? Vector3.Transform(Vector3.UnitZ, body.VisualRotation) : target.Transform.Forward;
        var heading = (fwd.X * fwd.X) + (fwd.Z * fwd.Z) > 1e-4f ? MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI : yaw;

        if (Mounted)
        {
            placed = false;
            yaw = heading;
            swing = 0f;
            Transform.Position = Place(pos, heading, Distance);
            Transform.Rotation = EulerMath.FromEuler(Pitch, heading, 0f);
            return;
        }

        // A view from high above (the top view) is meant to be over the car: only the follow views swing round it.
        var follows = Pitch < FromAbove;
        var snap = !placed || Vector3.DistanceSquared(Transform.Position, Place(pos, heading, Distance)) > 40f * 40f;
        if (snap)
        {
            placed = true;
            yaw = heading;
            swing = 0f;
        }
        else
        {
            yaw += EulerMath.DeltaAngle(yaw, heading) * (1f - MathF.Exp(-TurnRate * dt));
        }

        // Keep walls, trunks and hedges from hiding the car: the camera eases out to its place but
        // never through a solid, so the smoothed place is pulled in too, at once.
        var eye = pos + new Vector3(0f, Height * 0.6f, 0f);
        var wanted = follows ? RoomyAngle(eye, pos, body) : 0f;
        swing = snap ? wanted : swing + (EulerMath.DeltaAngle(swing, wanted) * (1f - MathF.Exp(-SwingRate * dt)));
        var desired = PullIn(eye, Place(pos, yaw + swing, Distance), body);
        if (follows && Flat(desired, pos) < OutsideCar)
        {
            // Easing round would pass through the car: go straight to the roomy side.
            swing = wanted;
            desired = PullIn(eye, Place(pos, yaw + swing, Distance), body);
        }

        var view = yaw + swing;
        var next = snap ? desired : Vector3.Lerp(Transform.Position, desired, 1f - MathF.Exp(-(follows ? FollowRate : AboveFollowRate) * dt));
        if (!follows)
        {
            next = Tethered(next, desired);
        }

        var place = PullIn(eye, next, body);
        if (follows && Flat(place, pos) < OutsideCar && Flat(desired, pos) >= OutsideCar)
        {
            // Never glide through the car on the way: a view that would be in it is put at its place at once.
            place = desired;
        }
        Transform.Position = place;

        // Look a little into the turn: lead by where the heading will be a moment from now.
        var rate = body is { IsLive: true } ? body.AngularVelocity.Y * 180f / MathF.PI : 0f;
        var lead = Math.Clamp(rate * LookAheadSeconds, -MaxLookAhead, MaxLookAhead);
        lookAhead = snap ? lead : lookAhead + ((lead - lookAhead) * (1f - MathF.Exp(-TurnRate * dt)));

        // Pulled in close or swung round, the view turns to the car and tips down far enough to keep it in the picture.
        var toCar = new Vector2(pos.X - place.X, pos.Z - place.Z);
        var flat = toCar.Length();
        var facing = flat > 0.5f && MathF.Abs(swing) > 0.5f ? MathF.Atan2(toCar.X, toCar.Y) * 180f / MathF.PI : view;
        var down = MathF.Atan2(place.Y - (pos.Y + 0.5f), MathF.Max(0.1f, flat)) * 180f / MathF.PI;
        var pitch = follows && Vector3.DistanceSquared(place, Place(pos, yaw, Distance)) > 0.25f ? MathF.Max(Pitch, down) : Pitch;
        Transform.Rotation = EulerMath.FromEuler(pitch, facing + lookAhead, 0f);
    }

    /// <summary>
    /// The swing round the car its view should have: none when the place behind has room, else the
    /// nearest swing either side (the side it is already on first) whose place stays outside the car;
    /// with room nowhere, the one that comes furthest out.
    /// </summary>
    private float RoomyAngle(Vector3 eye, Vector3 pos, Physics.VehicleBody? body)
    {
        if (Room(eye, pos, yaw, body) >= OutsideCar)
        {
            return 0f;
        }

        var side = swing < 0f ? -1f : 1f;
        var best = 0f;
        var bestRoom = -1f;
        foreach (var s in Swings)
        {
            foreach (var sign in (ReadOnlySpan<float>)[side, -side])
            {
                var room = Room(eye, pos, yaw + (sign * s), body);
                if (room >= OutsideCar)
                {
                    return sign * s;
                }

                if (room > bestRoom)
                {
                    (best, bestRoom) = (sign * s, room);
                }
            }
        }

        return best;
    }

    /// <summary>How far from the car, along the ground, the view swung to <paramref name="view"/> degrees can stand.</summary>
    private float Room(Vector3 eye, Vector3 pos, float view, Physics.VehicleBody? body)
    {
        return Flat(PullIn(eye, Place(pos, view, Distance), body), pos);
    }

    /// <summary>
    /// The place on the line from <paramref name="eye"/> to <paramref name="place"/> that keeps the
    /// near plane clear of the first solid: a centre ray and four rays offset round it stand in for
    /// the camera's own size.
    /// </summary>
    private Vector3 PullIn(Vector3 eye, Vector3 place, Physics.VehicleBody? ignore)
    {
        var toCamera = place - eye;
        var reach = toCamera.Length();
        if (reach < 0.3f)
        {
            return place;
        }

        var dir = toCamera / reach;
        var side = Vector3.Cross(Vector3.UnitY, dir);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) * Clearance : new Vector3(Clearance, 0f, 0f);
        var up = Vector3.Normalize(Vector3.Cross(dir, side)) * Clearance;
        var free = reach;
        free = Nearest(eye, toCamera, free, ignore);
        free = Nearest(eye + side, toCamera, free, ignore);
        free = Nearest(eye - side, toCamera, free, ignore);
        free = Nearest(eye + up, toCamera, free, ignore);
        free = Nearest(eye - up, toCamera, free, ignore);
        return free >= reach ? place : eye + (dir * MathF.Max(0.25f, free - Clearance));
    }

    // An offset ray that starts inside a solid (another car pressed against this one) is left out:
    // taken at its word it would pull the view into the car.
    private float Nearest(Vector3 from, Vector3 direction, float free, Physics.VehicleBody? ignore) =>
        Engine.Physics.RayCast(from, direction, free, out var hit, ignore: ignore) && hit.Distance > StartedInside ? MathF.Min(free, hit.Distance) : free;

    // A view from above lags the car along the ground by no more than its tether, so a fast car never leaves the picture.
    private static Vector3 Tethered(Vector3 place, Vector3 wanted)
    {
        var off = new Vector2(place.X - wanted.X, place.Z - wanted.Z);
        var lag = off.Length();
        if (lag <= AboveMaxLag)
        {
            return place;
        }

        off *= AboveMaxLag / lag;
        return new Vector3(wanted.X + off.X, place.Y, wanted.Z + off.Y);
    }

    private static float Flat(Vector3 p, Vector3 car) => new Vector2(p.X - car.X, p.Z - car.Z).Length();

    private Vector3 Place(Vector3 target, float headingDegrees, float distance)
    {
        var h = headingDegrees * MathF.PI / 180f;
        var back = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        return target - (back * distance) + new Vector3(0f, Height, 0f);
    }
}
