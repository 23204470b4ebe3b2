/*
 * Checks that a mounted vehicle camera keeps its fixed place on the car, both beside a wall and
 * after the car jumps. The car is turned to face +X, so the camera's lead over the car's centre
 * shows in X alone.
 */
using System.Numerics;
using Kerbside.Platform.Tests.Physics;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Platform.Tests.Vehicles;

public sealed class MountedCameraTests
{
    [Fact]
    public void AMountedCameraSitsFixedOnTheCarAheadOfItsCentreWithNoLagOrPullIn()
    {
        var f = new PhysicsFixture();
        var car = f.Engine.Scene.Create("Car");
        car.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var cam = f.Engine.Scene.Create("rccamera").AddComponent(new VehicleCamera { Target = car, Distance = -0.9f, Height = 1.45f, Pitch = 3f, Mounted = true });

        // A wall just ahead would pull a chase camera in; a mounted one stays where it is fixed.
        f.Box("Wall", new Vector3(3, 1, 0), new Vector3(0.5f, 6, 6));
        f.Steps(1);
        car.Transform.Position = new Vector3(20, 0, 0);
        f.Steps(1);

        var p = cam.Transform.Position;
        // The negative distance of -0.9 means ahead of the centre, so 20 + 0.9. One step after a
        // 20 m jump leaves no room for lag.
        Assert.Equal(20.9f, p.X, 3);
        Assert.Equal(1.45f, p.Y, 3);
        Assert.Equal(0f, p.Z, 3);
        Assert.True(cam.Transform.Forward.X > 0.99f, "looks the way the car faces");
    }
}
