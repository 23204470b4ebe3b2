using System.ComponentModel;
using System.Diagnostics;
using Kerbside.Platform.Logging;

namespace Kerbside.Platform.Device;

/// <summary>
/// Opens web addresses with the desktop's own opener: xdg-open on Linux and the like, open on macOS, the
/// shell's handler for web addresses on Windows. Only absolute http and https addresses pass, and the
/// opener gets the address as its single argument with no shell in between, so an address can never
/// become an option, a local file or a command.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    /// <summary>The opener on this desktop; on Windows the shell itself (the address is what it opens).</summary>
    public static string Opener { get; } = OperatingSystem.IsWindows() ? "the shell" : OperatingSystem.IsMacOS() ? MacOpener : XdgOpener;

    internal const string XdgOpener = "xdg-open";
    internal const string MacOpener = "/usr/bin/open";

    private readonly ILog log;
    private readonly Func<ProcessStartInfo, bool> start;

    public SystemLinkOpener(ILog log)
        : this(log, StartProcess)
    {
    }

    /// <param name="start">Starts the process and tells whether it started; tests record the request instead.</param>
    internal SystemLinkOpener(ILog log, Func<ProcessStartInfo, bool> start)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(start);
        this.log = log;
        this.start = start;
    }

    public bool Open(string url)
    {
        if (!WebAddress.TryParse(url, out var address, out var reason))
        {
            log.Warning($"Refused to open link '{url}': {reason}.");
            return false;
        }

        var info = Request(address, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());
        try
        {
            if (start(info))
            {
                return true;
            }

            log.Error($"Could not open link {address}: {Opener} did not start.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Could not open link {address}: {Opener} failed to start ({e.Message}).");
        }

        return false;
    }

    /// <summary>How the desktop is asked to open an address that has passed the checks.</summary>
    internal static ProcessStartInfo Request(string address, bool windows, bool mac)
    {
        if (windows)
        {
            // The shell opens a web address with the default browser; only http and https come this far.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(mac ? MacOpener : XdgOpener) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
