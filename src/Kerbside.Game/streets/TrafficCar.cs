using System.Numerics;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Streets;

/// <summary>
/// A town car driving one lane through a signalled junction and round again (a lesson's cross
/// traffic): it stops at its stop line unless its light is green, keeps its distance to the car
/// ahead and to the player by the town's <see cref="CarFollowing"/>, and moves on fixed steps so
/// every run sees the same traffic.
/// </summary>
public sealed class TrafficCar : Component
{
    private const float CarLength = 4.4f;
    private const float Gap = 3f;

    /// <summary>How far either side of its line the lane is watched for the player's car, in metres.</summary>
    private const float LaneReach = 1.6f;

    private float distance;
    private float speed;
    private bool started;

    public TrafficLight? Light { get; set; }

    /// <summary>The heading of the lane, which also picks the light's direction.</summary>
    public Heading Heading { get; set; }

    /// <summary>Where the lane run begins; the car goes round to it after <see cref="Length"/> metres.</summary>
    public Vector3 From { get; set; }

    public float Length { get; set; } = 100f;

    /// <summary>Metres from <see cref="From"/> to the stop line.</summary>
    public float StopLine { get; set; } = 50f;

    /// <summary>Metres along the lane at the start.</summary>
    public float StartDistance { get; set; }

    /// <summary>The car in front on the same lane, if any.</summary>
    public TrafficCar? Ahead { get; set; }

    public float CruiseSpeed { get; set; } = 9f;

    public float Acceleration { get; set; } = 2.5f;

    public float Braking { get; set; } = 5f;

    public float Distance => distance;

    public float Speed => speed;

    protected override void OnActivated()
    {
        if (!started)
        {
            started = true;
            distance = StartDistance;
            Place();
        }
    }

    protected override void OnPhysicsStep()
    {
        var dt = Clock.FixedDelta;
        var room = float.PositiveInfinity;
        if (Light is not null && Light.AspectFor(Heading) != SignalAspect.Green && distance < StopLine - 0.5f)
        {
            room = StopLine - (CarLength / 2f) - distance;
        }

        if (Ahead is { IsLive: true } ahead)
        {
            var gap = ahead.distance - distance;
            if (gap < 0f)
            {
                gap += Length;
            }

            room = MathF.Min(room, gap - CarLength - Gap);
        }

        room = MathF.Min(room, PlayerRoom());
        // It plans its stops at its braking and, once too fast, brakes firmly at 1.6 times that.
        var firm = Braking * 1.6f;
        var following = new CarFollowing(Acceleration, Braking, firm, firm);
        speed = following.Next(speed, following.Target(CruiseSpeed, room), room, dt, out _);
        distance += speed * dt;
        if (distance >= Length)
        {
            distance -= Length;
        }

        Place();
    }

    /// <summary>
    /// Metres to the player's car where any part of it stands in this lane ahead, else unbounded:
    /// by its outline, so a car turned across the lane with only its nose in it still holds this one up.
    /// </summary>
    private float PlayerRoom()
    {
        var player = Engine.Vehicles.ActivePlayer;
        if (player is null || !player.Owner.ActiveInHierarchy)
        {
            return float.PositiveInfinity;
        }

        var dir = TownLayout.DirectionOf(Heading);
        var front = Transform.Position + (dir * (CarLength / 2f));
        var outline = Footprint.Player(player.Transform.Position, player.Transform.Forward);
        return outline.AlongStrip(new Vector2(front.X, front.Z), Vector2.Normalize(new Vector2(dir.X, dir.Z)), LaneReach) - Gap;
    }

    private void Place()
    {
        Transform.LocalPosition = From + (TownLayout.DirectionOf(Heading) * distance);
        Transform.LocalRotation = EulerMath.FromEuler(0f, TownLayout.YawOf(Heading), 0f);
    }
}
