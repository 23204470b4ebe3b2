/*
 * Checks that analytics events are written as one JSON object per line, also under parallel
 * writers, and that the state folder check reports whether the folder can be used. The file tests
 * work in a temporary folder of their own.
 */
using System.Text.Json;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Services;
using Kerbside.Platform.Tests.Store;

namespace Kerbside.Platform.Tests.Services;

public sealed class AnalyticsTests
{
    /// <summary>
    /// The 120 ms are there so that the written time must keep its milliseconds, trailing zero
    /// included.
    /// </summary>
    private static readonly DateTimeOffset At = new(2026, 3, 14, 9, 26, 53, 120, TimeSpan.Zero);

    [Fact]
    public void Events_from_many_threads_land_as_whole_json_lines_and_none_while_switched_off()
    {
        using var folder = new TempFolder();
        var on = true;
        // Nothing here creates the state folder, so the writer must. The switch is passed as a
        // function over a local variable, so changing the variable later affects this same
        // instance.
        var analytics = new JsonLinesAnalytics(Path.Combine(folder.Path, "state", JsonLinesAnalytics.FileName), () => on, new FixedTime(At), new MemoryLog());

        Parallel.For(0, 40, _ => analytics.LogEvent("Game_Started"));
        on = false;
        analytics.LogEvent("Game_Started");

        var lines = File.ReadAllLines(analytics.Path);
        Assert.Equal(40, lines.Length);
        foreach (var line in lines)
        {
            using var json = JsonDocument.Parse(line);
            Assert.Equal("Game_Started", json.RootElement.GetProperty("event").GetString());
            Assert.Equal("2026-03-14T09:26:53.120Z", json.RootElement.GetProperty("time").GetString());
            Assert.Equal(GameVersion.Text, json.RootElement.GetProperty("version").GetString());
        }
    }

    [Fact]
    public void A_name_with_quotes_stays_one_valid_line() =>
        Assert.Equal("a \"quoted\"\nname", JsonDocument.Parse(JsonLinesAnalytics.Line("a \"quoted\"\nname", At, "1")).RootElement.GetProperty("event").GetString());

    [Fact]
    public void The_dependency_check_makes_the_state_folder_and_reports_one_it_cannot_make()
    {
        using var folder = new TempFolder();
        // A plain file stands where the last check needs a parent folder, so creating a folder
        // beneath it must fail.
        File.WriteAllText(folder.File("file"), string.Empty);

        Assert.Equal(DependencyStatus.Available, LocalServiceApp.Check(folder.File("state")));
        Assert.True(Directory.Exists(folder.File("state")));
        Assert.Equal(DependencyStatus.NoStateFolder, LocalServiceApp.Check(Path.Combine(folder.File("file"), "state")));
        Assert.Equal(["file", "state"], folder.Names());
    }

    [Fact]
    public void Checks_running_at_once_on_one_folder_all_find_it_usable()
    {
        using var folder = new TempFolder();
        var state = folder.File("state");

        var results = new DependencyStatus[64];
        // Each run writes only its own slot, so the results need no lock.
        Parallel.For(0, results.Length, i => results[i] = LocalServiceApp.Check(state));

        Assert.All(results, r => Assert.Equal(DependencyStatus.Available, r));
        // A leftover from any of the checks would show up here.
        Assert.Empty(Directory.GetFileSystemEntries(state));
    }
}
