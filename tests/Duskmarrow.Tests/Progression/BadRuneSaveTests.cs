using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;
using static Duskmarrow.Tests.Progression.RuneBagTests;

namespace Duskmarrow.Tests.Progression;

/// <summary>Saved rune lists no game of ours writes: the game starts on them, shows a sane bag and keeps every real rune.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class BadRuneSaveTests
{
    private static DrawGame StartWith(string saved, int rank = 0) =>
        DrawGame.Start(seed: () =>
        {
            Global.RUNE_INVEN_INFO = saved;
            Global.PLAYER_ADVANCEMENT = rank;
        });

    [Fact]
    public void A_list_of_10000_runes_is_kept_whole_and_can_be_dismantled_back_into_the_bag()
    {
        var runes = Enumerable.Range(0, 10_000).Select(i => R(1 + i % 6, op1: 1 + i % 16, isNew: i % 2)).ToArray();
        var g = StartWith(Saved(runes));
        g.gems = 10_000;
        g.OpenRunes();
        g.t.Step(5);
        Assert.Equal(10_000, DrawGame.bag.Count);
        Assert.Equal("10000/50", g.runes.text_bagCount!.text);
        Assert.Equal(Enumerable.Range(1, 10_000), DrawGame.bag.Select(r => r.id));
        Assert.All(g.runes.slots, s => Assert.True(s!.bagIndex < 0 || s.rune != null));

        // the places follow the list as it scrolls, down to its last rune
        g.runes.ScrollToIndex(9_999);
        g.t.Step();
        Assert.NotNull(g.runes.SlotOf(DrawGame.bag[9_999]));

        // no room: drawing and crafting are refused; nothing is dropped to make room
        g.OpenGacha().Draw(21);
        Assert.Equal("가방 공간이 부족합니다.", g.toast);
        Assert.Equal(10_000, (int)g.gems);
        Assert.Equal(10_000, DrawGame.bag.Count);

        // dismantling whole grades brings the bag back under its size
        g.OpenRunes().Click("Btn_RuneBatch");
        for (int grade = 0; grade < 6; grade++) g.Click("Btn_RuneBatchChk_" + grade);
        g.Click("Btn_RuneBatchGo");
        Assert.Empty(DrawGame.bag);
        Assert.Equal(1667 * 8, DrawGame.Pieces(0));
        Assert.Equal(1666 * 24, DrawGame.Pieces(5));
        Assert.True(!g.errors.Any(), string.Join("\n", g.errors));
    }

    [Fact]
    public void A_saved_bag_of_10000_runes_comes_back_whole_after_a_restart()
    {
        var runes = Enumerable.Range(0, 10_000).Select(i => R(1 + i % 6, op1: 1 + i % 16)).ToArray();
        var g = StartWith(Saved(runes), rank: 11);
        var first = DrawGame.bag[0];
        g.OpenRunes().ClickRune(first).Click("Btn_RuneEquip").Click("Btn_RuneEquipPoint_6");
        Assert.Equal(7, first.eqid);
        var saved = Global.RUNE_INVEN_INFO;

        g = g.Restart();
        Assert.Equal(10_000, DrawGame.bag.Count);
        Assert.Equal(saved, RuneRecordText.Format(DrawGame.bag));
        Assert.Equal(7, runeManager.runedata_Equiped[6].eqid);
    }

    [Fact]
    public void Broken_records_are_set_right_or_left_out_and_every_real_rune_stays()
    {
        var runes = new[]
        {
            R(3, op1: 2, op2: 18),                // an option the game does not know: read as none
            R(5, op1: -4, op2: 3, op3: 999),
            R(2, op1: 1, exp: -50),               // negative experience: 0
            R(1, op1: 1, isNew: 7),               // a mark that is neither 0 nor 1: new
            R(0, op1: 1),                         // no grade: not a rune
            R(-2, op1: 1),
            R(9, op1: 1),                         // a grade past the top: not a rune
            R(6, op1: 1, op2: 2, op3: 3, eqid: 1),
            R(4, op1: 4, op2: 5, eqid: 1),        // the same slot again: back in the bag
            R(2, op1: 6, eqid: 2),                // a slot rank 0 has not opened: back in the bag
            R(2, op1: 7, eqid: 9),                // no such slot
            R(3, op1: 8, op2: 9, eqid: -1),
        };
        var g = StartWith(Saved(runes));
        g.OpenRunes();

        Assert.Equal(9, DrawGame.bag.Count);
        Assert.All(DrawGame.bag, r => Assert.InRange(r.gd, 1, 6));
        Assert.All(DrawGame.bag, r => Assert.All(new[] { r.opid01, r.opid02, r.opid03 }, o => Assert.InRange(o, 0, 17)));
        Assert.All(DrawGame.bag, r => Assert.True(r.Exp >= 0 && r.New is 0 or 1));
        Assert.Single(DrawGame.bag, r => r.eqid > 0);
        var slotted = DrawGame.bag.Single(r => r.eqid > 0);
        Assert.Equal((6, 1), (slotted.gd, slotted.eqid));
        Assert.Same(slotted, runeManager.runedata_Equiped[0]);
        Assert.All(runeManager.runedata_Equiped.Skip(1), r => Assert.Equal(0, r.eqid));
        Assert.Equal(5500f, runeManager.GetRuneStat(0));
        Assert.Equal(0f, runeManager.GetRuneStat(3)); // the grade-4 rune that claimed slot 1 too adds nothing
        var three = DrawGame.bag.Single(r => r.gd == 3 && r.opid01 == 2);
        Assert.Equal(0, three.opid02);
        Assert.Equal(runeManager.RuneOptionDescription(1, 2), runeManager.RuneOptionDescription(three.opid01 - 1, 2));
        Assert.Equal("9/50", g.runes.text_bagCount!.text);
        Assert.Contains(g.t.log.Recent, l => l.Contains("RUNE DATA"));
        Assert.True(!g.errors.Any(), string.Join("\n", g.errors));

        // the detail of a rune whose option was unknown shows no line for it
        g.ClickRune(three);
        Assert.True(g.runes.text_detailOption[1]!.gameObject.activeSelf);
        Assert.Equal("", g.runes.text_detailOption[1]!.text);
        Assert.Equal(runeManager.RuneOptionDescription(1, 2), g.runes.text_detailOption[0]!.text);

        // the next change saves the bag as it now is
        g.Click("Btn_RuneDetailClose").Click("Tab_5");
        Assert.Equal(RuneRecordText.Format(DrawGame.bag), Global.RUNE_INVEN_INFO);
    }

    public static TheoryData<string, string, int> DamagedTexts() => new()
    {
        { "cut short", "{\"array\":[{\"id\":1,\"gd\":3,\"opid01\":2},{\"id\":2,\"gd\":5,\"opid01\":1,\"op", 1 },
        { "one broken record", "{\"array\":[{\"gd\":2,\"opid01\":1},{\"gd\":3 \"opid01\":1},{\"gd\":4,\"opid01\":2}]}", 2 },
        { "not a bag at all", "hello", 0 },
        { "a list of numbers", "{\"array\":[1,2,3]}", 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_text_keeps_the_runes_that_still_read(string why, string saved, int kept)
    {
        var g = StartWith(saved);
        g.OpenRunes();
        Assert.True(kept == DrawGame.bag.Count, why);
        Assert.Equal($"{kept}/50", g.runes.text_bagCount!.text);
        Assert.Contains(g.t.log.Recent, l => l.Contains("RUNE DATA"));
    }
}
