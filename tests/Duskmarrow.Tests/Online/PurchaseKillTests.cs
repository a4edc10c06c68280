/*
 * Checks that a gem purchase survives the death of the process. RunChild runs the game as a child
 * process on a temporary folder until it stops at a named point or is killed while buying in a
 * loop. StartAndRead then opens the same save and purchase ledger in this process, lets the game
 * settle and reports gems, ledger rows and pending rows. The child must be gone before the folder
 * is read, so RunChild waits for its exit.
 */
using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Text;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Store;

namespace Duskmarrow.Tests.Online;

/// <summary>
/// The game buying gems in a real process that is killed between the store's purchase and the end of its grant:
/// the next start grants what was paid for exactly once, and a start after that grants nothing more.
/// </summary>
[Collection("Global state")]
public sealed class PurchaseKillTests : IDisposable
{
    private const int GemsPerPack = 3000;
    /// <summary>
    /// Applies to each line the child prints, not to the whole run, so a long loop is fine as long
    /// as it keeps talking.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The build writes the child's path into this assembly's metadata; Single throws if the entry
    /// is missing or doubled.
    /// </summary>
    private static string ChildDll() =>
        typeof(PurchaseKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PurchaseKillChildPath").Value!;

    /// <summary>Runs the child on the folder; in loop mode kills it after <paramref name="purchases"/> more purchases and a pause.</summary>
    private async Task<string> RunChild(string mode, int purchases = 0, int pauseMs = 0)
    {
        var dll = ChildDll();
        Assert.True(File.Exists(dll), $"kill-test child not built at {dll}");
        var psi = new ProcessStartInfo(DotnetHost.Path()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(_dir.path);
        psi.ArgumentList.Add(mode);
        var stderr = new StringBuilder();
        using var child = Process.Start(psi)!;
        // The handler runs on another thread, hence the lock here and around the final read.
        // Reading stderr all along also keeps the child from blocking on a full pipe.
        child.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        var said = new StringBuilder();
        try
        {
            int seen = 0;
            while (true)
            {
                // A null line means the child closed its output, which is how the modes other than
                // the loop end.
                var line = await child.StandardOutput.ReadLineAsync().WaitAsync(Patience);
                if (line == null) break;
                said.AppendLine(line);
                if (mode == "loop" && line.StartsWith("bought", StringComparison.Ordinal) && ++seen >= purchases)
                {
                    // The child goes on working during the pause, so different lengths let the
                    // kill land at different points of a purchase.
                    await Task.Delay(pauseMs);
                    break;
                }
            }
        }
        finally
        {
            // In the finally block, so that a timeout does not leave the child running and holding
            // the folder's files.
            if (!child.HasExited) child.Kill();
            await child.WaitForExitAsync();
        }
        // Exit codes 0, 2 and 3 fail the test with the child's stderr as the message; a process
        // that was killed ends with another code.
        lock (stderr) Assert.True(child.ExitCode != 0 && child.ExitCode != 3 && child.ExitCode != 2, $"exit {child.ExitCode}: {stderr}");
        return said.ToString();
    }

    /// <summary>Starts the game on the folder's save and ledger, lets it settle, and reads what it holds.</summary>
    private (BigInteger gems, int rows, int pending) StartAndRead()
    {
        using var save = _dir.OpenStore();
        using var f = ShopFixture.Start(prefs: save, ledger: _dir.File("purchases.db"));
        // Commits the save at the end of each frame, so gems granted here are on disk for the next
        // start.
        f.world.FrameEnded += save.Commit;
        f.Settle();
        var result = (f.db.iCurrentGem, f.store.ledger.AllRows().Count, f.PendingInLedger);
        f.world.Quit();
        return result;
    }

    [Theory]
    [InlineData("grant")]
    [InlineData("saved")]
    public async Task A_process_killed_around_the_grant_is_granted_once_at_the_next_start(string stopAt)
    {
        var said = await RunChild(stopAt);
        Assert.Contains(stopAt, said);
        using (var ledger = new PurchaseLedger(_dir.File("purchases.db"), new Log(echoErrorsToStderr: false), TimeProvider.System))
        {
            var row = Assert.Single(ledger.AllRows());
            // The row is still pending at both stopping points, so the next start has to find out
            // by itself whether the gems were already given.
            Assert.Equal(PurchaseLedger.Pending, row.state);
        }
        var first = StartAndRead();
        Assert.Equal(new BigInteger(GemsPerPack), first.gems);
        Assert.Equal((1, 0), (first.rows, first.pending));
        var second = StartAndRead();
        Assert.Equal(new BigInteger(GemsPerPack), second.gems);
        Assert.Equal((1, 0), (second.rows, second.pending));
    }

    [Fact]
    public async Task A_process_killed_anywhere_while_buying_pays_every_purchase_once()
    {
        // The rounds share one folder, so purchases add up and each round also checks the ones
        // before it.
        foreach (var (purchases, pauseMs) in new[] { (2, 3), (3, 17), (1, 29) })
        {
            await RunChild("loop", purchases, pauseMs);
            var (gems, rows, pending) = StartAndRead();
            Assert.Equal(0, pending);
            // Counts by ledger rows and not by the requested purchases, because the child may buy
            // again during the pause: 3 rows must give 9,000 gems.
            Assert.Equal(new BigInteger(GemsPerPack) * rows, gems);
        }
    }
}
