/*
 * Tests the chase camera by stepping a physics fixture and reading where the camera stands and
 * looks. Rig makes a car without a body, facing +X, so behind it is towards −X and walls can be
 * placed by simple coordinates. The tests cover following, obstacles and the lead into a turn, and
 * the last one checks the body's drawn position between physics steps. Steps must run before a
 * position is read, since the camera moves during them.
 */
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Tests.Physics;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Platform.Tests.Vehicles;

public sealed class VehicleCameraTests
{
    private static (PhysicsFixture F, SceneObject Car, VehicleCamera Cam) Rig(float distance = 8f, float height = 1.5f, float pitch = 10f)
    {
        var f = new PhysicsFixture();
        var car = f.Engine.Scene.Create("Car");
        car.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var camObject = f.Engine.Scene.Create("rccamera");
        var cam = camObject.AddComponent(new VehicleCamera { Target = car, Distance = distance, Height = height, Pitch = pitch });
        return (f, car, cam);
    }

    [Fact]
    public void SitsBehindAtDistanceAndHeightLookingDownByThePitch()
    {
        var (f, car, cam) = Rig(9f, 2.5f, 15f);
        f.Steps(1);
        // Only a VehicleCamera was added in Rig, so the Camera beside it has to come from that
        // component.
        Assert.NotNull(cam.Owner.GetComponent<Camera>());

        // The car faces +X, so behind it is −X.
        var p = cam.Transform.Position;
        Assert.Equal(-9f, p.X, 3);
        Assert.Equal(2.5f, p.Y, 3);
        Assert.Equal(0f, p.Z, 3);
        var look = cam.Transform.Forward;
        // Forward has length one, so a view 15° downwards has a Y of -sin 15°, about -0.259.
        Assert.Equal(-MathF.Sin(15f * MathF.PI / 180f), look.Y, 3);
        Assert.True(look.X > 0.9f);
        _ = car;
    }

    [Fact]
    public void FollowsSmoothlyAndStopsFollowingWhenSwitchedOff()
    {
        var (f, car, cam) = Rig();
        f.Steps(1);
        car.Transform.Position = new Vector3(10, 0, 0);
        f.Steps(1);
        var x1 = cam.Transform.Position.X;
        // The car's jump moves the camera's goal from -8 to 10 - 8 = 2; after one step it must be
        // strictly between them.
        Assert.True(x1 > -8f && x1 < 2f, $"part of the way: {x1}");
        f.Steps(120);
        Assert.Equal(2f, cam.Transform.Position.X, 2);

        cam.Enabled = false;
        car.Transform.Position = new Vector3(30, 0, 0);
        // Following would bring it to 30 - 8 = 22, so staying at 2 shows that the disabled camera
        // is idle.
        f.Steps(60);
        Assert.Equal(2f, cam.Transform.Position.X, 2);
    }

    [Fact]
    public void PullsInFrontOfAWallBetweenItAndTheCar()
    {
        var (f, _, cam) = Rig();
        f.Box("Wall", new Vector3(-4, 1, 0), new Vector3(0.5f, 6, 6));
        f.Steps(2);
        // Unblocked, the camera would be at -8. The wall is centred on -4, so a larger X is on the
        // car's side.
        Assert.True(cam.Transform.Position.X > -4f, $"camera at {cam.Transform.Position}");
    }

    [Fact]
    public void NeverEasesIntoABuildingWhileSwingingRoundACorner()
    {
        var (f, car, cam) = Rig();
        f.Steps(2);
        Assert.Equal(-8f, cam.Transform.Position.X, 2);

        // A building at the corner the camera swings past as the car turns from +X to +Z.
        f.Box("Building", new Vector3(-5, 3, -4), new Vector3(4, 6, 6));
        car.Transform.LocalEulerAngles = new Vector3(0, 0, 0);
        for (var i = 0; i < 120; i++)
        {
            f.Steps(1);
            var p = cam.Transform.Position;
            // The building's bounds widened by 0.2 m. It is checked after each step, because the
            // camera could cut through on the way and still end well.
            var inside = p.X > -7.2f && p.X < -2.8f && p.Z > -7.2f && p.Z < -0.8f;
            Assert.False(inside, $"frame {i}: camera at {p}, in the building or touching it");
        }

        Assert.True(cam.Transform.Position.Z < -0.5f, "ends up behind the car");
    }

