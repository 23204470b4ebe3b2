/*
 * Launches the game through a GameRun and judges each run from outside, by its exit code, its
 * console text and the folders that exist afterwards. The Refused table pairs arguments with a
 * piece of the expected error; the theory lays out the files those arguments name, runs the game
 * and expects exit 2. Two separate facts cover --version and, on Linux, a display that does not
 * answer.
 */
namespace Kerbside.Tests.Launch;

/// <summary>A command line the game refuses is refused before anything is opened: no data folder, no store file.</summary>
public sealed class RefusedCommandLineTests : IDisposable
{
    private readonly GameRun run = new();

    public static TheoryData<string[], string> Refused => new()
    {
        { ["--scene", "Nowhere"], "Unknown scene 'Nowhere'" },
        { ["--scenario", "{root}/missing.scenario"], "cannot read the scenario" },
        { ["--scenario", "{root}/home"], "it is a folder" },
        { ["--scenario", "{root}/pipe.scenario"], "it is a pipe" },
        { ["--scenario", "{root}/bad.scenario"], "unknown command 'wiat'" },
        { ["--seconds", "Infinity"], "--seconds must be a finite number" },
        { ["--seconds", "NaN"], "--seconds must be a finite number" },
        { ["--data-dir", " "], "--data-dir needs a folder name" },
        { ["@{root}/args.txt"], "Unknown argument" },
    };

    public void Dispose() => run.Dispose();

    [Theory]
    [MemberData(nameof(Refused))]
    public void IsRefusedWithoutTouchingTheStore(string[] args, string said)
    {
        var data = run.Path("data");
        File.WriteAllText(run.Path("bad.scenario"), "wiat 2\n");
        // These lines are options, not a scenario: were @ expanded into the file's contents, the
        // run would start. "Unknown argument" shows the text is taken literally.
        File.WriteAllText(run.Path("args.txt"), "--headless\n--seconds\n0\n");
        if (!OperatingSystem.IsWindows())
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [run.Path("pipe.scenario")]);
            mkfifo.WaitForExit();
        }

        // A case that brings its own --data-dir must not get a second one, or the blank name would
        // not be what is tested.
        string[] own = args.Contains("--data-dir") ? [] : ["--data-dir", data];
        // The table is static and cannot know this run's folder, so {root} is filled in here.
        string[] full = ["--headless", .. own, .. args.Select(a => a.Replace("{root}", run.Root, StringComparison.Ordinal))];
        var (code, output, errors) = run.Run(false, full);

        Assert.True(code == 2, $"exit {code}\n{output}\n{errors}");
        Assert.Contains(said, errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(data), "the data folder was created");
        // This matters most for the blank --data-dir, where a fallback to the default folder would
        // leave the first check content.
        Assert.False(Directory.Exists(Path.Combine(run.Home, "data")), "the default data folder was created");
    }

    [Fact]
    public void VersionPrintsTheVersion()
    {
        var (code, output, _) = run.Run(false, "--version");
        Assert.Equal(0, code);
        Assert.StartsWith("Kerbside ", output, StringComparison.Ordinal);
    }

    [Fact]
    public void ADisplayThatDoesNotAnswerEndsWithExit4()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A display number nothing listens on.
        run.Environment["DISPLAY"] = ":4077";
        var (code, _, errors) = run.Run(false, "--seconds", "1", "--data-dir", run.Path("data"));
        Assert.Equal(4, code);
        Assert.Contains("does not answer", errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(run.Path("data")));
    }
}
