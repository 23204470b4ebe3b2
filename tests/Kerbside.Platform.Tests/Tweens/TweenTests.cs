/*
 * Checks time-driven animation by advancing an engine fixture a known number of frames and reading
 * the transform afterwards. TweenTests covers one-off moves, rotations and their end by
 * completion, replacement or destruction. PresetTweenTests covers components that animate their
 * owner while enabled, including how they give the original pose back. Expected values follow from
 * frames times frame length, so changing a frame count, a duration or a speed means working the
 * numbers out again.
 */
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Tests.Engine;
using Kerbside.Platform.Tweens;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// A sixteenth is exact in binary, so 16 frames add up to exactly one second and positions can
    /// be compared without tolerance.
    /// </summary>
    private const float Frame = 1f / 16f;

    private static (EngineFixture F, SceneObject O) Thing()
    {
        var (f, o) = EngineFixture.With();
        return (f, o);
    }

    [Fact]
    public void MoveEasesThroughTheMidpointAndEndsExactly()
    {
        var (f, o) = Thing();
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        var end = new Vector3(11, 2, -7);
        var done = 0;
        Tween.Move(o.Transform, end, 1f).OnComplete(() => done++);

        f.Frames(4, Frame);
        // The ease is (1 - cos(πt)) / 2. At t = 0.25 that is about 0.146, so X is near 1 + 10 ×
        // 0.146 = 2.46, where a linear move would give 3.5.
        var quarter = Vector3.Lerp(new Vector3(1, 2, 3), end, (1f - MathF.Cos(MathF.PI / 4f)) / 2f);
        Assert.Equal(quarter.X, o.Transform.LocalPosition.X, 4);
        f.Frames(4, Frame);
        // At half time the ease gives 0.5, the plain midpoint of start and end.
        Assert.Equal(new Vector3(6, 2, -2), o.Transform.LocalPosition);
        f.Frames(8, Frame);
        Assert.Equal(end, o.Transform.LocalPosition);
        Assert.Equal(1, done);
        // Half a second past the end shows that the finished tween no longer writes to the
        // transform and has left the running list.
        f.Frames(8, Frame);
        Assert.Equal(end, o.Transform.LocalPosition);
        Assert.Equal(0, f.Engine.Tweens.RunningCount);
    }

    [Fact]
    public void SixtyFramesOfASecondEndOnTheLastFrame()
    {
        var (f, o) = Thing();
        var t = Tween.Move(o.Transform, new Vector3(0, 0, 5), 1f);
        // Sixty float steps of a sixtieth may not add up to exactly 1, yet the tween must be done
        // on the last one.
        f.Frames(60);
        Assert.True(t.IsDone);
        Assert.Equal(new Vector3(0, 0, 5), o.Transform.LocalPosition);
    }

    [Fact]
    public void RotateTakesTheShortWayAcrossNorthAndEndsOnTheAngles()
    {
        var (f, o) = Thing();
        o.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        // From 350° to 10° is 20° through north but 340° the other way. The 24 frames of 0.05 s
        // below fill the 1.2 s.
        Tween.Rotate(o.Transform, new Vector3(0, 10, 0), 1.2f);
        var seen = new List<float>();
        for (var i = 0; i < 24; i++)
        {
            f.Frames(1, 0.05f);
            seen.Add(o.Transform.LocalEulerAngles.Y);
        }

        // Through 0°, never by way of 180°.
        Assert.All(seen, y => Assert.True(y >= 349.9f || y <= 10.1f, $"yaw {y}"));
        // Index 11 is the twelfth frame, 0.6 s, where the yaw is halfway at north. It may read as
        // just under 360 or just over 0, so the angular difference is compared.
        Assert.Equal(0f, MathF.Abs(EulerMath.DeltaAngle(0f, seen[11])), 1);
        Assert.Equal(EulerMath.FromEuler(0, 10, 0), o.Transform.LocalRotation);
    }

    [Fact]
    public void TweensAndDelaysStandStillAtTimeScaleZero()
    {
        var (f, o) = Thing();
        var probe = o.AddComponent(new Probe());
        var t = Tween.Move(o.Transform, new Vector3(10, 0, 0), 1f);
        probe.Schedule(nameof(Probe.Ping), 0.5f);
        // A quarter of a second: the move is under way and the 0.5 s delay is not yet due.
        f.Frames(4, Frame);
        var at = o.Transform.LocalPosition;

        f.Engine.Clock.TimeScale = 0f;
        f.Frames(60);
        Assert.Equal(at, o.Transform.LocalPosition);
        Assert.DoesNotContain("Ping", probe.Calls);

        f.Engine.Clock.TimeScale = 1f;
        // The 12 frames add 0.75 s to the 0.25 s before the pause, which completes the 1 s move
        // only if paused time was not counted.
        f.Frames(12, Frame);
        Assert.True(t.IsDone);
        Assert.Contains("Ping", probe.Calls);
    }

    [Fact]
    public void ANewMoveReplacesTheRunningOneAndZeroDurationJumps()
    {
        var (f, o) = Thing();
        var first = Tween.Move(o.Transform, new Vector3(10, 0, 0), 1f);
        f.Frames(4, Frame);
        // With zero duration the end position is set inside the call, so the checks below need no
        // frame in between.
        Tween.Move(o.Transform, new Vector3(0, 5, 0), 0f);
        Assert.True(first.IsCancelled);
        Assert.Equal(new Vector3(0, 5, 0), o.Transform.LocalPosition);
        // Runs past the first move's one second, to show that the cancelled tween doesn't pull the
        // object back.
        f.Frames(20, Frame);
        Assert.Equal(new Vector3(0, 5, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void ATweenOfADestroyedObjectEnds()
    {
        var (f, o) = Thing();
        var t = Tween.Move(o.Transform, new Vector3(10, 0, 0), 1f);
        o.Destroy();
        // The tween is dropped while frames run, so the cancelled state is read after them.
        f.Frames(2);
        Assert.True(t.IsCancelled);
        Assert.Equal(0, f.Engine.Tweens.RunningCount);
    }
}

public sealed class PresetTweenTests
{
    private static (EngineFixture F, SceneObject O, PresetTween P) Hurdle(PresetAnimation animation, bool on = false)
    {
        var (f, o) = EngineFixture.With();
        // The uneven scale tells a return to the object's own scale apart from a reset to one.
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var p = new PresetTween { Animation = animation, Duration = 0.5f, Enabled = on };
        o.AddComponent(p);
        return (f, o, p);
    }

    [Fact]
    public void SwitchingOnPlaysOnceAndSwitchingOnAgainDoesNotRestart()
    {
        var (f, o, p) = Hurdle(PresetAnimation.PunchScale);
        f.Frames(5);
        Assert.Equal(new Vector3(2, 1, 1), o.Transform.LocalScale);

        p.Enabled = true;
        f.Frames(6);
        Assert.True(p.IsPlaying);
        Assert.True(o.Transform.LocalScale.X > 2.05f, "punching");

        // A second hit while on: the animation runs on and ends at its own time.
        p.Enabled = true;
        // With the 6 frames before, this makes 30 frames or 0.5 s, the full duration. Had the
        // second switch-on restarted it, 0.1 s would remain and IsPlaying would be true.
        f.Frames(24);
        Assert.False(p.IsPlaying);
        Assert.Equal(new Vector3(2, 1, 1), o.Transform.LocalScale);
        p.Enabled = true;
        f.Frames(6);
        Assert.False(p.IsPlaying);

        // Only a real change from off to on plays it again; setting true over true did nothing
        // above.
        p.Enabled = false;
        p.Enabled = true;
        f.Frames(1);
        Assert.True(p.IsPlaying);
    }

    [Fact]
    public void PlayRestartsFromTheStartAndSwitchesOn()
    {
        var (f, o, p) = Hurdle(PresetAnimation.Shake);
        p.Play();
        Assert.True(p.Enabled);
        f.Frames(24);
        p.Play();
        f.Frames(24);
        Assert.True(p.IsPlaying, "restarted, so still shaking 0.8 s after the first play");
        // The second play began at frame 24 and lasts 30 frames, so it ends at frame 54; this
        // reaches 58.
        f.Frames(10);
        Assert.False(p.IsPlaying);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }

    [Fact]
    public void PulseLoopsWhileOnAndSwitchingOffRestoresTheLook()
    {
        var (f, o) = EngineFixture.With();
        var rect = o.AddComponent(new UiRect { Size = new Vector2(200, 60), Position = new Vector2(30, 40) });
        var p = o.AddComponent(new PresetTween { Animation = PresetAnimation.Pulse, Duration = 0.5f });
        var scales = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            f.Frames(1);
            scales.Add(rect.Scale.X);
        }

        Assert.True(p.IsPlaying);
        Assert.True(scales.Max() > 1.1f);
        // Skipping 90 samples leaves the last half second, so a pulse that ran only at the start
        // would fail.
        Assert.True(scales.Skip(90).Max() > 1.1f, "still pulsing after two seconds");

        // The look comes back inside the setter; no frame runs before the checks.
        p.Enabled = false;
        Assert.Equal(Vector2.One, rect.Scale);
        Assert.Equal(new Vector2(30, 40), rect.Position);
    }

    [Fact]
    public void PathTweenRunsTheLoopAtAnEvenSpeedFacingAhead()
    {
        var (f, o) = EngineFixture.With();
        o.AddComponent(new PathTween { Points = [Vector3.Zero, new Vector3(0, 0, 4), new Vector3(4, 0, 4)], Speed = 2f });
        f.Frames(16, 1f / 16f);
        Assert.Equal(new Vector3(0, 0, 2), o.Transform.LocalPosition);
        // Three seconds at 2 m/s is 6 m: 4 m up the first leg and 2 m along the second, which
        // heads for +X, a yaw of 90°.
        f.Frames(32, 1f / 16f);
        Assert.Equal(new Vector3(2, 0, 4), o.Transform.LocalPosition);
        Assert.Equal(90f, o.Transform.LocalEulerAngles.Y, 2);

        // The closing leg runs back to the start: 4 + 4 + 5.66 m round.
        f.Frames(16 * 5, 1f / 16f);
        // Eight seconds is 16 m, one lap of 13.66 m and about 2.34 m more, so an even speed puts
        // the object on the first leg again.
        Assert.True(o.Transform.LocalPosition.Z < 4f && o.Transform.LocalPosition.X < 4f);
    }

    [Fact]
    public void IdleAnimationLeavesAMovingBodyToPhysics()
    {
        var f = new Physics.PhysicsFixture();
        var (car, body) = f.Body("Car", new Vector3(0, 5, 0), new Vector3(2, 1, 4), gravity: false);
        car.AddComponent(new TweenAnimation { Bob = 1f });
        f.Steps(30);
        // While the body is moved by physics the bob must not touch its height; once frozen below,
        // the same component may move it.
        Assert.Equal(5f, car.Transform.Position.Y, 4);
        body.Freeze();
        f.Steps(30);
        Assert.NotEqual(5f, car.Transform.Position.Y);
    }

    [Fact]
    public void IdleAnimationGivesThePoseBackWhenRemoved()
    {
        var (f, o) = EngineFixture.With();
        o.Transform.LocalPosition = new Vector3(3, 0, 4);
        var idle = o.AddComponent(new TweenAnimation());
        f.Frames(40);
        Assert.NotEqual(new Vector3(3, 0, 4), o.Transform.LocalPosition);
        // Removal restores the saved position and rotation at once, without another frame.
        idle.Remove();
        Assert.Equal(new Vector3(3, 0, 4), o.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
    }
}
