/*
 * Stages a rear-end collision in two scenes and checks that the level run counts it. One town car
 * is put on an open lane, the player's car is dropped behind it at speed, and the run's
 * collisionCount is read before and after.
 */
using System.Numerics;
using Kerbside.Game.Run;
using Kerbside.Game.Streets;
using Kerbside.Game.Tests.Modes;
using Kerbside.Game.Town;
using Kerbside.Platform.Physics;

namespace Kerbside.Game.Tests.Streets;

public sealed class StreetHitsTests
{
    [Theory]
    [InlineData("DayMode", 15.5)]
    [InlineData("ParkingMode", 2.0)]
    public void Driving_into_a_town_car_counts_as_a_hit_where_the_mode_counts_them(string scene, double start)
    {
        var game = ModeScenesFixture.Game();
        game.Open(scene);
        game.Seconds(start);
        var run = game.Find<CountingLevelRun>();
        var traffic = game.Find<TownTraffic>();
        traffic.Count = 1;
        // An eastbound lane fits the player's yaw of 90° and its velocity along +X further down.
        var lane = traffic.Network!.Links.First(l => traffic.Closed!.Allows(l) && l.Heading == Heading.East);
        var car = traffic.Cars.First(c => c.Driving);
        traffic.Put(car, lane, 30f);
        game.Frames(1);
        Assert.Equal(0, run.collisionCount);

        // The player's car comes up fast behind it.
        var player = game.Engine.Vehicles.ActivePlayer!;
        // This is 9 m short of where the town car was put; 8 m/s could cover up to 16 m in the two
        // seconds.
        var behind = lane.Piece.At(21f).Position;
        player.Transform.SetPositionAndRotation(behind + new Vector3(0, 0.2f, 0), Kerbside.Platform.Core.EulerMath.FromEuler(0f, 90f, 0f));
        player.Owner.GetComponent<VehicleBody>()!.Velocity = new Vector3(8f, 0f, 0f);
        game.Seconds(2);
        Assert.True(run.collisionCount >= 1, $"{scene}: {run.collisionCount} hits; the car at {car.Position}, the player at {player.Transform.Position}");
    }
}
