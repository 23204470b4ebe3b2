/*
 * Plays small scenes through the physics engine and checks trigger events, contacts, body motion,
 * ray casts, repeatability and where volumes end up. Each test builds its own PhysicsFixture, adds
 * boxes and bodies, sets a velocity or moves an object, runs whole steps, and then reads the
 * EventLog components or the body. A step is 0.02 s, so a speed of 5 m/s is 0.1 m a step; most of
 * the step counts and ranges follow from that. Changes to an object's pose or a volume's size are
 * expected to count from the next step.
 */
using System.Numerics;
using Kerbside.Platform.Physics;

namespace Kerbside.Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>A weightless 2 m box at 5 m/s through a 4 m gate: about 6 m of overlap, 60 steps.</summary>
    private static (PhysicsFixture F, EventLog Car, EventLog Gate, BoxCollisionVolume GateVolume) PassThroughGate()
    {
        // The gate is added before the car, and one test relies on that order of delivery. The car
        // starts at z = -6 and the boxes meet at z = -3, after about 30 steps; they part at z = 3,
        // after about 90.
        var f = new PhysicsFixture();
        var gate = f.Box("Gate", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var (car, body) = f.Body("Car", new Vector3(0, 1, -6), new Vector3(2, 1, 2), gravity: false);
        body.Velocity = new Vector3(0, 0, 5);
        return (f, car.GetComponent<EventLog>()!, gate.GetComponent<EventLog>()!, gate.GetComponent<BoxCollisionVolume>()!);
    }

    [Fact]
    public void EntryOnceStayEachStepExitOnLeavingOnBothObjects()
    {
        var (f, car, gate, _) = PassThroughGate();
        // 150 steps carry the car 15 m, from z = -6 to z = 9, well past the point where it leaves
        // the gate.
        f.Steps(150);

        Assert.Equal(["enter Gate", "exit Gate"], car.Events);
        Assert.Equal(["enter Car", "exit Car"], gate.Events);

        // The boxes overlap while the car's centre is within 3 m of the gate's: 6 m at 0.1 m a step.
        Assert.InRange(car.Stays, 57, 61);
        Assert.Equal(car.Stays, gate.Stays);
    }

    [Fact]
    public void TriggerDoesNotSlowTheBodyDown()
    {
        var (f, _, _, _) = PassThroughGate();
        var body = f.Engine.Scene.Find("Car")!.GetComponent<VehicleBody>()!;
        f.Steps(150);
        // This also needs a new body to have practically no drag: a drag of 0.01 would bring 5 m/s
        // down to about 4.85 over 150 steps.
        Assert.Equal(5f, body.Velocity.Z, 3);
    }

    [Fact]
    public void SwitchingTheVolumeOffEndsItsEventsWithoutAnExit()
    {
        var (f, car, _, gateVolume) = PassThroughGate();
        // After 40 steps the car is near z = -2, about 1 m into the overlap, so it has entered and
        // stayed but not left.
        f.Steps(40);
        Assert.Equal(["enter Gate"], car.Events);
        var staysSoFar = car.Stays;
        Assert.True(staysSoFar > 0);

        gateVolume.Enabled = false;
        // The car travels on to about z = 13, past the usual exit at z = 3, so a missing exit
        // event comes from the switch and not from stopping too early.
        f.Steps(150);
        Assert.Equal(["enter Gate"], car.Events);
        Assert.Equal(staysSoFar, car.Stays);
    }

    [Fact]
    public void SwitchedOffInsideTheEntryHandlerGivesNoStayAndNoExit()
    {
        var f = new PhysicsFixture();
        var gate = f.Box("Gate", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var (car, body) = f.Body("Car", new Vector3(0, 1, -6), new Vector3(2, 1, 2), gravity: false);
        // This component sits on the car but switches off the gate's volume, so the pair ends
        // while its own entry is still being handed out.
        var switcher = car.AddComponent(new SwitchOff());
        body.Velocity = new Vector3(0, 0, 5);
        f.Steps(150);

        // A count of one shows that the pair is not entered again on later steps, although the
        // boxes go on overlapping for about 6 m.
        Assert.Equal(1, switcher.Entries);
        Assert.Equal(0, car.GetComponent<EventLog>()!.Stays);
        Assert.Equal(["enter Gate"], car.GetComponent<EventLog>()!.Events);

        // The gate was told first (it joined the world first); after the switch-off nothing more.
        Assert.Equal(["enter Car"], gate.GetComponent<EventLog>()!.Events);
    }

    [Fact]
    public void SwitchedBackOnWhileInsideEntersAgain()
    {
        var (f, car, _, gateVolume) = PassThroughGate();
        f.Steps(40);
        gateVolume.Enabled = false;
        f.Steps(2);
        // The car has only reached about z = -1.8, still inside, so the pair starts afresh with a
        // second entry. The first entry never gets an exit; only the second one does.
        gateVolume.Enabled = true;
        f.Steps(150);
        Assert.Equal(["enter Gate", "enter Gate", "exit Gate"], car.Events);
    }

    [Fact]
    public void AResponderThatThrowsIsLoggedAndOthersStillHear()
    {
        var (f, car, _, _) = PassThroughGate();
        car.Owner.AddComponent(new Thrower());
        // Added after the thrower, so it hears the entry only if delivery goes on past the
        // exception. The log already on the car could not show that, as it was added earlier.
        var late = car.Owner.AddComponent(new EventLog());
        f.Steps(150);
        Assert.Equal(["enter Gate", "exit Gate"], late.Events);
        Assert.Contains(f.Game.Log.Entries, e => e.Message.Contains("OnTriggerEntered", StringComparison.Ordinal));
    }

    private sealed class SwitchOff : Kerbside.Platform.Core.Component
    {
        public int Entries { get; private set; }

        protected internal override void OnTriggerEntered(BoxCollisionVolume other)
        {
            Entries++;
            other.Enabled = false;
        }
    }

    private sealed class Thrower : Kerbside.Platform.Core.Component
    {
        protected internal override void OnTriggerEntered(BoxCollisionVolume other) => throw new InvalidOperationException("broken handler");
    }
}

public sealed class ContactTests
{
    [Fact]
    public void FirstContactWithASolidBoxReachesBothObjectsOnce()
    {
        var f = new PhysicsFixture();
        var wall = f.Box("Wall", new Vector3(0, 1, 5), new Vector3(6, 2, 0.5f));
        var (car, body) = f.Body("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 2), mass: 1000f, gravity: false);
        body.Velocity = new Vector3(0, 0, 8);
        // The wall's near face is at z = 4.75 and the car reaches 1 m ahead of its centre, so they
        // touch with the centre near z = 3.75, after about 24 steps. With no wall, 100 steps would
        // carry the car to z = 16.
        f.Steps(100);

        var carLog = car.GetComponent<EventLog>()!;
        Assert.Equal(["contact Wall"], carLog.Events);
        Assert.Equal(["contact Car"], wall.GetComponent<EventLog>()!.Events);

        // The wall stopped the car; the hit's normal points back at the car and the push is about m·v.
        Assert.True(body.Position.Z < 4f);
        var c = carLog.Contacts[0];
        Assert.True(c.Normal.Z < -0.9f, $"normal {c.Normal}");
        // Stopping 1000 kg at 8 m/s takes 8000 in all. The range leaves room for the solver to
        // spread the push over several steps or to add a little bounce.
        Assert.InRange(c.Impulse, 4000f, 9000f);
    }

    [Fact]
    public void RestingOnTheGroundIsOneContactNotOnePerStep()
    {
        var f = new PhysicsFixture();
        f.Ground();
        // The car is 1 m high and the ground's top is at y = 0, so it starts with a 0.1 m gap and
        // has to fall before it touches.
        var (car, _) = f.Body("Car", new Vector3(0, 0.6f, 0), new Vector3(2, 1, 2));
        f.Steps(200);
        Assert.Equal(["contact Ground"], car.GetComponent<EventLog>()!.Events);
    }

    [Fact]
    public void LeavingAndTouchingAgainIsANewContact()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var (car, body) = f.Body("Car", new Vector3(0, 0.55f, 0), new Vector3(2, 1, 2));
        f.Steps(30);
        // The car has settled by now; the upward speed breaks the contact, and the 3 s that follow
        // give it time to fall back and touch again.
        body.Velocity = new Vector3(0, 6, 0);
        f.Steps(150);
        Assert.Equal(["contact Ground", "contact Ground"], car.GetComponent<EventLog>()!.Events);
    }
}

public sealed class BodyTests
{
    [Fact]
    public void FrozenBodyStaysPutUnderGravityAndPushes()
    {
        var f = new PhysicsFixture();
        var (held, body) = f.Body("Held", new Vector3(0, 3, 0), new Vector3(1, 1, 1), mass: 100f);
        body.Freeze();
        var (_, bullet) = f.Body("Bullet", new Vector3(-5, 3, 0), new Vector3(1, 1, 1), mass: 500f, gravity: false);
        // The bullet has five times the mass of the held box and would travel 30 m in 100 steps,
        // so a box that could be pushed at all would show it.
        bullet.Velocity = new Vector3(15, 0, 0);
        var startRot = held.Transform.Rotation;
        f.Steps(100);

        // The comparison is exact on purpose: a frozen body must not drift even by rounding.
        Assert.Equal(new Vector3(0, 3, 0), held.Transform.Position);
        Assert.Equal(startRot, held.Transform.Rotation);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // The two boxes touch with the bullet's centre at x = -1; the limit allows 0.1 m of
        // overlap.
        Assert.True(bullet.Position.X < -0.9f, "the bullet stopped at the frozen box");
        Assert.Contains("contact Bullet", held.GetComponent<EventLog>()!.Events);
    }

    [Fact]
    public void UnfrozenBodyFallsAgainFromRest()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var (held, body) = f.Body("Held", new Vector3(0, 3, 0), new Vector3(1, 1, 1));
        // A sideways speed is given before freezing so that a body that got its old velocity back
        // on unfreezing would be caught, both by the zero check and by its final X.
        body.Velocity = new Vector3(4, 0, 0);
        body.Freeze();
        f.Steps(20);
        body.Unfreeze();
        Assert.Equal(Vector3.Zero, body.Velocity);
        f.Steps(150);
        // A 1 m box lying on ground whose top is y = 0 has its centre at 0.5.
        Assert.Equal(0.5f, held.Transform.Position.Y, 1);
        Assert.Equal(0f, held.Transform.Position.X, 2);
    }

    [Fact]
    public void FrozenBodyFollowsItsObjectWhenSceneCodeMovesIt()
    {
        var f = new PhysicsFixture();
        var (held, body) = f.Body("Held", new Vector3(0, 3, 0), new Vector3(1, 1, 1));
        body.Freeze();
        f.Steps(2);
        // While the body is frozen the object leads and the body follows, so both must show the
        // new position, and gravity must not have pulled either down.
        held.Transform.Position = new Vector3(7, 3, 2);
        f.Steps(5);
        Assert.Equal(new Vector3(7, 3, 2), held.Transform.Position);
        Assert.Equal(new Vector3(7, 3, 2), body.Position);
    }

    [Theory]
    [InlineData(0.01f, 50)]
    [InlineData(2.5f, 50)]
    [InlineData(2.5f, 1)]
    public void DragDividesTheVelocityEachStep(float drag, int steps)
    {
        var f = new PhysicsFixture();
        var (_, body) = f.Body("Drifter", new Vector3(0, 10, 0), new Vector3(1, 1, 1), gravity: false);
        body.Drag = drag;
        body.Velocity = new Vector3(10, 0, 0);
        f.Steps(steps);
        // Each step divides the speed by 1 + drag × 0.02. With drag 2.5 that is 1.05: one step
        // takes 10 to about 9.524, and 50 steps take it to about 0.872. Multiplying by 1 - drag ×
        // 0.02 instead would give 9.5 after one step, which the single-step case tells apart.
        var expected = 10.0 / Math.Pow(1 + (drag * 0.02), steps);
        Assert.Equal(expected, body.Velocity.X, 3);
    }

    [Fact]
    public void VelocitySetToZeroStopsAMovingBody()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var (car, body) = f.Body("Car", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        // Without friction the ground cannot slow the slide, so the later stop can only come from
        // setting the velocity.
        body.Friction = 0f;
        f.Steps(20);
        body.Velocity = new Vector3(0, 0, 10);
        f.Steps(20);
        // 20 steps at 10 m/s cover about 4 m; passing 2 m proves the car was really moving before
        // it is stopped.
        Assert.True(car.Transform.Position.Z > 2f);
        body.Velocity = Vector3.Zero;
        var at = car.Transform.Position;
        f.Steps(50);
        Assert.Equal(at.Z, car.Transform.Position.Z, 2);
        Assert.Equal(0f, body.Velocity.Length(), 2);
    }

    [Fact]
    public void PlacingTheObjectMovesTheBodyAndKeepsItsVelocity()
    {
        var f = new PhysicsFixture();
        var (car, body) = f.Body("Car", new Vector3(0, 5, 0), new Vector3(2, 1, 2), gravity: false);
        body.Velocity = new Vector3(1, 0, 0);
        f.Steps(10);
        car.Transform.Position = new Vector3(100, 5, 0);
        f.Steps(1);
        // The new position is taken up before the step moves the body, so one step at 1 m/s adds
        // 0.02 m to 100.
        Assert.Equal(100.02f, car.Transform.Position.X, 3);
        Assert.Equal(1f, body.Velocity.X, 4);
    }
}

