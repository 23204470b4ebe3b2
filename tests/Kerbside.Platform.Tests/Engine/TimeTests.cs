/*
 * Checks the engine's clock through what depends on it: scheduled calls, routines and fixed
 * physics steps. The tests schedule operations on a Probe or start its Steps routine, run a
 * counted number of frames of 1/60 s, and read which names its Calls list holds. Frame counts are
 * exact on purpose, because being one frame early or late is the error looked for.
 */
using Kerbside.Platform.Timing;

namespace Kerbside.Platform.Tests.Engine;

public class TimeTests
{
    [Theory]
    [InlineData(59, false)] // just before 1 s
    [InlineData(60, true)] // exactly at 1 s
    [InlineData(61, true)] // one frame after
    public void ScheduledCallRunsInTheFrameItIsDue(int frames, bool ran)
    {
        var (f, o) = EngineFixture.With(new Probe());
        var p = o.GetComponent<Probe>()!;
        // No frame has run yet, so the delay counts from time zero and frame 60 is the first to
        // reach 1 s.
        p.Schedule(nameof(Probe.Ping), 1f);
        f.Frames(frames);
        Assert.Equal(ran ? 1 : 0, p.Calls.Count(c => c == "Ping"));
    }

    [Fact]
    public void LongWaitsHitTheirMarkWithoutDrift()
    {
        // 7.05 s is 423 frames of 1/60 s; float sums would land a frame late.
        var (f, o) = EngineFixture.With(new Probe());
        var p = o.GetComponent<Probe>()!;
        p.Schedule(nameof(Probe.Ping), 7.05f);
        f.Frames(422);
        Assert.DoesNotContain("Ping", p.Calls);
        f.Frames(1);
        Assert.Contains("Ping", p.Calls);
    }

    [Fact]
    public void TimeScaleZeroStopsCallsRoutinesAndFixedStepsUntilItReturns()
    {
        var (f, o) = EngineFixture.With(new Probe());
        var p = o.GetComponent<Probe>()!;
        f.Frames(1);
        p.Schedule(nameof(Probe.Ping), 0.5f);
        p.StartRoutine(p.Steps(0.5f));
        f.Engine.Clock.TimeScale = 0f;
        // Taken after time has stopped, so that even one more physics step would show.
        var steps = p.PhysicsSteps;
        f.Seconds(3);
        Assert.DoesNotContain("Ping", p.Calls);
        Assert.DoesNotContain("step1", p.Calls);
        Assert.Equal(steps, p.PhysicsSteps);

        f.Engine.Clock.TimeScale = 1f;
        // The time spent stopped doesn't count towards the waits, so the full 0.5 s is still to
        // run.
        f.Seconds(0.5);
        Assert.Contains("Ping", p.Calls);
        Assert.Contains("step1", p.Calls);
        Assert.True(p.PhysicsSteps > steps);
    }

    [Fact]
    public void FixedStepsFollowScaledTimeAndCapCatchUp()
    {
        var (f, o) = EngineFixture.With(new Probe());
        var p = o.GetComponent<Probe>()!;
        f.Frames(1);
        var before = p.PhysicsSteps;
        f.Seconds(1);
        // Fifty steps a second means a step of 0.02 s, longer than a frame, so some frames run no
        // step.
        Assert.Equal(50, p.PhysicsSteps - before);

        // A 2 s stall is clamped to 0.1 s and at most five steps run.
        before = p.PhysicsSteps;
        f.Engine.Step(2f);
        Assert.Equal(5, p.PhysicsSteps - before);
        Assert.Equal(0.1f, f.Engine.Clock.UnscaledDelta, 5);
    }

    [Fact]
    public void CallsDueTogetherRunInDueThenScheduleOrder()
    {
        var (f, o) = EngineFixture.With(new Probe());
        var p = o.GetComponent<Probe>()!;
        p.Schedule(nameof(Probe.Pong), 0.5f);
        p.Schedule(nameof(Probe.Ping), 0.5f);
        p.Schedule(nameof(Probe.Pong), 0.4f);
        f.Engine.Step(0.1f); // starts; 0.1 s passed
        f.Engine.Step(0.1f);
        f.Engine.Step(0.1f);
        f.Engine.Step(0.1f);
        f.Engine.Step(0.1f);
        // The Pong due at 0.4 s comes first though it was scheduled last; the two due at 0.5 s
        // keep the order in which they were scheduled.
        Assert.Equal(["Pong", "Pong", "Ping"], p.Calls.Where(c => c is "Ping" or "Pong"));
    }

    [Fact]
    public void UnknownScheduledNameLogsAnErrorAndDoesNothing()
    {
        var (f, o) = EngineFixture.With(new Probe());
        // A wrong name doesn't throw here; it shows up only as an error in the log.
        o.GetComponent<Probe>()!.Schedule("NoSuchOperation", 0.1f);
        f.Seconds(1);
        Assert.True(f.Log.Contains(Logging.LogLevel.Error, "NoSuchOperation"));
    }

    [Fact]
    public void RoutineRunsFirstStepAtOnceThenWaitsScaledTime()
    {
        var (f, o) = EngineFixture.With(new Probe());
        var p = o.GetComponent<Probe>()!;
        f.Frames(1);
        p.StartRoutine(p.Steps(1f));
        // No frame has run since StartRoutine, so the first step ran inside that call.
        Assert.Contains("step0", p.Calls);
        f.Frames(59);
        Assert.DoesNotContain("step1", p.Calls);
        f.Frames(1);
        Assert.Contains("step1", p.Calls);
        Assert.DoesNotContain("step2", p.Calls);
        // After the one-second wait the next pause is over within a single frame.
        f.Frames(1);
        Assert.Contains("step2", p.Calls);
    }

    /// <summary>
    /// A negative wait becomes zero, so a routine can't be due in the past.
    /// </summary>
    [Fact]
    public void WaitIsNeverNegative() => Assert.Equal(0f, Wait.For(-3f).Seconds);
}
