using Kerbside.Platform.Core;
using Kerbside.Platform.Input;

namespace Kerbside.Platform.Tests.Engine;

/// <summary>The host's frame step: input begins its frame, is set, and only then does the frame run.</summary>
public sealed class StepTests
{
    /// <summary>Notes, each frame, which of the watched edges the frame saw.</summary>
    private sealed class EdgeWatch : Component
    {
        public List<string> Seen { get; } = [];

        protected internal override void OnFrame()
        {
            var input = Engine.Input;
            Seen.Add($"{(input.WasPressed(Key.Enter) ? "enter" : "-")} {(input.MousePressed ? "press" : input.MouseReleased ? "release" : "-")}");
        }
    }

    [Fact]
    public void Each_edge_is_seen_in_exactly_the_frame_whose_input_set_it()
    {
        var watch = new EdgeWatch();
        var (f, _) = EngineFixture.With(watch);
        f.Step(input =>
        {
            input.SetKey(Key.Enter, true);
            input.SetMouseButton(true);
        });
        f.Frames(1);
        f.Step(input => input.SetMouseButton(false));
        f.Press(Key.Enter);
        f.Frames(1);

        // The first frame starts the component; its OnFrame runs from that same frame on.
        Assert.Equal(["enter press", "- -", "- release", "enter -", "- -"], watch.Seen);
    }

    [Fact]
    public void An_input_that_ends_the_run_runs_no_frame_and_a_held_input_counts_from_its_own_frame()
    {
        var watch = new EdgeWatch();
        var (f, _) = EngineFixture.With(watch);
        f.Frames(1);
        var time = f.Engine.Clock.UnscaledTime;

        Assert.False(f.Engine.Step(1f / 60f, input =>
        {
            input.SetKey(Key.Enter, true);
            return false;
        }));
        Assert.Equal(time, f.Engine.Clock.UnscaledTime);
        Assert.Single(watch.Seen);

        Assert.True(f.Engine.Step(1f / 60f, input =>
        {
            input.Hold(DriveAction.Throttle, 0.04);
            return true;
        }));
        Assert.True(f.Engine.Input.IsHeld(DriveAction.Throttle));
        f.Frames(3);
        Assert.False(f.Engine.Input.IsHeld(DriveAction.Throttle));
    }
}
