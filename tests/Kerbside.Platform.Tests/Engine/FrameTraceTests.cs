/*
 * Checks when the engine's frame trace writes a line and what the line says. Each test puts a Slow
 * component in a scene, gives the engine a trace with a threshold in milliseconds, runs frames and
 * reads the lines from a separate MemoryLog. Slow makes a frame long or heavy on demand, so time
 * and allocation can be tested apart.
 */
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Timing;

namespace Kerbside.Platform.Tests.Engine;

/// <summary>The per-frame log of what ran long.</summary>
public sealed class FrameTraceTests
{
    private sealed class Slow : Component
    {
        public double Ms { get; set; }

        public int AllocateKb { get; set; }

        public byte[]? Kept { get; private set; }

        protected internal override void OnFrame()
        {
            if (AllocateKb > 0)
            {
                // Storing the array in a property lets it outlive the method, so it really is
                // allocated on the heap.
                Kept = new byte[AllocateKb * 1024];
            }

            // Converts milliseconds to stopwatch ticks: at 1,000,000,000 ticks a second, 30 ms is
            // 30,000,000. Spinning keeps the thread busy and can't end early, so a frame lasts at
            // least Ms.
            var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(Ms * System.Diagnostics.Stopwatch.Frequency / 1000);
            while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
            {
            }
        }
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("0", 0)]
    [InlineData("-4", 0)]
    [InlineData("on", 0)]
    [InlineData("NaN", 0)]
    [InlineData("Infinity", 0)]
    [InlineData("12", 12)]
    [InlineData("7.5", 7.5)]
    public void The_variable_gives_a_positive_number_of_milliseconds_or_leaves_the_trace_off(string? value, double expected) =>
        Assert.Equal(expected, FrameTrace.Parse(value));

    [Fact]
    public void A_long_frame_is_one_line_naming_its_parts_and_slowest_component_and_a_short_one_none()
    {
        var slow = new Slow { Ms = 30 };
        var (f, _) = EngineFixture.With(slow);
        var log = new MemoryLog();
        f.Engine.Trace = new FrameTrace(log, 20);
        f.Frames(2);
        var lines = log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Frame ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^Frame \d+: \d+\.\d ms, \d+ KB allocated.*: .*frame \d+\.\d \(slowest Slow \d+\.\d\)", l));

        // Frames far under the threshold that allocate nothing leave no line.
        slow.Ms = 0;
        // The same log is used again, so the count below must stay at the two lines already there.
        f.Engine.Trace = new FrameTrace(log, 10_000);
        f.Frames(3);
        Assert.Equal(2, log.Entries.Count(e => e.Message.StartsWith("Frame ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_quick_frame_that_allocates_much_is_logged_with_the_part_that_did()
    {
        var slow = new Slow { AllocateKb = 256 };
        var (f, _) = EngineFixture.With(slow);
        var log = new MemoryLog();
        // A threshold of ten seconds rules out the time, leaving the allocation as the reason for
        // the line.
        f.Engine.Trace = new FrameTrace(log, 10_000);
        f.Frames(1);

        var line = Assert.Single(log.Entries, e => e.Message.StartsWith("Frame ", StringComparison.Ordinal)).Message;
        // The array is 256 KB plus a small header, and the pattern leaves room for a little more:
        // 250 to 259 KB.
        Assert.Matches(@"frame \d+\.\d \[25\d KB\]", line);
    }

    [Fact]
    public void Off_it_logs_nothing_and_a_frame_allocates_nothing()
    {
        var (f, _) = EngineFixture.With(new Slow { Ms = 1 });
        var log = new MemoryLog();
        f.Engine.Trace = new FrameTrace(log);
        // These frames start the component and warm up the code, so that one-time allocations fall
        // before the measurement.
        f.Frames(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(log.Entries);
    }
}
