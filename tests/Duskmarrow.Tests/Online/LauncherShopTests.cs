/*
 * Runs the whole launcher headless for a few frames in a temporary data folder, then judges it by
 * its exit code, its log file and the purchase ledger left there.
 */
using Duskmarrow.Desktop;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Store;

namespace Duskmarrow.Tests.Online;

/// <summary>The launcher's store: its ledger beside the save, its fault switch, and a ledger file it cannot use.</summary>
[Collection("Global state")]
public sealed class LauncherShopTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private string Log() => File.ReadAllText(_dir.File(Launcher.LogFileName));

    [Theory]
    [InlineData(false, "purchases: the store is ready")]
    [InlineData(true, "OnInitializeFailed InitializationFailureReason:PurchasingUnavailable")]
    public void A_headless_run_keeps_the_ledger_in_the_data_folder_and_the_switch_takes_the_store_offline(bool offline, string logged)
    {
        // An offline store must not fail the run: the exit code is 0 and the ledger file exists in
        // both cases.
        Assert.Equal(0, Launcher.Run(new LaunchOptions { headless = true, frames = 60, dataDir = _dir.path, storeOffline = offline }));
        Assert.Contains(logged, Log());
        Assert.True(File.Exists(_dir.File(Launcher.PurchasesFileName)));
    }

    [Fact]
    public void A_ledger_file_that_is_not_one_is_set_aside_and_the_player_is_told()
    {
        File.WriteAllText(_dir.File(Launcher.PurchasesFileName), "구매 기록이 아닙니다");
        Assert.Equal(0, Launcher.Run(new LaunchOptions { headless = true, frames = 30, dataDir = _dir.path }));
        // The ending of the new name varies, hence the pattern; exactly one such file may exist,
        // with the old content unchanged.
        var aside = Assert.Single(Directory.GetFiles(_dir.path, Launcher.PurchasesFileName + ".broken-*"));
        Assert.Equal("구매 기록이 아닙니다", File.ReadAllText(aside));
        Assert.Contains(string.Format(PurchaseLedger.MovedAsideNotice, aside), Log());
        // Setting the file aside does not stop the store from opening in the same run.
        Assert.Contains("purchases: the store is ready", Log());
    }
}
