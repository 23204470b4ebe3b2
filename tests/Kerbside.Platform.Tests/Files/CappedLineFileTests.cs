/*
 * Checks the limits on what the game leaves on disk: a log file that is capped and set aside, and
 * a crash folder that keeps few reports and a short note. The first class opens CappedLineFile on
 * ordinary files, on things that aren't regular files, and with a write function that fails, and
 * looks at the folder afterwards. The second drives CrashReporter in the same way. Each test that
 * touches the disk works in a TempFolder of its own; those that need a pipe or a device return
 * early on Windows.
 */
using System.Diagnostics;
using Kerbside.Platform.Files;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Services;
using Kerbside.Platform.Tests.Services;
using Kerbside.Platform.Tests.Store;
using Microsoft.Win32.SafeHandles;

namespace Kerbside.Platform.Tests.Files;

public sealed class CappedLineFileTests
{
    /// <summary>
    /// The Unix error number for a full disk, passed to IOException as its result code.
    /// </summary>
    private const int ENOSPC = 28;

    public enum Odd
    {
        PipeWithNoReader,
        LinkToADevice,
        Folder,
    }

    /// <summary>
    /// Built from the enum, so a new value becomes a test case by itself; the switch in the test
    /// would treat it as a folder until it gets its own arm.
    /// </summary>
    public static TheoryData<Odd> OddThings => new(Enum.GetValues<Odd>());

    // A pipe opened for writing waits for a reader for ever; the game must not.
    [Theory]
    [MemberData(nameof(OddThings))]
    public async Task Something_other_than_a_regular_file_is_refused_at_once_and_left_as_it_is(Odd odd)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        var path = folder.File("kerbside.log");
        // Each helper creates the odd thing at the path and returns the words the error message
        // must contain.
        var expected = odd switch
        {
            Odd.PipeWithNoReader => Mkfifo(path, "is a pipe"),
            Odd.LinkToADevice => Link(path, "/dev/null", "is a character device"),
            _ => Folder(path, "is a folder"),
        };

        // A hang shows as a timeout, not as a test run that never ends.
        var e = await Assert.ThrowsAsync<NotADataFileException>(() => Task.Run(() => CappedLineFile.Open(path, 1024, 2)).WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        // Nothing was renamed or added beside it, so the refusal came before any setting aside.
        Assert.Equal(["kerbside.log"], folder.Names());
    }

    [Fact]
    public async Task A_pipe_at_the_statistics_file_costs_the_event_and_one_warning()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        var log = new MemoryLog();
        var analytics = new JsonLinesAnalytics(Mkfifo(folder.File(JsonLinesAnalytics.FileName)), () => true, TimeProvider.System, log);

