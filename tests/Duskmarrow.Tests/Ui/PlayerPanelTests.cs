/*
 * Opens the player panel on the battle screen and checks what it shows: one area per tab, a new
 * hero's stats and equipment, the stage rank with its medal, and the way into the play statistics.
 * Most tests get there through OpenInfo, which clicks the bottom tab and then the info tab.
 * Expected values are either fixed texts or taken from the same catalogues and formatters the game
 * uses. Rank and nickname are static fields on Global, so RakingSet has to be called after they
 * change.
 */
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

/// <summary>The player panel on the game screen: its two tabs, the hero's stats and the stage rank with the nickname.</summary>
[Collection("Global state")]
public sealed class PlayerPanelTests
{
    /// <summary>
    /// The bottom tab must be clicked first, because the panel opens on its skill area; the second
    /// click then switches to the info area.
    /// </summary>
    private static BattleFixture OpenInfo()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        f.t.Click("Tab_" + ScreenIds.Skill).Step(2);
        f.t.Click("Btn_PlayerTab_" + GrowthHud.InfoArea).Step(2);
        return f;
    }

    [Fact]
    public void The_tabs_show_one_area_at_a_time_with_its_title_gold_and_its_highlight()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var ui = UIManager.instance!;
        f.t.Click("Tab_" + ScreenIds.Skill).Step(2);
        Assert.True(f.t.Find("Obj_PlayerSkillArea").activeInHierarchy);
        Assert.False(f.t.Find("Obj_PlayerInfoArea").activeInHierarchy);
        // Visiting info, skill and info again tests the switch in both directions, and the inner
        // loop checks on every visit that the other tab was switched off.
        foreach (int n in new[] { GrowthHud.InfoArea, GrowthHud.SkillArea, GrowthHud.InfoArea })
        {
            f.t.Click("Btn_PlayerTab_" + n).Step(1);
            Assert.Equal(n, ui.iplayerUITapIndex);
            for (int k = 0; k < ui.Objs_playerUI.Length; k++)
            {
                Assert.Equal(k == n, ui.Objs_playerUI[k]!.activeSelf);
                Assert.Equal(k == n, ui.Objs_playerUIFocus[k]!.activeSelf);
                Assert.Equal(k == n ? UiKit.Gold : UIManager.PlayerTabGrey, ui.Text_playerUITab[k]!.color);
            }
            Assert.Equal(Sfx.Click, f.world.audio.lastEffect);
        }
        // The skill rows are back with their area.
        f.t.Click("Btn_PlayerTab_" + GrowthHud.SkillArea).Step(1);
        Assert.True(f.t.Find("Btn_SkillUpgrade_0").activeInHierarchy);
    }

    [Fact]
    public void A_new_hero_shows_the_stats_of_a_new_hero_and_its_equipment()
    {
        var f = OpenInfo();
        // Keyed by row number; rows 1 and 2 are not compared.
        var expected = new Dictionary<int, string> { [0] = "60", [3] = "1.00%", [4] = "130%", [5] = "0%", [6] = "0.0%", [7] = "45.0%" };
        foreach (var (i, text) in expected) Assert.Equal(text, f.t.TextOf("Text_info_" + i));
        for (int e = 0; e < 2; e++)
        {
            Assert.False(f.t.Find("Obj_EquipEmpty_" + e).activeSelf);
            Assert.True(f.t.Find("Obj_Equipmented_" + e).activeSelf);
        }
        Assert.Equal(ItemCatalog.Sprite_Item(1001), f.t.Get<Image>("Image_Euipmented_0").sprite);
        Assert.Equal(ItemCatalog.Sprite_Item(2001), f.t.Get<Image>("Image_Euipmented_1").sprite);
    }

    /// <summary>
    /// Rank, index of the one medal object that is active, and text. Index 0 serves both for no
    /// rank (-1 and 0, shown as "-") and for places from the fourth on, so only the text tells
    /// those apart.
    /// </summary>
    public static TheoryData<int, int, string> Ranks => new()
    {
        { -1, 0, "-" }, { 0, 0, "-" }, { 1, 1, "1위" }, { 2, 2, "2위" }, { 3, 3, "3위" }, { 4, 0, "4위" }, { 12345, 0, "12,345위" },
    };

    [Theory]
    [MemberData(nameof(Ranks))]
    public void The_rank_shows_a_medal_for_the_first_three_places_and_the_place_otherwise(int rank, int shown, string text)
    {
        var f = OpenInfo();
        var info = f.world.FindObjectOfType<PlayerInfoUI>(includeInactive: true)!;
        Global.PLAYER_STAGE_RANK = rank;
        Global.NickName = "새벽기사";
        // Rewrites the medal, rank and name from the values just set; without this call the panel
        // would be checked against what it showed on opening.
        info.RakingSet();
        for (int m = 0; m < info.Objs_RankMedal.Length; m++) Assert.Equal(m == shown, info.Objs_RankMedal[m]!.activeSelf);
        Assert.Equal(text, info.Text_Rank!.text);
        Assert.Equal("Lv." + Global.PLAYER_level + " 새벽기사", info.Text_Nick!.text);
    }

    [Fact]
    public void The_hero_card_opens_the_play_statistics()
    {
        var f = OpenInfo();
        f.t.StepSeconds(3);
        f.t.Click("Btn_PlayerStats").Step(1);
        Assert.True(f.t.Find("Obj_Stats").activeInHierarchy);
        // Value labels are numbered by row position, so the row is looked up by its key. A missing
        // key would give -1 and a label name that matches no row.
        int kills = Array.FindIndex(OptionsScreens.StatRows, r => r.key == PlayStats.Kills);
        Assert.Equal(OptionsScreens.StatText(PlayStats.Kills, PlayStats.Read(PlayStats.Kills)), f.t.TextOf("Stats_Value" + kills));
        // Play time has to be the first row. The expected text is computed from the current value,
        // with no frame stepped between opening the screen and reading it.
        Assert.Equal(OptionsScreens.StatText(PlayStats.PlaySeconds, PlayStats.Read(PlayStats.PlaySeconds)), f.t.TextOf("Stats_Value0"));
        // The button lives on the hero's card: the skill list does not show it.
        f.t.Key(Key.Back).Click("Btn_PlayerTab_" + GrowthHud.SkillArea).Step(1);
        Assert.False(f.t.Find("Btn_PlayerStats").activeInHierarchy);
    }
}