public sealed class RayCastTests
{
    [Fact]
    public void AStaticBoxFollowsItsOwnMoveAndItsParentsMoveAndStaysPutOtherwise()
    {
        var f = new PhysicsFixture();
        var holder = f.Game.Scene.Create("Holder");
        var wall = f.Box("Wall", new Vector3(0, 1, 10), new Vector3(4, 2, 1));
        // The holder is at the origin, so taking the wall as a child leaves it at z = 10, with its
        // near face at 9.5.
        wall.Transform.SetParent(holder.Transform);
        f.Steps(2);
        Assert.True(f.Engine.Physics.RayCast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);

        // Only the parent moves, and the wall's own local pose is untouched, yet its face must go
        // to 14.5. The step before each cast is needed because rays see poses as of the last step.
        holder.Transform.LocalPosition = new Vector3(0, 0, 5);
        f.Steps(1);
        Assert.True(f.Engine.Physics.RayCast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out hit));
        Assert.Equal(14.5f, hit.Distance, 3);

        // A quarter turn about Y brings the 4 m side along the ray, so the near face is 2 m before
        // the centre at z = 15, which gives 13.
        wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        f.Steps(1);
        Assert.True(f.Engine.Physics.RayCast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out hit));
        Assert.Equal(13f, hit.Distance, 3);

        f.Steps(5);
        Assert.True(f.Engine.Physics.RayCast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out hit));
        Assert.Equal(13f, hit.Distance, 3);
    }

    [Fact]
    public void HitsTheNearestSolidSkippingTriggersAndTheIgnoredBody()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        f.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var (_, body) = f.Body("Car", new Vector3(0, 3, 0), new Vector3(2, 1, 2), gravity: false);

        // No step has run yet, so new volumes must be visible to rays at once. The ray starts
        // inside the car, which is ignored, and passes through the zone to the ground's top at y =
        // 0.
        Assert.True(f.Engine.Physics.RayCast(new Vector3(0, 3, 0), -Vector3.UnitY, 10f, out var hit, ignore: body));
        Assert.Same(ground.GetComponent<BoxCollisionVolume>(), hit.Volume);
        Assert.Equal(3f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        // With triggers included, the zone's top at y = 2 comes before the ground.
        Assert.True(f.Engine.Physics.RayCast(new Vector3(0, 3, 0), -Vector3.UnitY, 10f, out hit, ignore: body, includeTriggers: true));
        Assert.Equal("Zone", hit.Volume.Owner.Name);

        Assert.True(f.Engine.Physics.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out hit));
        Assert.Equal("Car", hit.Volume.Owner.Name);

        // A reach of 2.5 m ends at y = 0.5, just short of the ground.
        Assert.False(f.Engine.Physics.RayCast(new Vector3(0, 3, 0), -Vector3.UnitY, 2.5f, out _, ignore: body));
        // A zero direction has to count as a miss, since it cannot be scaled to unit length.
        Assert.False(f.Engine.Physics.RayCast(new Vector3(0, 3, 0), Vector3.Zero, 10f, out _));
    }
}

