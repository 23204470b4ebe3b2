/*
 * Starts the game as a headless child process with a course file and judges it by its exit code,
 * its output and what it leaves on disk. Each test takes an example course, edits it where it
 * needs a fault, writes it to a temporary folder and calls Run. Where the game is expected to
 * open, a scenario script waits, drives and checks from inside, and the test expects exit code 0.
 */
using Kerbside.TestKit;
using Kerbside.Tests.Window;

namespace Kerbside.Tests.Scenario;

/// <summary>
/// --course FILE: a course file a player was sent plays in its mode to its report under its own keys;
/// a broken one is refused before anything is opened or written; one the town refuses opens the menu.
/// </summary>
public sealed class CourseCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has a folder of its own,
    /// which Dispose deletes with all the game wrote there.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-course-cli-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Read from beside the test assembly, so the example courses have to be copied to the build
    /// output.
    /// </summary>
    private static string Example(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "courses", name + ".toml"));

    [Fact]
    public void A_saved_course_is_played_to_its_report()
    {
        // The file's name without its ending becomes the course's key: the script below expects
        // the results under MyCourse.from-a-friend and the stars under
        // BestStars.MyCourse.from-a-friend.0.
        var file = Path.Combine(folder.FullName, "from-a-friend.toml");
        File.WriteAllText(file, Example("example-cone-gate"));
        var scenario = Path.Combine(folder.FullName, "play.scenario");
        File.WriteAllText(scenario, """
            wait 1
            expect-scene ParkingMode
            expect parkingmodemanager.PlayedAs.Results MyCourse.from-a-friend
            drive-to park 90
            wait 7
            expect parkingmodemanager.CompletePanel.shown true
            expect RunLog.Stars 3
            expect-store BestStars.MyCourse.from-a-friend.0 3
            expect-store UserMoney 0
            """);
        var (code, stdout, stderr) = Run("--headless", "--course", file, "--scenario", scenario, "--data-dir", Path.Combine(folder.FullName, "data"));
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
    }

    [Fact]
    public void A_broken_course_is_refused_in_one_line_with_exit_2_and_nothing_written()
    {
        var file = Path.Combine(folder.FullName, "broken.toml");
        // Replace leaves the text as it was when it finds no match, so the example must hold this
        // entry line exactly; otherwise the course would stay valid and not be refused.
        File.WriteAllText(file, Example("example-cone-gate").Replace("entry = \"forward\"", "entry = \"sideways\"", StringComparison.Ordinal));
        // Only the path is made here, not the folder, so its absence after the run shows that the
        // game stopped before creating it.
        var data = Path.Combine(folder.FullName, "data");
        var (code, _, stderr) = Run("--headless", "--course", file, "--data-dir", data);
        Assert.Equal(2, code);
        Assert.Contains("The course broken.toml, line 5, entry: is the text \"sideways\": expected one of \"forward\", \"reverse\", \"kerb-right\"", stderr, StringComparison.Ordinal);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_course_whose_hurdle_stands_on_a_parked_car_of_the_town_opens_the_menu_instead()
    {
        // The text replaced below spans three lines joined by \n, so it matches only if the
        // example has the same line ends, key order and numbers.
        var file = Path.Combine(folder.FullName, "on-a-car.toml");
        // Bay 1 of the car park is not kept free for the courses: a town car is parked in it.
        File.WriteAllText(file, Example("example-cone-gate").Replace("kind = \"cone\"\nx = 57.6\nz = 16.6", "kind = \"cone\"\nx = 48.2\nz = 19.3", StringComparison.Ordinal));
        var scenario = Path.Combine(folder.FullName, "menu.scenario");
        File.WriteAllText(scenario, "wait 1\nexpect-scene MainMenu\n");
        var (code, stdout, stderr) = Run("--headless", "--course", file, "--scenario", scenario, "--data-dir", Path.Combine(folder.FullName, "data"));
        // Unlike the broken file's exit code 2, this ends with 0: the file reads well, and only
        // the town's check turns it down, after which the game carries on in the menu.
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Course file refused: on-a-car.toml: Parking course 1 (\"Between the barriers and through the cone gate\"), Hurdles: hurdle 3 (Cone) stands in the town's solid Town/Blocks/Block-1-2-CarPark/Car.", stdout + stderr, StringComparison.Ordinal);
    }

    private (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var start = GameProcess.Info(args);
        // Keeps state that would go under the user's home inside the test's folder, so runs
        // neither see nor leave anything there.
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder.FullName, "state");
        var run = ChildProcess.Run(start);
        return (run.Code, run.Output, run.Errors);
    }
}
