using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Store;

/// <summary>The rolling backups of the save, and the restore of a broken save from the newest good one.</summary>
public sealed class SaveBackupTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly ManualClock _clock = new(new DateTime(2026, 12, 23, 5, 15, 0, DateTimeKind.Utc), TimeSpan.FromHours(9));
    public void Dispose() => _dir.Dispose();

    private SaveBackups Backups(int keep = SaveBackups.DefaultKeep) => new(_dir.path, _dir.log, _clock, keep);

    /// <summary>Makes one backup per round, the save holding the round's number, a minute apart.</summary>
    private List<string> MakeRounds(SqlitePreferenceStore store, SaveBackups backups, int rounds)
    {
        var made = new List<string>();
        for (int round = 1; round <= rounds; round++)
        {
            store.SetInt("round", round);
            made.Add(backups.Create(store, "test")!);
            _clock.Advance(TimeSpan.FromMinutes(1));
        }
        return made;
    }

    private static int RoundIn(string backup)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={backup};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE name = 'round'";
        return Convert.ToInt32(cmd.ExecuteScalar());
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(5, 8)]
    [InlineData(2, 6)]
    public void The_newest_backups_are_kept_and_the_oldest_dropped_first(int keep, int rounds)
    {
        using var store = _dir.OpenStore();
        var backups = Backups(keep);
        var made = MakeRounds(store, backups, rounds);

        var left = backups.List();
        Assert.Equal(made.AsEnumerable().Reverse().Take(keep), left);
        // Each backup is a whole save of its moment, newest first.
        Assert.Equal(Enumerable.Range(1, rounds).Reverse().Take(keep), left.Select(RoundIn));
        Assert.Empty(Directory.GetFiles(backups.folder, ".partial-*"));
    }

    [Fact]
    public void Backups_made_in_the_same_second_keep_their_order_and_an_empty_save_is_not_backed_up()
    {
        using var store = _dir.OpenStore();
        var backups = Backups();
        Assert.Null(backups.Create(store, "empty"));
        Assert.False(Directory.Exists(backups.folder));
        for (int round = 1; round <= 3; round++)
        {
            store.SetInt("round", round);
            backups.Create(store, "same second");
        }
        Assert.Equal([3, 2, 1], backups.List().Select(RoundIn));
    }

    /// <summary>A save broken by the kinds of damage the opener knows, and backups of which some are broken too.</summary>
    public static TheoryData<int, int[], int?> Restores => new()
    {
        // backups good or broken (by age, oldest first) -> the round restored, null when none is good
        { 3, [], 3 },            // the newest of three good backups
        { 3, [3], 2 },           // the newest is broken: the one before it
        { 3, [2, 3], 1 },
        { 2, [1, 2], null },     // none good: a fresh start, said so
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void A_broken_save_is_moved_aside_and_restored_from_the_newest_good_backup(int rounds, int[] brokenRounds, int? restored)
    {
        List<string> made;
        using (var store = _dir.OpenStore())
        {
            made = MakeRounds(store, Backups(), rounds);
            store.SetInt("round", 99);
        }
        foreach (var r in brokenRounds) File.WriteAllBytes(made[r - 1], "SQLite format 3\0 not really"u8.ToArray());
        var brokenSave = new byte[4096];
        new Random(3).NextBytes(brokenSave);
        File.WriteAllBytes(_dir.SavePath, brokenSave);

        var opened = _dir.Open(_clock);
        using var reopened = opened.store!;
        Assert.NotNull(opened.movedAsidePath);
        Assert.Equal(brokenSave, File.ReadAllBytes(opened.movedAsidePath!)); // kept aside as it was
        if (restored is { } round)
        {
            Assert.Equal(SaveStoreOpenStatus.Restored, opened.status);
            Assert.Equal(round, reopened.GetInt("round"));
            Assert.Equal(made[round - 1], opened.restoredFrom);
            Assert.Contains(Path.GetFileName(made[round - 1]), opened.notice);
        }
        else
        {
            Assert.Equal(SaveStoreOpenStatus.StartedFresh, opened.status);
            Assert.False(reopened.HasKey("round"));
            Assert.Equal(string.Format(SaveStoreOpener.NoGoodBackupNotice, opened.movedAsidePath), opened.notice);
        }
        // The backups themselves are left as they were: a restore copies, it never moves one.
        Assert.All(made, b => Assert.True(File.Exists(b)));
    }

    [Fact]
    public void A_restored_save_carries_the_backup_content_row_for_row()
    {
        using (var store = _dir.OpenStore())
        {
            store.SetInt("i", -7);
            store.SetFloat("f", 0.1f);
            store.SetString("s", "한글 텍스트");
            Backups().Create(store, "test");
        }
        File.WriteAllText(_dir.SavePath, "not a database at all");
        using var restored = _dir.Open(_clock).store!;
        Assert.Equal([SaveRow.FloatBits("f", BitConverter.SingleToInt32Bits(0.1f)), SaveRow.Int("i", -7), SaveRow.Text("s", "한글 텍스트")],
            restored.ExportRows());
    }
}
