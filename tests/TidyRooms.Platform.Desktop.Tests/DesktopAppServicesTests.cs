/*
 * Tests DesktopAppServices with delegates in place of the process start and the network query, so
 * no browser opens and no real connection matters. Time is set by hand through GameSeconds, which
 * makes the caching of the network answer exact to test.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace TidyRooms.Platform.Desktop.Tests;

public class DesktopAppServicesTests
{
    [Theory]
    [InlineData("https://example.com/tidy?a=1&b=2")]
    [InlineData("http://example.com/a b\"; rm -rf ~ $(reboot) `x`")]
    public void AnAddressGoesToTheSystemOpenerAsOneArgumentWithoutAShell(string url)
    {
        var started = new List<ProcessStartInfo>();
        var app = new DesktopAppServices("com.test", new MemoryLog(), info =>
        {
            started.Add(info);
            return null;
        });

        var opened = app.OpenUrl(url);

        var info = Assert.Single(started);
        if (OperatingSystem.IsWindows())
        {
            Assert.True(info.UseShellExecute);
            Assert.Equal(url, info.FileName);
            // With UseShellExecute, Process.Start may return null although the address was opened,
            // for example by a browser already running, so null counts as success here.
            Assert.True(opened);
        }
        else
        {
            Assert.False(info.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
            // One list entry holds the whole address, so its spaces, quotes and `$()` reach the
            // opener as plain text.
            Assert.Equal(new[] { url }, info.ArgumentList);
            Assert.Equal("", info.Arguments);
            // No process came back: the opener did not start.
            Assert.False(opened);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData("--help")]
    public void OnlyWebAddressesAreOpened(string url)
    {
        var log = new MemoryLog();
        // Throws if called, so a refused address that still led to a start would not go unnoticed.
        var app = new DesktopAppServices("com.test", log, _ => throw new InvalidOperationException("must not start"));

        Assert.False(app.OpenUrl(url));
        Assert.True(log.Contains("refused"));
    }

    [Fact]
    public void AnOpenerThatCannotStartIsAFailureThatIsLogged()
    {
        var log = new MemoryLog();
        // Process.Start throws this exception when the program is not found.
        var app = new DesktopAppServices("com.test", log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(app.OpenUrl("https://example.com/"));
        Assert.True(log.Contains("https://example.com/"));
        Assert.True(log.Contains("No such file or directory"));
    }

    [Fact]
    public void TheNetworkIsAskedAboutAtMostOnceASecondOfGameTime()
    {
        var asked = 0;
        var up = true;
        var app = new DesktopAppServices("com.test", new MemoryLog(), isNetworkAvailable: () =>
        {
            asked++;
            return up;
        });

        Assert.True(app.IsNetworkReachable);
        up = false;
        // The network is already down, but the answer asked for at 0 s still holds at 0.5 s. At
        // 1.0 s a full second has passed and it is asked again; 1.9 s is only 0.9 s after that.
        app.GameSeconds = 0.5;
        Assert.True(app.IsNetworkReachable);
        Assert.True(app.IsNetworkReachable);
        Assert.Equal(1, asked);

        app.GameSeconds = 1.0;
        Assert.False(app.IsNetworkReachable);
        Assert.Equal(2, asked);
        app.GameSeconds = 1.9;
        Assert.False(app.IsNetworkReachable);
        Assert.Equal(2, asked);
    }
}
