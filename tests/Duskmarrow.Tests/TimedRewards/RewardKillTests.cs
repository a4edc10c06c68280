using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Tests.Store;

namespace Duskmarrow.Tests.TimedRewards;

/// <summary>
/// The real game claims check-in rewards day after day in a process of its own and is killed at a random moment:
/// every reward in the save is paid and flagged, or neither. The gems of a whole calendar are 9300, so the gems
/// beyond whole calendars must be exactly the rewards of the slots flagged in the current one.
/// </summary>
[Collection("Global state")]
public sealed class RewardKillTests : IDisposable
{
    private const int CalendarGems = 24 * 200 + 500 + 800 + 1200 + 2000;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private static string ChildDll() =>
        typeof(RewardKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "RewardKillChildPath").Value!;

    private static async Task<int?> ReadCount(StreamReader output)
    {
        string? line;
        try { line = await output.ReadLineAsync().WaitAsync(Patience); }
        catch (TimeoutException) { throw new Xunit.Sdk.XunitException("the child printed nothing in time"); }
        return line == null ? null : int.Parse(line, CultureInfo.InvariantCulture);
    }

    /// <summary>Runs the child until it has made some claims, kills it mid-stream, returns the last count it printed.</summary>
    private async Task<int> RunAndKill(int claims, int pauseMs)
    {
        var dll = ChildDll();
        Assert.True(File.Exists(dll), $"kill-test child not built at {dll}");
        var psi = new ProcessStartInfo(DotnetHost.Path()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(_dir.path);
        var stderr = new StringBuilder();
        using var child = Process.Start(psi)!;
        child.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        int last = 0;
        try
        {
            while (last < claims)
            {
                var n = await ReadCount(child.StandardOutput);
                if (n == null)
                {
                    await child.WaitForExitAsync();
                    lock (stderr) Assert.Fail($"the child stopped early (exit {child.ExitCode}): {stderr}");
                }
                last = n!.Value;
            }
            await Task.Delay(pauseMs);
        }
        finally
        {
            if (!child.HasExited) child.Kill(); // SIGKILL on Unix: no quit, no flush
            await child.WaitForExitAsync();
        }
        while (await child.StandardOutput.ReadLineAsync() is { } more) last = int.Parse(more, CultureInfo.InvariantCulture);
        return last;
    }

    /// <summary>What the save holds: claims ever made (whole calendars and this one), checked for agreement with the gems.</summary>
    private int ClaimsInSave()
    {
        using var store = _dir.OpenStore();
        EncryptedPrefs.Attach(store, new SeededRandom(1));
        var gems = Utility.ParseAmount(Global.MY_GEM);
        var days = IntListText.Parse(Global.DAILY_CHK);
        var claimed = IntListText.Parse(Global.DAILY_CHK_REWARD);
        Assert.Equal(28, days.Length);
        Assert.Equal(28, claimed.Length);
        Assert.Equal(days.Count(d => d != 0), Global.DAILY_CHK_DAY);
        int paid = 0, flagged = 0;
        for (int i = 0; i < 28; i++)
        {
            if (claimed[i] == 0) continue;
            Assert.True(days[i] != 0, $"slot {i} is flagged claimed but was never earned");
            paid += DailyChkManager.RewardAmount(i);
            flagged++;
        }
        Assert.True(gems % CalendarGems == paid, $"gems {gems} do not match the claims flagged ({paid} in this calendar)");
        return (int)(gems / CalendarGems) * 28 + flagged;
    }

    [Fact]
    public async Task A_killed_game_keeps_every_claim_paid_and_flagged_or_neither()
    {
        int total = 0;
        // Each round goes on from the save the last one left; pauses of some length let the kill land anywhere in a claim.
        foreach (var pauseMs in new[] { 3, 7, 11, 17, 23, 29, 37, 41 })
        {
            int printed = await RunAndKill(25, pauseMs);
            int now = ClaimsInSave();
            // Every claim printed was committed; at most one more committed without getting printed.
            Assert.InRange(now, total + printed, total + printed + 1);
            total = now;
        }
        Assert.True(total >= 8 * 25);
    }
}
