/*
 * Pins down the life of components and scene objects: the order of their callbacks, what switching
 * off, removing and destroying do, and how searches treat inactive objects. Most tests attach a
 * Probe, whose Calls list records callbacks and named operations as text and whose Frames counts
 * its frames, then step the engine and compare. Changes often take effect only as frames run, so
 * the number of frames between two actions is part of what is tested.
 */
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void CallbacksRunInOrderAndOnceEach()
    {
        var (f, o) = EngineFixture.With(new Probe());
        var p = o.GetComponent<Probe>()!;
        f.Frames(1);
        o.SetActive(false);
        o.SetActive(true);
        f.Frames(2);
        o.Destroy();
        f.Frames(1);
        // Switching off and on again adds only "deactivated" and "activated", with no second
        // "create" or "start". Destroying an active object deactivates it before "remove".
        Assert.Equal(["create", "activated", "start", "deactivated", "activated", "deactivated", "remove"], p.Calls);
    }

    [Fact]
    public void DestroyedTreesLeaveTheSceneAtTheFrameEndAndTheRestKeepTheirOrderAndChildren()
    {
        var (f, first) = EngineFixture.With();
        var doomed = f.Scene.Create("Doomed");
        var kept = f.Scene.Create("Kept");
        var children = new List<SceneObject>();
        for (var i = 0; i < 40; i++)
        {
            // Even children go under the doomed object and odd ones under the kept one, so the
            // removals are scattered through the scene's list and a mistake in closing the gaps
            // would show in the order.
            children.Add(f.Scene.Create("Child" + i, i % 2 == 0 ? doomed : kept));
        }

        var last = f.Scene.Create("Last");
        doomed.Destroy();
        children[1].Destroy();
        // Destroy leaves the object in the list until the frame ends, so code walking the list in
        // that frame still meets it.
        Assert.Contains(doomed, f.Scene.Objects);
        f.Frames(1);

        var expected = new List<SceneObject> { first, kept };
        // Child 1 is odd but was destroyed by itself, so 19 of the 20 odd children remain.
        expected.AddRange(children.Where((c, i) => i % 2 == 1 && i != 1));
        expected.Add(last);
        Assert.Equal(expected, f.Scene.Objects);
        Assert.All(children.Where((c, i) => i % 2 == 0).Append(children[1]), c => Assert.Null(c.Parent));
        // Skips the first object and the kept parent, then takes its 19 children: the parent's own
        // list must agree with the scene's in content and order.
        Assert.Equal(expected.Skip(2).Take(19).Select(c => c.Transform), kept.Transform.Children);
    }

    [Fact]
    public void SwitchingAnObjectOnAndOffAllocatesNothing()
    {
        // Objects are switched during play (a town car's indicator lamps); their hooks must not cost garbage.
        var (f, o) = EngineFixture.With(new Kerbside.Platform.Rendering.MeshRenderer());
        // One frame and one switch off and on come first, so that first-use allocations aren't
        // counted.
        f.Frames(1);
        o.SetActive(false);
        o.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            o.SetActive(false);
            o.SetActive(true);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ComponentOnInactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        var f = new EngineFixture();
        f.Engine.LoadImmediately("Empty");
        var parent = f.Scene.Create("Parent");
        parent.SetActive(false);
        var child = f.Scene.Create("Child", parent);
        var p = child.AddComponent<Probe>();
        f.Frames(3);
        // The child was never switched off itself; its inactive parent alone holds back even
        // "create".
        Assert.Empty(p.Calls);
        parent.SetActive(true);
        f.Frames(1);
        Assert.Equal(["create", "activated", "start"], p.Calls);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void DisabledComponentNeitherStartsNorTicks()
    {
        var (f, o) = EngineFixture.With(new Probe { Enabled = false });
        var p = o.GetComponent<Probe>()!;
        f.Frames(3);
        // An active object creates its disabled component, but "activated" and "start" wait until
        // it is enabled.
        Assert.Equal(["create"], p.Calls);
        Assert.Equal(0, p.Frames);
        p.Enabled = true;
        f.Frames(1);
        Assert.Equal(["create", "activated", "start"], p.Calls);
        Assert.Equal(1, p.Frames);
    }

    [Fact]
    public void RemovedComponentTakesNoFurtherPartAtOnce()
    {
        var first = new Probe();
        var second = new Probe();
        var (f, o) = EngineFixture.With(first, second);
        f.Frames(1);
        // Stays at -1 if the hook never runs, which would make the later comparison with the frame
        // count fail.
        var framesAtRemoval = -1;
        first.WhenCalled = _ =>
        {
            // Removes the second probe in the middle of a pass in which its own call is already
            // due, so the engine must check again before it runs each call.
            second.Remove();
            framesAtRemoval = second.Frames;
        };
        first.Schedule(nameof(Probe.Ping), 0f);
        second.Schedule(nameof(Probe.Pong), 0f);
        f.Frames(3);
        Assert.DoesNotContain("Pong", second.Calls); // due in the same pass, after the removal
        Assert.Same(first, o.GetComponent<Probe>());
        Assert.Equal(framesAtRemoval, second.Frames);
        Assert.Single(o.Components);
    }

    [Fact]
    public void RoutineEndsOnDeactivationWhileScheduledCallSurvivesIt()
    {
        var (f, o) = EngineFixture.With(new Probe());
        var p = o.GetComponent<Probe>()!;
        f.Frames(1);
        p.StartRoutine(p.Steps(0.5f));
        p.Schedule(nameof(Probe.Ping), 0.5f);
        // Switching off ends the routine for good: it isn't resumed when the object comes back, so
        // "step1", due after 0.5 s, never appears.
        o.SetActive(false);
        // The scheduled call falls due during this second, while the object is off. The test looks
        // only at the end, so it accepts the call running now or after reactivation.
        f.Seconds(1);
        o.SetActive(true);
        f.Seconds(1);
        Assert.Contains("Ping", p.Calls);
        Assert.DoesNotContain("step1", p.Calls);
    }

    [Fact]
    public void CancelledAndRemovedComponentsScheduledCallsEnd()
    {
        var a = new Probe();
        var b = new Probe();
        var (f, _) = EngineFixture.With(a, b);
        a.Schedule(nameof(Probe.Ping), 0.5f);
        // Cancelling goes by the operation's name, the same string that Schedule was given.
        a.CancelScheduled(nameof(Probe.Ping));
        b.Schedule(nameof(Probe.Ping), 0.5f);
        b.Remove();
        f.Seconds(1);
        Assert.DoesNotContain("Ping", a.Calls);
        Assert.DoesNotContain("Ping", b.Calls);
    }

    [Fact]
    public void ExceptionEndsOnlyThatCallAndIsLoggedWithNames()
    {
        var broken = new Probe();
        var healthy = new Probe();
        var (f, _) = EngineFixture.With(broken, healthy);
        f.Frames(1);
        broken.Schedule(nameof(Probe.Boom), 0f);
        // Due in the same pass as Boom and queued after it, so it shows that the exception doesn't
        // drop the rest of the component's calls.
        broken.Schedule(nameof(Probe.Ping), 0f);
        var frames = healthy.Frames;
        f.Frames(2);
        Assert.Equal(["Boom-before", "Ping"], broken.Calls.Where(c => c is "Boom-before" or "Ping"));
        // Both frames must reach the healthy probe, including the one in which its neighbour
        // threw.
        Assert.Equal(frames + 2, healthy.Frames);
        Assert.True(f.Log.Contains(Logging.LogLevel.Error, "Boom"));
        // The name that EngineFixture.With gives its object; the log has to tell which object
        // failed as well as which component type.
        Assert.True(f.Log.Contains(Logging.LogLevel.Error, "'Thing'"));
        Assert.True(f.Log.Contains(Logging.LogLevel.Error, nameof(Probe)));
    }

    [Fact]
    public void ScheduledCallMayRemoveItsOwnObjectOrRescheduleItself()
    {
        var (f, o) = EngineFixture.With(new Probe());
        var p = o.GetComponent<Probe>()!;
        var pings = 0;
        p.WhenCalled = self =>
        {
            // The first two pings schedule another and the third destroys the object, at about
            // 0.1, 0.2 and 0.3 s, so one second is ample. Both actions happen while the engine is
            // still inside the call.
            if (++pings < 3)
            {
                self.Schedule(nameof(Probe.Ping), 0.1f);
            }
            else
            {
                self.Owner.Destroy();
            }
        };
        p.Schedule(nameof(Probe.Ping), 0.1f);
        f.Seconds(1);
        Assert.Equal(3, pings);
        Assert.True(o.IsDestroyed);
        Assert.DoesNotContain(o, f.Scene.Objects);
        Assert.Contains("remove", p.Calls);
    }

    [Fact]
    public void FindsFollowActivationAndDepthFirstOrder()
    {
        var f = new EngineFixture();
        f.Engine.LoadImmediately("Empty");
        var root = f.Scene.Create("Root");
        var a = f.Scene.Create("A", root);
        var a1 = f.Scene.Create("A1", a);
        var b = f.Scene.Create("B", root);
        var deep = a1.AddComponent<Probe>();
        var shallow = b.AddComponent<Probe>();
        Assert.Same(deep, root.GetComponentInChildren<Probe>()); // depth first: A's subtree before B
        a.SetActive(false);
        // With A off its whole subtree is passed over, so A1's probe is hidden though A1 itself
        // was never switched off.
        Assert.Same(shallow, root.GetComponentInChildren<Probe>());
        root.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.NotNull(b.GetComponent<Probe>()); // on the object itself, active or not

        b.Tag = "Goal";
        // The tag search goes by activity in the hierarchy: B is on, but its root is off.
        Assert.Null(f.Scene.FindWithTag("Goal"));
        root.SetActive(true);
        Assert.Same(b, f.Scene.FindWithTag("Goal"));
        // Switching the root on didn't switch A on, so the probe under A1 still doesn't count and
        // B's is the first.
        Assert.Same(shallow, f.Scene.FindFirstActive<Probe>());
    }
}
