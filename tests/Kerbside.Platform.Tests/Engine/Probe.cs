/*
 * Serves the engine tests as a component that leaves a trace of what the engine does to it.
 * Lifecycle hooks and operations append names to Calls in the order they run, while the per-frame
 * and physics hooks only count, so that exact comparisons of Calls do not depend on the number of
 * frames.
 */
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;

namespace Kerbside.Platform.Tests.Engine;

/// <summary>Records every callback, and offers operations for scheduled calls and routines.</summary>
internal sealed class Probe : Component
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Invoked from Ping only, after the name is recorded, so a hook that removes or destroys the
    /// probe still leaves its "Ping" behind.
    /// </summary>
    public Action<Probe>? WhenCalled { get; set; }

    public int Frames { get; private set; }

    public int PhysicsSteps { get; private set; }

    public void Ping()
    {
        Calls.Add("Ping");
        WhenCalled?.Invoke(this);
    }

    public void Pong() => Calls.Add("Pong");

    /// <summary>
    /// Records first and then throws, so a test can tell that the call was entered.
    /// </summary>
    public void Boom()
    {
        Calls.Add("Boom-before");
        throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// An iterator body runs nothing until it is first advanced, so "step0" shows that the routine
    /// was really started.
    /// </summary>
    public IEnumerator<Wait> Steps(float wait)
    {
        Calls.Add("step0");
        yield return Wait.For(wait);
        Calls.Add("step1");
        yield return Wait.Frame;
        Calls.Add("step2");
    }

    protected internal override void OnCreate() => Calls.Add("create");

    protected internal override void OnActivated() => Calls.Add("activated");

    protected internal override void OnStart() => Calls.Add("start");

    protected internal override void OnFrame() => Frames++;

    protected internal override void OnPhysicsStep() => PhysicsSteps++;

    protected internal override void OnDeactivated() => Calls.Add("deactivated");

    protected internal override void OnRemove() => Calls.Add("remove");
}
