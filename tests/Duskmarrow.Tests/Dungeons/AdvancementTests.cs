/*
 * Takes saved players to the promotion and stone merge screens and presses the real buttons, then
 * compares the global save values, the labels and the knight's look with what is expected. Save
 * builds the starting state, BattleFixture.Start applies it while starting the game, and the
 * clicks follow by object name. The refusal rows serve two tests, one for the toast and one for
 * the grey button. The save values are static, which is why the class belongs to the shared
 * collection whose tests do not run side by side.
 */
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Ui;
using Duskmarrow.Tests.Battle;

namespace Duskmarrow.Tests.Dungeons;

/// <summary>Promotion through its screen: the checks in order, what a promotion does, its popups, and the stone merge.</summary>
[Collection("Global state")]
public sealed class AdvancementTests
{
    /// <summary>
    /// Returns a delegate instead of writing at once, so the rows of Refusals can be built without
    /// touching the global values; they change only when the fixture runs the delegate.
    /// </summary>
    private static Action Save(int rank, int chapter, int level, int low, int middle, string gold, int skills = -1) => () =>
    {
        Global.PLAYER_ADVANCEMENT = rank;
        Global.PLAYER_LEVEL = level;
        Global.PLAYER_EXPERIENCE = (int)PlayerLevel.LevelUpExp(level - 1); // just reached the level
        Global.CURRETNT_CHAPTER_INDEX = chapter;
        Global.COMPLETE_CHAPTER_INDEX = chapter;
        Global.CURRETNT_STAGE_INDEX = Global.COMPLETE_STAGE_INDEX = 1;
        Global.ADVANCEMENT_GEM_01 = low;
        Global.ADVANCEMENT_GEM_02 = middle;
        Global.MY_COIN = gold;
        // A negative count means it is derived from the rank: one skill from rank 1, two from rank
        // 4, three from rank 8. Rank 3 therefore starts with one, and the promotion to rank 4 must
        // make it two.
        Global.SKILL_PURCHASE = skills >= 0 ? skills : rank >= 8 ? 3 : rank >= 4 ? 2 : rank >= 1 ? 1 : 0;
    };