public sealed class DeterminismTests
{
    private static Vector3[] Run()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var poses = new List<Vector3>();
        var bodies = new List<VehicleBody>();
        for (var i = 0; i < 12; i++)
        {
            // The centres are 1.1 m apart in height but shifted by less than a box width in x and
            // z, so the boxes fall on each other's edges. The spin grows with the index, which
            // makes the pile tumble and gives rounding differences many contacts to grow in. The
            // lowest start height is 1.
            var (_, b) = f.Body("Box" + i, new Vector3((i % 3) * 0.7f, 1 + (i * 1.1f), (i % 4) * 0.3f), new Vector3(1, 1, 1));
            b.AngularVelocity = new Vector3(0.3f * i, 0.1f, 0);
            bodies.Add(b);
        }

        f.Steps(300);
        foreach (var b in bodies)
        {
            poses.Add(b.Position);
        }

        return [.. poses];
    }

    [Fact]
    public void TwoIndependentGamesGiveTheSamePoses()
    {
        var a = Run();
        var b = Run();
        // Exact equality, with no tolerance: one differing bit in the order or result of the
        // solver's work is a failure.
        Assert.Equal(a, b);

        // The stack tumbled, so the comparison is not of untouched start poses.
        Assert.Contains(a, p => p.Y < 1f);
    }
}

