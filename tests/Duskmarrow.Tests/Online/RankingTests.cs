/*
 * Plays the game against the built-in backend and checks the ranking panel, its two lists, the
 * player's own line and the popup after a new chapter. Opening the tab fetches the list and
 * uploads the player's score; the first upload only creates the row, whose id is kept in
 * Global.RANK_INDATE, and a later one brings back the places. Tests therefore open the tab once to
 * make the row before they expect a place. Rivals are added through the fixture, and faults or
 * latency are set after Play so that the login itself succeeds.
 */
using System.Text.Json.Nodes;
using Duskmarrow.Battle;
using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Online;

/// <summary>The ranking through bottom tab 7 and the new-chapter upload, against the built-in backend.</summary>
[Collection("Global state")]
public sealed class RankingTests : IDisposable
{
    private const string Field = "FIELD_Forest";
    private readonly OnlineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A logged-in player with a nickname on a save at a position; the first wave stands.</summary>
    private TestHost Play(int chapter = 0, int stage = 3, Action? more = null)
    {
        _f.Saved(() =>
        {
            Global.AUTO_LOGIN = 1;
            Global.NICKNAME = "나의기사";
            Global.CURRETNT_CHAPTER_INDEX = chapter;
            Global.COMPLETE_CHAPTER_INDEX = chapter;
            Global.CURRETNT_STAGE_INDEX = stage;
            Global.COMPLETE_STAGE_INDEX = stage;
            more?.Invoke();
        });
        var t = _f.Start(Field);
        t.RunUntil(() => PlayerManager.instance is { bPlayStarted: true } && Global.UserCode != "", 120, "the start of play and the login");
        Assert.True(_f.backend.Answer(_f.backend.CreateNickname("나의기사")).isSuccess);
        return t;
    }

    /// <summary>
    /// Looked up anew at each use, so it follows the game now running and not one from an earlier
    /// test.
    /// </summary>
    private static RankManager Ranks => UIManager.instance!.world.FindObjectOfType<RankManager>()!;
    private static bool PanelShown => Ranks.obj_panel!.activeSelf;

    /// <summary>
    /// The click only starts the request; the panel appears once the list has answered or failed,
    /// hence the wait. The same click on an open tab closes it, so the tab must be closed when this
    /// is called.
    /// </summary>
    private static void OpenTab(TestHost t)
    {
        UIManager.instance!.BottomTabClick(ScreenIds.Ranking);
        t.RunUntil(() => PanelShown, 90, "the ranking panel");
    }