    /// <summary>
    /// After the new player, each row misses one requirement by a single unit: level 9 of 10, 14
    /// stones of 15, 1999 gold of 2000, and 44 middle stones of 45. All else is met, so the toast
    /// tells which check refused.
    /// </summary>
    public static IEnumerable<object[]> Refusals => new[]
    {
        // a new player
        new object[] { Save(0, 0, 1, 15, 0, "2000"), "승급 조건 미달성" },
        new object[] { Save(0, 1, 9, 15, 0, "2000"), "승급 조건 미달성" },
        new object[] { Save(0, 1, 10, 14, 0, "2000"), "승급석이 부족합니다." },
        new object[] { Save(0, 1, 10, 15, 0, "1999"), "골드가 부족합니다." },
        // rank 4 takes middle stones, however many low ones are held
        new object[] { Save(3, 21, 55, 999, 44, "999999999"), "승급석이 부족합니다." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_promotion_that_misses_a_condition_is_refused_and_changes_nothing(Action save, string toast)
    {
        var f = BattleFixture.Start(save);
        int rank = Global.PLAYER_advancement;
        // The tuple copies the values, so comparing it after the press shows that nothing was
        // spent or granted.
        var before = (Global.MY_COIN, Global.ADVANCEMENT_GEM_01, Global.ADVANCEMENT_GEM_02, Global.SKILL_PURCHASE);
        f.t.Click("Btn_Advancement").Click("Btn_Promote");
        Assert.Equal(toast, GlobalToast.instance!.Text_Toast!.text);
        Assert.Equal(rank, Global.PLAYER_ADVANCEMENT);
        Assert.Equal(before, (Global.MY_COIN, Global.ADVANCEMENT_GEM_01, Global.ADVANCEMENT_GEM_02, Global.SKILL_PURCHASE));
        Assert.False(f.t.Find("Obj_PromotionLayer_0").activeSelf);
    }

    [Fact]
    public void The_first_promotion_spends_exactly_what_it_takes_dresses_the_knight_and_grants_the_blade()
    {
        // The player holds exactly the price, 15 stones and 2000 gold, so both must end at zero; a
        // limit that asked for more than the price would refuse him.
        var f = BattleFixture.Start(Save(0, 1, 10, 15, 0, "2000"));
        f.t.Click("Btn_Advancement");
        Assert.Equal((" 1-10챕터 클리어", " 캐릭터 10레벨 이상"), (f.t.TextOf("text_condition_0"), f.t.TextOf("text_condition_1")));
        Assert.True(f.t.Find("obj_conditionCheck_0").activeSelf && f.t.Find("obj_conditionCheck_1").activeSelf);
        Assert.Equal(("15/15", "2000", "1차 승급"), (f.t.TextOf("text_stone"), f.t.TextOf("text_price"), f.t.TextOf("text_advanBtn")));
        Assert.Equal(AdvancementInfo.EnoughColor, f.t.Get<Text>("text_price").color);
        Assert.False(f.t.Find("Btn_Skill_0").activeInHierarchy);

        f.t.Click("Btn_Promote");
        // The rank is kept under two spellings, and both must move together.
        Assert.Equal((1, 1), (Global.PLAYER_ADVANCEMENT, Global.PLAYER_advancement));
        Assert.Equal(("0", 0), (Global.MY_COIN, Global.ADVANCEMENT_GEM_01));
        Assert.Equal(1, Global.SKILL_PURCHASE);
        Assert.Equal(1, Rewards.QuestManager.iAchieveStepAmount[11]);
        Assert.True(f.t.Find("Btn_Skill_0").activeInHierarchy);
        Assert.False(f.t.Find("Btn_Skill_1").activeInHierarchy);
        Assert.Equal("hero/knight_01", f.hero.modelSprites[0].key);
        Assert.Equal(1, runeManager.iAdvanRuneOpen());
        // The screen now asks for rank 2, in grey where the player falls short.
        Assert.Equal(("0/25", "2차 승급"), (f.t.TextOf("text_stone"), f.t.TextOf("text_advanBtn")));
        Assert.Equal(AdvancementInfo.ShortColor, f.t.Get<Text>("text_stone").color);
        Assert.False(f.t.Find("obj_conditionCheck_0").activeSelf);
        Assert.Equal("hero/knight_01", f.t.Get<Image>("image_uiHero").sprite);

        // The popup comes in layers: light at once, the knight and his lines 0.4 s later, the close a second after.
        string[] layers = { "Obj_PromotionLayer_0", "Obj_PromotionLayer_1", "Obj_PromotionLayer_2", "Obj_PromotionLayer_3", "Obj_PromotionLayer_4" };
        // Reads the flags anew at each call, so the same function can be used before and after
        // time passes.
        bool[] Shown() => layers.Select(l => f.t.Find(l).activeSelf).ToArray();
        Assert.Equal(new[] { true, true, false, false, false }, Shown());
        // 0.45 s is just past the 0.4 s delay of the middle layers, and the next second brings the
        // total to 1.45 s, just past the 1.4 s of the close button.
        f.t.StepSeconds(0.45f);
        Assert.Equal(new[] { true, true, true, true, false }, Shown());
        f.t.StepSeconds(1f);
        Assert.Equal(new[] { true, true, true, true, true }, Shown());
        Assert.Equal("1차 승급 성공", f.t.TextOf("text_popupTitle"));
        Assert.Equal(new[] { "공격력 5000% 증가", "골드획득량 30% 증가", "블레이드 스킬 습득", "룬 슬롯 2 개방" },
            Enumerable.Range(0, 4).Select(i => f.t.TextOf("text_popupStat_" + i)).ToArray());
        f.t.Click("Btn_PromotionClose");
        Assert.Equal(new[] { false, false, false, false, false }, Shown());
    }

    /// <summary>
    /// The attack line shows the gain of this one promotion and not the total. Rank 4 shows 9000%,
    /// which takes the total of 18000 at rank 3 to 27000.
    /// </summary>
    [Theory]
    // rank reached -> the lines of its popup (none means hidden)
    [InlineData(2, "공격력 6000% 증가", "골드획득량 30% 증가", null, null)]
    [InlineData(4, "공격력 9000% 증가", "골드획득량 40% 증가", "휠윈드 스킬 습득", null)]
    [InlineData(5, "공격력 11000% 증가", "골드획득량 40% 증가", null, "룬 슬롯 4 개방")]
    [InlineData(8, "공격력 18000% 증가", "골드획득량 60% 증가", "엑스큐션 스킬 습득", null)]
    public void Each_promotion_shows_its_own_lines_and_grants_skills_at_ranks_4_and_8(int rank, string line0, string line1, string? line2, string? line3)
    {
        // The requirements come from the rank table itself, so each case starts with exactly what
        // its rank asks for.
        var need = AdvancementInfo.RankOf(rank);
        int kind = AdvancementInfo.advancementGrade(rank);
        var f = BattleFixture.Start(() =>
        {
            Save(rank - 1, need.chapter, need.level, 0, 0, need.gold.ToString())();
            // Must run after Save, which has just set the low and middle stones to zero. The kind
            // completes the key: rank 4 takes kind 2, so ADVANCEMENT_GEM_02 gets the stones.
            EncryptedPrefs.SetInt("ADVANCEMENT_GEM_0" + kind, need.stones);
        });
        int skillsBefore = Global.SKILL_purchase;
        f.t.Click("Btn_Advancement").Click("Btn_Promote");
        Assert.Equal(rank, Global.PLAYER_ADVANCEMENT);
        Assert.Equal(0, EncryptedPrefs.GetInt("ADVANCEMENT_GEM_0" + kind));
        // The third line is the skill line, so its presence also says whether one more skill is
        // expected.
        Assert.Equal(skillsBefore + (line2 != null ? 1 : 0), Global.SKILL_purchase);
        var expected = new[] { line0, line1, line2, line3 };
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i] != null, f.t.Find("obj_popupStat_" + i).activeSelf);
            if (expected[i] != null) Assert.Equal(expected[i], f.t.TextOf("text_popupStat_" + i));
        }
        // The body changes at the same ranks that grant skills: ranks 1 to 3 use model 0, 4 to 7
        // model 1, and 8 upwards model 2.
        Assert.Equal(rank < 4 ? 0 : rank < 8 ? 1 : 2, f.hero.activeModel);
    }

    [Fact]
    public void At_the_last_rank_the_screen_shows_the_maximum_and_the_button_is_gone()
    {
        var f = BattleFixture.Start(Save(11, 130, 190, 500, 500, "99999999999"));
        f.t.Click("Btn_Advancement");
        Assert.True(f.t.Find("obj_maxMarker").activeSelf);
        Assert.False(f.t.Find("Btn_Promote").activeSelf);
        Assert.Equal((" MAX", " MAX", "", ""), (f.t.TextOf("text_condition_0"), f.t.TextOf("text_condition_1"), f.t.TextOf("text_stone"), f.t.TextOf("text_price")));
        // The button is hidden, so its handler is called directly; the rank must stay at 11
        // although stones and gold are plentiful.
        f.t.Get<AdvancementInfo>("Obj_AdvancementPopup").AdvancementBtn();
        Assert.Equal(11, Global.PLAYER_ADVANCEMENT);
    }

    [Fact]
    public void Two_stones_merge_into_one_of_the_next_kind_one_press_at_a_time()
    {
        var f = BattleFixture.Start(Save(0, 1, 10, 5, 0, "0"));
        f.t.Click("Btn_Dungeon").Click("Btn_AdvanDungeon").Click("Btn_MergePopup_0");
        // The popup counts the stones the merge produces and not those it uses up: it shows 0
        // middle stones while five low ones are held.
        Assert.Equal("보유 갯수 : 0", f.t.TextOf("Text_MergeHeld"));
        Assert.Equal("중급승급석", f.t.TextOf("Text_MergeName"));
        // Each press takes two low stones and gives one middle: 5 and 0 become 3 and 1, then 1 and
        // 2.
        f.t.Click("Btn_Merge").Click("Btn_Merge");
        Assert.Equal((1, 2), (Global.ADVANCEMENT_GEM_01, Global.ADVANCEMENT_GEM_02));
        Assert.Equal("보유 갯수 : 2", f.t.TextOf("Text_MergeHeld"));
        Assert.Equal(("1", "2"), (f.t.TextOf("text_stoneCount_1"), f.t.TextOf("text_stoneCount_2")));
        // One stone is not enough: the toast, and nothing changes.
        GlobalToast.instance!.Text_Toast!.text = "";
        f.t.Click("Btn_Merge");
        // The text was blanked before the press, so this message cannot be left over from an
        // earlier one.
        Assert.Equal("승급석이 부족합니다.", GlobalToast.instance.Text_Toast.text);
        Assert.Equal((1, 2, 0), (Global.ADVANCEMENT_GEM_01, Global.ADVANCEMENT_GEM_02, Global.ADVANCEMENT_GEM_03));
        // Middle into high.
        f.t.Click("Btn_MergePopupClose").Click("Btn_MergePopup_1").Click("Btn_Merge");
        // The two middle stones become one high stone, and the odd low stone stays.
        Assert.Equal((1, 0, 1), (Global.ADVANCEMENT_GEM_01, Global.ADVANCEMENT_GEM_02, Global.ADVANCEMENT_GEM_03));
    }

    /// <summary>
    /// The second parameter is unused but has to be there, since each row also carries a toast text
    /// and xUnit passes every value of the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_promote_button_is_grey_whatever_is_missing(Action save, string _)
    {
        var f = BattleFixture.Start(save);
        f.t.Click("Btn_Advancement").Step();
        Assert.Equal(ButtonLook.State.Disabled, f.t.Get<ButtonLook>("Btn_Promote").state);
    }

    [Fact]
    public void The_promote_button_glows_once_everything_is_there()
    {
        var f = BattleFixture.Start(Save(0, 1, 10, 15, 0, "2000"));
        f.t.Click("Btn_Advancement").Step();
        var look = f.t.Get<ButtonLook>("Btn_Promote");
        Assert.Equal(ButtonLook.State.Ready, look.state);
        Assert.True(look.glow!.gameObject.activeSelf);
    }
}
