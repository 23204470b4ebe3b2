using System.Diagnostics;

namespace Kerbside.Tests.Window;

/// <summary>
/// A virtual screen of one test's own, so that what the test does to it (its resources, ending it)
/// touches no other window test. It is kept from resetting when its last client leaves, which would
/// drop what the test set on it.
/// </summary>
internal sealed class PrivateScreen : IDisposable
{
    private readonly Process server;

    private PrivateScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Display { get; }

    /// <summary>A screen of the given size, or none where there is no Xvfb (not Linux, not installed).</summary>
    /// <param name="resets">Let the server reset whenever its last client leaves, as a bare virtual screen does.</param>
    public static PrivateScreen? Start(int width, int height, int dpi = 96, bool resets = false)
    {
        if (!OperatingSystem.IsLinux() || WindowFactAttribute.OnPath("Xvfb") is not { } xvfb)
        {
            return null;
        }

        var args = new[] { "-displayfd", "1", resets ? "-reset" : "-noreset", "-nolisten", "tcp", "-dpi", dpi.ToString(System.Globalization.CultureInfo.InvariantCulture), "-screen", "0", $"{width}x{height}x24" };
        var p = Process.Start(new ProcessStartInfo(xvfb, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        _ = p.StandardError.ReadToEndAsync();
        var number = p.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            p.Kill();
            p.Dispose();
            throw new InvalidOperationException("Xvfb gave no display number.");
        }

        return new PrivateScreen(p, ":" + number.Trim());
    }

    /// <summary>Merges X resources (the desktop's Xft.dpi) the way a desktop session sets them; false without xrdb.</summary>
    public bool SetResources(string resources)
    {
        if (WindowFactAttribute.OnPath("xrdb") is not { } xrdb)
        {
            return false;
        }

        using var p = Process.Start(new ProcessStartInfo(xrdb, ["-nocpp", "-merge"]) { RedirectStandardInput = true, UseShellExecute = false, Environment = { ["DISPLAY"] = Display } })!;
        p.StandardInput.Write(resources);
        p.StandardInput.Close();
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>Ends the server (the display goes away under whatever still uses it).</summary>
    public void End()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    public void Dispose()
    {
        End();
        server.Dispose();
    }
}