    [Fact]
    public void The_first_upload_makes_the_row_and_the_next_one_fetches_the_places_into_the_panel()
    {
        _f.RankedPlayer("일등기사", 35, 900);
        _f.RankedPlayer("삼등기사", 2, 0);
        // This position equals a stage score of 17, which falls between the rivals' 35 and 2 and
        // so earns second place.
        var t = Play(chapter: 1, stage: 7);

        Assert.False(PanelShown);
        OpenTab(t);
        t.StepSeconds(3); // the row's insert is queued behind the list
        Assert.NotEqual("", Global.RANK_INDATE);
        Assert.Equal(Global.RANK_INDATE, Global.userRankInDate);
        Assert.Equal(0, Global.PLAYER_STAGE_RANK); // the places come with the next upload
        Assert.False(ShowLoading.instance!.Obj_Target!.activeSelf);

        // The list was fetched before the new row went in: the two others, in order.
        Assert.Equal(new[] { "일등기사", "삼등기사" }, Ranks.rankInfo.Where(r => r.gameObject.activeSelf).Select(r => r.text_rankName!.text));
        // With no place known yet, the player's own line shows a dash, although name, level and
        // chapter are filled from local state.
        Assert.Equal("-", Ranks.myRankInfo!.text_ranking!.text);
        Assert.Equal("나의기사", Ranks.myRankInfo.text_rankName!.text);
        Assert.Equal("Lv." + Global.PLAYER_level, Ranks.myRankInfo.text_rankLevel!.text);
        Assert.Equal("CHAPTER 2-7", Ranks.myRankInfo.text_rankChapter!.text);

        // Closing clears the lists: the next opening uploads again, the places come in, and the player is in the list.
        UIManager.instance!.BottomTabClick(ScreenIds.Ranking);
        Assert.False(PanelShown);
        OpenTab(t);
        t.StepSeconds(5);
        Assert.Equal((2, 2), (Global.PLAYER_STAGE_RANK, Global.PLAYER_DAMAGE_RANK));
        // Inactive rows are filtered out because the panel can hold more rows than there are
        // ranked players.
        var shown = Ranks.rankInfo.Where(r => r.gameObject.activeSelf).ToList();
        Assert.Equal(new[] { "일등기사", "나의기사", "삼등기사" }, shown.Select(r => r.text_rankName!.text));
        Assert.Equal(new[] { "CHAPTER 4-5", "CHAPTER 2-7", "CHAPTER 1-2" }, shown.Select(r => r.text_rankChapter!.text));
        // The medals carry the places: no number over them.
        Assert.Equal(new[] { "", "", "" }, shown.Select(r => r.text_ranking!.text));
        // The medal index equals the place: 1 for the first row and 3 for the third, while index 0
        // stays off on a row with a medal.
        Assert.True(shown[0].obj_rankMedal[1]!.activeSelf);
        Assert.False(shown[0].obj_rankMedal[0]!.activeSelf);
        Assert.True(shown[2].obj_rankMedal[3]!.activeSelf);

        // The player panel shows the place and the name.
        UIManager.instance!.BottomTabClick(ScreenIds.Skill);
        Assert.Equal("2위", t.TextOf("Text_Rank"));
        Assert.Equal("Lv." + Global.PLAYER_level + " 나의기사", t.TextOf("Text_Nick"));
        Assert.True(t.Find("Objs_RankMedal_2").activeSelf);
    }

    [Fact]
    public void The_damage_tab_fetches_its_list_once_per_opening_and_a_score_of_one_shows_no_damage()
    {
        // Damage scores are kept in units of 10,000, so 250 must be shown as 2,500,000. A score of
        // 1 is shown as blank text, not as 10,000.
        _f.RankedPlayer("강한기사", 3, 250);
        _f.RankedPlayer("약한기사", 2, 1);
        var t = Play();
        OpenTab(t);
        var ranks = Ranks;
        Assert.True(ranks.bStageTab);
        Assert.False(ranks.bDamageTab);

        ranks.RankUISelect(RankManager.DamageTab);
        Assert.True(ranks.obj_slectBtn[1]!.activeSelf && ranks.obj_slectBtn[2]!.activeSelf);
        Assert.False(ranks.obj_slectBtn[0]!.activeSelf || ranks.obj_slectBtn[3]!.activeSelf);
        t.RunUntil(() => ranks.bDamageTab, 90, "the damage list");
        var shown = ranks.rankInfo.Where(r => r.gameObject.activeSelf).ToList();
        Assert.Equal("강한기사", shown[0].text_rankName!.text);
        Assert.Equal(Utility.GetDamText(new System.Numerics.BigInteger(2_500_000), true), shown[0].text_rankDamage!.text);
        Assert.Equal("", shown.Single(r => r.text_rankName!.text == "약한기사").text_rankDamage!.text);
        Assert.All(shown, r => Assert.Equal("", r.text_rankChapter!.text));
        // The player's own line takes its damage from the running game's base damage, not from the
        // fetched list.
        Assert.Equal(Utility.GetDamText(PlayerInfo.instance!.i_BaseDamage, true), ranks.myRankInfo!.text_rankDamage!.text);

        // Back and forth: each list is drawn from what was fetched, nothing is asked again.
        _f.embedded.faults.failing.Add(nameof(IGameBackend.RankGetList));
        ranks.RankUISelect(RankManager.StageTab);
        ranks.RankUISelect(RankManager.DamageTab);
        t.StepSeconds(2);
        Assert.DoesNotContain(t.log.Recent, l => l.Contains("GET USER RANK Fail"));
        Assert.Equal("강한기사", ranks.rankInfo[0].text_rankName!.text);
    }

