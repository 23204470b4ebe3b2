using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Platform.Physics;

/// <summary>
/// A body's first real contact runs a deep path of the solver (the narrow phase's penetration search,
/// the contact manifold, a new contact's first solve) that nothing before it has run. Where code is
/// compiled as it is first called, that first contact cost a frame of 20–40 ms in the middle of a
/// drive. The still-empty world at creation plays one contact of each kind the game's bodies have (a
/// body's cut box against a plain box, a plain box and an upright cylinder), then removes every trace
/// of it, so that compiling is paid while the game starts.
/// </summary>
internal static class ContactWarmup
{
    private const float Step = 1f / 60f;

    /// <summary>Plays and removes the contacts in <paramref name="world"/>, which must hold no bodies yet.</summary>
    public static void Run(World world)
    {
        // Far below the town, so nothing a scene builds later could ever have met them.
        var at = new JVector(0f, -10_000f, 0f);
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(4f, 1f, 4f));
        floor.Position = at;
        floor.MotionType = MotionType.Static;

        var post = world.CreateRigidBody();
        post.AddShape(new CylinderShape(1f, 0.3f));
        post.Position = at + new JVector(1.2f, 0.9f, 0f);
        post.MotionType = MotionType.Static;

        var body = world.CreateRigidBody();
        body.AddShape(new TransformedShape(PhysicsWorld.BevelledBox(new System.Numerics.Vector3(2f, 0.8f, 1f), 0.1f), JVector.Zero, JMatrix.Identity));
        body.AddShape(new TransformedShape(new BoxShape(0.5f), new JVector(0.5f, 0.3f, 0f), JMatrix.Identity));
        body.Position = at + new JVector(0f, 0.85f, 0f);
        body.Velocity = new JVector(2f, -1f, 0f);

        world.Step(Step, false);
        world.Step(Step, false);

        world.Remove(body);
        world.Remove(post);
        world.Remove(floor);
    }
}
