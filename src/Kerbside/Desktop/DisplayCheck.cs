namespace Kerbside.Desktop;

/// <summary>Whether a window can open: the library ends the process when there is no display, so ask first.</summary>
public static class DisplayCheck
{
    /// <summary>None when a display is there, else the reason there is none.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)
            ? "No display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or xvfb-run, or use --headless)."
            : null;
    }
}
