/*
 * Checks two platform decisions without touching the real desktop: which links DesktopLinkOpener
 * hands to a process, and whether DisplayCheck finds a display. Both take the outside world as a
 * delegate, so the tests pass in a process starter that only records or throws, and an environment
 * lookup built from the test's own values. The machine's browser and its real variables therefore
 * play no part in the results.
 */
using System.Diagnostics;
using Crib.Desktop;
using Crib.Engine;

namespace Crib.Desktop.Tests;

public class LinkOpenerTests
{
    [Theory]
    [InlineData("https://example.com/crib?x=1&y=2", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/Path", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--new-window", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("", false)]
    public void Only_absolute_web_links_reach_the_opener(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        using var log = new TestLog();
        var opener = new DesktopLinkOpener(log.Log, psi => { started.Add(psi); return true; });

        Assert.Equal(opened, opener.Open(url));
        if (!opened)
        {
            // A refused link must stop before the starter runs, and leave exactly one warning.
            Assert.Empty(started);
            Assert.Single(log.At(LogLevel.Warning));
            return;
        }
        var p = Assert.Single(started);
        Assert.False(p.UseShellExecute);
        // The link is one argument of its own, never spliced into a command line.
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(p.ArgumentList));
        Assert.Equal("", p.Arguments);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_not_thrown()
    {
        using var log = new TestLog();
        // Process.Start throws Win32Exception when the program is missing; Open has to turn that
        // into false and keep its message in the log.
        var opener = new DesktopLinkOpener(log.Log, _ => throw new System.ComponentModel.Win32Exception("no such file"));
        Assert.False(opener.Open("https://example.com"));
        Assert.Contains(log.Lines, l => l.Contains("no such file"));
    }
}

public class DisplayCheckTests
{
    /// <summary>
    /// On Linux an empty value counts as unset, and either variable alone is enough; elsewhere the
    /// answer is true with neither set.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "", true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)]
    public void Linux_needs_a_named_display(string? display, string? wayland, bool isLinux, bool expected)
    {
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        Assert.Equal(expected, DisplayCheck.HasDisplay(Env, isLinux));
    }
}
