using System.Numerics;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Core;
using Kerbside.Platform.Vehicles;
using Xunit.Abstractions;
using StreetFixture = Kerbside.Game.Tests.Day.GameFixture;

namespace Kerbside.Game.Tests.Weather;

/// <summary>On a wet road the town's cars keep more room: they begin to brake further back and stand further off.</summary>
public sealed class WetTrafficTests(ITestOutputHelper output)
{
    [Fact]
    public void A_town_car_coming_up_behind_a_standing_car_stops_further_back_in_the_rain()
    {
        var dry = Approach(Platform.Rendering.Weather.Clear);
        var wet = Approach(Platform.Rendering.Weather.Rain);

        // Both stop short of the car and stand still behind it.
        Assert.True(dry.Gap > 0.5f && dry.Speed < 0.05f, $"dry: {dry.Gap:0.00} m, {dry.Speed:0.00} m/s");
        Assert.True(wet.Speed < 0.05f, $"wet: still rolling at {wet.Speed:0.00} m/s");

        // It keeps a longer time gap at speed, so it begins to brake further back, and stands off
        // further (the room ahead is probed in steps of 1.25 m, so the last metre is crept a little
        // differently from one to the other).
        output.WriteLine($"dry: braking from {dry.BrakedAt:0.00} m, standing {dry.Gap:0.00} m off; wet: {wet.BrakedAt:0.00} m, {wet.Gap:0.00} m");
        Assert.True(wet.BrakedAt > dry.BrakedAt + 3f, $"braking began {dry.BrakedAt:0.0} m off dry, {wet.BrakedAt:0.0} m wet");
        Assert.True(wet.Gap > dry.Gap + 0.2f, $"standing {dry.Gap:0.00} m off dry, {wet.Gap:0.00} m wet");
    }

    /// <summary>A town car at its cruising speed on the lane of a car standing 60 m ahead, in <paramref name="weather"/>: its gap and speed once stopped, and how far off it began to brake.</summary>
    private static (float Gap, float Speed, float BrakedAt) Approach(Platform.Rendering.Weather weather)
    {
        var layout = TownLayout.Default;
        TownTraffic traffic = null!;
        SceneObject player = null!;
        var game = new StreetFixture(s =>
        {
            var town = s.Create("Town");
            var streets = s.Create("Streets", town);
            s.Create("TrafficLight", streets).AddComponent<TrafficLight>();
            player = s.Create("Player");
            player.AddComponent(new VehicleBody { UseGravity = false });
            player.AddComponent<VehicleController>();
            (traffic, var people) = StreetLife.Build(s, town, layout, StreetHits.None);
            traffic.Count = 0;
            people.Count = 0;
            _ = TownConditions.Build(s, new DriveConditions(TimeOfDay.Day, weather));
        });
        game.Engine.Vehicles.ActivePlayer = player.GetComponent<VehicleController>();
        game.Frames(1);
        traffic.Count = 1;
        Assert.Equal(weather == Platform.Rendering.Weather.Rain ? TownConditions.WetCaution : 1f, traffic.Caution);

        var network = traffic.Network!;
        var link = network.Links.Single(l => l.Heading == Heading.North && network.Junctions[l.From] == new Vector2(-90f, -30f));
        player.Transform.SetPositionAndRotation(link.Piece.At(66f).Position, Quaternion.Identity);
        var car = traffic.Cars[0];
        traffic.Put(car, link, 6f, MathF.Min(car.Cruise, link.Piece.SpeedLimit));

        var brakedAt = float.NaN;
        var gap = 0f;
        for (var t = 0; t < 12 * 60; t++)
        {
            var before = car.Speed;
            game.Frames(1);
            gap = Vector3.Distance(car.Position, player.Transform.Position) - (2f * TrafficVehicle.HalfLength);
            if (float.IsNaN(brakedAt) && car.Speed < before - 0.01f)
            {
                brakedAt = gap;
            }
        }

        return (gap, car.Speed, brakedAt);
    }
}
