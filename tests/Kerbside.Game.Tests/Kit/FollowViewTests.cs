/*
 * Reverses a car on full lock towards a wall next to a parked car and checks the following camera
 * on every frame. The camera must stay outside both cars' collision boxes and must not hover above
 * the driven one. Each row tries another camera distance, height and pitch.
 */
using System.Numerics;
using Kerbside.Game.Town;
using Kerbside.Platform.Input;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Kit;

/// <summary>The follow views while backing with the lock on up to a wall beside a parked car, in the real physics.</summary>
public sealed class FollowViewTests
{
    [Theory]
    [InlineData(8f, 1.5f, 10f)]
    [InlineData(12f, 3f, 10f)]
    [InlineData(9f, 2.5f, 15f)]
    public void Backing_with_the_lock_on_up_to_a_wall_beside_a_car_the_view_is_never_in_or_over_either_car(float distance, float height, float pitch)
    {
        var r = new DrivingRig();
        var street = r.Engine.Scene.Create("Street");
        var parked = Props.Car(r.Engine.Scene, street, new Vector3(2.6f, 0f, -1f), 0f, TownPalette.CarPaints[0]);
        // The wall's near face is at z = -5.8, which leaves the camera little room behind the car.
        Pieces.Solid(r.Engine.Scene, street, "Wall", new Vector3(0f, 2f, -6f), new Vector3(20f, 4f, 0.4f));
        var cam = r.Engine.Scene.Create("Rig").AddComponent(new VehicleCamera { Target = r.Car, Distance = distance, Height = height, Pitch = pitch });
        var player = r.Car.GetComponent<BoxCollisionVolume>()!;
        var other = parked.GetComponent<BoxCollisionVolume>()!;
        r.Seconds(0.5);

        r.Engine.Input.SetKey(Key.S, true);
        r.Engine.Input.SetKey(Key.D, true);
        r.Seconds(5, () =>
        {
            var p = cam.Transform.Position;
            Assert.False(Inside(player, p), $"view in the driven car at {p}");
            Assert.False(Inside(other, p), $"view in the parked car at {p}");
            // Height is left out, so a camera straight above the roof fails here although it is
            // outside the box.
            var flat = new Vector2(p.X - r.Car.Transform.Position.X, p.Z - r.Car.Transform.Position.Z).Length();
            Assert.True(flat > 2.5f, $"view over the car at {p}, the car at {r.Car.Transform.Position}");
        });
        // Guards against an empty pass: the view checks mean little if the car never backed up.
        Assert.True(r.Car.Transform.Position.Z < -2f, $"the car backed up to the wall: {r.Car.Transform.Position}");
    }

    private static bool Inside(BoxCollisionVolume v, Vector3 p)
    {
        // Undoing the box's rotation lets a turned car be tested axis by axis. The box is grown by
        // 0.2 m on each side, so nearly touching counts as inside.
        var local = Vector3.Transform(p - v.Transform.Position, Quaternion.Inverse(v.Transform.Rotation)) - v.Centre;
        var half = (v.Size / 2f) + new Vector3(0.2f);
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }
}
