/*
 * Covers what opening a save folder does with each state it may find there: a good save, an
 * unusable one, a newer format, leftover companion files, a folder in the wrong place, or another
 * holder. Tests put files in the temporary folder by hand or through a real store, open it with a
 * fixed clock, then check the status, the notice and the bytes on disk. The fixed clock makes the
 * moved-aside name predictable, so Aside can state it in full. A store must be disposed before the
 * folder is opened again, because an open one locks it.
 */
using Duskmarrow.Platform;
using Microsoft.Data.Sqlite;

namespace Duskmarrow.Tests.Store;

public sealed class SaveStoreOpenerTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    // 05:15 UTC is 14:15 in Korea: the moved-aside name carries local time.
    private static ManualClock Clock() => new(new DateTime(2026, 12, 23, 5, 15, 0, DateTimeKind.Utc), TimeSpan.FromHours(9));
    /// <summary>
    /// The suffix follows the time stamp: "-wal" and "-shm" for companion files, "-2" or "-3" when
    /// a name is taken, and "-2-wal" for both together.
    /// </summary>
    private string Aside(string suffix = "") => _dir.SavePath + ".broken-20261223-141500" + suffix;

    private void WriteForeignDatabase(string sql)
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled
        // connection would keep it open while the opener tries to move it.
        using var c = new SqliteConnection($"Data Source={_dir.SavePath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Writes one kind of unusable save at the save path. The kinds fail at different depths, from
    /// bytes that are no database at all to a valid database with the wrong tables or format
    /// number. An unknown kind throws, so a mistyped test case cannot pass unnoticed.
    /// </summary>
    private void MakeUnusableSave(string kind)
    {
        switch (kind)
        {
            case "random bytes":
            {
                var bytes = new byte[10_000];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(_dir.SavePath, bytes);
                break;
            }
            case "truncated save":
            {
                using (var store = _dir.OpenStore())
                {
                    for (int i = 0; i < 3000; i++) store.SetString($"QUEST_{i:D4}", new string('가', 60) + i);
                }
                // With no write-ahead log left after the close, the main file holds the whole
                // save, and cutting it really loses data.
                Assert.False(File.Exists(_dir.SavePath + "-wal"));
                var bytes = File.ReadAllBytes(_dir.SavePath);
                // Keeps the first two fifths. Each value has 60 Hangul characters of 3 bytes, so
                // 3000 rows fill over 540,000 bytes and the cut removes many whole pages while the
                // header stays intact.
                File.WriteAllBytes(_dir.SavePath, bytes[..(bytes.Length * 2 / 5)]);
                break;
            }
            case "header only":
                // These 16 bytes are just the opening signature of the 100-byte SQLite header, so
                // a check of the signature alone would accept this file.
                File.WriteAllBytes(_dir.SavePath, "SQLite format 3\0"u8.ToArray());
                break;
            case "foreign schema":
                WriteForeignDatabase("CREATE TABLE users (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO users VALUES (1, '홍길동');");
                break;
            case "our mark, other layout":
                // The application id and format number are the accepted ones, but the columns are
                // k and v, so only a look at the table's layout can tell this file apart.
                WriteForeignDatabase($"CREATE TABLE prefs (k TEXT, v TEXT); PRAGMA application_id = {0x44534B4D}; PRAGMA user_version = 1;");
                break;
            case "older format":
                // Here the columns have the expected names and the format number 0 is what makes
                // the save unusable.
                WriteForeignDatabase($"CREATE TABLE prefs (name TEXT PRIMARY KEY, kind INTEGER, value); PRAGMA application_id = {0x44534B4D}; PRAGMA user_version = 0;");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("truncated save")]
    [InlineData("header only")]
    [InlineData("foreign schema")]
    [InlineData("our mark, other layout")]
    [InlineData("older format")]
    public void An_unusable_save_is_moved_aside_intact_and_the_game_starts_fresh(string kind)
    {
        MakeUnusableSave(kind);
        var before = File.ReadAllBytes(_dir.SavePath);

        var r = _dir.Open(Clock());

        Assert.Equal(SaveStoreOpenStatus.StartedFresh, r.status);
        Assert.Equal(Aside(), r.movedAsidePath);
        Assert.Equal(before, File.ReadAllBytes(Aside()));
        Assert.Equal($"저장 파일을 읽을 수 없어 따로 보관했습니다: {Aside()}. 새 게임으로 시작합니다.", r.notice);
        Assert.Contains(_dir.log.Recent, l => l.Contains("WARN") && l.Contains("moved aside"));
        using (var store = r.store!)
        {
            Assert.Empty(store.Names);
            store.SetInt("PLAYER_LEVEL", 3);
        }

        // The second open shows that the fresh save is an ordinary one: it opens without a notice
        // and still holds the level written above.
        var next = _dir.Open(Clock());
        using (next.store)
        {
            Assert.Equal(SaveStoreOpenStatus.Opened, next.status);
            Assert.Null(next.notice);
            Assert.Equal(3, next.store!.GetInt("PLAYER_LEVEL"));
        }
        Assert.Equal(before, File.ReadAllBytes(Aside()));
    }

    /// <summary>
    /// Offsets count from the first byte of the row's name in the file. A kind of 2 is stored in
    /// the byte right after the name: flipping bit 2 gives 2 ^ 4 = 6, and bit 7 gives 130, which
    /// reads as -126 in a signed byte. SQLite stores the integer 0 without a body, as type code 8
    /// in the record header. That code sits two bytes before the name, ahead of the value's own
    /// code, and 8 ^ 8 = 0 is the code for NULL.
    /// </summary>
    public static TheoryData<string, string, int, int> FlippedBits => new()
    {
        // what flips, the row, where from the first byte of its name, which bit
        { "kind 2 becomes 6", "FLIPPED_TEXT", "FLIPPED_TEXT".Length, 2 },
        { "kind 2 becomes -126", "FLIPPED_TEXT", "FLIPPED_TEXT".Length, 7 },
        { "kind 0 becomes NULL", "FLIPPED_INT", -2, 3 },
    };

    [Theory]
    [MemberData(nameof(FlippedBits))]
    public void One_flipped_bit_in_a_rows_kind_loses_that_key_and_not_the_save(string what, string row, int offset, int bit)
    {
        using (var store = _dir.OpenStore())
        {
            store.SetInt("PLAYER_LEVEL", 42);
            store.SetString("FLIPPED_TEXT", "1,2,3");
            store.SetInt("FLIPPED_INT", 7);
            store.SetString("NICKNAME", "기사");
        }
        var bytes = File.ReadAllBytes(_dir.SavePath);
        var name = System.Text.Encoding.UTF8.GetBytes(row);
        int at = bytes.AsSpan().IndexOf(name);
        // The flip must hit the one stored copy. A missing name gives -1 and fails the first half;
        // a second copy elsewhere in the file fails the other.
        Assert.True(at > 0 && bytes.AsSpan(at + 1).IndexOf(name) < 0, $"{row} is stored once");
        bytes[at + offset] ^= (byte)(1 << bit);
        File.WriteAllBytes(_dir.SavePath, bytes);

        var r = _dir.Open(Clock());
        using (var store = r.store)
        {
            Assert.True(r.status == SaveStoreOpenStatus.Opened, $"{what}: {r.status}");
            Assert.Empty(Directory.GetFileSystemEntries(_dir.path, "*broken*"));
            Assert.False(store!.HasKey(row));
            Assert.Equal(42, store.GetInt("PLAYER_LEVEL"));
            Assert.Equal("기사", store.GetString("NICKNAME"));
            // When the text row is the damaged one, its key is gone and GetString falls back to
            // the empty string; when the integer row is hit, the text must survive.
            Assert.Equal(row == "FLIPPED_INT" ? "1,2,3" : "", store.GetString("FLIPPED_TEXT"));
            Assert.Contains(_dir.log.Recent, l => l.Contains("1 unreadable entries"));
            // The game's next write of the key puts it right.
            store.SetString(row, "다시");
        }
        using var again = _dir.OpenStore();
        Assert.Equal("다시", again.GetString(row));
    }

    /// <summary>A save as a newer build would leave it: this build's table and rows, a higher format number.</summary>
    internal static void MakeNewerSave(TempDir dir, int version)
    {
        // The store is closed at the end of this statement, before a raw connection changes the
        // format number behind its back.
        using (var store = dir.OpenStore()) store.SetInt("PLAYER_LEVEL", 120);
        using var c = new SqliteConnection($"Data Source={dir.SavePath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"PRAGMA user_version = {version}";
        cmd.ExecuteNonQuery();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(99)]
    public void A_save_from_a_newer_build_is_left_as_it_is_and_nothing_opens(int version)
    {
        MakeNewerSave(_dir, version);
        var before = File.ReadAllBytes(_dir.SavePath);

        var r = _dir.Open(Clock());

        Assert.Equal(SaveStoreOpenStatus.NewerFormat, r.status);
        Assert.Null(r.store);
        Assert.Equal($"이 저장 파일은 더 새로운 버전의 게임이 만들었습니다: {_dir.SavePath}. 새 버전으로 실행해 주세요. " +
                     $"(the save {_dir.SavePath} was written by a newer build (save format {version}, this build reads up to 1); run that build or a newer one. The file was left as it is.)",
            r.error);
        Assert.Equal(before, File.ReadAllBytes(_dir.SavePath));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.path, "*broken*"));
        // The folder is not held on to: the next look gives the same answer, not "locked".
        Assert.Equal(SaveStoreOpenStatus.NewerFormat, _dir.Open(Clock()).status);
        Assert.Equal(before, File.ReadAllBytes(_dir.SavePath));
    }

    [Fact]
    public void The_log_and_shared_memory_files_move_with_the_save()
    {
        // Four bytes are too short for a database header, so the save counts as broken. The three
        // files hold different bytes, so a mix-up between them would show.
        File.WriteAllBytes(_dir.SavePath, [1, 2, 3, 4]);
        File.WriteAllBytes(_dir.SavePath + "-wal", [5, 6, 7]);
        File.WriteAllBytes(_dir.SavePath + "-shm", [8, 9]);

        var r = _dir.Open(Clock());
        r.store!.Dispose();

        Assert.Equal(SaveStoreOpenStatus.StartedFresh, r.status);
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(Aside()));
        Assert.Equal([5, 6, 7], File.ReadAllBytes(Aside("-wal")));
        Assert.Equal([8, 9], File.ReadAllBytes(Aside("-shm")));
    }

    [Fact]
    public void A_leftover_log_without_its_save_is_moved_aside_so_it_cannot_be_replayed_into_the_new_one()
    {
        File.WriteAllBytes(_dir.SavePath + "-wal", [5, 6, 7]);

        var r = _dir.Open(Clock());
        using (r.store) r.store!.SetInt("x", 1);

        Assert.Equal(SaveStoreOpenStatus.StartedFresh, r.status);
        // With no main file to move, the reported path is that of the log itself.
        Assert.Equal(Aside("-wal"), r.movedAsidePath);
        Assert.Equal([5, 6, 7], File.ReadAllBytes(Aside("-wal")));
        using var again = _dir.OpenStore();
        Assert.Equal(1, again.GetInt("x"));
    }

    [Fact]
    public void A_taken_name_gets_a_counter_and_the_older_file_is_left_alone()
    {
        File.WriteAllText(Aside(), "older");
        // A name counts as taken when any file of its set exists. The plain name is taken by a
        // save and "-2" by nothing but a log, so "-3" is the first free one. Using "-2" would pair
        // the moved save with a foreign log.
        File.WriteAllText(Aside("-2-wal"), "older log");
        File.WriteAllText(_dir.SavePath, "not a database at all, just text that is long enough to matter");

        var r = _dir.Open(Clock());
        r.store!.Dispose();

        Assert.Equal(Aside("-3"), r.movedAsidePath);
        Assert.Equal("older", File.ReadAllText(Aside()));
        Assert.Equal("older log", File.ReadAllText(Aside("-2-wal")));
        Assert.False(File.Exists(Aside("-2")));
        Assert.StartsWith("not a database", File.ReadAllText(Aside("-3")));
    }

    [Fact]
    public void A_folder_standing_where_the_save_belongs_is_moved_aside()
    {
        Directory.CreateDirectory(_dir.SavePath);
        File.WriteAllText(Path.Combine(_dir.SavePath, "inside.txt"), "keep me");

        var r = _dir.Open(Clock());
        r.store!.Dispose();

        Assert.Equal(SaveStoreOpenStatus.StartedFresh, r.status);
        // The folder is moved whole, with its contents still inside under the new name.
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(Aside(), "inside.txt")));
        Assert.True(File.Exists(_dir.SavePath));
    }

    [Fact]
    public void An_empty_file_is_a_first_start_not_a_broken_save()
    {
        // SQLite treats a zero-length file as an empty database, so there is nothing to set aside
        // and no notice to show.
        File.WriteAllBytes(_dir.SavePath, []);
        var r = _dir.Open(Clock());
        using (r.store)
        {
            Assert.Equal(SaveStoreOpenStatus.Opened, r.status);
            Assert.Null(r.notice);
        }
        Assert.Empty(Directory.GetFileSystemEntries(_dir.path, "*broken*"));
    }

    [Fact]
    public void A_second_opener_of_the_folder_is_refused_until_the_first_closes()
    {
        var first = _dir.OpenStore();
        first.SetInt("owner", 1);

        var second = _dir.Open();
        Assert.Equal(SaveStoreOpenStatus.Locked, second.status);
        Assert.Null(second.store);
        Assert.Equal($"이미 같은 저장 폴더로 게임이 실행 중입니다. (another copy of Duskmarrow is using {_dir.path})", second.error);

        // The refused attempt must not disturb the holder: this later write still succeeds, and
        // the third opener reads 2 rather than 1.
        first.SetInt("owner", 2);
        first.Dispose();

        using var third = _dir.OpenStore();
        Assert.Equal(2, third.GetInt("owner"));
    }

    [Fact]
    public void A_data_folder_that_cannot_exist_fails_without_a_store()
    {
        var blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");

        // A file is passed as the data folder. The opener reports this as a Failed result whose
        // error names the path, rather than throwing, and leaves the file's content alone.
        var r = SaveStoreOpener.Open(blocker, _dir.log);

        Assert.Equal(SaveStoreOpenStatus.Failed, r.status);
        Assert.Null(r.store);
        Assert.Contains(blocker, r.error);
        Assert.Equal("x", File.ReadAllText(blocker));
    }
}
