namespace Kerbside.Platform.Physics;

/// <summary>The physics of one game, stepped once per fixed step; events are delivered after the step.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>One fixed step of <paramref name="dt"/> seconds, then the step's trigger and contact events.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }
}