public sealed class VolumePlacementTests
{
    [Fact]
    public void AVolumeOnAChildRidesWithTheBodyAndItsEventsReachTheBodysObject()
    {
        var f = new PhysicsFixture();
        f.Box("Gate", new Vector3(0, 1, 10), new Vector3(4, 2, 2), trigger: true);
        var car = f.Engine.Scene.Create("Car");
        car.Transform.LocalPosition = new Vector3(0, 1, 0);
        var body = car.AddComponent(new VehicleBody { UseGravity = false });
        var carLog = car.AddComponent(new EventLog());

        // A nose box 3 m ahead of the body, on a scaled child.
        var nose = f.Engine.Scene.Create("Nose", car);
        nose.Transform.LocalPosition = new Vector3(0, 0, 3);
        nose.Transform.LocalScale = new Vector3(2, 2, 2);
        nose.AddComponent(new BoxCollisionVolume { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        var noseLog = nose.AddComponent(new EventLog());

        body.Velocity = new Vector3(0, 0, 4);
        // 80 steps at 4 m/s move the car 6.4 m. That is past the entry at 5.5 m but short of the
        // 8.5 m at which the nose would leave the gate, so no exit is expected.
        f.Steps(80);

        // The nose's front (z = 3.5 from the body) meets the gate's back (z = 9) after 5.5 m.
        Assert.Equal(["enter Gate"], noseLog.Events);
        Assert.Equal(["enter Gate"], carLog.Events);
        Assert.Same(body, nose.GetComponent<BoxCollisionVolume>()!.AttachedBody);
        Assert.InRange(car.Transform.Position.Z, 6.3f, 6.5f);
    }

    [Fact]
    public void AStaticVolumeFollowsItsMovedObject()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0, 1, 20), new Vector3(3, 2, 3), trigger: true);
        var (car, _) = f.Body("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 2), gravity: false);
        f.Steps(5);
        Assert.Empty(car.GetComponent<EventLog>()!.Events);
        // The car has no velocity, so the overlap comes from the zone's move alone; a resting body
        // must still be told.
        zone.Transform.Position = new Vector3(0, 1, 0.5f);
        f.Steps(2);
        Assert.Equal(["enter Zone"], car.GetComponent<EventLog>()!.Events);
    }

