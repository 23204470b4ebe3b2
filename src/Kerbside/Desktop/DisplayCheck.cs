using System.Globalization;
using System.Net.Sockets;

namespace Kerbside.Desktop;

/// <summary>
/// Whether a window can open. The library ends the process when there is no display, or when the one
/// named does not answer, so ask first: the display's socket must take a connection, and the X library
/// itself must get in (an unauthorised client is turned away there).
/// </summary>
public static class DisplayCheck
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    /// <summary>None when a display answers, else the reason there is none.</summary>
    public static string? Missing() => Missing(Environment.GetEnvironmentVariable);

    internal static string? Missing(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var x = environment("DISPLAY");
        if (!string.IsNullOrEmpty(x))
        {
            return XDisplayAnswers(x);
        }

        var wayland = environment("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland))
        {
            var path = wayland.StartsWith('/') ? wayland : Path.Combine(environment("XDG_RUNTIME_DIR") ?? string.Empty, wayland);
            return Answers(new UnixDomainSocketEndPoint(path)) is { } why ? $"The display WAYLAND_DISPLAY={wayland} does not answer ({why}); use --headless to play without a window." : null;
        }

        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or xvfb-run, or use --headless).";
    }

    /// <summary>Where an X display of the form [host]:number[.screen] listens; null when the text is not one.</summary>
    internal static System.Net.EndPoint[]? Endpoints(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }

        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number > 59535)
        {
            return null;
        }

        if (host.StartsWith('/'))
        {
            return [new UnixDomainSocketEndPoint(display[..(colon + 1 + (dot < 0 ? rest.Length : dot))])];
        }

        if (host is "" or "unix")
        {
            var socket = $"/tmp/.X11-unix/X{number}";
            return OperatingSystem.IsLinux()
                ? [new UnixDomainSocketEndPoint("\0" + socket), new UnixDomainSocketEndPoint(socket)]
                : [new UnixDomainSocketEndPoint(socket)];
        }

        return [new System.Net.DnsEndPoint(host, 6000 + number)];
    }

    private static string? XDisplayAnswers(string display)
    {
        var endpoints = Endpoints(display);
        if (endpoints is null)
        {
            return $"DISPLAY={display} does not name a display; use --headless to play without a window.";
        }

        // A local display is simply connected to: the socket is tried only to say why that failed. The
        // connection is kept until the first frame is shown (see HeldDisplay).
        var local = endpoints.All(e => e is UnixDomainSocketEndPoint);
        if (local && XLibrary.Open() == true)
        {
            return null;
        }

        string? why = null;
        foreach (var endpoint in endpoints)
        {
            why = Answers(endpoint);
            if (why is null)
            {
                break;
            }
        }

        if (why is not null)
        {
            return $"The display DISPLAY={display} does not answer ({why}); use --headless to play without a window.";
        }

        return XLibrary.Open() == false
            ? $"The display DISPLAY={display} answers but turns this program away (not authorised?); use --headless to play without a window."
            : null;
    }

    private static string? Answers(System.Net.EndPoint endpoint)
    {
        try
        {
            if (endpoint is UnixDomainSocketEndPoint)
            {
                // A local socket answers or refuses at once; the asynchronous path (and the thread pool
                // it starts) would cost the start more than the connection.
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(endpoint);
                return null;
            }

            using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            using var timeout = new CancellationTokenSource(ConnectTimeout);
            socket.ConnectAsync(endpoint, timeout.Token).AsTask().GetAwaiter().GetResult();
            return null;
        }
        catch (OperationCanceledException)
        {
            return $"no answer within {ConnectTimeout.TotalSeconds:0} s";
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionRefused or SocketError.AddressNotAvailable)
        {
            // .NET reports a missing socket file as an address that is not available.
            return "no display server listens there";
        }
        catch (SocketException e)
        {
            return e.Message;
        }
    }

    private static class XLibrary
    {
        /// <summary>True when the X library connects (the connection is held), false when it is turned away, null when there is no X library to ask.</summary>
        public static bool? Open()
        {
            try
            {
                var display = XLib.XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero)
                {
                    return false;
                }

                HeldDisplay.Keep(display);
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }
    }
}
