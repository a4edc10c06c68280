using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

/// <summary>
/// The keyboard on the game screen, pressed through the input in the frame loop: number keys open the bottom tabs
/// in the bar's order, Space casts fever from a full gauge, Q/W/E the skills bought; none of them while a popup is
/// open, a field is being typed in or the power-saving screen is up.
/// </summary>
[Collection("Global state")]
public sealed class KeyboardShortcutTests
{
    private static void FillGauge(BattleFixture f)
    {
        var level = f.world.FindObjectOfType<PlayerLevel>()!;
        while (level.iFeverAmount < PlayerLevel.FeverFull) f.hero.player_Experience = 1;
    }

    [Fact]
    public void Number_keys_open_the_bottom_tabs_in_the_order_of_the_bar_and_close_them_again()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var ui = UIManager.instance!;
        Assert.Equal(KeyboardShortcuts.TabKeys.Length, FieldScene.BottomTabs.Length);
        for (int i = 0; i < FieldScene.BottomTabs.Length; i++)
        {
            int tab = FieldScene.BottomTabs[i].index;
            f.t.Key(KeyboardShortcuts.TabKeys[i]).Step(1);
            Assert.Equal(tab, ui.BottomTabIndex);
            Assert.True(ui.tabScreens[tab].isOpen, $"tab {tab} by key {i + 1}");
            Assert.All(ui.tabScreens.Where(s => s.Key != tab), s => Assert.False(s.Value.isOpen));
        }
        // The open tab's key closes it, as its button does.
        f.t.Key(KeyboardShortcuts.TabKeys[^1]).Step(1);
        Assert.Equal(-1, ui.BottomTabIndex);
        Assert.All(ui.tabScreens.Values, s => Assert.False(s.isOpen));
    }

    [Fact]
    public void Space_casts_fever_only_from_a_full_gauge()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        f.t.Key(KeyboardShortcuts.FeverKey).Step(1);
        Assert.False(f.info.b_fever_01);

        FillGauge(f);
        f.t.Key(KeyboardShortcuts.FeverKey).Step(1);
        Assert.True(f.info.b_fever_01);
        Assert.Equal(0, f.world.FindObjectOfType<PlayerLevel>()!.iFeverAmount);
    }

    public static TheoryData<int, bool[]> SkillsBought => new()
    {
        // skills bought -> which of Q, W, E cast
        { 0, [false, false, false] },
        { 1, [true, false, false] },
        { 3, [true, true, true] },
    };

    [Theory]
    [MemberData(nameof(SkillsBought))]
    public void Q_W_and_E_cast_the_skills_bought_and_only_once_their_cooldown_allows(int bought, bool[] casts)
    {
        var f = BattleFixture.Start(() => Global.SKILL_PURCHASE = bought);
        f.HoldHero();
        bool Active(int k) => k switch { 0 => f.info.b_skillActivation_01, 1 => f.info.b_skillActivation_02, _ => f.info.b_skillActivation_03 };
        for (int k = 0; k < KeyboardShortcuts.SkillKeys.Length; k++)
        {
            var button = f.t.Get<Button>("Btn_Skill_" + k);
            f.t.Key(KeyboardShortcuts.SkillKeys[k]).Step(1);
            Assert.Equal(casts[k], Active(k));
            Assert.Equal(!casts[k], button.interactable);
            if (!casts[k]) continue;
            // While the skill cools down its key does nothing.
            f.t.RunUntil(() => !Active(k), f.Seconds(10), $"skill {k} to end");
            f.t.Key(KeyboardShortcuts.SkillKeys[k]).Step(1);
            Assert.False(Active(k));
        }
    }

    [Fact]
    public void The_keys_wait_while_a_popup_is_open_a_field_has_the_typing_or_the_screen_saves_power()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        FillGauge(f);
        var ui = UIManager.instance!;
        void NothingHappens(string when)
        {
            foreach (var k in KeyboardShortcuts.TabKeys.Append(KeyboardShortcuts.FeverKey)) f.world.input.PressKey(k);
            f.t.Step(2);
            Assert.True(ui.BottomTabIndex == -1, when + ": a tab opened");
            Assert.False(f.info.b_fever_01, when + ": fever started");
        }

        // Typing a coupon: its popup is open and its field has the keys.
        f.t.Click("Btn_MenuOption").Step(1);
        f.t.Click("Btn_Coupon").Step(1);
        f.t.Click("input_coupon");
        Assert.True(f.t.Get<InputField>("input_coupon").isFocused);
        f.world.input.Type("1 ");
        NothingHappens("typing a coupon");
        Assert.Equal("1 ", f.t.Get<InputField>("input_coupon").text);
        f.t.Key(Key.Enter).Key(Key.Back).Key(Key.Back);
        Assert.False(f.t.Find("Obj_OptionUI").activeSelf);

        // A field focused with no popup around it.
        var box = UiKit.Box(f.world, "Test_Field", ui.controlLayer!);
        UiKit.W(box).At(0.5f, 0.5f, 0, 0, 400, 100);
        var field = box.AddComponent<InputField>();
        f.t.Step(1).Click("Test_Field");
        Assert.True(field.isFocused);
        f.world.input.Type("2");
        NothingHappens("typing in a field");
        f.t.Key(Key.Enter);
        Assert.False(field.isFocused);

        ui.PowerSavingBtn();
        NothingHappens("on the power-saving screen");
        ui.PowerSavingBtn();

        // With nothing in the way the same keys act again.
        f.t.Key(Key.Digit2).Step(1);
        Assert.Equal(FieldScene.BottomTabs[1].index, ui.BottomTabIndex);
        f.t.Key(KeyboardShortcuts.FeverKey).Step(1);
        Assert.True(f.info.b_fever_01);
    }
}