    [Fact]
    public void ResizingAVolumeTakesEffectAtTheNextStep()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0, 1, 5), new Vector3(1, 1, 1), trigger: true);
        var (car, _) = f.Body("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 2), gravity: false);
        f.Steps(3);
        // The zone first spans z = 4.5 to 5.5 and the car ends at z = 1. Grown to 10 m it spans 0
        // to 10 and overlaps the car without either object moving.
        zone.GetComponent<BoxCollisionVolume>()!.Size = new Vector3(1, 1, 10);
        f.Steps(1);
        Assert.Equal(["enter Zone"], car.GetComponent<EventLog>()!.Events);
    }
}

public sealed class FarBoxTests
{
    [Fact]
    public void ABoxMovedFarFromEveryBodyIsMetWhereItIsNowAndNeverWhereItWas()
    {
        var f = new PhysicsFixture();
        var (car, body) = f.Body("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 2), gravity: false);
        var left = f.Box("Left", new Vector3(0, 1, 30), new Vector3(4, 2, 1));
        var came = f.Box("Came", new Vector3(40, 1, 60), new Vector3(4, 2, 1));
        f.Steps(2);

        // Both move while the car is tens of metres off: one out of its path, one into it.
        for (var i = 1; i <= 10; i++)
        {
            // Left slides from x = 0 to x = 40 and Came from x = 40 to x = 0, so the two swap
            // between being in the car's path and out of it.
            left.Transform.Position = new Vector3(4f * i, 1, 30);
            came.Transform.Position = new Vector3(40 - (4f * i), 1, 60);
            f.Steps(1);
        }

        body.Velocity = new Vector3(0, 0, 10);
        f.Steps(400);
        Assert.Equal(["contact Came"], car.GetComponent<EventLog>()!.Events);
        // Came's near face is at z = 59.5, so the car stops with its centre near 58.5. Meeting
        // Left at its old place would have stopped it near 28.5.
        Assert.InRange(car.Transform.Position.Z, 57f, 60f);
    }

    [Fact]
    public void ARayMeetsAFarMovedBoxWhereItIsNow()
    {
        var f = new PhysicsFixture();
        // The only body is over 100 m from the wall, so the wall's move must reach the ray casts
        // with no body near it.
        f.Body("Car", new Vector3(0, 1, -100), new Vector3(2, 1, 2), gravity: false);
        var wall = f.Box("Wall", new Vector3(0, 1, 10), new Vector3(4, 2, 1));
        f.Steps(2);
        wall.Transform.Position = new Vector3(30, 1, 10);
        f.Steps(1);

        Assert.False(f.Engine.Physics.RayCast(new Vector3(0, 1, 0), Vector3.UnitZ, 50f, out _));
        Assert.True(f.Engine.Physics.RayCast(new Vector3(30, 1, 0), Vector3.UnitZ, 50f, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);

        // Moved again after the step: the ray sees the pose of the last step, as for a box near a body.
        wall.Transform.Position = new Vector3(60, 1, 10);
        Assert.True(f.Engine.Physics.RayCast(new Vector3(30, 1, 0), Vector3.UnitZ, 50f, out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
    }
}
