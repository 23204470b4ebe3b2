/*
 * Starts the built game headless as a child process and judges its privacy and statistics rules by
 * the files it leaves behind. Each test hands Run a data folder, with or without a privacy.cfg in
 * it, and a separate state folder, then looks for analytics.jsonl under the data folder's own
 * state folder. Both lie under one temporary folder per test, which Dispose removes.
 */
using Kerbside.TestKit;
using Kerbside.Tests.Window;

namespace Kerbside.Tests.Services;

public sealed class HeadlessServicesTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-services-");

    [Fact]
    public void A_headless_launch_asks_nothing_writes_no_answer_and_without_one_records_nothing()
    {
        // Neither folder is created here, so whatever exists in them afterwards was made by the
        // game.
        var data = Path.Combine(folder.FullName, "data");
        var state = Path.Combine(folder.FullName, "state");

        // Long enough in game time that the services' check, on a thread of its own, is done before the end.
        var (code, output) = Run(state, "--headless", "--seconds", "60", "--data-dir", data);

        Assert.True(code == 0, output);
        Assert.Contains("Dependicies Found", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "privacy.cfg")));
        // Run names this folder as XDG_STATE_HOME; with --data-dir given, the game must not even
        // create it.
        Assert.False(Directory.Exists(state));
        Assert.False(File.Exists(Path.Combine(data, "state", "analytics.jsonl")), "an event was recorded before any consent answer");
    }

    [Fact]
    public void With_a_recorded_answer_a_headless_launch_records_Game_Started_in_the_data_folders_state_folder()
    {
        var data = Path.Combine(folder.FullName, "data");
        var state = Path.Combine(folder.FullName, "state");
        Directory.CreateDirectory(data);
        // Declining ads counts as an answer, and with no statistics line the event is still
        // recorded.
        File.WriteAllText(Path.Combine(data, "privacy.cfg"), "ads=declined\n");

        var (code, output) = Run(state, "--headless", "--seconds", "60", "--data-dir", data);

        Assert.True(code == 0, output);
        Assert.False(Directory.Exists(state));
        var events = File.ReadAllLines(Path.Combine(data, "state", "analytics.jsonl"));
        Assert.Single(events);
        Assert.Contains("\"event\":\"Game_Started\"", events[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Statistics_switched_off_in_the_privacy_file_record_nothing()
    {
        var data = Path.Combine(folder.FullName, "data");
        var state = Path.Combine(folder.FullName, "state");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "privacy.cfg"), "ads=declined\nstatistics=off\n");

        var (code, output) = Run(state, "--headless", "--seconds", "3", "--data-dir", data);

        Assert.True(code == 0, output);
        Assert.False(File.Exists(Path.Combine(data, "state", "analytics.jsonl")));
    }

    public void Dispose() => folder.Delete(recursive: true);

    private static (int Code, string Output) Run(string stateHome, params string[] args)
    {
        var psi = GameProcess.Info(args);
        // Set after GameProcess.Info, which gives the game XDG folders of its own, so that this
        // value wins.
        psi.Environment["XDG_STATE_HOME"] = stateHome;
        var run = ChildProcess.Run(psi, TimeSpan.FromSeconds(60));
        return (run.Code, run.All);
    }
}
