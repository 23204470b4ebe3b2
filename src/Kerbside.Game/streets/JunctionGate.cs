using System.Numerics;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Streets;

/// <summary>
/// Who may go into a junction: it keeps count of the ways through each junction in use, and lets a
/// car in on its control (green at the light, after a full stop at the stop sign) only while no
/// crossing or merging way is in use, the lane beyond has room, and the player's car is neither in
/// nor coming into the junction (near at all, at a junction of the level's route but the light).
/// </summary>
internal sealed class JunctionGate(LaneNetwork network)
{
    /// <summary>Metres within which the player's car holds a level junction: the seven seconds or so a car needs to clear it from rest.</summary>
    private const float LevelJunctionHold = 60f;

    private readonly int[] holders = new int[network.Movements.Count];
    private SceneObject? playerObject;
    private VehicleBody? playerBody;

    /// <summary>A car leaves a way through a junction (it has cleared it, or left the streets).</summary>
    public void Free(Movement way) => holders[way.Id]--;

    /// <summary>Lets the car into the junction ahead once its control and the way allow.</summary>
    public void TryEnter(TrafficVehicle car, float toHold, float dt, TrafficVehicle[] cars, TrafficLight? light, KeepOut keepOut, VehicleController? player)
    {
        var m = car.Through!;
        var link = car.Link!;
        if (toHold > MathF.Max(12f, (car.Speed * car.Speed / (2f * TownTraffic.Comfort)) + 6f) || QueuedBehind(car, link, cars))
        {
            return;
        }

        switch (link.Control)
        {
            case ApproachControl.Stop:
                car.StoppedFor = car.Speed < 0.3f && toHold < 1.2f ? car.StoppedFor + dt : 0f;
                if (car.StoppedFor < 1.2f)
                {
                    return;
                }

                break;
            case ApproachControl.Signal when light is not null:
                var ew = link.Heading is Heading.East or Heading.West;
                var now = light.AspectFor(link.Heading);
                var cannotStop = toHold < car.Speed * car.Speed / (2f * 6f);
                var stillGreen = light.AspectAt(light.Elapsed + 2.5, ew) == SignalAspect.Green;
                if (!(now == SignalAspect.Green && stillGreen) && !(now == SignalAspect.Amber && cannotStop))
                {
                    return;
                }

                break;
        }

        foreach (var c in m.Conflicts)
        {
            if (holders[c.Id] > 0)
            {
                return;
            }
        }

        if (!ExitHasRoom(car, m.Out, cars) || PlayerHolds(m.Piece.Junction, keepOut, player))
        {
            return;
        }

        holders[m.Id]++;
        car.Granted = true;
    }

    /// <summary>
    /// Whether another car waits ahead on the same lane: only the first of a queue is let in, or one
    /// let in from behind would hold its way while the car in front of it waits on that way — a lock.
    /// </summary>
    private static bool QueuedBehind(TrafficVehicle car, LaneLink link, TrafficVehicle[] cars)
    {
        foreach (var other in cars)
        {
            if (!ReferenceEquals(other, car) && other.Driving && !other.InJunction && ReferenceEquals(other.Link, link) && other.Distance > car.Distance)
            {
                return true;
            }
        }

        return false;
    }

    private static bool ExitHasRoom(TrafficVehicle car, LaneLink exit, TrafficVehicle[] cars)
    {
        foreach (var other in cars)
        {
            if (!ReferenceEquals(other, car) && other.Driving && !other.InJunction && ReferenceEquals(other.Link, exit)
                && other.Distance - TrafficVehicle.HalfLength < (2f * TrafficVehicle.HalfLength) + TownTraffic.Gap + 2f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether the player's car is in the junction or will be within a couple of seconds; at a
    /// junction of the level's route (but the light, which rules it), whether it is near at all.
    /// </summary>
    private bool PlayerHolds(int junction, KeepOut keepOut, VehicleController? player)
    {
        if (player is null || !player.Owner.ActiveInHierarchy)
        {
            return false;
        }

        var centre = network.Junctions[junction];
        var p = player.Transform.Position;
        var at = new Vector2(p.X, p.Z);
        if (keepOut.OnPath(junction) && Vector2.DistanceSquared(centre, network.Layout.LightJunction) > 1f
            && Vector2.DistanceSquared(at, centre) < LevelJunctionHold * LevelJunctionHold)
        {
            return true;
        }

        var velocity = PlayerVelocity(player.Owner);
        var box = network.Layout.HalfRoad + 3.5f;
        for (var t = 0f; t <= 2.6f; t += 0.65f)
        {
            var q = at + (velocity * t) - centre;
            if (MathF.Abs(q.X) < box && MathF.Abs(q.Y) < box)
            {
                return true;
            }
        }

        return false;
    }

    private Vector2 PlayerVelocity(SceneObject player)
    {
        // Cached per driven car: the lookup walks its components.
        if (!ReferenceEquals(playerObject, player))
        {
            playerObject = player;
            playerBody = player.GetComponent<VehicleBody>();
        }

        var v = playerBody?.Velocity ?? Vector3.Zero;
        return new Vector2(v.X, v.Z);
    }

}
