using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Streets;

/// <summary>
/// What a town car must not drive into, gathered once a step as circles on the ground (a car as two
/// or three along its length, a person as one), and how far along its way a car can still go
/// before it must be at rest behind the first of them.
/// </summary>
internal sealed class TrafficObstacles(int capacity)
{
    /// <summary>The owner of the player's car's circles.</summary>
    public const int Player = -1;

    /// <summary>Half a car's width plus a margin: a point of the way ahead this close to an obstacle is blocked.</summary>
    private const float Reach = 1.2f;

    /// <summary>How close a town car's outline may come to the player's as it moves, in metres.</summary>
    private const float PlayerMargin = 0.5f;

    /// <summary>Steps along the way at which a town car's outline is laid against the player's, in metres.</summary>
    private const float SweepStep = 0.25f;

    private readonly Circle[] circles = new Circle[capacity];
    private Footprint? player;
    private readonly int[] near = new int[capacity];
    private int count;

    /// <summary>Gathers the town cars (owner: their index), the player's car, the lesson's own cross traffic and the people on the road.</summary>
    public void Collect(TrafficVehicle[] cars, VehicleController? playerCar, List<TrafficCar> fixedCars, Pedestrians? walkers)
    {
        count = 0;
        player = null;
        for (var i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            if (car.Driving)
            {
                AddCar(car.Position, car.Direction, i, 1.2f, 1.0f);
            }
        }

        if (playerCar is not null && playerCar.Owner.ActiveInHierarchy)
        {
            AddCar(playerCar.Transform.Position, playerCar.Transform.Forward, Player, 1.5f, 1.1f);
            player = Footprint.Player(playerCar.Transform.Position, playerCar.Transform.Forward);
        }

        foreach (var car in fixedCars)
        {
            if (car.IsLive)
            {
                AddCar(car.Transform.Position, TownLayout.DirectionOf(car.Heading), -2, 1.2f, 1.0f);
            }
        }

        if (walkers is { IsLive: true })
        {
            var people = walkers.People;
            for (var i = 0; i < people.Count && count < circles.Length; i++)
            {
                if (people[i].Walking && people[i].OnRoad)
                {
                    var p = people[i].Position;
                    circles[count++] = new Circle(new Vector2(p.X, p.Z), 0.45f, -3);
                }
            }
        }
    }

    /// <summary>
    /// Metres car <paramref name="index"/> can still drive, looking <paramref name="look"/> metres
    /// along its way, before its front is <paramref name="gap"/> short of the first obstacle; unbounded when the way is clear.
    /// </summary>
    public float RoomAhead(TrafficVehicle car, int index, float look, float gap) =>
        MathF.Min(RoomToCircles(car, index, look, gap), RoomBesidePlayer(car, look));

    /// <summary>
    /// Metres the car can drive before its outline, swept along its way, comes closer to the player's
    /// car than <see cref="PlayerMargin"/> (or, already that close, any closer). The circles see what
    /// stands on the way ahead; this sees the car's corners swing into a player's car that stands
    /// across its way or at its side in a turn, as one left nose-on against it after backing off a little.
    /// </summary>
    private float RoomBesidePlayer(TrafficVehicle car, float look)
    {
        if (player is not { } p)
        {
            return float.PositiveInfinity;
        }

        var reach = look + 8f;
        if (Vector2.DistanceSquared(p.Centre, new Vector2(car.Position.X, car.Position.Z)) > reach * reach)
        {
            return float.PositiveInfinity;
        }

        var now = Footprint.Town(car.Position, car.Direction).Separation(p);
        var least = MathF.Min(PlayerMargin, now - 0.01f);
        for (var ahead = SweepStep; ahead <= look; ahead += SweepStep)
        {
            var (at, dir) = PoseAhead(car, ahead);
            if (Footprint.Town(at, dir).Separation(p) < least)
            {
                return ahead - SweepStep;
            }
        }

        return float.PositiveInfinity;
    }

    /// <summary>Where the car's centre will be, and its heading, <paramref name="ahead"/> metres on along its way.</summary>
    private static (Vector3 Position, Vector3 Direction) PoseAhead(TrafficVehicle car, float ahead)
    {
        var piece = car.Piece;
        var next = car.InJunction ? car.Through!.Out.Piece : car.Through!.Piece;
        var after = car.InJunction ? null : car.Through!.Out.Piece;
        var d = car.Distance + ahead;
        var on = piece;
        if (d > on.Length)
        {
            d -= on.Length;
            on = next;
            if (d > on.Length && after is not null)
            {
                d -= on.Length;
                on = after;
            }
        }

        return on.At(d);
    }

    private float RoomToCircles(TrafficVehicle car, int index, float look, float gap)
    {
        var reachSq = (look + 4f) * (look + 4f);
        var nearCount = 0;
        var here = new Vector2(car.Position.X, car.Position.Z);
        for (var i = 0; i < count; i++)
        {
            if (circles[i].Owner != index && Vector2.DistanceSquared(circles[i].Centre, here) < reachSq)
            {
                near[nearCount++] = i;
            }
        }

        if (nearCount == 0)
        {
            return float.PositiveInfinity;
        }

        for (var ahead = 1f; ahead <= look; ahead += 1.25f)
        {
            var p = PoseAhead(car, ahead).Position;
            var q = new Vector2(p.X, p.Z);
            for (var k = 0; k < nearCount; k++)
            {
                ref var c = ref circles[near[k]];
                var r = Reach + c.Radius;
                if (Vector2.DistanceSquared(q, c.Centre) < r * r)
                {
                    return ahead - TrafficVehicle.HalfLength - gap;
                }
            }
        }

        return float.PositiveInfinity;
    }

    /// <summary>A car as circles along its length, <paramref name="offset"/> ahead and behind its centre (the player's car also at its centre).</summary>
    private void AddCar(Vector3 position, Vector3 forward, int owner, float offset, float radius)
    {
        if (count + 3 > circles.Length)
        {
            return;
        }

        var c = new Vector2(position.X, position.Z);
        var f = new Vector2(forward.X, forward.Z);
        if (f.LengthSquared() > 1e-6f)
        {
            f = Vector2.Normalize(f);
        }

        circles[count++] = new Circle(c + (f * offset), radius, owner);
        circles[count++] = new Circle(c - (f * offset), radius, owner);
        if (owner == Player)
        {
            circles[count++] = new Circle(c, radius, owner);
        }
    }

    private readonly record struct Circle(Vector2 Centre, float Radius, int Owner);
}
