using Kerbside.TestKit;

namespace Kerbside.Tests.Window;

/// <summary>What a windowed start prints on a machine with no sound card: the game's own lines, not the sound library's.</summary>
[Collection(RealInputCollection.Name)]
public sealed class ConsoleQuietTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-console-");

    [WindowFact]
    public void AStartWithoutASoundDevicePrintsNoSoundLibraryLines()
    {
        var psi = GameProcess.Info("--seconds", "2", "--scene", "MainMenu", "--data-dir", Path.Combine(folder.FullName, "data"));

        // The test script points the sound library at a null device; without it, a machine with no card
        // takes the library through its whole failed search.
        psi.Environment.Remove("ALSA_CONFIG_PATH");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder.FullName, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(folder.FullName, "state");
        var run = ChildProcess.Run(psi, TimeSpan.FromSeconds(60));

        Assert.True(run.Code == 0, $"exit {run.Code}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("ALSA lib", run.All, StringComparison.Ordinal);
    }

    public void Dispose() => folder.Delete(recursive: true);
}
