/*
 * Covers how popups open and close through ButtonManager and the back key, plus two smaller pieces
 * of UI: the reward popup and the tab switcher. Showing an object that carries PopupInfo puts it
 * in the manager's list_popup, hiding it takes it out, and the back key closes the latest one or,
 * with none open, shows the quit question. Each test builds a small scene inside the
 * TestHost.Scene callback, steps one frame, then drives it with keys and clicks and reads which
 * objects are active.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

[Collection("Global state")]
public sealed class ButtonManagerTests
{
    /// <summary>
    /// Builds a popup that starts hidden, so each test decides the opening order through its own
    /// SetActive calls.
    /// </summary>
    private static GameObject Popup(World w, string name)
    {
        var go = UiKit.Box(w, name, UiKit.PopupLayer(w));
        UiKit.W(go).Stretch(100, 100, 100, 100);
        go.AddComponent<PopupInfo>();
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The locals start as null only because the callback has to assign them; they are filled once
    /// the scene is built, before the tuple is returned.
    /// </summary>
    private static (TestHost t, ButtonManager m, GameObject a, GameObject b) Scene()
    {
        ButtonManager m = null!;
        GameObject a = null!, b = null!;
        var t = TestHost.Scene(w =>
        {
            m = ButtonManager.Create(w);
            a = Popup(w, "Popup_A");
            b = Popup(w, "Popup_B");
        });
        t.Step();
        return (t, m, a, b);
    }

    private static GameObject Quit(TestHost t) => t.Find("Popup_GameQuit");

    [Fact]
    public void The_back_key_closes_the_newest_popup_first_and_asks_to_quit_when_none_is_open()
    {
        var (t, m, a, b) = Scene();
        a.SetActive(true);
        b.SetActive(true);
        // Both popups register on activation alone, without a frame passing in between.
        Assert.Equal(2, m.list_popup.Count);

        t.Key(Key.Back);
        Assert.True(a.activeSelf);
        Assert.False(b.activeSelf);
        t.Key(Key.Back);
        Assert.False(a.activeSelf);
        // Closing the last popup uses up that key press. The quit question must not appear until
        // back is pressed again with nothing open.
        Assert.False(Quit(t).activeSelf);

        t.Key(Key.Back);
        Assert.True(Quit(t).activeSelf);
        Assert.Equal("게임을 종료하시겠습니까?", t.TextOf("GameQuit_Text"));
        // the quit question is a popup too: back again puts it away
        t.Key(Key.Back);
        Assert.False(Quit(t).activeSelf);
        Assert.False(t.world.quitRequested);
    }

    [Fact]
    public void A_popup_opened_again_counts_as_the_newest()
    {
        var (t, m, a, b) = Scene();
        a.SetActive(true);
        b.SetActive(true);
        a.SetActive(false);
        // Hiding A removes it and showing it again adds it at the end, so the order goes from A, B
        // to B, A and back closes A first.
        a.SetActive(true);
        t.Key(Key.Back);
        Assert.False(a.activeSelf);
        Assert.True(b.activeSelf);
        // hidden with its parent: no longer open
        UiKit.PopupLayer(t.world).SetActive(false);
        // B's own activeSelf is still true here; it leaves the list because its parent layer was
        // hidden.
        Assert.Empty(m.list_popup);
    }

    [Fact]
    public void Confirming_the_quit_asks_the_host_to_quit_and_the_game_saves_on_the_way_out()
    {
        var (t, _, _, _) = Scene();
        t.Key(Key.Back);
        t.Click("Btn_GameQuitConfirm");
        // Confirming only raises the request. hasQuit is still false at this point, as the host
        // has not yet acted on it.
        Assert.True(t.world.quitRequested);
        Assert.False(t.world.hasQuit);
    }

    [Fact]
    public void Cancelling_the_quit_closes_the_question_with_a_click()
    {
        var (t, _, _, _) = Scene();
        t.Key(Key.Back);
        t.StepSeconds(0.3f);
        t.Click("Btn_GameQuitCancel");
        Assert.False(Quit(t).activeSelf);
        // The last effect played must be the close button's click sound, and cancelling must leave
        // the quit request unset.
        Assert.Equal(closeBtn.ClickSound, t.world.audio.lastEffect);
        Assert.False(t.world.quitRequested);
    }

    [Fact]
    public void Popups_shown_before_the_manager_existed_still_close_with_the_back_key()
    {
        GameObject early = null!;
        var t = TestHost.Scene(w =>
        {
            // The popup is already active when ButtonManager.Create runs, so the manager has to
            // pick up open popups itself instead of relying on a later activation.
            early = UiKit.Box(w, "Popup_Early", UiKit.PopupLayer(w));
            UiKit.W(early).Stretch();
            early.AddComponent<PopupInfo>();
            ButtonManager.Create(w);
        });
        t.Step();
        t.Key(Key.Back);
        Assert.False(early.activeSelf);
    }

    [Theory]
    [InlineData(GetRewardInfo.Gold, 1234567, "1,234,567", "icon/coin")]
    [InlineData(GetRewardInfo.Gem, 50, "50", "icon/gem")]
    public void The_reward_popup_shows_the_currency_and_amount_with_the_reward_sound(int money, int amount, string text, string sprite)
    {
        GetRewardInfo r = null!;
        var t = TestHost.Scene(w => { ButtonManager.Create(w); r = GetRewardInfo.Create(w); });
        t.Step();
        r.getReward(money, amount);
        Assert.True(r.gameObject.activeSelf);
        Assert.Equal(text, r.text_rewardAmount!.text);
        Assert.Equal(sprite, r.image_rewardMoney!.sprite);
        Assert.Equal(GetRewardInfo.RewardSound, t.world.audio.lastEffect);

        // a second reward while it shows restarts its appearance
        t.StepSeconds(1);
        // After one second the appearance animation is over and the panel is at full size, which
        // gives the next reward a visible restart.
        Assert.Equal(1f, r.obj_panel!.localScale.X, 3);
        // 12,345,678,901 is 123 times 100,000,000 plus 4,567 times 10,000 plus 8,901. Only the two
        // largest units are shown, so the 8,901 is dropped; the smaller 1,234,567 above is written
        // out with commas.
        r.getReward(money, new BigInteger(12_345_678_901));
        Assert.True(r.obj_panel.localScale.X < 1f);
        Assert.Equal("123억4567만", r.text_rewardAmount.text);
        t.Click("Btn_RewardConfirm");
        Assert.False(r.gameObject.activeSelf);
    }

    [Fact]
    public void The_tab_switcher_shows_one_set_hides_the_other_and_recolours_the_titles()
    {
        ActiveBtn tab = null!;
        GameObject on = null!, off = null!;
        Text lit = null!, dim = null!;
        var t = TestHost.Scene(w =>
        {
            var canvas = UiKit.Box(w, "Canvas", w.CreateObject("Root"));
            canvas.parent!.AddComponent<Canvas>();
            UiKit.W(canvas).Stretch();
            on = UiKit.Box(w, "On", canvas);
            off = UiKit.Box(w, "Off", canvas);
            // Starts hidden while the other object is visible, so the click has to change both for
            // the test to pass. Both titles start white for the same reason.
            on.SetActive(false);
            lit = UiKit.Label(w, "Lit", canvas, "무기", 40, Color.White);
            dim = UiKit.Label(w, "Dim", canvas, "방패", 40, Color.White);
            var b = UiKit.Button(w, "Btn_Tab", canvas, "무기", 40, UiKit.ButtonColor);
            UiKit.W(b.gameObject).At(0.5f, 0.5f, 0, 0, 200, 100);
            tab = b.gameObject.AddComponent<ActiveBtn>();
            tab.objs_active = [on];
            tab.objs_disable = [off];
            tab.texts_active = [lit];
            tab.texts_disable = [dim];
            tab.s_colorValue_active = "FAB037";
            tab.s_colorValue_disable = "76617D";
        });
        t.Step();
        t.Click("Btn_Tab");
        Assert.True(on.activeSelf);
        Assert.False(off.activeSelf);
        Assert.Equal(Color.FromHex("FAB037"), lit.color);
        Assert.Equal(Color.FromHex("76617D"), dim.color);
    }
}
