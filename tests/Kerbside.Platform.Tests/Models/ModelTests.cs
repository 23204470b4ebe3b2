/*
 * Exercises the sound source and the animation state machine on a running engine. Sound is checked
 * through the events kept by the recording output, animation through the current state name and
 * the owner's scale.
 */
using System.Numerics;
using Kerbside.Platform.Animation;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Tests.Engine;

namespace Kerbside.Platform.Tests.Models;

public class ModelTests
{
    [Fact]
    public void SoundSourceRecordsPlaysAndKnowsWhenItHasFinished()
    {
        var source = new SoundSource { Clip = new SoundClip("chime", 0.5f) };
        var (f, _) = EngineFixture.With(source);
        var output = (RecordingSoundOutput)f.Engine.Services.Sound;
        f.Frames(1);
        source.Play();
        source.PlayOnce(new SoundClip("click", 0.1f));
        Assert.True(source.IsPlaying);
        // 0.6 s is 36 frames, past the end of the 0.5 s chime, the longer of the two clips.
        f.Seconds(0.6);
        Assert.False(source.IsPlaying);
        Assert.Equal(["play chime", "once click"], output.Events.Select(e => $"{e.Kind} {e.Clip}"));
    }

    [Fact]
    public void SoundSourceWithoutClipWarnsAndPlaysNothing()
    {
        var source = new SoundSource();
        var (f, _) = EngineFixture.With(source);
        source.Play();
        Assert.Empty(((RecordingSoundOutput)f.Engine.Services.Sound).Events);
        // Exactly one warning, so loading the scene and adding the source must log none of their
        // own.
        Assert.Equal(1, f.Log.Count(Logging.LogLevel.Warning));
    }

    [Fact]
    public void AnimationFlagMovesToItsStateAndUnknownStatesAreIgnored()
    {
        var machine = new AnimationStateMachine { DefaultState = "Idle" };
        machine.AddState(new AnimationState("Idle"));
        machine.AddState(new AnimationState("Pop") { ScaleFrom = Vector3.One, ScaleTo = new Vector3(2, 2, 2), Duration = 0.5f });
        // The null source state lets the transition fire without naming Idle as its start.
        machine.AddTransition(new AnimationTransition(null, "Pop", "Show"));
        var (f, o) = EngineFixture.With(machine);
        f.Frames(1);
        Assert.Equal("Idle", machine.CurrentStateName);
        machine.SetFlag("Show", true);
        // No frame has run since SetFlag, so the transition is taken inside that call, and the
        // flag stays set afterwards.
        Assert.Equal("Pop", machine.CurrentStateName);
        Assert.True(machine.GetFlag("Show"));
        f.Seconds(1);
        // One second is twice the 0.5 s duration, so the scale must hold at ScaleTo after the end.
        Assert.Equal(2f, o.Transform.LocalScale.X, 3);
        machine.Play("Nowhere");
        Assert.Equal("Pop", machine.CurrentStateName);
    }
}
