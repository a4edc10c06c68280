/*
 * Drives the rune screen mostly by tapping its buttons and checks the outcome in three places: the
 * rune objects in DrawGame.bag, what the screen shows, and the saved text in
 * Global.RUNE_INVEN_INFO. With seeds the runes and the promotion rank, then opens the screen; the
 * tests look runes up in the bag and inspect those same objects after the taps. Order matters,
 * because the detail buttons act on the selected rune, so ClickRune has to come first. Bag and
 * Global are static state, and xUnit runs the tests of one collection one after another.
 */
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;
using static Duskmarrow.Tests.Progression.RuneBagTests;

namespace Duskmarrow.Tests.Progression;

/// <summary>The rune screen's operations: slotting and taking out, feeding runes to the next grade, dismantling.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RuneSlotTests
{
    /// <summary>
    /// The records and the rank go in through the seed callback, so they are in place before the
    /// screen opens. Rank 0 leaves one quick slot open.
    /// </summary>
    private static DrawGame With(int rank = 0, params RuneData[] runes)
    {
        var saved = Saved(runes);
        return DrawGame.Start(seed: () =>
        {
            Global.RUNE_INVEN_INFO = saved;
            Global.PLAYER_ADVANCEMENT = rank;
        }).OpenRunes();
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(8, 5)]
    [InlineData(10, 6)]
    [InlineData(11, 7)]
    public void The_promotion_rank_opens_the_quick_slots(int rank, int open)
    {
        // One rune walks through the quick slots. At rank 0 only the first is open: at i = 0 the
        // rune gets eqid 1; at i = 1 it is released first and the refused equip leaves eqid 0. So
        // eqid is the slot index plus one, and 0 means not slotted.
        var g = With(rank, R(1));
        var rune = DrawGame.bag[0];
        for (int i = 0; i < runeManager.QuickSlots; i++)
        {
            Assert.Equal(i >= open, g.runes.quickSlots[i]!.obj_lock?.activeSelf ?? false);
            g.ClickRune(rune);
            // The detail of a slotted rune offers release but no equip button, so the rune must
            // come out and be tapped again before the next slot is tried.
            if (rune.eqid > 0) g.Click("Btn_RuneRelease").ClickRune(rune);
            g.Click("Btn_RuneEquip");
            Assert.Equal(i < open, g.t.Find("Btn_RuneEquipPoint_" + i).activeSelf);
            g.runes.RuneEquipPointBtn(i); // what a tap on a locked slot could not even reach
            Assert.Equal(i < open ? i + 1 : 0, rune.eqid);
        }
    }

    [Fact]
    public void Slotting_into_a_taken_slot_takes_the_old_rune_out_and_taking_out_empties_the_slot()
    {
        // Option number n feeds stat index n - 1: option 1 of the grade 2 rune gives 168 at index
        // 0, option 2 of the grade 3 rune gives 1440 at index 1. With different options, a bonus
        // left over from the replaced rune would show at index 0.
        var g = With(0, R(2, op1: 1), R(3, op1: 2, op2: 5));
        var a = DrawGame.bag.First(r => r.gd == 2);
        var b = DrawGame.bag.First(r => r.gd == 3);
        g.ClickRune(a).Click("Btn_RuneEquip").Click("Btn_RuneEquipPoint_0");
        Assert.Equal(1, a.eqid);
        Assert.Equal(168f, runeManager.GetRuneStat(0));
        Assert.True(g.runes.quickSlots[0]!.image_icon!.gameObject.activeSelf);

        g.ClickRune(b).Click("Btn_RuneEquip").Click("Btn_RuneEquipPoint_0");
        Assert.Equal((0, 1), (a.eqid, b.eqid));
        Assert.Equal(0f, runeManager.GetRuneStat(0));
        Assert.Equal(1440f, runeManager.GetRuneStat(1));
        Assert.Same(b, runeManager.runedata_Equiped[0]);
        Assert.Same(b, DrawGame.bag[0]); // slotted runes lead the bag

        // the quick slot opens its rune; the detail offers taking it out, not destroying it
        g.Click("RuneQuickSlot_0");
        Assert.True(g.runes.detailPopup!.isShown);
        Assert.Same(b, g.runes.runedata_Selected);
        Assert.True(g.t.Find("Btn_RuneRelease").activeSelf);
        Assert.False(g.t.Find("Btn_RuneDestroy").activeSelf);
        Assert.False(g.t.Find("Btn_RuneEquip").activeSelf);
        g.Click("Btn_RuneRelease");
        Assert.Equal(0, b.eqid);
        // An emptied place still holds a rune object, marked by its eqid of 0, so a null test
        // cannot tell that the place is free.
        Assert.Equal(0, runeManager.runedata_Equiped[0].eqid);
        Assert.All(runeManager.fRuneStat, v => Assert.Equal(0f, v));
        Assert.False(g.runes.quickSlots[0]!.image_icon!.gameObject.activeSelf);
        Assert.DoesNotContain("\"eqid\":1", Global.RUNE_INVEN_INFO);
    }

    /// <summary>
    /// A grade 1 material is worth 10, a grade 3 one 60 (ten take 5000 to 5600) and a grade 5 one
    /// 375 (1500 to 1875). Reaching the need raises the grade by one and sets experience to 0, so a
    /// surplus is dropped; short of it, the sum is kept.
    /// </summary>
    public static TheoryData<string, int, int, int[], int, int> Feeding() => new()
    {
        // why, grade, experience, materials' grades, grade after, experience after
        { "60 + 10 reaches 70", 1, 60, [1], 2, 0 },
        { "a grade-6 material still gives one grade; the rest is lost", 1, 60, [6], 2, 0 },
        { "short of the need the experience is kept", 1, 0, [1, 1], 1, 20 },
        { "grade 4 needs 1950", 4, 1500, [5], 4, 1875 },
        { "grade 4 made with a sixth-grade one", 4, 1500, [6], 5, 0 },
        { "grade 5 fed ten grade-3 runes", 5, 5000, [3, 3, 3, 3, 3, 3, 3, 3, 3, 3], 5, 5600 },
    };

    [Theory]
    [MemberData(nameof(Feeding))]
    public void Feeding_runes_raises_one_grade_at_most(string why, int grade, int exp, int[] materials, int gradeAfter, int expAfter)
    {
        // The target is seeded with one option below grade 3, two at grades 3 and 4, and three
        // from grade 5. Materials carry option 4, so option 1 singles out the target even where a
        // material has the same grade.
        var runes = new[] { R(grade, op1: 1, op2: grade >= 3 ? 2 : 0, op3: grade >= 5 ? 3 : 0, exp: exp) }
            .Concat(materials.Select(m => R(m, op1: 4))).ToArray();
        var g = With(0, runes);
        var target = DrawGame.bag.First(r => r.gd == grade && r.Exp == exp && r.opid01 == 1);
        var mats = DrawGame.bag.Where(r => !ReferenceEquals(r, target)).ToList();
        int before = DrawGame.bag.Count;

        g.ClickRune(target).Click("Btn_RuneUpgrade");
        Assert.True(g.runes.advanPopup!.isOpen);
        Assert.False(g.runes.detailPopup!.isShown);
        foreach (var m in mats) g.ClickRune(m);
        Assert.Equal(materials.Length, g.runes.advanPopup.iAdvanMatAmount);
        Assert.Equal($"{materials.Length}/10", g.runes.advanPopup.text_mat!.text);
        // The panel shows the advance button when the chosen materials reach the need and the
        // level-up button otherwise, so the expected grade also decides which one is pressed.
        bool reaches = gradeAfter > grade;
        Assert.Equal(reaches, g.t.Find("Btn_RuneAdvan").activeSelf);
        Assert.Equal(!reaches, g.t.Find("Btn_RuneLevelUp").activeSelf);

        g.Click(reaches ? "Btn_RuneAdvan" : "Btn_RuneLevelUp");

        Assert.True((gradeAfter, expAfter) == (target.gd, target.Exp), why);
        Assert.Equal(before - materials.Length, DrawGame.bag.Count);
        Assert.All(mats, m => Assert.DoesNotContain(m, DrawGame.bag));
        Assert.Equal(runeManager.iRuneOptionAmount(target.gd), new[] { target.opid01, target.opid02, target.opid03 }.Count(o => o > 0));
        Assert.All(new[] { target.opid01, target.opid02, target.opid03 }.Where(o => o > 0), o => Assert.InRange(o, 1, 16));
        Assert.Equal(0, g.runes.advanPopup.iAdvanMatAmount);
        Assert.Equal(reaches, g.runes.resultPopup!.isShown);
        if (reaches) Assert.Equal("승급 완료", g.runes.resultPopup.title!.text);
        Assert.Equal(RuneRecordText.Format(DrawGame.bag), Global.RUNE_INVEN_INFO);
    }

    [Fact]
    public void Ten_materials_fill_the_places_an_eleventh_changes_nothing_and_slotted_runes_are_never_material()
    {
        // Fourteen runes: a grade 3 target, twelve grade 1 materials, two more than there are
        // places, and a slotted grade 2 rune. Rank 1 opens two quick slots, which makes eqid 2 a
        // valid place.
        var g = With(1, Enumerable.Range(0, 12).Select(_ => R(1)).Append(R(2, eqid: 2)).Prepend(R(3, op1: 1, op2: 2)).ToArray());
        var target = DrawGame.bag.First(r => r.gd == 3);
        var slotted = DrawGame.bag.First(r => r.eqid > 0);
        var mats = DrawGame.bag.Where(r => r.gd == 1).ToList();
        g.ClickRune(target).Click("Btn_RuneUpgrade");
        foreach (var m in mats.Take(10)) g.ClickRune(m);
        Assert.Equal(10, g.runes.advanPopup!.iAdvanMatAmount);
        Assert.Equal(100, g.runes.advanPopup.iAdvanMatExp);
        Assert.True(g.runes.SlotOf(mats[9])!.obj_Chk!.activeSelf);

        g.ClickRune(mats[10]).ClickRune(slotted).ClickRune(target);
        Assert.Equal(10, g.runes.advanPopup.iAdvanMatAmount);
        Assert.Equal(-1, g.runes.advanPopup.PlaceOf(mats[10]));
        Assert.Equal(-1, g.runes.advanPopup.PlaceOf(slotted));
        Assert.False(g.runes.SlotOf(mats[10])!.obj_Chk!.activeSelf);

        // a second tap takes a material back out
        g.ClickRune(mats[0]);
        // Nine materials worth 10 make 90 of the 600 that grade 3 needs, hence 15 percent.
        Assert.Equal(9, g.runes.advanPopup.iAdvanMatAmount);
        Assert.Equal("90/600", g.runes.advanPopup.text_exp!.text);
        Assert.Equal("15%", g.runes.advanPopup.text_percent!.text);

        // closing the panel lets the materials go and shows the rune again
        g.Click("Btn_RuneAdvanClose");
        Assert.False(g.runes.advanPopup.isOpen);
        Assert.Equal(0, g.runes.advanPopup.iAdvanMatAmount);
        Assert.True(g.runes.detailPopup!.isShown);
        Assert.Equal(14, DrawGame.bag.Count);

        // the back key closes the panel as well, and its materials go back
        g.Click("Btn_RuneUpgrade").ClickRune(mats[1]);
        Assert.True(g.runes.SlotOf(mats[1])!.obj_Chk!.activeSelf);
        g.t.Key(Duskmarrow.Platform.Key.Back);
        g.t.Step();
        Assert.False(g.runes.advanPopup.isOpen);
        Assert.Equal(0, g.runes.advanPopup.iAdvanMatAmount);
        Assert.False(g.runes.SlotOf(mats[1])!.obj_Chk!.activeSelf);
        Assert.Equal(14, DrawGame.bag.Count);
    }

    [Fact]
    public void Dismantling_one_rune_gives_its_pieces_and_a_slotted_rune_cannot_be_dismantled()
    {
        var g = With(0, R(4, op1: 1, op2: 2), R(6, op1: 3, op2: 4, op3: 5, eqid: 1));
        var free = DrawGame.bag.First(r => r.gd == 4);
        var slotted = DrawGame.bag.First(r => r.gd == 6);
        // Called directly, because the detail of a slotted rune hides the destroy button. The
        // result is the number of pieces gained, so 0 means refused.
        Assert.Equal(0, runeManager.DismantleRune(slotted));
        Assert.Contains(slotted, DrawGame.bag);

        g.ClickRune(free).Click("Btn_RuneDestroy");
        Assert.DoesNotContain(free, DrawGame.bag);
        // Pieces and rewards are indexed by grade minus one: the grade 4 rune pays 16 at index 3,
        // while index 5, for grade 6, stays hidden.
        Assert.Equal(16, DrawGame.Pieces(3));
        Assert.True(g.runes.rewardPopup!.isShown);
        Assert.Equal("x16개", g.runes.text_reward[3]!.text);
        Assert.True(g.runes.obj_reward[3]!.activeSelf);
        Assert.False(g.runes.obj_reward[5]!.activeSelf);
        Assert.Null(g.runes.runedata_Selected);
        Assert.Equal("16/40", g.runes.text_piece[3]!.text);
        Assert.Equal("1/50", g.runes.text_bagCount!.text);
        Assert.Equal(RuneRecordText.Format(DrawGame.bag), Global.RUNE_INVEN_INFO);
    }

    [Fact]
    public void Batch_dismantling_takes_every_unslotted_rune_of_the_marked_grades()
    {
        // Three free grade 6 runes pay 24 pieces apiece, 72 together, and two grade 2 runes pay 10
        // apiece, 20 together. The slotted grade 6 rune and the grade 1 rune have to be left over.
        var g = With(0, R(6, 1, 2, 3), R(6, 4, 5, 6), R(6, 7, 8, 9), R(6, 1, 2, 3, eqid: 1), R(2), R(2), R(1));
        g.Click("Btn_RuneBatch");
        Assert.True(g.runes.batchPopup!.isShown);
        Assert.Equal("3개", g.runes.text_batchCount[5]!.text); // the slotted one is no candidate
        Assert.Equal("2개", g.runes.text_batchCount[1]!.text);

        g.Click("Btn_RuneBatchGo"); // nothing marked: nothing happens
        Assert.Equal(7, DrawGame.bag.Count);
        Assert.True(g.runes.batchPopup.isShown);

        // The check boxes toggle, so the second tap on grade 1 clears its mark and that rune
        // survives.
        g.Click("Btn_RuneBatchChk_5").Click("Btn_RuneBatchChk_1").Click("Btn_RuneBatchChk_0").Click("Btn_RuneBatchChk_0");
        g.Click("Btn_RuneBatchGo");
        Assert.Equal(72, DrawGame.Pieces(5));
        Assert.Equal(20, DrawGame.Pieces(1));
        Assert.Equal(0, DrawGame.Pieces(0));
        Assert.Equal([6, 1], DrawGame.bag.Select(r => r.gd));
        Assert.Equal(1, DrawGame.bag[0].eqid);
        Assert.Equal("x72개", g.runes.text_reward[5]!.text);
        Assert.True(g.runes.rewardPopup!.isShown);
        Assert.False(g.runes.batchPopup.isShown);
        Assert.Equal(6f * 1 + 0, runeManager.GetRuneStat(2)); // the slotted grade-6 rune still counts (option 3: critical chance 6)
    }

    [Fact]
    public void The_dungeon_button_opens_the_rune_dungeon_picker_over_the_rune_screen_and_an_entry_needs_a_key()
    {
        var g = DrawGame.Start(seed: () => Global.RUNE_DUNGEON_KEY = 0).OpenRunes();
        Global.SetRuneDungeonKey(0);
        g.Click("Btn_RuneScreenDungeon");
        var picker = g.t.Get<Duskmarrow.Ui.PopupFrame>("Obj_RuneDungeonPopup");
        Assert.True(picker.isShown);
        Assert.True(g.runes.isShown, "the rune screen stays beneath");
        g.Click("Btn_RuneEnter");
        Assert.Equal("열쇠가 부족합니다.", g.toast);
        // A refused entry must neither push the key count below zero nor leave the entry flag set.
        Assert.Equal(0, Global.RUNE_dungeon_key);
        Assert.False(Duskmarrow.Battle.DungeonManager.bRuneDungeonEnter);
    }
}
