using System.Globalization;
using System.Text.Json.Nodes;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Online;

/// <summary>
/// The player's row in "RankTable" and the two rankings over it: the upload (find or make the row, write both
/// scores, report them to the two rankings) and the player's own places. Every call goes through the backend's
/// request queue; the answers arrive when the hub polls it. The chain outlives the scene that started it (a new
/// chapter changes the field scene), so the rank-up popup it asks for waits for the game screen that is there
/// when the answer comes.
/// </summary>
public static class RankUpload
{
    public const string RankTableName = "RankTable";
    public const string UserStageRankColumnName = "StageScore";
    public const string UserDamageRankColumnName = "DamageScore";
    public const string NoRank = "순위없음";

    public static string StageRankUUID => BuildSettings.Current.online.stageRankUUID;
    public static string DamageRankUUID => BuildSettings.Current.online.damageRankUUID;

    /// <summary>The rank-up popup's two texts.</summary>
    public sealed record RankUp(string before, string now);

    /// <summary>A rank-up waiting for a game screen to show it.</summary>
    public static RankUp? pendingRankUp;

    internal static void ResetStatics() => pendingRankUp = null;

    private static World? World => Global.instance?.world;

    private static void Log(string line) => World?.log.Error(line);

    private static void Enqueue(Func<IGameBackend, Task<BackendAnswer>> call, Action<BackendAnswer> answered)
    {
        var backend = World?.services.backend;
        if (backend == null) return;
        backend.queue.Enqueue(() => call(backend), answered);
    }

    private static int StageScore => PlayerInfo.instance?.PlayerStageRankScore ?? 0;
    private static int DamageScore => PlayerInfo.instance?.PlayerDamageRankScore ?? 1;

    private static void SetInDate(string inDate)
    {
        Global.userRankInDate = inDate;
        Global.RANK_INDATE = inDate;
    }

    /// <summary>The upload; <paramref name="bStageTry"/> when it comes from reaching a new chapter (then the rank-up popup follows).</summary>
    public static void UpdateScoreTry(bool bStageTry)
    {
        if (Global.userRankInDate != "")
        {
            UpdateScore(bStageTry);
            return;
        }
        Enqueue(static b => b.GameDataGet(RankTableName, ""), a =>
        {
            if (!a.isSuccess)
            {
                InsertScore();
                Log("GAMEINFO GET FAIL - " + a.statusCode);
                return;
            }
            if (a.body["row"] is not JsonArray { Count: > 0 } rows)
            {
                InsertScore();
                return;
            }
            World?.log.Info("userData : " + rows[0]!.ToJsonString());
            var inDate = rows[0]?["inDate"]?["S"]?.ToString() ?? "";
            if (inDate == "")
            {
                InsertScore();
                return;
            }
            SetInDate(inDate);
            UpdateScore(bStageTry);
        });
    }

    private static JsonObject Scores() => new()
    {
        [UserStageRankColumnName] = StageScore,
        [UserDamageRankColumnName] = DamageScore,
    };

    /// <summary>A new row with both scores; its id is kept. The places come with the next upload.</summary>
    public static void InsertScore()
    {
        var scores = Scores();
        Enqueue(b => b.GameDataInsert(RankTableName, scores), a =>
        {
            if (a.isSuccess && a.body["inDate"]?.ToString() is { Length: > 0 } inDate) SetInDate(inDate);
        });
    }

    public static void UpdateScore(bool bStageTry)
    {
        var scores = Scores();
        var inDate = Global.userRankInDate;
        Enqueue(b => b.GameDataUpdate(RankTableName, inDate, scores), a =>
        {
            if (a.isSuccess)
            {
                SetMyStageRank(bStageTry);
                return;
            }
            Log("GAMEINFO SET FAILD - " + a.statusCode);
            // A row the service no longer has (another account, a reset service) is looked for again next time.
            if (a.statusCode == "404" && Global.userRankInDate == inDate) SetInDate("");
        });
    }

    public static void SetMyStageRank(bool bStageTry)
    {
        var inDate = Global.userRankInDate;
        var stage = new JsonObject { [UserStageRankColumnName] = StageScore };
        var damage = new JsonObject { [UserDamageRankColumnName] = DamageScore };
        Enqueue(b => b.RankUpdateUserScore(StageRankUUID, RankTableName, inDate, stage), a =>
        {
            if (!a.isSuccess)
            {
                Failed(a, bStageTry);
                return;
            }
            Enqueue(b => b.RankUpdateUserScore(DamageRankUUID, RankTableName, inDate, damage), d =>
            {
                if (d.isSuccess) GetMyRank(bStageTry);
                else Failed(d, bStageTry);
            });
        });
    }

    private static void Failed(BackendAnswer a, bool bStageTry)
    {
        Log("SET MY RANK FAILD - " + a.statusCode);
        if (a.statusCode == "428") GetMyRank(bStageTry);
    }

    private static int? Place(BackendAnswer a) =>
        a.body["rows"] is JsonArray { Count: > 0 } rows && rows[0]?["rank"]?["N"]?.ToString() is { } text
        && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var r) ? r : null;

    public static void GetMyRank(bool bStageTry)
    {
        Enqueue(static b => b.RankGetMyRank(StageRankUUID, 0), a =>
        {
            if (!a.isSuccess)
            {
                Log("GET MY RANK FAILD - " + a.statusCode);
                return;
            }
            if (Place(a) is { } r)
            {
                if (bStageTry)
                {
                    int before = Global.PLAYER_STAGE_RANK_UP_RANK;
                    pendingRankUp = new RankUp(before == 0 ? NoRank : Utility.SetComma(before) + "위", Utility.SetComma(r) + "위");
                    Global.PLAYER_STAGE_RANK_UP_RANK = r;
                }
                Global.PLAYER_STAGE_RANK = r;
            }
            Enqueue(static b => b.RankGetMyRank(DamageRankUUID, 0), d =>
            {
                if (!d.isSuccess) Log("GET MY RANK FAILD - " + d.statusCode);
                else if (Place(d) is { } p) Global.PLAYER_DAMAGE_RANK = p;
            });
        });
    }

    /// <summary>Sets the two rankings up on the built-in backend (a hosted service keeps them in its own set-up).</summary>
    public static void DefineRankings(EmbeddedBackend backend)
    {
        backend.DefineRanking(StageRankUUID, RankTableName, UserStageRankColumnName);
        backend.DefineRanking(DamageRankUUID, RankTableName, UserDamageRankColumnName);
    }
}
