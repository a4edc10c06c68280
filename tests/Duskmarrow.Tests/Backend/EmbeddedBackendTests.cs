using System.Text.Json.Nodes;
using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Backend;

public sealed class EmbeddedBackendTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dm-backend-").FullName;
    private readonly ManualClock _clock = new(new DateTime(2026, 5, 3, 23, 59, 30, DateTimeKind.Utc));
    private string DbPath => Path.Combine(_dir, "backend.db");

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, true);
    }

    private EmbeddedBackend Open()
    {
        var b = new EmbeddedBackend(DbPath, _clock, new Log(echoErrorsToStderr: false));
        Assert.True(b.Initialize(new BackendSettings("app", "sig")).isSuccess);
        return b;
    }

    [Fact]
    public void Server_time_comes_from_the_service_clock_and_faults_make_calls_fail()
    {
        using var b = Open();
        var t = b.GetServerTime();
        Assert.Equal("2026-05-03T23:59:30.000Z", (string)t.body["utcTime"]!);
        b.faults.failing.Add(nameof(IGameBackend.GetServerTime));
        var f = b.GetServerTime();
        Assert.False(f.isSuccess);
        Assert.Equal(EmbeddedBackend.FailStatus, f.statusCode);
        Assert.True(b.GetLatestVersion().isSuccess);
        b.faults.failAll = true;
        Assert.False(b.GetLatestVersion().isSuccess);
    }

    [Fact]
    public void The_guest_account_and_its_nickname_survive_a_restart()
    {
        string id;
        using (var b = Open())
        {
            Assert.Equal(401, int.Parse(b.GetUserInfo().statusCode));
            Assert.True(b.GuestLogin().isSuccess);
            id = b.GetGuestId();
            Assert.Null(b.GetUserInfo().body["row"]!["nickname"]);
            Assert.Equal("400", b.CheckNicknameDuplication(" 기사").statusCode);
            Assert.True(b.CheckNicknameDuplication("황혼기사").isSuccess);
            Assert.True(b.CreateNickname("황혼기사").isSuccess);
            Assert.Equal("409", b.CheckNicknameDuplication("황혼기사").statusCode);
        }
        using var again = Open();
        Assert.True(again.GuestLogin().isSuccess);
        Assert.Equal(id, again.GetGuestId());
        Assert.Equal("황혼기사", (string)again.GetUserInfo().body["row"]!["nickname"]!);
    }

    [Fact]
    public void Game_data_rows_and_rankings()
    {
        using var b = Open();
        b.DefineRanking("stage", "RankTable", "StageScore");
        b.GuestLogin();
        Assert.Empty(b.GameDataGet("RankTable", "").body["row"]!.AsArray());
        var inDate = (string)b.GameDataInsert("RankTable", new JsonObject { ["StageScore"] = 12, ["DamageScore"] = 300 }).body["inDate"]!;
        var row = b.GameDataGet("RankTable", inDate).body["row"]!.AsArray()[0]!;
        Assert.Equal(inDate, (string)row["inDate"]!["S"]!);
        Assert.Equal("12", (string)row["StageScore"]!["N"]!);
        Assert.True(b.RankUpdateUserScore("stage", "RankTable", inDate, new JsonObject { ["StageScore"] = 40 }).isSuccess);
        var mine = b.RankGetMyRank("stage", 0).body["rows"]!.AsArray()[0]!;
        Assert.Equal("1", (string)mine["rank"]!["N"]!);
        Assert.Equal("40", (string)mine["score"]!["N"]!);
        Assert.Single(b.RankGetList("stage", 100).body["rows"]!.AsArray());
        Assert.Equal("404", b.RankGetList("nope", 100).statusCode);
        Assert.Equal("404", b.GameDataUpdate("RankTable", "missing", new JsonObject { ["StageScore"] = 1 }).statusCode);
    }

    [Fact]
    public void A_coupon_pays_once_per_player()
    {
        using var b = Open();
        b.GuestLogin();
        b.DefineCoupon("WELCOME", new JsonObject { ["name"] = "환영 선물", ["itemID"] = "", ["gold"] = "1000", ["rh"] = "0", ["gem"] = "50" });
        var ok = b.RedeemCoupon("WELCOME");
        Assert.True(ok.isSuccess);
        Assert.Equal("50", (string)ok.body["items"]!["gem"]!);
        Assert.Equal("409", b.RedeemCoupon("WELCOME").statusCode);
        Assert.Equal("404", b.RedeemCoupon("'; DROP TABLE coupon; --").statusCode);
        Assert.Equal("409", b.RedeemCoupon("WELCOME").statusCode); // the table is still there
    }
}
