using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;
using Kerbside.Platform;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Vehicles;
using Kerbside.TestKit;

namespace Kerbside.Game.Tests.Kit;

/// <summary>Turning at a junction at town speed, by the keys, from the middle of the lane: the kerb's rounded corners keep every wheel on the road.</summary>
public sealed class TownCornerTests
{
    // Heading north on x = −30 in the right-hand lane, towards the junction at z = −30, whose near kerb line is z = −34.
    private const float LaneX = -28f;
    private const float KerbLine = -34f;

    public static TheoryData<int, float, bool, float> Turns()
    {
        var data = new TheoryData<int, float, bool, float>();
        for (var vehicle = 0; vehicle < VehicleLineup.Count; vehicle++)
        {
            foreach (var right in new[] { false, true })
            {
                foreach (var (kmh, earliest) in new[] { (20f, 1f), (25f, 1f), (30f, 2f) })
                {
                    for (var before = earliest; before <= 3f; before++)
                    {
                        data.Add(vehicle, kmh, right, before);
                    }
                }
            }
        }

        return data;
    }

    /// <summary>
    /// The player holds the speed by the throttle, turns the wheel to full lock by the key
    /// <paramref name="before"/> metres short of the cross street's kerb line, lets the throttle go
    /// through the turn and straightens up once round, pulling away again down the new street.
    /// </summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void An_ordinary_corner_at_town_speed_stays_off_the_pavement(int vehicle, float kmh, bool right, float before)
    {
        SceneObject car = null!;
        var game = new GameHarness(new SceneRegistry(), new GameServices { Log = new MemoryLog() });
        game.Registry.Register("Town", s =>
        {
            TownBuilder.Build(s);
            car = VehicleLineup.Build(s, vehicle, null, drivable: true);
        });
        game.Engine.LoadImmediately("Town");
        var controller = car.GetComponent<VehicleController>()!;
        car.Transform.Position = new Vector3(LaneX, 0.05f, -58f);
        car.Transform.Rotation = Quaternion.Identity;
        game.Seconds(0.5);
        car.GetComponent<VehicleBody>()!.Velocity = new Vector3(0f, 0f, kmh / 3.6f);

        var input = game.Engine.Input;
        var steer = right ? Key.D : Key.A;
        var nose = MathF.Abs(controller.Wheels[0].Mount.Z);
        var turning = false;
        var offRoad = new List<string>();
        for (var frame = 0; frame < 12 * 60; frame++)
        {
            var p = car.Transform.Position;
            var turned = MathF.Abs(MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * 180f / MathF.PI);
            if (turned > 85f && MathF.Abs(p.Z + 30f) < 2.5f && MathF.Abs(p.X - LaneX) > 10f)
            {
                break;
            }

            turning |= p.Z + nose >= KerbLine - before;
            input.SetKey(Key.W, turning ? turned >= 80f && controller.SpeedKmh < 12f : controller.SpeedKmh < kmh);
            input.SetKey(steer, turning && turned < 80f);
            game.Frames(1);
            foreach (var w in controller.Wheels)
            {
                var at = Vector3.Transform(w.Mount, car.Transform.Rotation) + car.Transform.Position;
                if (TownGround.Default.At(at) != GroundKind.Road)
                {
                    offRoad.Add($"{(w.Front ? "front" : "rear")} wheel at ({at.X:F1}, {at.Z:F1})");
                }
            }
        }

        Assert.True(MathF.Abs(car.Transform.Forward.X) > 0.95f, $"the car did not come round: facing {car.Transform.Forward}");
        Assert.True(offRoad.Count == 0, $"{offRoad.Count} frames off the road, first the {offRoad.FirstOrDefault()}");
    }
}
