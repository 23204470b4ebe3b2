/*
 * Checks which links reach the desktop's own opener and how the process request for them is built.
 * The opener gets a log and a start function; most tests that open a link pass Record, which keeps
 * the request in the started list and reports success, so no program is launched. xUnit makes a
 * new instance of the class for each test case, so the log and the list begin empty every time.
 */
using System.ComponentModel;
using System.Diagnostics;
using Kerbside.Platform.Device;
using Kerbside.Platform.Logging;

namespace Kerbside.Platform.Tests.Device;

public sealed class SystemLinkOpenerTests
{
    private readonly MemoryLog log = new();
    private readonly List<ProcessStartInfo> started = [];

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("docs/manual.html")]
    [InlineData("--help")]
    [InlineData("-https://example.com")]
    [InlineData("")]
    [InlineData("   ")]
    public void Anything_but_an_absolute_web_address_is_refused_with_a_warning(string url)
    {
        var opener = new SystemLinkOpener(log, Record);

        // The false result tells the caller, and the empty list proves the refusal came before a
        // start was tried.
        Assert.False(opener.Open(url));
        Assert.Empty(started);
        Assert.True(log.Contains(LogLevel.Warning, "Refused to open link"));
    }

    [Theory]
    [InlineData("https://example.com/rate?app=kerbside", "https://example.com/rate?app=kerbside")]
    [InlineData("HTTP://Example.com", "http://example.com/")]
    [InlineData("  https://example.com/a b", "https://example.com/a%20b")]
    public void A_web_address_goes_to_the_opener_as_its_only_argument_without_a_shell(string url, string passed)
    {
        var opener = new SystemLinkOpener(log, Record);

        Assert.True(opener.Open(url));

        var info = Assert.Single(started);
        Assert.Equal(SystemLinkOpener.Opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([passed], info.ArgumentList);
        Assert.Empty(info.Arguments);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(false, false, "xdg-open", false)]
    [InlineData(false, true, "/usr/bin/open", false)]
    [InlineData(true, false, "https://example.com/", true)]
    public void Each_desktop_is_asked_with_its_own_opener(bool windows, bool mac, string file, bool shell)
    {
        var info = SystemLinkOpener.Request("https://example.com/", windows, mac);

        Assert.Equal(file, info.FileName);
        Assert.Equal(shell, info.UseShellExecute);
        Assert.Empty(info.Arguments);
        // With the shell the address itself is the file name, so no argument may be left over.
        Assert.Equal(shell ? [] : ["https://example.com/"], info.ArgumentList);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_and_reported_as_failure()
    {
        // Process.Start throws this exception type when the program can't be run; Open has to turn
        // it into a false result and a logged error.
        var opener = new SystemLinkOpener(log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com"));
        Assert.True(log.Contains(LogLevel.Error, "No such file or directory"));
    }

    private bool Record(ProcessStartInfo info)
    {
        started.Add(info);
        return true;
    }
}
