using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Platform.Physics;

/// <summary>
/// A body's first real contact runs a deep path of the solver (the narrow phase's penetration search,
/// the contact manifold, a new contact's first solve) that nothing before it has run. Where code is
/// compiled as it is first called, that first contact cost a frame of 20–40 ms in the middle of a
/// drive. Before the process's first moving body joins a game, a throwaway world plays one contact of
/// each kind the game's bodies have (a body's cut box and a plain box against a plain box and an
/// upright cylinder), so the compiling is paid while a scene loads. Code compiled ahead of time has
/// nothing to pay, and skips it.
/// </summary>
internal static class ContactWarmup
{
    private const float Step = 1f / 60f;

    private static int done;

    /// <summary>Plays the contacts once per process; later calls return at once.</summary>
    public static void RunOnce()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || Interlocked.Exchange(ref done, 1) != 0)
        {
            return;
        }

        using var world = new World { SolveMode = SolveMode.Deterministic };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(4f, 1f, 4f));
        floor.MotionType = MotionType.Static;

        var post = world.CreateRigidBody();
        post.AddShape(new CylinderShape(1f, 0.3f));
        post.Position = new JVector(1.2f, 0.9f, 0f);
        post.MotionType = MotionType.Static;

        var body = world.CreateRigidBody();
        body.AddShape(new TransformedShape(PhysicsWorld.BevelledBox(new System.Numerics.Vector3(2f, 0.8f, 1f), 0.1f), JVector.Zero, JMatrix.Identity));
        body.AddShape(new TransformedShape(new BoxShape(0.5f), new JVector(0.5f, 0.3f, 0f), JMatrix.Identity));
        body.Position = new JVector(0f, 0.85f, 0f);
        body.Velocity = new JVector(2f, -1f, 0f);

        world.Step(Step, multiThread: false);
        world.Step(Step, multiThread: false);
    }
}
