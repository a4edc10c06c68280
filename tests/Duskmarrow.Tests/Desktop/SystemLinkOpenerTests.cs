/*
 * Runs the link opener with a delegate in place of the real process start, so nothing is launched.
 * The delegate either records the start info it is given or throws as a missing program would. The
 * tests then read that record and the log to see what the opener decided.
 */
using System.Diagnostics;
using Duskmarrow.Desktop;
using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Desktop;

/// <summary>The window's link opener hands only https and mail links to xdg-open, as one argument, never through a shell.</summary>
public sealed class SystemLinkOpenerTests
{
    [Theory]
    [InlineData("https://duskmarrow.example/store", true)]
    [InlineData("https://example.org/a?b=c&d=e", true)]
    [InlineData("http://example.org/a?b=c&d=e", false)]
    [InlineData("https://example.org/$(id);reboot", true)] // harmless: it reaches the browser as text
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:someone@example.org", true)]
    [InlineData("mailto:help@duskmarrow.example?subject=I%20have&body=%0A%0Ausercode%20%3A%20x", true)]
    [InlineData("mailto:", false)]
    [InlineData("mailto:someone@example.org?body=a b", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("-https://example.org", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\nrm", false)]
    [InlineData("https:///nohost", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void Only_absolute_https_and_mail_links_are_opened(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var log = new Log(echoErrorsToStderr: false);
        new SystemLinkOpener(log, p => { started.Add(p); return true; }).Open(url);
        // False here would also allow two starts, which is why the refused branch checks for an
        // empty list as well.
        Assert.Equal(opened, started.Count == 1);
        if (!opened)
        {
            Assert.Empty(started);
            Assert.Contains(log.Recent, l => l.Contains("link refused"));
            return;
        }
        var info = started[0];
        Assert.Equal(SystemLinkOpener.Program, info.FileName);
        Assert.False(info.UseShellExecute);
        // The whole url must arrive as a single list entry, so characters such as $, ; and & are
        // not split or interpreted on the way. Arguments must stay empty, since .NET refuses to
        // start a process that has both filled.
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_missing_program_is_logged_and_the_game_goes_on()
    {
        var log = new Log(echoErrorsToStderr: false);
        // Process.Start reports a program it cannot find with this exception type. Open has to
        // catch it itself, because an escaping exception would fail the test before the log is
        // read.
        new SystemLinkOpener(log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file")).Open("https://example.org");
        Assert.Contains(log.Recent, l => l.Contains("could not be started"));
    }
}
