using System.ComponentModel;
using System.Diagnostics;
using Kerbside.Platform.Logging;

namespace Kerbside.Platform.Device;

/// <summary>
/// Opens web addresses with the desktop's opener. Only absolute http and https addresses pass, and the
/// opener gets the address as its single argument with no shell in between, so an address can never
/// become an option, a local file or a command.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public const string Opener = "xdg-open";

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

        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(address);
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

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
