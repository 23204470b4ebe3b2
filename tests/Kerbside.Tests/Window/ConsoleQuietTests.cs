using System.Diagnostics;

namespace Kerbside.Tests.Window;

/// <summary>What a windowed start prints on a machine with no sound card: the game's own lines, not the sound library's.</summary>
[Collection(RealInputCollection.Name)]
public sealed class ConsoleQuietTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-console-");

    [WindowFact]
    public void AStartWithoutASoundDevicePrintsNoSoundLibraryLines()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.GameDll(), "--seconds", "2", "--scene", "MainMenu", "--data-dir", Path.Combine(folder.FullName, "data") })
        {
            psi.ArgumentList.Add(a);
        }

        Launch.ChildHome.Isolate(psi);

        // The test script points the sound library at a null device; without it, a machine with no card
        // takes the library through its whole failed search.
        psi.Environment.Remove("ALSA_CONFIG_PATH");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder.FullName, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(folder.FullName, "state");
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start.");
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not quit");

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output.Result}\n{errors.Result}");
        Assert.DoesNotContain("ALSA lib", errors.Result + output.Result, StringComparison.Ordinal);
    }

    public void Dispose() => folder.Delete(recursive: true);
}
