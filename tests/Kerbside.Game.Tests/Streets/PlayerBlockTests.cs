using System.Numerics;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Vehicles;
using StreetFixture = Kerbside.Game.Tests.Day.GameFixture;

namespace Kerbside.Game.Tests.Streets;

/// <summary>A town car held up in a junction by the player's car, which drives up against it and backs off.</summary>
public sealed class PlayerBlockTests
{
    private static readonly TownLayout Layout = TownLayout.Default;

    [Theory]
    [InlineData("right turn, against its outer front corner", Heading.East, -1f, 1.6f)]
    [InlineData("right turn, against its outer tail", Heading.East, -1f, -1.4f)]
    [InlineData("right turn, against its inner front corner", Heading.East, 1f, 1.6f)]
    [InlineData("left turn, against its outer front corner", Heading.West, 1f, 1.6f)]
    [InlineData("left turn, against its outer tail", Heading.West, 1f, -1.4f)]
    [InlineData("left turn, against its inner front corner", Heading.West, -1f, 1.6f)]
    [InlineData("straight on, against its side", Heading.North, 1f, 0.5f)]
    [InlineData("straight on, head-on", Heading.North, 0f, 0f)]
    public void A_town_car_never_moves_into_the_players_car_as_it_backs_off(string name, Heading outHeading, float side, float along)
    {
        var (game, traffic, player) = Street();
        var net = traffic.Network!;
        var j = net.JunctionAt(new Vector2(-30f, -30f));
        var way = net.Movements.Single(m => m.Piece.Junction == j && m.In.Heading == Heading.North && m.Out.Heading == outHeading);
        var car = traffic.Cars[0];
        traffic.Put(car, way.In, way.In.HoldAt - 12f, 6f);
        car.Through = way;

        // The player's car waits off the road until the town car is a metre into the junction, then
        // stands in its way 7 m on, and the town car stops short of it.
        Park(player, new Vector3(-60f, 0f, -60f), Vector3.UnitZ);
        for (var t = 0; t < 20 * 60 && !(car.InJunction && car.Distance > 1f); t++)
        {
            game.Frames(1);
        }

        Assert.True(car.InJunction, $"{name}: the town car never reached the junction");
        var (ahead, heading) = way.Piece.At(car.Distance + 7f);
        Park(player, ahead, -heading);
        game.Seconds(2);
        Assert.True(car.Speed < 0.05f, $"{name}: the town car still rolls at {car.Speed:0.0} m/s with the player's car in its way");

        // The player drives up nose-on against it (`side` is right, left or ahead of the town car,
        // `along` where on it), presses on for 2 s, backs off at walking pace for 2 s and waits:
        // the town car may move only where it comes no nearer the player's car than 0.3 m.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, car.Direction));
        var facing = side == 0f ? -car.Direction : -right * side;
        var aim = car.Position + (car.Direction * (side == 0f ? 2.15f : along)) + (right * side * 0.95f);
        Park(player, aim - (facing * 6f), facing);
        Park(player, Touching(car, player, facing), facing);
        var stood = Footprint.Town(car.Position, car.Direction);
        for (var t = 0; t < 7 * 60; t++)
        {
            if (t >= 2 * 60 && t < 4 * 60)
            {
                Park(player, player.Transform.Position - (facing * (0.8f / 60f)), facing);
            }

            game.Frames(1);
            var them = Footprint.Player(player.Transform.Position, player.Transform.Forward);
            var gap = Footprint.Town(car.Position, car.Direction).Separation(them);
            Assert.True(gap > MathF.Min(0.3f, stood.Separation(them)) - 0.01f, $"{name}: the town car came within {gap:0.00} m of the player's car at frame {t}, {car.Distance:0.0} m along");
        }

        // Gone: the town car drives on.
        Park(player, new Vector3(-60f, 0f, -60f), Vector3.UnitZ);
        game.Seconds(8);
        Assert.NotSame(way.In, car.Link);
        Assert.False(game.HasErrors, game.Errors);
    }

    /// <summary>Where the player's car, coming along <paramref name="facing"/>, first touches the town car (5 cm short).</summary>
    private static Vector3 Touching(TrafficVehicle car, SceneObject player, Vector3 facing)
    {
        var from = player.Transform.Position;
        var town = Footprint.Town(car.Position, car.Direction);
        for (var s = 0f; s < 12f; s += 0.02f)
        {
            if (town.Separation(Footprint.Player(from + (facing * s), facing)) < 0.05f)
            {
                return from + (facing * s);
            }
        }

        return from;
    }

    private static void Park(SceneObject player, Vector3 at, Vector3 facing) =>
        player.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z)));

    private static (StreetFixture Game, TownTraffic Traffic, SceneObject Player) Street()
    {
        TownTraffic traffic = null!;
        SceneObject player = null!;
        VehicleController controller = null!;
        var game = new StreetFixture(s =>
        {
            var town = s.Create("Town");
            var streets = s.Create("Streets", town);
            s.Create("TrafficLight", streets).AddComponent<TrafficLight>();
            player = s.Create("Player");
            player.AddComponent(new VehicleBody { UseGravity = false });
            controller = player.AddComponent<VehicleController>();
            (traffic, var people) = StreetLife.Build(s, town, Layout, StreetHits.None);
            traffic.Count = 0;
            people.Count = 0;
        });
        game.Engine.Vehicles.ActivePlayer = controller;
        game.Frames(1);
        traffic.Count = 1;
        return (game, traffic, player);
    }
}
