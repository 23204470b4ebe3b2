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
        if (!TryValidate(url, out var address, out var reason))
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

    /// <summary>Passes the normalised form on, which is escaped and always begins with the scheme.</summary>
    private static bool TryValidate(string? url, out string address, out string reason)
    {
        address = string.Empty;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "it is empty";
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute address";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            reason = $"only http and https addresses are opened, not {uri.Scheme}";
            return false;
        }

        address = uri.AbsoluteUri;
        reason = string.Empty;
        return true;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
