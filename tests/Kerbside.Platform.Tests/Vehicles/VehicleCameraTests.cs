/*
 * Steps a VehicleCamera through a physics scene and checks where the view ends up: behind its
 * target, eased after it, kept clear of solids and, from above, centred on a car at rest. Rig
 * builds the usual scene, a car at the origin facing +X, so the unobstructed view sits at
 * (-distance, height, 0). Tests then add boxes or move the car and step the fixture, because the
 * pose they assert is worked out during steps. Offset and AheadOfMiddle turn that pose into the
 * distances compared. The last test reads a body's drawn position without a camera.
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
    /// <summary>
    /// Nothing is stepped here, so a test can add its boxes first and have the camera's first
    /// placement already take them into account. The fixture must be stepped before the camera's
    /// pose is read.
    /// </summary>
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
        // One step is enough: the first placement is exact to three decimals, with no easing in
        // from where the object was created.
        f.Steps(1);
        Assert.NotNull(cam.Owner.GetComponent<Camera>());

        // The car faces +X, so behind it is −X.
        var p = cam.Transform.Position;
        Assert.Equal(-9f, p.X, 3);
        Assert.Equal(2.5f, p.Y, 3);
        Assert.Equal(0f, p.Z, 3);
        var look = cam.Transform.Forward;
        // At a pitch of 15° a unit look vector has Y = -sin 15° ≈ -0.259 and X = cos 15° ≈ 0.966,
        // hence the floor of 0.9 below.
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
        // The car jumped from 0 to 10, so the goal moved from -8 to 10 - 8 = 2. Strictly between
        // the two means the camera neither stayed put nor snapped.
        Assert.True(x1 > -8f && x1 < 2f, $"part of the way: {x1}");
        f.Steps(120);
        Assert.Equal(2f, cam.Transform.Position.X, 2);

        // Had it still been following, the camera would head for 30 - 8 = 22; it must hold 2
        // instead.
        cam.Enabled = false;
        car.Transform.Position = new Vector3(30, 0, 0);
        f.Steps(60);
        Assert.Equal(2f, cam.Transform.Position.X, 2);
    }

    [Fact]
    public void PullsInFrontOfAWallBetweenItAndTheCar()
    {
        var (f, _, cam) = Rig();
        f.Box("Wall", new Vector3(-4, 1, 0), new Vector3(0.5f, 6, 6));
        f.Steps(2);
        // The wall is centred on X = -4, between the car and the camera's usual -8, so any greater
        // X is on the car's side of its middle.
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
        // The goal moves from (-8, 0) to (0, -8) in X and Z. Both the straight line, through (-4,
        // -4), and the arc of radius 8, through about (-5.7, -5.7), cross the building, so plain
        // easing would fail here.
        car.Transform.LocalEulerAngles = new Vector3(0, 0, 0);
        for (var i = 0; i < 120; i++)
        {
            f.Steps(1);
            var p = cam.Transform.Position;
            // The building covers X -7 to -3 and Z -7 to -1; the bounds are 0.2 m wider on each
            // side, so a camera touching a face counts as inside too. Height is left out, so
            // passing over the roof fails as well.
            var inside = p.X > -7.2f && p.X < -2.8f && p.Z > -7.2f && p.Z < -0.8f;
            Assert.False(inside, $"frame {i}: camera at {p}, in the building or touching it");
        }

        // Z was 0 before the turn, so this fails for a camera that stays out of the building
        // merely by not coming round.
        Assert.True(cam.Transform.Position.Z < -0.5f, "ends up behind the car");
    }

    /// <summary>Metres from the car's middle along the ground, and the height above it, of the view.</summary>
    private static (float Flat, float Up) Offset(VehicleCamera cam, SceneObject car)
    {
        var d = cam.Transform.Position - car.Transform.Position;
        return (new Vector2(d.X, d.Z).Length(), d.Y);
    }

    [Fact]
    public void SwingsRoundTheCarWhenASolidStandsRightBehindItAndEasesBackOnceClear()
    {
        var (f, car, cam) = Rig();
        // The car faces +X; a post half a metre behind its tail.
        var post = f.Box("Post", new Vector3(-2.8f, 2, 0), new Vector3(0.6f, 8, 0.6f));
        f.Steps(2);

        var (flat, up) = Offset(cam, car);
        // The post's near face is at X = -2.5, so a view pulled in front of it would have a flat
        // distance below 2.5 m. The two limits rule out that answer and rising over the car, which
        // leaves going round.
        Assert.True(flat > 3.2f && up < 2.5f, $"camera at {cam.Transform.Position}: in or over the car");
        // Either side will do, so only the size of the swing is checked.
        Assert.True(MathF.Abs(cam.Swing) >= 25f, $"swing {cam.Swing}");
        var toCar = Vector3.Normalize(car.Transform.Position - cam.Transform.Position);
        // A dot product of 0.9 allows about 26° between the look direction and the car's middle.
        Assert.True(Vector3.Dot(cam.Transform.Forward, toCar) > 0.9f, "looks at the car");

        // The car drives on, away from the post: the view eases back behind it.
        car.Transform.Position = new Vector3(6, 0, 0);
        f.Steps(90);
        // With the car at X = 6 the usual place is 6 - 8 = -2, half a metre clear of the post's
        // far side at -2.5, so nothing holds the swing any longer.
        Assert.InRange(cam.Swing, -2f, 2f);
        Assert.Equal(-2f, cam.Transform.Position.X, 1);
        _ = post;
    }

    [Fact]
    public void AWallAcrossTheBackPutsTheViewBesideTheCarNeverOverIt()
    {
        var (f, car, cam) = Rig();
        f.Box("Wall", new Vector3(-3.2f, 2, 0), new Vector3(0.4f, 6, 30));
        for (var i = 0; i < 60; i++)
        {
            f.Steps(1);
            var (flat, up) = Offset(cam, car);
            // Checked on each frame, the first included, so a brief dip into the car while easing
            // also fails. With X above -3, a flat distance over 3.2 m needs at least about 1.1 m
            // sideways, so the view must be beside the car.
            Assert.True(flat > 3.2f && up < 2.5f, $"frame {i}: camera at {cam.Transform.Position}");
            Assert.True(cam.Transform.Position.X > -3f, $"frame {i}: camera in or behind the wall at {cam.Transform.Position}");
        }
    }

    [Fact]
    public void TheViewFromAboveDoesNotSwingAway()
    {
        var (f, _, cam) = Rig(3.5f, 16f, 76f);
        f.Box("Tower", new Vector3(-3f, 15, 0), new Vector3(0.6f, 30, 30));
        f.Steps(5);
        // The tower spans X -3.3 to -2.7 and stands 30 m high, cutting the line from the car to a
        // camera at X = -3.5. The swing must still be exactly 0, and the view must stay high.
        Assert.Equal(0f, cam.Swing);
        Assert.True(cam.Transform.Position.Y > 8f, $"camera at {cam.Transform.Position}");
    }

    /// <summary>Metres along +Z from where the view's middle meets the ground to the car.</summary>
    private static float AheadOfMiddle(VehicleCamera cam, SceneObject car)
    {
        var p = cam.Transform.Position;
        var look = cam.Transform.Forward;
        // Follows the look direction down to the car's height. The view must be tilted off the
        // horizontal, or look.Y would be zero and there would be no such point.
        var ground = p + (look * ((car.Transform.Position.Y - p.Y) / look.Y));
        return car.Transform.Position.Z - ground.Z;
    }

    [Theory]
    [InlineData(3f)] // pulling into a bay
    [InlineData(-1.5f)] // backing into one
    [InlineData(15f)] // far faster than anyone parks: the tether keeps it in the picture
    public void TheViewFromAboveLetsAMovingCarRunAheadOfItsMiddleAndCentresItOnceStopped(float speed)
    {
        var f = new PhysicsFixture();
        var (car, body) = f.Body("Car", new Vector3(0, 5, 0), new Vector3(2, 1, 4), gravity: false);
        var cam = f.Engine.Scene.Create("rccamera").AddComponent(new VehicleCamera { Target = car, Distance = 3.5f, Height = 16f, Pitch = 76f });
        f.Steps(2);
        // Rest need not be zero: from 16 m up at 76° the middle meets the car's level about 4 m
        // ahead of the camera, while the car is 3.5 m ahead. Later readings are therefore taken
        // relative to this one.
        var rest = AheadOfMiddle(cam, car);

        body.Velocity = new Vector3(0, 0, speed);
        for (var i = 0; i < 180; i++)
        {
            f.Steps(1);
            Assert.InRange(AheadOfMiddle(cam, car) - rest, -4f, 4f);
        }

        var run = AheadOfMiddle(cam, car) - rest;
        // The car must lead in its own direction of travel, so backing at -1.5 m/s gives a
        // negative run.
        Assert.True(MathF.Sign(run) == MathF.Sign(speed) && MathF.Abs(run) > 0.8f, $"the car {run} m from its place in the picture at {speed} m/s");

        body.Velocity = Vector3.Zero;
        f.Steps(240);
        Assert.Equal(rest, AheadOfMiddle(cam, car), 1);
    }

    [Fact]
    public void AnotherCarPressedAgainstTheSideDoesNotPullTheViewIntoTheCar()
    {
        var (f, car, cam) = Rig();
        // After a crash: the other car's side against this one's, overlapping the rays offset round the view's line.
        f.Box("OtherCar", new Vector3(0, 0.75f, 1.3f), new Vector3(4.2f, 1.5f, 1.8f));
        f.Steps(2);
        var (flat, _) = Offset(cam, car);
        // The other car begins at Z = 0.4, beside the view's line along Z = 0 but not across it,
        // so the camera should keep most of its usual 8 m.
        Assert.True(flat > 6f, $"camera at {cam.Transform.Position}");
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
        var behind = Vector3.Normalize(new Vector3(car.Transform.Position.X - cam.Transform.Position.X, 0, car.Transform.Position.Z - cam.Transform.Position.Z));
        // Headings are measured from +Z towards +X, so a positive difference is to the right.
        // Subtracting the camera-to-car heading leaves out the camera's own trailing behind the
        // turn. Both angles stay near zero, so the difference needs no wrapping at ±π.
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
        f.Engine.Step(0.01f);
        Assert.Equal(0.5f, f.Engine.Physics.InterpolationAlpha, 3);
        var step = car.Transform.Position.Z;
        // An alpha of 0.5 after 0.01 s means a physics step of 0.02 s, or 0.2 m at 10 m/s. Halfway
        // between the last two steps is thus 0.1 m behind the latest one.
        Assert.Equal(step - 0.1f, body.VisualPosition.Z, 3);
        // System.Numerics multiplies row vectors, so the world matrix applies first and the
        // correction then shifts the result to the drawn place.
        var drawn = Vector3.Transform(Vector3.Zero, car.Transform.WorldMatrix * body.VisualCorrection);
        Assert.Equal(body.VisualPosition.Z, drawn.Z, 3);

        // Freezing ends the blend: the drawn position becomes the body's own, with nothing left to
        // correct.
        body.Freeze();
        Assert.Equal(car.Transform.Position, body.VisualPosition);
        Assert.Equal(Matrix4x4.Identity, body.VisualCorrection);
    }
}
