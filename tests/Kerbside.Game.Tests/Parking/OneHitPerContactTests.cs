using System.Numerics;
using Kerbside.Game.Parking;
using Kerbside.Game.Tests.Kit;
using Kerbside.Platform.Input;

namespace Kerbside.Game.Tests.Parking;

/// <summary>
/// A hurdle touched once counts once until the car has been clear of it for a moment: the real car on
/// its wheels against the courses' own hurdles. Both drives below counted two hits while a touch
/// ended after a tenth of a second apart.
/// </summary>
public sealed class OneHitPerContactTests
{
    private static (DrivingRig Rig, HitCounter Hits) Rig(HurdleKind kind, Vector3 at)
    {
        var r = new DrivingRig();
        var hurdle = ParkingProps.Hurdle(r.Engine.Scene, r.Engine.Scene.Create("Hurdles"), new Hurdle(kind, at), 0);
        var hits = hurdle.AddComponent(new HitCounter());
        r.Seconds(0.5);
        return (r, hits);
    }

    [Fact]
    public void Weaving_into_the_side_of_a_parked_car_and_off_again_is_one_hit()
    {
        var (r, hits) = Rig(HurdleKind.ParkedCar, new Vector3(0.89f + 0.4f + 0.9f, 0f, 12f));
        r.Car.Transform.Position = new Vector3(0, 0, 6);
        r.Seconds(0.1);
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(1.3);
        r.Engine.Input.SetKey(Key.W, false);
        for (var i = 0; i < 5; i++)
        {
            r.Seconds(0.35, () => r.Engine.Input.SetKey(Key.D, true));
            r.Engine.Input.SetKey(Key.D, false);
            r.Seconds(0.35, () => r.Engine.Input.SetKey(Key.A, true));
            r.Engine.Input.SetKey(Key.A, false);
        }

        r.Seconds(1);
        Assert.True(r.Car.Transform.Position.Z > 10f, "the car went along the parked car's side");
        Assert.Equal(1, hits.Hits);
    }

    [Fact]
    public void Backing_past_a_cone_with_the_lock_on_and_nudging_it_again_is_one_hit()
    {
        var (r, hits) = Rig(HurdleKind.Cone, new Vector3(1f, 0f, -5f));
        r.Engine.Input.SetKey(Key.S, true);
        r.Seconds(0.6, () => r.Engine.Input.SetKey(Key.D, true));
        r.Engine.Input.SetKey(Key.D, false);
        r.Seconds(3.4);
        r.Engine.Input.SetKey(Key.S, false);
        r.Seconds(1);
        Assert.True(r.Car.Transform.Position.Z < -2f, "the car backed up to the cone");
        Assert.Equal(1, hits.Hits);
    }
}
