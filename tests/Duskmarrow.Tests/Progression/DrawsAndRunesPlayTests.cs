/*
 * Plays one long session through the screens: weapon draws, rune draws, dismantling, crafting and
 * slotting, then a restart over the same store. The steps depend on each other, since the gems
 * seeded at the start pay for the draws, the drawn runes become pieces, and the pieces pay for the
 * craft. DrawGame does the clicking, while the test reads totals from Global, the rune bag and the
 * hero. Before the restart it copies everything that must survive, and afterwards compares it.
 */
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Progression;

/// <summary>A new player with gems plays the draws and the runes through the screens, then comes back to find it all.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DrawsAndRunesPlayTests
{
    private static int WeaponCopies() => Enumerable.Range(1, 27).Sum(Global.WEAPON_CNT_LOAD);

    /// <summary>The hero's readers that options 1..6 raise.</summary>
    private static float HeroStat(int optionId) => optionId switch
    {
        1 => (float)DrawGame.hero.baseincrease(),
        2 => DrawGame.hero.AttackPercent(),
        3 => DrawGame.hero.f_CriticalPer,
        4 => DrawGame.hero.i_CriticalDam,
        5 => DrawGame.hero.f_BaseAttackSpeed,
        _ => DrawGame.hero.f_BaseMoveSpeed,
    };

    [Fact]
    public void Draw_craft_slot_and_dismantle_then_find_it_all_after_a_restart()
    {
        var g = DrawGame.Start(seed: () => Global.MY_GEM = "20000");
        Assert.Equal(20_000, (int)g.gems);
        // Counted after the start, so weapons the new game already owns belong to the baseline and
        // later checks measure only the draws.
        int copies = WeaponCopies();

        // 30 weapons, the cards turned one by one
        g.OpenGacha().Draw(2);
        Assert.Equal(0, g.gacha.gachainfo.Count(c => c!.isTurned));
        g.t.StepSeconds(1.05f);
        // The range leaves room for frame timing: about ten cards a second, against 30 in the
        // pack.
        Assert.InRange(g.gacha.gachainfo.Count(c => c!.isTurned), 8, 12);
        g.WaitReveal();
        Assert.Equal(30, g.gacha.gachainfo.Count(c => c!.isTurned));
        Assert.Equal(copies + 30, WeaponCopies());
        Assert.Equal("30/100", g.gacha.gachaBtnInfo[0]!.text_gachaExperience!.text);

        // three more packs of 30: the level rises
        for (int i = 0; i < 3; i++) g.Click("Btn_GachaAgain").Click("Btn_GachaSkip").WaitReveal();
        // Four packs make 120 draws, past the 100 needed for level 2. The counter then reads
        // 120/300, so experience runs on and is not reset when the level rises.
        Assert.Equal(2, Global.WEAPON_GACHA_LEVEL);
        Assert.Equal("뽑기 레벨 2", g.gacha.gachaBtnInfo[0]!.text_gachaLevel!.text);
        Assert.Equal("120/300", g.gacha.gachaBtnInfo[0]!.text_gachaExperience!.text);
        Assert.Equal(copies + 120, WeaponCopies());
        g.Click("Btn_GachaConfirm30");

        // thirty runes, dismantled by grade into pieces
        for (int i = 0; i < 3; i++) g.Draw(22).Click("Btn_GachaSkip").WaitReveal().Click("Btn_GachaConfirm");
        // 20,000 - 10,400 - 6,750 leaves 2,850 gems: four packs of weapons at 2600 and three draws
        // of ten runes at 2250.
        Assert.Equal(20_000 - 4 * 2600 - 3 * 2250, (int)g.gems);
        Assert.Equal(30, DrawGame.bag.Count);
        g.OpenRunes();
        int commons = DrawGame.bag.Count(r => r.gd == 1);
        // The craft below costs 20 pieces and each common rune gives 8, so three (24 pieces) are
        // enough and two (16) are not. The draw depends on the random seed, so this precondition
        // is checked here.
        Assert.True(commons >= 3, $"{commons} common runes");
        g.Click("Btn_RuneBatch").Click("Btn_RuneBatchChk_0").Click("Btn_RuneBatchGo").Click("Btn_RuneRewardConfirm");
        // Piece indexes start at 0 while a rune's gd starts at 1, so Pieces(0) belongs to gd 1.
        Assert.Equal(commons * 8, DrawGame.Pieces(0));
        Assert.DoesNotContain(DrawGame.bag, r => r.gd == 1);

        // a rune crafted from them
        g.Click("Btn_RuneCraft_0").Click("Btn_RuneResultConfirm");
        Assert.Equal(commons * 8 - 20, DrawGame.Pieces(0));
        // Single holds because every rune of gd 1 was dismantled above, leaving the crafted one
        // alone in its grade.
        var crafted = DrawGame.bag.Single(r => r.gd == 1);

        // slotted: the hero's stats and the screen's stat line change at once
        var rune = new[] { crafted }.Concat(DrawGame.bag).First(r => r.opid01 is >= 1 and <= 6);
        float before = HeroStat(rune.opid01);
        // The texts are copied into an array because the labels themselves change in place when
        // the rune is slotted.
        var line = g.runes.text_stats.Select(t => t!.text).ToArray();
        g.ClickRune(rune).Click("Btn_RuneEquip").Click("Btn_RuneEquipPoint_0");
        // Button 0 gives eqid 1, since an eqid of 0 means the rune is not slotted.
        Assert.Equal(1, rune.eqid);
        Assert.True(HeroStat(rune.opid01) > before, $"option {rune.opid01} raised its stat");
        Assert.NotEqual(line, g.runes.text_stats.Select(t => t!.text).ToArray());

        // a whole grade dismantled, the slotted rune kept
        int seconds = DrawGame.bag.Count(r => r.gd == 2 && r.eqid == 0);
        g.Click("Btn_RuneBatch").Click("Btn_RuneBatchChk_0").Click("Btn_RuneBatchChk_1").Click("Btn_RuneBatchGo").Click("Btn_RuneRewardConfirm");
        Assert.DoesNotContain(DrawGame.bag, r => r.gd == 2 && r.eqid == 0);
        Assert.Equal(seconds * 10, DrawGame.Pieces(1));
        Assert.Contains(rune, DrawGame.bag);

        // Kept as text so that whole records are compared by value; the restarted game need not
        // hold the same rune objects.
        var bag = RuneRecordText.Format(DrawGame.bag);
        float stat = HeroStat(rune.opid01);
        var gems = g.gems;
        int best = Global.WEAPON_max_merge, state = Global.WEAPON_gacha, allCopies = WeaponCopies();
        int[] pieces = Enumerable.Range(0, 6).Select(DrawGame.Pieces).ToArray();

        g = g.Restart();

        Assert.Equal(gems, g.gems);
        Assert.Equal((2, 120), (Global.WEAPON_GACHA_LEVEL, Global.WEAPON_GACHA_EXPERIENCE));
        Assert.Equal("뽑기 레벨 2", g.gacha.gachaBtnInfo[0]!.text_gachaLevel!.text);
        Assert.Equal((best, state, allCopies), (Global.WEAPON_max_merge, Global.WEAPON_gacha, WeaponCopies()));
        Assert.Equal(bag, RuneRecordText.Format(DrawGame.bag));
        Assert.Equal(pieces, Enumerable.Range(0, 6).Select(DrawGame.Pieces).ToArray());
        Assert.Equal(1, runeManager.runedata_Equiped[0].eqid);
        // The rune object is from the earlier run and serves only for its option number; the stat
        // is read from the new hero.
        Assert.Equal(stat, HeroStat(rune.opid01));
        g.OpenRunes();
        Assert.True(g.runes.quickSlots[0]!.image_icon!.gameObject.activeSelf);
        Assert.Equal($"{DrawGame.bag.Count}/50", g.runes.text_bagCount!.text);
        Assert.True(!g.errors.Any(), string.Join("\n", g.errors));
    }
}