    [Fact]
    public void RisesOverTheCarWhenASolidStandsRightBehindIt()
    {
        var (f, car, cam) = Rig();
        // The car faces +X; a post half a metre behind its tail.
        f.Box("Post", new Vector3(-2.8f, 2, 0), new Vector3(0.6f, 8, 0.6f));
        f.Steps(2);

        var p = cam.Transform.Position;
        // The post's near face is at x = -2.5. Moving in alone would leave the camera at its low
        // height inside the car, so it must also rise.
        Assert.True(p.Y > 2.5f && p.X > -2.4f, $"camera at {p}, in the car or the post");
        Assert.True(cam.Transform.Forward.Y < -0.5f, "looks down at the car");
        _ = car;
    }

    [Fact]
    public void LooksALittleIntoATurn()
    {
        var f = new PhysicsFixture();
        var (car, body) = f.Body("Car", new Vector3(0, 5, 0), new Vector3(2, 1, 4), gravity: false);
        var cam = f.Engine.Scene.Create("rccamera").AddComponent(new VehicleCamera { Target = car });
        f.Steps(2);
        var straight = cam.Transform.Forward;

        // Turning right (heading growing), the view leads to the right of the camera's own heading.
        body.AngularVelocity = new Vector3(0, 1f, 0);
        f.Steps(3);
        var fwd = cam.Transform.Forward;
        // The flat direction from camera to car. Measuring against it leaves out the camera's own
        // swing as it follows, so only the extra turn of the view remains.
        var behind = Vector3.Normalize(new Vector3(car.Transform.Position.X - cam.Transform.Position.X, 0, car.Transform.Position.Z - cam.Transform.Position.Z));
        // Atan2 of X over Z is the heading from +Z, growing to the right, so a positive lead is a
        // look into the right turn.
        var lead = MathF.Atan2(fwd.X, fwd.Z) - MathF.Atan2(behind.X, behind.Z);
        Assert.True(lead > 0.02f, $"lead {lead} rad; straight view was {straight}");
    }

    [Fact]
    public void DrawsABodyBetweenItsLastTwoStepsAndFollowsThat()
    {
        var f = new PhysicsFixture();
        var (car, body) = f.Body("Car", new Vector3(0, 5, 0), new Vector3(2, 1, 4), gravity: false);
        body.Velocity = new Vector3(0, 0, 10);
        f.Steps(5);
        f.Engine.Frame(0.01f);
        // Half a step has passed since the last one: 0.01 s of a 0.02 s step.
        Assert.Equal(0.5f, f.Engine.Physics.InterpolationAlpha, 3);
        var step = car.Transform.Position.Z;
        // At 10 m/s a step covers 0.2 m, so halfway between the last two steps is 0.1 m behind the
        // latest position.
        Assert.Equal(step - 0.1f, body.VisualPosition.Z, 3);
        // The correction comes after the world matrix and shifts the stepped pose to the drawn
        // one.
        var drawn = Vector3.Transform(Vector3.Zero, car.Transform.WorldMatrix * body.VisualCorrection);
        Assert.Equal(body.VisualPosition.Z, drawn.Z, 3);

        // A frozen body has no motion to blend, so the drawn position must equal the transform at
        // once, even in mid-step.
        body.Freeze();
        Assert.Equal(car.Transform.Position, body.VisualPosition);
        Assert.Equal(Matrix4x4.Identity, body.VisualCorrection);
    }
}
