/*
 * Plays the listed scenario files through ScenarioHarness.Run inside the test process and expects
 * exit code 0 from each. One table maps a file name to its start scene; it feeds the theory its
 * cases and gives each case its scene. A second test compares the table with the folder on disk,
 * so the two can't drift apart: a new scenario file needs an entry here, and an entry needs its
 * file.
 */
namespace Kerbside.Tests.Scenario;

/// <summary>Every scenario file of the end-to-end folder, run against the real game headless.</summary>
public class EndToEndTests
{
    /// <summary>Each file with the scene it starts in (none: the game's first scene, as at launch).</summary>
    private static readonly Dictionary<string, string?> Files = new(StringComparer.Ordinal)
    {
        ["launch-to-menu.scenario"] = null,
        ["parking-pause.scenario"] = "ParkingMode",
        ["day-pause.scenario"] = "DayMode",
        ["day-0.scenario"] = null,
        ["day-1.scenario"] = null,
        ["day-2.scenario"] = null,
        ["day-3.scenario"] = null,
        ["day-4.scenario"] = null,
        ["new-player-day-lesson.scenario"] = null,
        ["driving-0.scenario"] = null,
        ["driving-1.scenario"] = null,
        ["driving-2.scenario"] = null,
        ["driving-3.scenario"] = null,
        ["driving-4.scenario"] = null,
        ["driving-0-by-keys.scenario"] = null,
        ["driving-4-by-keys.scenario"] = null,
        ["driving-test.scenario"] = null,
        ["camera-day.scenario"] = "DayMode",
        ["camera-driving.scenario"] = "DrivingMode",
        ["camera-parking.scenario"] = "ParkingMode",
        ["camera-free.scenario"] = "FeeeMode",
        ["theory-test.scenario"] = "MainMenu",
        ["garage-paint-and-rims.scenario"] = "MainMenu",
        ["parking-0.scenario"] = null,
        ["parking-1.scenario"] = null,
        ["parking-2.scenario"] = null,
        ["parking-3.scenario"] = null,
        ["parking-4.scenario"] = null,
        ["parking-5.scenario"] = null,
        ["parking-6.scenario"] = null,
        ["parking-7.scenario"] = null,
        ["parking-8.scenario"] = null,
        ["parking-9.scenario"] = null,
        ["parking-6-by-keys.scenario"] = null,
        ["parking-three-hits.scenario"] = null,
        ["report-day-red-light.scenario"] = null,
        ["parking-from-menu.scenario"] = null,
        ["keyboard-only.scenario"] = null,
        ["pad-only.scenario"] = null,
        ["course-editor.scenario"] = null,
        ["course-editor-find-a-way.scenario"] = null,
        ["my-course-back-in.scenario"] = null,
        ["my-course-cone-gate.scenario"] = null,
        ["my-course-gates.scenario"] = null,
        ["my-course-one-hit.scenario"] = null,
        ["my-route-west-road.scenario"] = null,
    };

    /// <summary>
    /// Passes only the names, so a failing case is shown by its file name; the test looks up the
    /// scene again in the table.
    /// </summary>
    public static TheoryData<string> Scenarios => [.. Files.Keys];

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void TheScenarioHolds(string file)
    {
        // No data folder is given, so each case gets a fresh temporary store and no money or
        // unlocks carry over from another. A null scene lets the harness pick the registry's first
        // one.
        var run = ScenarioHarness.Run(file, scene: Files[file]);
        Assert.True(run.ExitCode == 0, $"{file}:\n{run.Output}");
    }

    [Fact]
    public void EveryScenarioFileIsRun()
    {
        // Directory.GetFiles promises no order and looks only at the top folder, so both sides are
        // sorted ordinally before they are compared.
        var present = Directory.GetFiles(ScenarioHarness.ScenarioFolder, "*.scenario").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(Files.Keys.Order(StringComparer.Ordinal), present);
    }

    [Fact]
    public void LaunchReachesTheMainMenuEvenWhenTheTimeScaleWasLeftAtZero()
    {
        // The callback runs before the first scene loads, so the scene already starts with a
        // stopped clock.
        var run = ScenarioHarness.Run("launch-to-menu.scenario", before: e => e.Clock.TimeScale = 0f);
        Assert.True(run.ExitCode == 0, run.Output);
    }
}
