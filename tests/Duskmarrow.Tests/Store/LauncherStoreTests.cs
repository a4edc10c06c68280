/*
 * Runs the launcher headless against a temporary data folder and checks the exit code, the log and
 * the files left behind. Starts that should succeed call Launcher.Run inside the test process.
 * Starts that should be refused go through RunGame, which launches the built program as a child
 * process and returns its exit code and stderr. The tests prepare the folder first, then run, then
 * read the folder back.
 */
using System.Diagnostics;
using System.Text;
using Duskmarrow.Desktop;
using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Store;

/// <summary>The launcher opens the save in the data folder, and closes it when the run ends.</summary>
[Collection("Global state")]
public sealed class LauncherStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private LaunchOptions Headless(int frames) => new() { headless = true, frames = frames, dataDir = _dir.path };

    [Fact]
    public void A_headless_run_opens_the_save_in_the_folder_and_releases_it_at_the_end()
    {
        Assert.Equal(0, Launcher.Run(Headless(300)));

        Assert.True(File.Exists(_dir.SavePath));
        Assert.Contains("save store: opened", File.ReadAllText(_dir.File(Launcher.LogFileName)));
        // Opening again proves the release: a folder still held by the launcher would answer
        // Locked here instead of Opened.
        var again = _dir.Open();
        using (again.store) Assert.Equal(SaveStoreOpenStatus.Opened, again.status);
    }

    [Fact]
    public void A_broken_save_is_moved_aside_and_the_notice_is_logged_printed_and_shown()
    {
        File.WriteAllText(_dir.SavePath, "이것은 데이터베이스가 아닙니다");

        var stderr = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer is kept and put back in
        // the finally block, even when the run or its assertion throws.
        var before = Console.Error;
        Console.SetError(stderr);
        try { Assert.Equal(0, Launcher.Run(Headless(3))); }
        finally { Console.SetError(before); }

        var aside = Assert.Single(Directory.GetFiles(_dir.path, "save.db.broken-*"));
        Assert.Equal("이것은 데이터베이스가 아닙니다", File.ReadAllText(aside));
        string notice = $"저장 파일을 읽을 수 없어 따로 보관했습니다: {aside}. 새 게임으로 시작합니다.";
        Assert.Contains(notice, File.ReadAllText(_dir.File(Launcher.LogFileName)));
        Assert.Contains(notice, stderr.ToString());
        // and the player saw it: the popup of the start is in the log too
        Assert.Contains("start-up notice shown to the player", File.ReadAllText(_dir.File(Launcher.LogFileName)));
    }

    [Fact]
    public void A_folder_where_the_backends_file_should_be_is_set_aside_and_the_game_starts_and_says_so()
    {
        var backendPath = _dir.File(Launcher.BackendFileName);
        Directory.CreateDirectory(backendPath);

        Assert.Equal(0, Launcher.Run(Headless(3)));

        var aside = Assert.Single(Directory.GetDirectories(_dir.path, Launcher.BackendFileName + ".broken-*"));
        // The folder has left this path, so a plain file here means the launcher went on to write
        // a new one in its place.
        Assert.True(File.Exists(backendPath));
        Assert.Contains(string.Format(EmbeddedBackend.MovedAsideNotice, aside), File.ReadAllText(_dir.File(Launcher.LogFileName)));
    }

    [Fact]
    public async Task A_second_copy_on_the_same_folder_says_so_and_exits_with_3()
    {
        // Stays open until the method ends, so the child process meets a folder that is in use for
        // its whole run.
        using var first = _dir.OpenStore();
        var (code, stderr) = await RunGame("--headless", "--frames", "5", "--data-dir", _dir.path);

        Assert.Equal(Launcher.ExitLocked, code);
        Assert.Contains($"이미 같은 저장 폴더로 게임이 실행 중입니다. (another copy of Duskmarrow is using {_dir.path})", stderr);
    }

    [Fact]
    public async Task A_save_from_a_newer_build_stops_the_start_with_a_message_and_exit_code_4()
    {
        SaveStoreOpenerTests.MakeNewerSave(_dir, 2);
        // Taken after the format number was raised, so the comparison below covers just what the
        // refused start did to the file.
        var before = File.ReadAllBytes(_dir.SavePath);

        var (code, stderr) = await RunGame("--headless", "--frames", "5", "--data-dir", _dir.path);

        Assert.Equal(Launcher.ExitNewerSave, code);
        Assert.Contains("이 저장 파일은 더 새로운 버전의 게임이 만들었습니다", stderr);
        Assert.Contains("save format 2, this build reads up to 1", stderr);
        Assert.Equal(before, File.ReadAllBytes(_dir.SavePath));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.path, "*broken*"));
    }

    /// <summary>Runs the built game as its own process; its exit code and what it wrote to stderr.</summary>
    private static async Task<(int code, string stderr)> RunGame(params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardErrorEncoding = Encoding.UTF8,
            UseShellExecute = false,
        };
        // The dotnet host takes the assembly to run as its first argument; what follows is passed
        // to the game. ArgumentList does the quoting, so a folder path with spaces stays one
        // argument.
        psi.ArgumentList.Add(typeof(Launcher).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var game = Process.Start(psi)!;
        string stderr;
        try
        {
            // Both pipes are drained at the same time. If stdout were left unread, a full pipe
            // could block the child, and the read of stderr would then wait for an end that does
            // not come.
            var stdout = game.StandardOutput.ReadToEndAsync();
            stderr = await game.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(20));
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
            await stdout;
        }
        finally
        {
            // A timeout above only abandons the wait and leaves the child running, so it is killed
            // here to let go of the data folder before Dispose deletes it.
            if (!game.HasExited) game.Kill();
        }
        return (game.ExitCode, stderr);
    }
}