    [Fact]
    public void A_list_that_does_not_answer_within_ten_seconds_gives_up_without_the_panel()
    {
        var t = Play();
        // An answer after 30 seconds lies well beyond the limit. The two steps plus 9.8 seconds
        // stay just under ten seconds, and another 0.3 passes it, which pins the limit from both
        // sides.
        _f.embedded.faults.latency = TimeSpan.FromSeconds(30);
        UIManager.instance!.BottomTabClick(ScreenIds.Ranking);
        t.Step(2);
        Assert.True(ShowLoading.instance!.Obj_Target!.activeSelf);
        t.StepSeconds(9.8f);
        Assert.True(ShowLoading.instance.Obj_Target.activeSelf);
        t.StepSeconds(0.3f);
        Assert.False(ShowLoading.instance.Obj_Target.activeSelf);
        Assert.False(PanelShown);
    }

    [Fact]
    public void A_failed_list_still_opens_the_panel_and_every_failure_is_logged_with_its_prefix()
    {
        var t = Play();
        // Unlike a list that never answers in time, one that answers with a failure still opens
        // the panel. The row cannot be made either, so its id stays empty.
        _f.embedded.faults.failAll = true;
        OpenTab(t);
        t.StepSeconds(3);
        Assert.Contains(t.log.Recent, l => l.EndsWith("GET USER RANK Fail - " + BackendFaults.FailStatus));
        Assert.Contains(t.log.Recent, l => l.EndsWith("GAMEINFO GET FAIL - " + BackendFaults.FailStatus));
        Assert.Equal("", Global.RANK_INDATE);
    }

    [Fact]
    public void A_new_chapter_uploads_and_shows_the_rank_up_popup_on_the_next_fields_screen()
    {
        _f.RankedPlayer("앞선기사", 90, 5);
        var t = Play(chapter: 2, stage: 10, more: () => Global.STAGE_EXPERIENCE = 26); // one kill short of the chapter's end
        OpenTab(t);  // the first upload: the row is made
        UIManager.instance!.BottomTabClick(ScreenIds.Ranking);
        t.StepSeconds(3);
        Assert.NotEqual("", Global.RANK_INDATE);
        // The row exists but no place has been fetched, which is why the popup's "before" text
        // must later be NoRank.
        Assert.Equal(0, Global.PLAYER_STAGE_RANK_UP_RANK);

        var wave = PlayerManager.instance!._enemymanager!;
        var one = wave.EnemiesAI.First(e => !e.isMimic);
        // Damage equal to the enemy's remaining health makes the one kill that ends the chapter.
        // The upload follows from that, and the popup is awaited only after the next field has
        // loaded.
        one.Damage_Apply(one.i_Enemyhp);
        t.RunUntil(() => t.world.scenes.activeScene == "FIELD_Snow", 600, "the next chapter's field");
        t.RunUntil(() => t.Find("Popup_RankUp").activeInHierarchy, 150, "the rank-up popup");
        Assert.Equal(RankUpload.NoRank, t.TextOf("Text_RankUpBefore"));
        Assert.Equal("2위", t.TextOf("Text_RankUpAfter"));
        Assert.Equal((2, 2), (Global.PLAYER_STAGE_RANK, Global.PLAYER_STAGE_RANK_UP_RANK));
    }

    /// <summary>
    /// A chapter has ten stages and scores count from 1, so the chapter is (score − 1) / 10 + 1 and
    /// the stage (score − 1) % 10 + 1. For 137 that is 136 / 10 + 1 = 14 and 136 % 10 + 1 = 7.
    /// Scores 20 and 21 check the border, where 20 is still 2-10.
    /// </summary>
    public static TheoryData<string, string> Chapters => new()
    {
        { "3", "CHAPTER 1-3" }, { "10", "CHAPTER 1-10" }, { "20", "CHAPTER 2-10" }, { "21", "CHAPTER 3-1" }, { "137", "CHAPTER 14-7" },
    };

    [Theory]
    [MemberData(nameof(Chapters))]
    public void A_stage_score_reads_as_chapter_and_stage(string score, string text) => Assert.Equal(text, RankManager.rankChapterSet(score));
}
