/*
 * Checks the display test that comes before a window is opened, at two levels. The first test
 * calls DisplayCheck.Problem with a made-up environment and server answer; the second starts the
 * real game as a child process without a usable display and reads its exit code, stderr and data
 * directory.
 */
using System.Diagnostics;
using System.Text;
using Duskmarrow.Desktop;
using Duskmarrow.Tests.Store;

namespace Duskmarrow.Tests.Desktop;

public sealed class DisplayCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, so no case sees a save
    /// file left by another.
    /// </summary>
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Theory]
    // DISPLAY, WAYLAND_DISPLAY, whether the X server answers -> the problem's words, or null when a window can be tried
    [InlineData(":0", null, true, null)]
    [InlineData(":0", "wayland-0", true, null)]
    [InlineData(":5", null, false, "cannot reach :5")]
    [InlineData(null, null, true, "DISPLAY is not set")]
    [InlineData("  ", null, true, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", true, "XWayland")]
    public void A_window_is_tried_only_with_a_display_that_answers(string? display, string? wayland, bool answers, string? problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? asked = null;
        // Both outside dependencies are passed in as functions, so no X server is needed. The
        // second also records which display it was asked about; asked stays null if it is never
        // called.
        var found = DisplayCheck.Problem(n => env.GetValueOrDefault(n), d => { asked = d; return answers ? null : $"cannot reach {d}"; });
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
        // The server is asked only when DISPLAY names one.
        Assert.Equal(string.IsNullOrWhiteSpace(display) ? null : display, asked);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":999")]
    public async Task Without_a_display_the_game_says_so_and_exits_with_4_instead_of_crashing(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var psi = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardErrorEncoding = Encoding.UTF8,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(typeof(Launcher).Assembly.Location);
        foreach (var a in new[] { "--frames", "5", "--data-dir", _dir.path }) psi.ArgumentList.Add(a);
        // The child inherits this process's environment, so a developer's own Wayland or X session
        // has to be taken out first.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;

        using var game = Process.Start(psi)!;
        string stderr;
        try
        {
            // Reading stdout starts before stderr is awaited; a child blocked on a full stdout
            // pipe would never close stderr.
            var stdout = game.StandardOutput.ReadToEndAsync();
            stderr = await game.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(20));
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
            await stdout;
        }
        finally
        {
            // After a timeout the child may still be running and would outlive the test.
            if (!game.HasExited) game.Kill();
        }

        Assert.Equal(Launcher.ExitNoDisplay, game.ExitCode);
        Assert.Contains("창을 열 수 없습니다.", stderr);
        Assert.Contains("try --headless", stderr);
        Assert.False(File.Exists(_dir.SavePath), "the save was opened although no window could be");
    }
}
