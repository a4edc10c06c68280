/*
 * Checks that a SQLite-backed preference store keeps what it is given: values read back exactly
 * after a reopen, changes are held in memory until a commit, and refused commits are retried. A
 * typical test writes through one store, closes it, then opens the same file again and compares.
 * Where the file itself matters, it is read or locked through a separate connection, which sees
 * only committed rows. A store must be disposed before its file is opened as a store again, and
 * disposing also commits pending changes, so several tests reopen without calling Commit.
 */
using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Store;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, including each
    /// row of a theory, starts with an empty folder that Dispose removes afterwards.
    /// </summary>
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Closes first and opens second, because the folder belongs to one open store at a time. The
    /// store passed in is finished after this call; the caller owns the returned one and must
    /// dispose it before the folder is deleted.
    /// </summary>
    private SqlitePreferenceStore Reopen(SqlitePreferenceStore store)
    {
        store.Dispose();
        return _dir.OpenStore();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(-123456789)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Int_survives_reopen(int value)
    {
        var store = _dir.OpenStore();
        store.SetInt("PLAYER_LEVEL", value);
        store.Commit();
        using var again = Reopen(store);
        Assert.Equal(value, again.GetInt("PLAYER_LEVEL"));
    }

    // Raw bits, so NaN payloads, signed zero and subnormals are compared exactly.
    [Theory]
    [InlineData(0x00000000)] // 0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x3DCCCCCD)] // 0.1f
    [InlineData(unchecked((int)0xC0200000))] // -2.5
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x7F7FFFFF)] // float.MaxValue
    [InlineData(unchecked((int)0xFF7FFFFF))] // float.MinValue
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(0x7FC00000)] // NaN
    [InlineData(0x7FC0BEEF)] // NaN with a payload
    public void Float_survives_reopen_bit_exact(int bits)
    {
        var store = _dir.OpenStore();
        // The bits are reinterpreted, not converted, so 0x3DCCCCCD goes in as 0.1f. Comparing ints
        // on the way out tells 0x7FC0BEEF from 0x7FC00000, which a float comparison would treat as
        // equal NaNs.
        store.SetFloat("RUNE_KEY_CHARGE_TIME", BitConverter.Int32BitsToSingle(bits));
        store.Commit();
        using var again = Reopen(store);
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(again.GetFloat("RUNE_KEY_CHARGE_TIME")));
    }

    /// <summary>
    /// Texts that a careless round trip would change: "0" could turn into a number, "a\0b" could be
    /// cut at the NUL, and the quotes could end an SQL literal. The repeated text is 23 characters
    /// times 4000, so 92,000 characters, far more than one database page holds.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "0",
        "골드가 부족합니다.",
        string.Concat(Enumerable.Repeat("가나다라마바사아자차카타파하 룬 던전 열쇠 ", 4000)),
        "검🗡️과 방패🛡️",
        "a\0b",
        "줄\n바꿈\t탭 \"따옴표\" '; DROP TABLE prefs; --",
        "{\"array\":[{\"id\":101,\"gd\":2,\"opid01\":3,\"opid02\":0,\"opid03\":0,\"eqid\":0,\"Exp\":0,\"New\":1}]}",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_survives_reopen(string value)
    {
        var store = _dir.OpenStore();
        store.SetString("NICKNAME", value);
        store.Commit();
        using var again = Reopen(store);
        Assert.Equal(value, again.GetString("NICKNAME"));
    }

    [Fact]
    public void Absent_names_read_zero_and_empty_even_after_reopen()
    {
        var store = _dir.OpenStore();
        store.SetInt("OTHER", 5);
        // There is no Commit before this, so "OTHER" reaches the file only through the commit that
        // Dispose makes.
        store = Reopen(store);
        using (store)
        {
            Assert.Equal(0, store.GetInt("MY_COIN"));
            Assert.Equal(0f, store.GetFloat("MY_COIN"));
            Assert.Equal("", store.GetString("MY_COIN"));
            // Checked after the three reads on purpose: reading an absent name returns a default
            // but must not create the key.
            Assert.False(store.HasKey("MY_COIN"));
            Assert.True(store.HasKey("OTHER"));
        }
    }

    /// <summary>
    /// A name holds one value of one kind. Setting another kind drops the old value, so the getters
    /// of the other kinds fall back to 0 or the empty string.
    /// </summary>
    [Fact]
    public void Writing_another_kind_replaces_the_value_in_memory_and_on_disk()
    {
        var store = _dir.OpenStore();
        store.SetInt("K", 42);
        store.Commit();
        store.SetString("K", "사십이");
        Assert.Equal(0, store.GetInt("K"));
        Assert.Equal("사십이", store.GetString("K"));
        store.Commit();
        // Left uncommitted so that the change of kind from text to float is written by the closing
        // commit. The single name found after reopening shows that the row was replaced, not
        // joined by a second one.
        store.SetFloat("K", 4.2f);
        store = Reopen(store);
        using (store)
        {
            Assert.Equal(0, store.GetInt("K"));
            Assert.Equal("", store.GetString("K"));
            Assert.Equal(4.2f, store.GetFloat("K"));
            Assert.Single(store.Names);
        }
    }

    [Fact]
    public void Deletes_persist_and_the_last_change_of_a_frame_wins()
    {
        var store = _dir.OpenStore();
        store.SetInt("gone", 1);
        store.SetInt("back", 1);
        store.SetInt("never", 1);
        store.Commit();
        // Covers both orders within one frame: "back" is deleted and then set, so it ends as 2,
        // while "fresh" is set and then deleted, so it never appears. Deleting a name that was
        // never written must do no harm.
        store.DeleteKey("gone");
        store.DeleteKey("back");
        store.SetInt("back", 2);
        store.SetInt("fresh", 3);
        store.DeleteKey("fresh");
        store.DeleteKey("never-written");
        Assert.False(store.HasKey("gone"));
        store = Reopen(store);
        using (store)
        {
            Assert.False(store.HasKey("gone"));
            Assert.Equal(2, store.GetInt("back"));
            Assert.False(store.HasKey("fresh"));
            Assert.True(store.HasKey("never"));
            // Sorted before comparing, so the test does not depend on the order in which the store
            // lists its names.
            Assert.Equal(["back", "never"], store.Names.Order().ToArray());
        }
    }

    [Fact]
    public void Writes_are_read_at_once_but_reach_the_file_only_at_commit()
    {
        using var store = _dir.OpenStore();
        store.SetInt("a", 1);
        store.SetString("s", "하나");
        store.Commit();
        store.SetInt("a", 2);
        store.SetString("s", "둘");

        Assert.Equal(2, store.GetInt("a"));
        Assert.Equal("둘", store.GetString("s"));
        // Read through a second connection, which still sees the last commit while the store
        // already answers 2. The expected value is a long because SQLite integers come back as
        // 64-bit.
        Assert.Equal(1L, _dir.ReadCommitted("a"));
        Assert.Equal("하나", _dir.ReadCommitted("s"));
        // Two names have changed since the last commit, and both stay counted until a commit
        // succeeds.
        Assert.Equal(2, store.pendingCount);

        store.Commit();
        Assert.Equal(2L, _dir.ReadCommitted("a"));
        Assert.Equal("둘", _dir.ReadCommitted("s"));
        Assert.Equal(0, store.pendingCount);
    }

    [Fact]
    public void A_frame_is_one_transaction_and_a_quiet_frame_writes_nothing()
    {
        using var store = _dir.OpenStore();
        for (int i = 0; i < 50; i++) store.SetInt("k" + i, i);
        store.Commit();
        // Fifty changed names still make one commit. The two calls that follow have nothing
        // pending and must leave the count at 1.
        Assert.Equal(1, store.commitCount);
        store.Commit();
        store.Commit();
        Assert.Equal(1, store.commitCount);
    }

    [Fact]
    public void Dispose_commits_what_is_pending()
    {
        var store = _dir.OpenStore();
        store.SetInt("PLAYER_LEVEL", 12);
        // Thirty digits do not fit in a 64-bit integer, so any detour through a number would lose
        // some of them.
        store.SetString("MY_COIN", "123456789012345678901234567890");
        store.Dispose();
        using var again = _dir.OpenStore();
        Assert.Equal(12, again.GetInt("PLAYER_LEVEL"));
        Assert.Equal("123456789012345678901234567890", again.GetString("MY_COIN"));
    }

    [Fact]
    public void A_write_after_close_fails_loudly_instead_of_vanishing()
    {
        var store = _dir.OpenStore();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("x", 1));
        // Unlike a write, these calls carry no data that could be lost, so they must pass quietly
        // on a closed store. An exception from any of them fails the test.
        store.Commit();
        store.Flush();
        store.Dispose();
    }

    [Fact]
    public void A_row_edited_by_hand_into_another_shape_reads_as_absent_and_the_rest_survives()
    {
        using (var store = _dir.OpenStore())
        {
            store.SetInt("good", 5);
            store.SetInt("text_in_int", 1);
            store.SetInt("too_big", 1);
            store.SetString("int_in_text", "x");
        }
        // Runs after the store is closed. With pooling off, disposing the connection really closes
        // the file instead of keeping a handle that could disturb the reopen.
        using (var outside = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_dir.SavePath};Pooling=False"))
        {
            outside.Open();
            using var cmd = outside.CreateCommand();
            // One row for each way a value can fail to match its kind: text in an int row, an
            // integer of 2^40 that does not fit in 32 bits, and an integer in a text row.
            cmd.CommandText = """
                UPDATE prefs SET value = 'seven' WHERE name = 'text_in_int';
                UPDATE prefs SET value = 1099511627776 WHERE name = 'too_big';
                UPDATE prefs SET value = 7 WHERE name = 'int_in_text';
                """;
            cmd.ExecuteNonQuery();
        }

        var r = _dir.Open();
        using var again = r.store!;
        // Bad rows do not make the opening fail. They are left out of Names and counted in one log
        // line, which is why three entries are expected there.
        Assert.Equal(SaveStoreOpenStatus.Opened, r.status);
        Assert.Equal(5, again.GetInt("good"));
        Assert.Equal(["good"], again.Names.ToArray());
        Assert.Contains(_dir.log.Recent, l => l.Contains("3 unreadable entries"));
    }

    [Fact]
    public void A_commit_blocked_by_an_outside_writer_keeps_the_frame_pending_and_retries()
    {
        using var store = _dir.OpenStore();
        store.SetInt("a", 1);
        store.Commit();
        using (var outside = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_dir.SavePath};Pooling=False"))
        {
            outside.Open();
            // A non-deferred transaction takes SQLite's write lock at once, without writing
            // anything, so the store's commits are refused until the rollback.
            using var hold = outside.BeginTransaction(deferred: false);
            store.SetInt("a", 2);
            store.SetString("b", "둘");
            store.Commit();
            store.Commit();
            Assert.Equal(2, store.pendingCount);
            Assert.Equal(2, store.GetInt("a"));
            hold.Rollback();
        }
        store.Commit();

        Assert.Equal(0, store.pendingCount);
        Assert.Equal(2L, _dir.ReadCommitted("a"));
        Assert.Equal("둘", _dir.ReadCommitted("b"));
        // Two commits failed but only one error may be logged, since a game that commits every
        // frame would otherwise flood the log. The first success afterwards is logged too.
        Assert.Single(_dir.log.Recent, l => l.Contains("ERROR") && l.Contains("commit"));
        Assert.Contains(_dir.log.Recent, l => l.Contains("works again"));
    }

    /// <summary>
    /// These strings name the test cases and also choose the branch in Refuse, which takes anything
    /// other than "disk full" as the locked file.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "disk full", "file locked by another program" };

    /// <summary>
    /// Turns an action into a disposable, so a using block can mark how long the refusal lasts. The
    /// action runs on every Dispose, so dispose it once.
    /// </summary>
    private sealed class Lift(Action lift) : IDisposable
    {
        public void Dispose() => lift();
    }

    private static void Exec(Microsoft.Data.Sqlite.SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Makes the disk refuse the store's commits until the result is disposed.</summary>
    private IDisposable Refuse(string how, SqlitePreferenceStore store)
    {
        if (how == "disk full")
        {
            // The file may not grow by a page: SQLite answers exactly as it does on a full disk.
            using var cmd = store.connection.CreateCommand();
            cmd.CommandText = "PRAGMA page_count";
            long pages = (long)cmd.ExecuteScalar()!;
            // The page limit belongs to a connection, not to the file, so it has to be set on the
            // store's own connection. Lifting it later means raising it there again.
            Exec(store.connection, $"PRAGMA max_page_count = {pages}");
            return new Lift(() => Exec(store.connection, "PRAGMA max_page_count = 1073741823"));
        }
        // Neither the connection nor the transaction is in a using, because the lock must outlive
        // this method. The returned object rolls back and closes them.
        var outside = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_dir.SavePath};Pooling=False");
        outside.Open();
        var hold = outside.BeginTransaction(deferred: false);
        return new Lift(() =>
        {
            hold.Rollback();
            outside.Dispose();
        });
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_commit_keeps_the_changes_says_so_once_and_writes_them_when_the_disk_takes_them(string how)
    {
        using var store = _dir.OpenStore();
        store.SetInt("a", 1);
        store.Commit();
        var changes = new List<bool>();
        store.WriteFailingChanged += changes.Add;
        // About 144,000 bytes as UTF-8, so it cannot fit into free space in existing pages; a
        // small change alone might, and the page limit would then refuse nothing.
        var big = string.Concat(Enumerable.Repeat("룬 조각과 승급석 ", 6000)); // needs new pages

        using (Refuse(how, store))
        {
            store.SetInt("a", 2);
            store.SetString("big", big);
            for (int frame = 0; frame < 5; frame++) store.Commit();

            Assert.True(store.writeFailing);
            // The event reports changes of state, not failures: five refused commits give one
            // true, and the first success adds one false.
            Assert.Equal([true], changes);
            Assert.Equal(2, store.pendingCount);
            Assert.Equal(2, store.GetInt("a"));
            // The small change to "a" is held back together with the big text, because a frame is
            // written whole or not at all.
            Assert.Equal(1L, _dir.ReadCommitted("a"));
        }
        store.Commit();

        Assert.False(store.writeFailing);
        Assert.Equal([true, false], changes);
        Assert.Equal(2L, _dir.ReadCommitted("a"));
        Assert.Equal(big, _dir.ReadCommitted("big"));
        Assert.Single(_dir.log.Recent, l => l.Contains("ERROR"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_last_commit_at_close_keeps_trying_for_a_while(bool otherProgramLetsGo)
    {
        var store = _dir.OpenStore();
        store.SetInt("a", 1);
        store.Commit();
        // This is a limit, not a fixed wait. With 10 seconds the lock goes after about 300 ms and
        // a retry succeeds; with 400 ms the lock outlasts the limit and the store gives up.
        store.closeRetry = otherProgramLetsGo ? TimeSpan.FromSeconds(10) : TimeSpan.FromMilliseconds(400);
        store.closeRetryPause = TimeSpan.FromMilliseconds(50);
        var hold = Refuse("file locked by another program", store);
        store.SetInt("a", 2);
        store.Commit();
        Assert.True(store.writeFailing);

        // The other program lets go while the game is closing.
        var letGo = otherProgramLetsGo ? Task.Delay(300).ContinueWith(_ => hold.Dispose()) : Task.CompletedTask;
        // Blocks while it retries, so the release has to be scheduled beforehand on another
        // thread.
        store.Dispose();
        await letGo;
        // In the other case the scheduled task has already released the lock. Here it must go
        // before the file is opened again.
        if (!otherProgramLetsGo) hold.Dispose();

        using var again = _dir.OpenStore();
        Assert.Equal(otherProgramLetsGo ? 2 : 1, again.GetInt("a"));
        Assert.Equal(!otherProgramLetsGo, _dir.log.Recent.Any(l => l.Contains("could not be written") && l.Contains("before closing")));
    }

    [Fact]
    public void The_write_ahead_log_stays_small_through_long_play()
    {
        using var store = _dir.OpenStore();
        // Far more frames of writes than the log's default allowance of a thousand pages between copies.
        for (int frame = 0; frame < 1500; frame++)
        {
            // Six different keys per frame, since the steps of 41 reach only 205, below 260. Frame
            // 0 writes 000, 041, 082, 123, 164 and 205, and each later frame shifts them by 7,
            // spreading the writes over many rows.
            for (int k = 0; k < 6; k++) store.SetInt($"KEY_{(frame * 7 + k * 41) % 260:D3}", frame);
            store.SetString("MY_COIN", (frame * 1234567891L).ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.Commit();
        }

        // Measured while the store is still open, because SQLite normally removes the log when the
        // last connection closes.
        long log = new FileInfo(_dir.SavePath + "-wal").Length;
        Assert.True(log <= 2 * SqlitePreferenceStore.LogSizeLimitBytes, $"write-ahead log of {log / 1024} KB");
        store.Flush();
        // The key for k = 0 in the last frame: 1499 * 7 = 10493, and 10493 % 260 = 93, so KEY_093
        // must hold 1499.
        Assert.Equal(1499L, _dir.ReadCommitted("KEY_" + (1499 * 7 % 260).ToString("D3", System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Changes values in every update, so no frame is quiet and the commit count can be compared
    /// with the number of frames.
    /// </summary>
    private sealed class FrameWriter : Behaviour
    {
        protected override void Update()
        {
            var prefs = world.services.prefs;
            prefs.SetInt("frame", Time.frameCount);
            prefs.SetInt("frame_copy", Time.frameCount);
        }
    }

    [Fact]
    public void The_frame_loop_commits_every_frame_and_flushes_on_pause()
    {
        using var store = _dir.OpenStore();
        var services = new Services { prefs = store, random = new SeededRandom(1), clock = new ManualClock(new DateTime(2026, 1, 1)) };
        var world = new World(services);
        // The store does not follow the world by itself; these two subscriptions tie commits to
        // the end of a frame and flushes to the world's requests, which pausing raises.
        world.FrameEnded += store.Commit;
        world.FlushRequested += store.Flush;
        world.CreateObject("writer").AddComponent<FrameWriter>();
        var host = new HeadlessHost(world);

        host.Step(10);
        Assert.Equal(10, store.commitCount);
        Assert.Equal((long)world.time.frameCount, _dir.ReadCommitted("frame"));
        Assert.Equal(0, store.pendingCount);

        // A frame commit lives in the write-ahead log; a flush also puts it into the main file (power-cut safe).
        store.SetInt("paused_at", 10);
        store.Commit();
        Assert.Null(ReadMainFileOnly("paused_at"));
        world.SetPaused(true);
        Assert.Equal(10L, ReadMainFileOnly("paused_at"));
    }

    /// <summary>Reads a copy of the main file without its write-ahead log.</summary>
    private object? ReadMainFileOnly(string name)
    {
        // SQLite looks for the log beside the database under the same name, so a copy with a new
        // name is read without it. The GUID lets one test make several copies.
        var copy = _dir.File($"copy-{Guid.NewGuid():N}.db");
        File.Copy(_dir.SavePath, copy);
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={copy};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // Until the first checkpoint even the table lives only in the log.
        cmd.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name = 'prefs'";
        // Selecting from a missing table would throw, so it is reported as null, the same as a
        // missing row: either way the value is not in the main file yet.
        if ((long)cmd.ExecuteScalar()! == 0) return null;
        cmd.CommandText = "SELECT value FROM prefs WHERE name = $n";
        cmd.Parameters.AddWithValue("$n", name);
        return cmd.ExecuteScalar();
    }
}
