/*
 * Runs TrafficCar in bare scenes that hold only what a test adds: a light and two cars in one
 * lane, or one car and the player's standing car. The objects are made in the fixture's build
 * callback and kept in locals, so they can be used once the fixture exists. The cars start from
 * the origin heading north, so Distance is also their z. Each test lets the game run and then
 * judges where the cars came to rest.
 */
using System.Numerics;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Day;

public class TrafficCarTests
{
    [Fact]
    public void Cross_traffic_holds_at_its_line_until_green_and_keeps_its_distance()
    {
        TrafficLight light = null!;
        TrafficCar lead = null!, follower = null!;
        var f = new GameFixture(s =>
        {
            // The cycle from its start: east–west green first, so north–south is red for 12 s, then green.
            light = s.Create("Light").AddComponent(new TrafficLight { StartOffset = 0f });
            TrafficCar Car(string name, float at) => s.Create(name).AddComponent(new TrafficCar
            {
                Light = light,
                Heading = Heading.North,
                From = Vector3.Zero,
                Length = 200f,
                StopLine = 60f,
                StartDistance = at,
            });
            lead = Car("Lead", 30f);
            follower = Car("Follower", 18f);
            follower.Ahead = lead;
            // The two cars name each other as the one ahead, which closes the ring: the leader has
            // a car to watch as well.
            lead.Ahead = follower;
        });

        // 11 s is still inside the 12 s of red, so the leader must be standing 2 to 5 short of its
        // line at 60.
        f.Seconds(11);
        Assert.Equal(SignalAspect.Red, light.NorthSouth);
        Assert.InRange(lead.Distance, 55f, 58f);
        Assert.True(lead.Speed < 0.1f);
        // They start 12 apart, so the follower may close up, but only to 6.9 between the two
        // positions.
        Assert.True(lead.Distance - follower.Distance >= 4.4f + 2.5f, $"{lead.Distance} vs {follower.Distance}");

        // Brings the time to 17 s, 5 s after the change to green, enough for the leader to be over
        // the line.
        f.Seconds(6);
        Assert.Equal(SignalAspect.Green, light.NorthSouth);
        Assert.True(lead.Distance > 62f, $"lead at {lead.Distance}");
        Assert.Equal(new Vector3(0, 0, lead.Distance), lead.Transform.Position);
    }

    [Theory]
    [InlineData("straight in the lane", 0f, 0f)]
    [InlineData("turned across it, only its nose in the lane", 3.3f, -90f)]
    [InlineData("at a slant, a corner in the lane", 2.8f, -45f)]
    public void Cross_traffic_stops_short_of_any_part_of_the_players_car_in_its_lane(string name, float across, float yaw)
    {
        TrafficCar car = null!;
        SceneObject playerCar = null!;
        var f = new GameFixture(s =>
        {
            playerCar = s.Create("Player");
            // The scene has no ground, so with gravity on the car would fall out of the lane.
            playerCar.AddComponent(new VehicleBody { UseGravity = false });
            playerCar.AddComponent<VehicleController>();
            playerCar.Transform.SetPositionAndRotation(new Vector3(across, 0f, 40f), EulerMath.FromEuler(0f, yaw, 0f));
            // No light is given and the stop line at 150 lies far beyond the player's car at 40,
            // so that car is the only thing to stop for.
            car = s.Create("Car").AddComponent(new TrafficCar { Heading = Heading.North, From = Vector3.Zero, Length = 200f, StopLine = 150f, StartDistance = 10f });
        });
        f.Engine.Vehicles.ActivePlayer = playerCar.GetComponent<VehicleController>();

        f.Seconds(12);
        var nose = Footprint.Player(playerCar.Transform.Position, playerCar.Transform.Forward);
        var town = Footprint.Town(car.Transform.Position, Vector3.UnitZ);
        Assert.True(car.Speed < 0.05f, $"{name}: still rolling at {car.Speed}");
        // Measured between the outlines, not the centres, so a nose or corner in the lane counts.
        // The lower bound rules out contact; the upper one rules out stopping much too early.
        Assert.InRange(town.Separation(nose), 1.5f, 4f);
    }
}
