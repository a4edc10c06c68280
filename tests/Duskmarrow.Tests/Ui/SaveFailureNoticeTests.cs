using Duskmarrow.Platform;
using Duskmarrow.Tests.Store;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;
using Microsoft.Data.Sqlite;

namespace Duskmarrow.Tests.Ui;

/// <summary>The game on a real save file that another program locks for a while.</summary>
[Collection("Global state")]
public sealed class SaveFailureNoticeTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_player_is_told_while_the_save_cannot_be_written_and_again_when_it_can()
    {
        var store = _dir.OpenStore();
        var t = TestHost.Game(prefs: store);
        t.world.FrameEnded += store.Commit;
        t.StepSeconds(3);
        var toast = GlobalToast.instance!;
        Assert.False(toast.isShowing);

        using (var outside = new SqliteConnection($"Data Source={_dir.SavePath};Pooling=False"))
        {
            outside.Open();
            using var hold = outside.BeginTransaction(deferred: false);
            // The game writes its quest lists every second, so a commit is refused soon.
            t.RunUntil(() => store.writeFailing, 30 * 5, "a refused commit");
            t.Step();
            Assert.True(toast.isShowing);
            Assert.Equal(SaveFailureNotice.FailedText, toast.Text_Toast!.text);

            // The message goes away and comes back as long as saving fails.
            t.RunUntil(() => !toast.isShowing, 30 * 5, "the toast to go");
            t.RunUntil(() => toast.isShowing, (int)(30 * (SaveFailureNotice.RepeatSeconds + 1)), "the reminder");
            Assert.Equal(SaveFailureNotice.FailedText, toast.Text_Toast.text);
            Assert.True(store.pendingCount > 0);
            hold.Rollback();
        }

        t.RunUntil(() => !store.writeFailing, 30 * 5, "a commit that goes through");
        t.Step();
        Assert.True(toast.isShowing);
        Assert.Equal(SaveFailureNotice.ResumedText, toast.Text_Toast.text);
        Assert.Equal(0, store.pendingCount);

        t.world.Quit();
        store.Dispose();
        Assert.DoesNotContain(_dir.log.Recent, l => l.Contains("could not be written"));
    }
}
