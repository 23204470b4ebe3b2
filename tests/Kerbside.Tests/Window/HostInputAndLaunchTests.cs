/*
 * Covers the desktop host's edges: stick and trigger values, the step from command line to window
 * settings, and a start with no display. All but the last call the code directly; that one runs
 * the game as a child process and reads its exit code and error output.
 */
using System.Numerics;
using Kerbside.Cli;
using Kerbside.Desktop;
using Kerbside.Desktop.Input;

namespace Kerbside.Tests.Window;

/// <summary>Pad reading, the window flags, and what happens without a display.</summary>
public sealed class HostInputAndLaunchTests
{
    /// <summary>
    /// The zone ends at 0.15 and the rest is stretched to 0…1: (0.575 − 0.15) / 0.85 = 0.5. The
    /// diagonal (−1, −1) is 1.414 long and is cut to length 1, so each part is −0.7071.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)] // inside the dead zone
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)] // rescaled from the zone's edge
    [InlineData(-1f, -1f, -0.7071f, -0.7071f)] // never longer than 1
    public void StickDeadZone(float x, float y, float wantX, float wantY)
    {
        var v = DeviceInput.DeadZone(new Vector2(x, y));
        Assert.Equal(wantX, v.X, 3);
        Assert.Equal(wantY, v.Y, 3);
    }

    [Fact]
    public void TriggersReadZeroAtRestWhetherTheyRestAtMinusOneOrZero()
    {
        var zeroRest = new DeviceInput.TriggerAxis();
        Assert.Equal(0f, zeroRest.Read(0f));
        Assert.Equal(0.5f, zeroRest.Read(0.5f), 3);
        Assert.Equal(1f, zeroRest.Read(1f));

        // A pad resting at −1: once seen, the axis is read −1…1.
        var signed = new DeviceInput.TriggerAxis();
        // This −1 switches the axis to the signed range, so a later 0 reads as (0 + 1) / 2 = 0.5.
        Assert.Equal(0f, signed.Read(-1f));
        Assert.Equal(0.5f, signed.Read(0f), 3);
        Assert.Equal(1f, signed.Read(1f));
        // Reset forgets the range, and 0 means at rest again.
        signed.Reset();
        Assert.Equal(0f, signed.Read(0f));
    }

    [Fact]
    public void WindowFlagsBecomeTheWindowSettings()
    {
        var (o, error) = CommandLine.Parse(["--fullscreen", "--width", "1600", "--height", "900", "--no-vsync"]);
        Assert.Null(error);
        var s = WindowSettings.From(o!);
        Assert.Equal((1600, 900, true, false), (s.Width, s.Height, s.Fullscreen, s.Vsync));

        var defaults = WindowSettings.From(CommandLine.Parse([]).Options!);
        Assert.Equal((1280, 720, false, true), (defaults.Width, defaults.Height, defaults.Fullscreen, defaults.Vsync));
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoInsteadOfCrashing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Info only prepares the start, so both display variables can still be removed before the
        // run.
        var psi = GameProcess.Info("--seconds", "1");
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var run = Kerbside.TestKit.ChildProcess.Run(psi);
        Assert.Equal(4, run.Code);
        Assert.Contains("No display", run.Errors, StringComparison.Ordinal);
    }
}
