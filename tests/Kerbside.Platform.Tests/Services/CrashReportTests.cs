/*
 * Covers what becomes of the player's progress and the crash folder when an exception gets out of
 * the game. Each test puts a CrashReporter over a temporary folder with a FixedTime clock, so that
 * report names can be foretold. An exception then goes through UncaughtExceptions.Handle, which
 * flushes the store and asks for a report, or straight to Write. A further reporter over the same
 * folder plays the next start of the game, since what it knows must come from disk.
 */
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Services;
using Kerbside.Platform.Store;
using Kerbside.Platform.Tests.Store;

namespace Kerbside.Platform.Tests.Services;

public sealed class CrashReportTests
{
    /// <summary>
    /// This instant gives both forms looked for below: 20260314-092653 in the file name and
    /// 2026-03-14T09:26:53Z in the text.
    /// </summary>
    private static readonly DateTimeOffset At = new(2026, 3, 14, 9, 26, 53, TimeSpan.Zero);

    [Fact]
    public void An_exception_escaping_the_frame_loop_flushes_progress_then_writes_a_report()
    {
        using var folder = new TempFolder();
        var crashes = Path.Combine(folder.Path, "state", CrashReporter.FolderName);
        var log = new MemoryLog();
        string? report;
        using (var store = new FileProgressStore(log, Path.Combine(folder.Path, "data")))
        {
            var services = new GameServices { Log = log, Store = store, Crashes = new CrashReporter(crashes, new FixedTime(At)) };
            // Without this switch Handle writes no report and returns null, as the next test
            // shows.
            services.Crashes.ReportUncaughtExceptionsAsFatal = true;
            var registry = new SceneRegistry();
            registry.Register("Empty", static _ => { });
            var game = new Kerbside.Platform.Engine(registry, services);
            game.LoadImmediately("Empty");
            log.Info("driving to the bay");
            store.SetInt("UserMoney", 650);

            report = null;
            try
            {
                game.Step(1f / 60f, static () => throw new InvalidOperationException("the renderer lost its context"));
            }
            catch (InvalidOperationException e)
            {
                // The log's tail goes in as a method, which is how the line logged before the
                // crash gets into the report.
                report = UncaughtExceptions.Handle(e, services, log.Tail);
            }
        }

        Assert.NotNull(report);
        Assert.Equal(Path.Combine(crashes, "crash-20260314-092653.txt"), report);
        var text = File.ReadAllText(report);
        Assert.Contains("time: 2026-03-14T09:26:53Z", text, StringComparison.Ordinal);
        Assert.Contains("version: " + GameVersion.Text, text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: the renderer lost its context", text, StringComparison.Ordinal);
        Assert.Contains("[INFO] driving to the bay", text, StringComparison.Ordinal);

        // The first store is disposed by now, so 650 can come from nowhere but the files it left.
        using var reopened = new FileProgressStore(new MemoryLog(), Path.Combine(folder.Path, "data"));
        Assert.Equal(650, reopened.GetInt("UserMoney"));

        // The next start knows, until the player has been told.
        var next = new CrashReporter(crashes, new FixedTime(At));
        Assert.Equal(report, next.PreviousReport);
        next.AcknowledgePreviousCrash();
        // A new object sees the acknowledgement, so it is kept on disk; the report itself is not
        // deleted by it.
        Assert.Null(new CrashReporter(crashes, new FixedTime(At)).PreviousReport);
        Assert.True(File.Exists(report));
    }

    [Fact]
    public void With_reporting_still_off_progress_is_flushed_and_no_report_is_written()
    {
        var store = new MemoryProgressStore();
        using var folder = new TempFolder();
        var services = new GameServices { Store = store, Crashes = new CrashReporter(folder.Path, new FixedTime(At)) };
        store.SetInt("UserMoney", 650);

        var report = UncaughtExceptions.Handle(new InvalidOperationException("early"), services, static _ => []);

        Assert.Null(report);
        // SetInt left an unsaved change, so a store that is no longer dirty shows that Handle
        // flushed it even with reporting off.
        Assert.False(store.IsDirty);
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void Two_crashes_in_one_second_keep_both_reports()
    {
        using var folder = new TempFolder();
        var reporter = new CrashReporter(folder.Path, new FixedTime(At));

        var first = reporter.Write(new InvalidOperationException("one"), []);
        // The clock has not moved, so both reports have the same time stamp and the second needs a
        // name of its own to spare the first.
        var second = reporter.Write(new InvalidOperationException("two"), []);

        Assert.NotEqual(first, second);
        Assert.Contains("two", File.ReadAllText(second!), StringComparison.Ordinal);
        Assert.Contains("one", File.ReadAllText(first!), StringComparison.Ordinal);
        Assert.Equal(second, new CrashReporter(folder.Path, new FixedTime(At)).PreviousReport);
    }
}

/// <summary>A wall clock that stands still.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// GetLocalNow follows this value too, but timestamps and timers still come from the base class
    /// and keep running.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => now;
}
