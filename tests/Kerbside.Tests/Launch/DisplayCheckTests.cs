/*
 * Checks how a DISPLAY value becomes the endpoints to try for an X server, and what is reported
 * when no display is named. The theory looks only at the last endpoint returned, and expects null
 * for a name that cannot be parsed.
 */
using System.Net;
using System.Net.Sockets;
using Kerbside.Desktop;

namespace Kerbside.Tests.Launch;

/// <summary>Where a DISPLAY value says the X server listens, asked before the window opens.</summary>
public sealed class DisplayCheckTests
{
    /// <summary>
    /// A host name leads to TCP port 6000 plus the display number, so remote.example:10.0 gives
    /// 6010; the screen after the dot plays no part.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":12.0", "/tmp/.X11-unix/X12")]
    [InlineData("unix:3", "/tmp/.X11-unix/X3")]
    [InlineData("/private/tmp/launch-1/org.display:0", "/private/tmp/launch-1/org.display:0")]
    [InlineData("remote.example:10.0", "remote.example:6010")]
    [InlineData("garbage", null)]
    [InlineData(":x", null)]
    [InlineData("host:", null)]
    public void EndpointsFollowTheDisplayName(string display, string? listensAt)
    {
        var endpoints = DisplayCheck.Endpoints(display);
        if (listensAt is null)
        {
            Assert.Null(endpoints);
            return;
        }

        Assert.NotNull(endpoints);
        var last = endpoints[^1];
        var described = last switch
        {
            UnixDomainSocketEndPoint unix => unix.ToString(),
            DnsEndPoint dns => $"{dns.Host}:{dns.Port}",
            _ => last.ToString(),
        };
        Assert.Equal(listensAt, described);
    }

    [Fact]
    public void NoDisplayAtAllIsSaidSo()
    {
        // The lookup answers null for every variable, so the real environment has no say.
        var reason = DisplayCheck.Missing(_ => null);
        if (OperatingSystem.IsLinux())
        {
            Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY", reason, StringComparison.Ordinal);
        }
    }
}
