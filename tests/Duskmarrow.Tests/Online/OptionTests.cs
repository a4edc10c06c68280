/*
 * Drives the options popup of a running game by clicking its buttons and typing into its coupon
 * field, then checks saved switches, displayed texts, opened links, balances, toasts and sounds.
 * Play writes a save into the fixture, starts the game and waits for play and login; OpenOptions
 * and, for coupons, Redeem come after it in that order. Much of what is checked lives in static
 * state such as Global and the manager instances, so the class sits in a shared collection, which
 * xUnit does not run in parallel with itself.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Duskmarrow.Battle;
using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Online;

/// <summary>The options popup through its buttons: the switches, the account texts, the support mail and coupons.</summary>
[Collection("Global state")]
public sealed class OptionTests : IDisposable
{
    private const string Field = "FIELD_Forest";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so saves, coupons and faults
    /// set on the fixture do not reach the next case. Within one case it outlives a game, which
    /// lets a second Start act as a restart.
    /// </summary>
    private readonly OnlineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The save action runs after AUTO_LOGIN is set, so a test can add to the save before the game
    /// reads it. The wait needs both conditions: play can be on while the user code is still empty,
    /// and coupons need the logged-in account.
    /// </summary>
    private TestHost Play(Action? save = null)
    {
        _f.Saved(() =>
        {
            Global.AUTO_LOGIN = 1;
            save?.Invoke();
        });
        var t = _f.Start(Field);
        t.RunUntil(() => PlayerManager.instance is { bPlayStarted: true } && Global.UserCode != "", 120, "the start of play and the login");
        // The hero holds still: no blows, no sounds of the battle beside the coupon's.
        PlayerManager.instance!.b_movePause = true;
        return t;
    }

    private static void OpenOptions(TestHost t)
    {
        t.Click("Btn_MenuOption");
        Assert.True(t.Find("Obj_OptionUI").activeSelf);
    }

    /// <summary>
    /// Can be called repeatedly in one test: the popup is opened only when it is not already up,
    /// and the field is emptied so that the new code stands alone. The toast text is blanked just
    /// before confirming, so an empty toast afterwards means that this redemption wrote none.
    /// </summary>
    private static void Redeem(TestHost t, string code)
    {
        if (!t.Find("obj_couponPopUp").activeSelf) t.Click("Btn_Coupon");
        t.Get<InputField>("input_coupon").text = "";
        t.Click("input_coupon");
        t.Type(code);
        GlobalToast.instance!.Text_Toast!.text = "";
        t.Click("Btn_CouponConfirm");
        t.Step(2);
    }

    public static TheoryData<string, string> Switches => new() { { "Btn_Bgm", "music" }, { "Btn_Sfx", "effects" } };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_turned_off_stays_off_after_a_restart(string button, string what)
    {
        bool music = what == "music";
        var t = Play();
        OpenOptions(t);
        Assert.True(t.Get<Switch>(button).isOn);
        t.Click(button);
        // The saved flag runs opposite to the switch: 1 means off and 0 means on.
        Assert.Equal(1, music ? Global.BGM_CHK : Global.SFX_CHK);
        Assert.False(music ? t.world.audio.musicOn : t.world.audio.effectsOn);
        Assert.False(t.Get<Switch>(button).isOn);

        // No new save is written here, so this game starts from what the first one stored.
        var again = _f.Start(Field);
        again.Step(3);
        Assert.False(music ? again.world.audio.musicOn : again.world.audio.effectsOn);
        // The other channel must still be on, which shows that the two flags are kept apart.
        Assert.True(music ? again.world.audio.effectsOn : again.world.audio.musicOn);
        OpenOptions(again);
        again.Step();
        // Shown at once in its saved place: off, the handle on the left, the "off" text showing.
        Assert.False(again.Get<Switch>(button).isOn);
        Assert.Equal(-Switch.HandleX, again.Get<Widget>(button + "_Handle").anchoredPosition.X);
        Assert.Equal(1f, again.Get<Widget>(button + "_Off").alpha);
        again.Click(button);
        Assert.Equal(0, music ? Global.BGM_CHK : Global.SFX_CHK);
        Assert.True(music ? again.world.audio.musicOn : again.world.audio.effectsOn);
        Assert.True(again.Get<Switch>(button).isOn);
    }

    [Fact]
    public void The_panel_shows_the_account_and_the_support_mail_keeps_a_nickname_inside_its_body()
    {
        // The '&' and '=' in this name would add a third part to the mail link's query if it were
        // put in unescaped.
        var t = Play(() => Global.NICKNAME = "a&cc=x@evil.example");
        Global.NickName = "a&cc=x@evil.example";
        // Set after Play because the login fills in the user code. The panel shows its last 14
        // characters, here without the leading 123456, while the mail carries all 20.
        Global.UserCode = "12345678901234567890";
        OpenOptions(t);
        t.Click("Btn_MenuOption").Click("Btn_MenuOption"); // closed and opened again: the texts are filled at each opening
        Assert.Equal("nick name : a&cc=x@evil.example", t.TextOf("Text_NickName"));
        Assert.Equal("78901234567890", t.TextOf("Text_UserCode"));
        Assert.Equal("version : 1.3.3", t.TextOf("Text_Version"));

        t.Click("Btn_Support");
        var link = Assert.Single(_f.links.opened);
        // The query is split while still escaped, so only real separators count: one '&' gives the
        // two parts, subject and body. Unescaping first would split the nickname as well.
        var parts = link[(link.IndexOf('?') + 1)..].Split('&');
        Assert.Equal(2, parts.Length);
        Assert.Equal("mailto:" + BuildSettings.Current.online.supportMail, link[..link.IndexOf('?')]);
        Assert.Equal("subject=" + Uri.EscapeDataString(SupportMail.Subject), parts[0]);
        Assert.Equal("\n\nnickname : a&cc=x@evil.example , usercode : 12345678901234567890 , version : 1.3.3 , headless\n\n",
            Uri.UnescapeDataString(parts[1]["body=".Length..]));
    }

    /// <summary>
    /// Both the name and the item id decide what is paid. A "coupon" pays its three amounts for
    /// items 1, 3 and 10 but nothing for 11; a "shop" item 2 pays only its gems, and item 5
    /// replaces the 9999 gold with the first package's gold. In the last row "-50" and "x" count as
    /// zero while the 12 gems are still paid.
    /// </summary>
    public static TheoryData<string, string, string, string, string, int, int, int, string> Coupons => new()
    {
        // name, item id, gold, red hearts, gems → gold added (-1: the first package's gold), red hearts, gems, toast
        { "coupon", "1", "0", "500", "100", 0, 500, 100, OptionManager.ToastPaid },
        { "coupon", "10", "2500", "0", "0", 2500, 0, 0, OptionManager.ToastPaid },
        { "coupon", "11", "2500", "0", "0", 0, 0, 0, "" },
        { "shop", "2", "9999", "9999", "300", 0, 0, 300, OptionManager.ToastPaid },
        { "shop", "5", "9999", "40", "7", -1, 40, 7, OptionManager.ToastPaid },
        { "shop", "12", "9999", "40", "7", 0, 0, 0, "" },
        { "gift", "1", "100", "100", "100", 0, 0, 0, "" },
        { "coupon", "3", "-50", "x", "12", 0, 0, 12, OptionManager.ToastPaid },
    };

    [Theory]
    [MemberData(nameof(Coupons))]
    public void A_coupon_pays_what_its_name_and_item_say(string name, string item, string gold, string rh, string gem,
        int goldAdded, int rhAdded, int gemAdded, string toast)
    {
        var t = Play();
        _f.embedded.DefineCoupon("GIFT2026", new JsonObject { ["name"] = name, ["itemID"] = item, ["gold"] = gold, ["rh"] = rh, ["gem"] = gem });
        var db = ItemDataBase.instance!;
        // Balances are read before redeeming and compared as differences, so whatever the new save
        // starts with does not matter.
        var (coin, hearts, gems) = (db.iCurrentCoin, db.iCurrentRedHeart, db.iCurrentGem);
        var expectedGold = goldAdded < 0 ? OptionManager.PackageGold(0) : goldAdded;
        OpenOptions(t);
        Redeem(t, "GIFT2026");
        Assert.Equal(expectedGold, db.iCurrentCoin - coin);
        Assert.Equal((BigInteger)rhAdded, db.iCurrentRedHeart - hearts);
        Assert.Equal((BigInteger)gemAdded, db.iCurrentGem - gems);
        Assert.Equal(toast, OnlineFixture.Toast);
        // The reward sound must come exactly when a toast is expected; rows that pay nothing must
        // leave another last effect.
        Assert.Equal(toast != "", t.world.audio.lastEffect == Sfx.Reward);
    }

    [Fact]
    public void The_first_package_gold_follows_the_first_upgrade_price_with_its_floor()
    {
        Play();
        var price = PlayerUpgradeManager.upgradePrice(0);
        // Package 0 is worth 46 times the price (23 × 2), so its floor of 70000 holds up to a
        // price of 1521. Package 3 is worth 1311 times (23 × 57), with its floor holding up to
        // 1678. Index 4 gives zero.
        Assert.Equal(BigInteger.Max(price * 23 * 2, 70000), OptionManager.PackageGold(0));
        Assert.Equal(BigInteger.Max(price * 23 * 57, 2200000), OptionManager.PackageGold(3));
        Assert.Equal(BigInteger.Zero, OptionManager.PackageGold(4));
    }

    public static TheoryData<string> Unlocks => new() { "8", "9", "10" };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void A_shop_coupon_unlocks_its_item_with_the_reward_sound_and_no_toast(string item)
    {
        var t = Play();
        _f.embedded.DefineCoupon("UNLOCK", new JsonObject { ["name"] = "shop", ["itemID"] = item, ["gold"] = "0", ["rh"] = "0", ["gem"] = "0" });
        OpenOptions(t);
        Redeem(t, "UNLOCK");
        // Pairs the saved key with its in-memory copy; both must read 1, since an unlock written
        // to only one of them would be lost on a restart or not seen until then.
        var (key, copy) = item switch
        {
            "8" => (Global.LEVELPASS_LIMIT_01, Global.LEVELPASS_limit_01),
            "9" => (Global.SHOP_FEVER_AUTO, Global.SHOP_fever_auto),
            _ => (Global.SHOP_BUFF_ADS_REMOVE, Global.SHOP_buff_ads_remove),
        };
        Assert.Equal((1, 1), (key, copy));
        Assert.Equal("", OnlineFixture.Toast);
        Assert.Equal(Sfx.Reward, t.world.audio.lastEffect);
    }

    [Fact]
    public void A_coupon_that_cannot_be_paid_says_why_or_nothing()
    {
        var t = Play();
        // The gold and heart fields are left out, and the coupon must still be paid.
        _f.embedded.DefineCoupon("ONCE", new JsonObject { ["name"] = "coupon", ["itemID"] = "1", ["gem"] = "5" }, uses: 1);
        OpenOptions(t);
        Redeem(t, "ONCE");
        Assert.Equal(OptionManager.ToastPaid, OnlineFixture.Toast);
        Redeem(t, "ONCE");
        Assert.Equal(OptionManager.ToastInvalid, OnlineFixture.Toast);
        Redeem(t, "NOSUCH");
        Assert.Equal(OptionManager.ToastInvalid, OnlineFixture.Toast);

        // Used up by another player first: the coupon's time is over.
        _f.embedded.DefineCoupon("LAST", new JsonObject { ["name"] = "coupon", ["itemID"] = "1", ["gem"] = "5" }, uses: 0);
        Redeem(t, "LAST");
        Assert.Equal(OptionManager.ToastExpired, OnlineFixture.Toast);

        // ONCE is already used and would otherwise give the invalid toast; with the backend
        // failing, the popup must stay silent instead.
        _f.embedded.faults.failAll = true;
        Redeem(t, "ONCE");
        Assert.Equal("", OnlineFixture.Toast);
    }
}
