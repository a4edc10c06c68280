using Duskmarrow.Platform;
using Microsoft.Data.Sqlite;

namespace Duskmarrow.Tests.Store;

public sealed class SaveStoreOpenerTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    // 05:15 UTC is 14:15 in Korea: the moved-aside name carries local time.
    private static ManualClock Clock() => new(new DateTime(2026, 12, 23, 5, 15, 0, DateTimeKind.Utc), TimeSpan.FromHours(9));
    private string Aside(string suffix = "") => _dir.SavePath + ".broken-20261223-141500" + suffix;

    private void WriteForeignDatabase(string sql)
    {
        using var c = new SqliteConnection($"Data Source={_dir.SavePath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void MakeUnusableSave(string kind)
    {
        switch (kind)
        {
            case "random bytes":
            {
                var bytes = new byte[10_000];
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
                Assert.False(File.Exists(_dir.SavePath + "-wal"));
                var bytes = File.ReadAllBytes(_dir.SavePath);
                File.WriteAllBytes(_dir.SavePath, bytes[..(bytes.Length * 2 / 5)]);
                break;
            }
            case "header only":
                File.WriteAllBytes(_dir.SavePath, "SQLite format 3\0"u8.ToArray());
                break;
            case "foreign schema":
                WriteForeignDatabase("CREATE TABLE users (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO users VALUES (1, '홍길동');");
                break;
            case "our mark, other layout":
                WriteForeignDatabase($"CREATE TABLE prefs (k TEXT, v TEXT); PRAGMA application_id = {0x44534B4D}; PRAGMA user_version = 1;");
                break;
            case "newer format":
                WriteForeignDatabase($"CREATE TABLE prefs (name TEXT PRIMARY KEY, kind INTEGER, value); PRAGMA application_id = {0x44534B4D}; PRAGMA user_version = 99;");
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
    [InlineData("newer format")]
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

        var next = _dir.Open(Clock());
        using (next.store)
        {
            Assert.Equal(SaveStoreOpenStatus.Opened, next.status);
            Assert.Null(next.notice);
            Assert.Equal(3, next.store!.GetInt("PLAYER_LEVEL"));
        }
        Assert.Equal(before, File.ReadAllBytes(Aside()));
    }

    [Fact]
    public void The_log_and_shared_memory_files_move_with_the_save()
    {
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
        Assert.Equal(Aside("-wal"), r.movedAsidePath);
        Assert.Equal([5, 6, 7], File.ReadAllBytes(Aside("-wal")));
        using var again = _dir.OpenStore();
        Assert.Equal(1, again.GetInt("x"));
    }

    [Fact]
    public void A_taken_name_gets_a_counter_and_the_older_file_is_left_alone()
    {
        File.WriteAllText(Aside(), "older");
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
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(Aside(), "inside.txt")));
        Assert.True(File.Exists(_dir.SavePath));
    }

    [Fact]
    public void An_empty_file_is_a_first_start_not_a_broken_save()
    {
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

        var r = SaveStoreOpener.Open(blocker, _dir.log);

        Assert.Equal(SaveStoreOpenStatus.Failed, r.status);
        Assert.Null(r.store);
        Assert.Contains(blocker, r.error);
        Assert.Equal("x", File.ReadAllText(blocker));
    }
}
