using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Store;

/// <summary>A real process writes frames and is killed mid-stream; what it committed must all be there, untorn.</summary>
public sealed class StoreKillTests : IDisposable
{
    private const int FillerKeys = 40; // as written by the child
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private static string ChildDll() =>
        typeof(StoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreKillChildPath").Value!;

    private static async Task<int> ReadFrame(StreamReader output, Process child, StringBuilder stderr)
    {
        string? line;
        try { line = await output.ReadLineAsync().WaitAsync(Patience); }
        catch (TimeoutException) { throw new Xunit.Sdk.XunitException("the child printed nothing in time"); }
        if (line == null)
        {
            await child.WaitForExitAsync();
            lock (stderr) Assert.Fail($"the child stopped early (exit {child.ExitCode}): {stderr}");
        }
        return int.Parse(line!, CultureInfo.InvariantCulture);
    }

    /// <summary>Runs the child until it has committed some frames past <paramref name="from"/>, kills it, returns the last frame it printed.</summary>
    private async Task<int> RunAndKill(int from, int pauseMs, bool import = false)
    {
        var dll = ChildDll();
        Assert.True(File.Exists(dll), $"kill-test child not built at {dll}");
        var psi = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(_dir.path);
        if (import) psi.ArgumentList.Add("import");

        var stderr = new StringBuilder();
        using var child = Process.Start(psi)!;
        child.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        int lastPrinted;
        try
        {
            lastPrinted = await ReadFrame(child.StandardOutput, child, stderr);
            Assert.Equal(from + 1, lastPrinted);

            // While it lives, the folder belongs to it.
            var rival = _dir.Open();
            Assert.Equal(SaveStoreOpenStatus.Locked, rival.status);
            Assert.Null(rival.store);

            while (lastPrinted < from + (import ? 10 : 100)) lastPrinted = await ReadFrame(child.StandardOutput, child, stderr);
            // The reader keeps pace with the writer, so a kill right after a line would always hit the same
            // point of its loop; a pause of some length lets the kill land anywhere, mostly inside a commit.
            await Task.Delay(pauseMs);
        }
        finally
        {
            if (!child.HasExited) child.Kill(); // SIGKILL on Unix: no handler, no dispose, no flush
            await child.WaitForExitAsync();
        }
        // Lines printed before the kill are committed frames too.
        while (await child.StandardOutput.ReadLineAsync() is { } more) lastPrinted = int.Parse(more, CultureInfo.InvariantCulture);
        return lastPrinted;
    }

    [Fact]
    public async Task A_killed_writer_keeps_every_committed_frame_and_no_torn_one()
    {
        int saved = 0;
        // Each round the child goes on from the frame the last one left behind.
        foreach (var pauseMs in new[] { 7, 23, 41 })
        {
            int lastPrinted = await RunAndKill(saved, pauseMs);

            var reopened = _dir.Open();
            Assert.True(reopened.status == SaveStoreOpenStatus.Opened, $"{reopened.status}: {reopened.notice} {reopened.error}");
            using var store = reopened.store!;
            int a = store.GetInt("a");
            // Everything printed was committed; at most one more frame committed without getting printed.
            Assert.InRange(a, lastPrinted, lastPrinted + 1);
            Assert.Equal(a, store.GetInt("b"));
            Assert.Equal(a, store.GetInt("c"));
            Assert.Equal(a * 0.5f, store.GetFloat("f"));
            Assert.Equal(a.ToString(CultureInfo.InvariantCulture), store.GetString("s"));
            for (int i = 0; i < FillerKeys / 2; i++) Assert.Equal($"프레임 {a}", store.GetString($"fill{i}"));
            for (int i = FillerKeys / 2; i < FillerKeys; i++) Assert.Equal(a * 0.25f, store.GetFloat($"fill{i}"));
            saved = a;
        }
    }

    /// <summary>Every row of an imported content carries the same mark; a torn import would mix two.</summary>
    private static void AssertWholeImport(IPreferenceStore store, IEnumerable<string> names, int round)
    {
        var marks = names.Where(n => n.StartsWith("row", StringComparison.Ordinal)).Select(store.GetString).Distinct().ToList();
        Assert.Equal([(round % 2 == 0 ? "A" : "B") + round.ToString(CultureInfo.InvariantCulture)], marks);
        Assert.Equal(601, names.Count());
    }

    [Fact]
    public async Task A_kill_during_imports_and_backups_leaves_the_old_or_the_new_save_never_a_mix()
    {
        int saved = 0;
        foreach (var pauseMs in new[] { 5, 19, 37 })
        {
            int lastPrinted = await RunAndKill(saved, pauseMs, import: true);
            var reopened = _dir.Open();
            Assert.True(reopened.status == SaveStoreOpenStatus.Opened, $"{reopened.status}: {reopened.notice} {reopened.error}");
            using var store = reopened.store!;
            int round = store.GetInt("round");
            Assert.InRange(round, lastPrinted, lastPrinted + 1);
            AssertWholeImport(store, store.Names.ToList(), round);
            // Every backup under a backup's name is a whole save too.
            foreach (var backup in SaveBackups.List(Path.Combine(_dir.path, SaveBackups.FolderName)))
            {
                var copy = new TempDir();
                try
                {
                    File.Copy(backup, copy.SavePath);
                    var opened = copy.Open();
                    Assert.Equal(SaveStoreOpenStatus.Opened, opened.status);
                    using var b = opened.store!;
                    AssertWholeImport(b, b.Names.ToList(), b.GetInt("round"));
                }
                finally { copy.Dispose(); }
            }
            saved = round;
        }
    }
}