        // Runs on another thread so that a blocked open ends in a timeout. The second event shows
        // that a repeated failure adds no second warning.
        await Task.Run(() =>
        {
            analytics.LogEvent("Game_Started");
            analytics.LogEvent("Game_Started");
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Single(log.Entries);
        Assert.Contains("is a pipe, not a regular file", log.Entries[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Past_the_cap_the_file_is_set_aside_and_only_the_kept_ones_remain()
    {
        using var folder = new TempFolder();
        var path = folder.File("kerbside.log");
        using (var file = CappedLineFile.Open(path, 100, 2))
        {
            for (var i = 0; i < 40; i++)
            {
                // A line is 17 characters and a newline, 18 bytes, so five fit under the cap of
                // 100 (90 bytes) and a sixth would make 108. Forty lines fill eight files: the
                // current one ends up with 35 to 39, ".1" with 30 to 34 and ".2" with 25 to 29,
                // and older ones are gone.
                Assert.True(file.Append($"line {i:D2} ........."));
            }
        }

        Assert.Equal(["kerbside.log", "kerbside.log.1", "kerbside.log.2"], folder.Names());
        Assert.All(folder.Names(), name => Assert.InRange(new FileInfo(folder.File(name)).Length, 1, 100));
        Assert.EndsWith("line 39 .........", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        Assert.StartsWith("line 30", File.ReadAllLines(path + ".1")[0], StringComparison.Ordinal);

        // A file left at the cap by the last run starts this one set aside.
        File.WriteAllText(path, new string('x', 100));
        using (var next = CappedLineFile.Open(path, 100, 2))
        {
            next.Append("fresh");
        }

        Assert.Equal("fresh\n", File.ReadAllText(path));
        // The full file moved to ".1" whole, and the new line didn't go into it.
        Assert.Equal(new string('x', 100), File.ReadAllText(path + ".1"));
    }

    // The disk filled up: the log stops and says nothing more, and closing it at quit cannot throw.
    [Fact]
    public void A_full_disk_stops_the_log_quietly_and_closing_it_throws_nothing()
    {
        using var folder = new TempFolder();
        var writes = 0;
        void FillsUp(SafeFileHandle handle, byte[] bytes, long offset)
        {
            // The first two writes reach the disk and every later one fails, as on a disk that has
            // just filled up.
            if (++writes > 2)
            {
                throw new IOException("No space left on device", ENOSPC);
            }

            RandomAccess.Write(handle, bytes, offset);
        }

        // A cap of 1,048,576 bytes is far above five short lines, so setting aside plays no part
        // here.
        var file = CappedLineFile.Open(folder.File("kerbside.log"), 1 << 20, 3, FillsUp);
        var log = new Log(new FileLog(file), new MemoryLog());

        for (var i = 0; i < 5; i++)
        {
            log.Info($"line {i}");
        }

        Assert.Equal("No space left on device", file.Stopped);
        // Five lines were logged but only three writes tried: after the failure the file doesn't
        // touch the disk again.
        Assert.Equal(3, writes);
        Assert.False(file.Append("after"));
        file.Dispose();
        Assert.Equal(2, File.ReadAllLines(folder.File("kerbside.log")).Length);
    }

    /// <summary>
    /// Returns the path when no result is given, so that a caller can create the pipe and pass it
    /// on in one expression.
    /// </summary>
    private static string Mkfifo(string path, string result = "")
    {
        using var p = Process.Start("mkfifo", [path]);
        // The pipe must exist before the path is used, or the code under test would create a
        // regular file there.
        p.WaitForExit();
        return result.Length > 0 ? result : path;
    }

    private static string Folder(string path, string result)
    {
        Directory.CreateDirectory(path);
        return result;
    }

    private static string Link(string path, string target, string result)
    {
        File.CreateSymbolicLink(path, target);
        return result;
    }
}

/// <summary>Reports stay few, and the note the menu shows stays one line.</summary>
public sealed class CrashFolderBoundsTests
{
    [Fact]
    public void A_crash_loop_keeps_only_the_newest_reports()
    {
        using var folder = new TempFolder();
        // The clock stands still, so the reports can't be told apart or put in order by its time;
        // a later one must not overwrite an earlier one.
        var reporter = new CrashReporter(folder.Path, new FixedTime(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero)));

        string? last = null;
        // Five more than the limit, so the oldest have to be deleted while the loop runs.
        for (var i = 0; i < CrashReporter.KeptReports + 5; i++)
        {
            last = reporter.Write(new InvalidOperationException($"crash {i}"), []);
        }

        var reports = Directory.GetFiles(folder.Path, "crash-*.txt");
        Assert.Equal(CrashReporter.KeptReports, reports.Length);
        Assert.Contains(last, reports);
        // A new reporter on the same folder stands for the next launch: it must find the last
        // report from what is on disk alone.
        Assert.Equal(last, new CrashReporter(folder.Path, TimeProvider.System).PreviousReport);
    }

    /// <summary>
    /// Line breaks and the spaces around them become one space, and the ends are trimmed. Of an
    /// escape sequence only the control character goes, so "[2J" stays as plain text. A note with
    /// nothing but blanks gives null.
    /// </summary>
    [Theory]
    [InlineData("/state/crashes/crash-1.txt\n", "/state/crashes/crash-1.txt")]
    [InlineData("\n  first line\nsecond line\r\nthird", "first line second line third")]
    [InlineData("a\u001b[2Jb", "a[2Jb")]
    [InlineData(" \n \n", null)]
    public void The_note_is_one_line_without_control_characters(string note, string? shown) =>
        Assert.Equal(shown, CrashReporter.OneLine(note));

    [Fact]
    public void A_huge_crafted_note_is_cut_to_a_line()
    {
        using var folder = new TempFolder();
        // The first line alone is 40,000 characters and 5,000 more follow in short lines, so both
        // the length and the number of lines are put to the test.
        File.WriteAllText(folder.File(CrashReporter.NoteFileName), new string('w', 40_000) + "\n" + string.Concat(Enumerable.Repeat("more\n", 1000)));

        var shown = new CrashReporter(folder.Path, TimeProvider.System).PreviousReport;

        Assert.NotNull(shown);
        // The ellipsis counts towards the limit: the cut text and its mark together are exactly
        // NoteChars long.
        Assert.Equal(CrashReporter.NoteChars, shown.Length);
        Assert.EndsWith("…", shown, StringComparison.Ordinal);
    }
}
