using System.Globalization;
using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Online;

/// <summary>A new player's first visit to the shop and the ads, tap by tap.</summary>
[Collection("Global state")]
public sealed class NewPlayerShopTests
{
    /// <summary>The hero's damage numbers floating over the field this frame.</summary>
    private static IEnumerable<int> DamageNumbers(ShopFixture f) =>
        f.t.Find("Canvas_CombatText").children
            .Where(label => label.activeSelf)
            .Select(label => label.Find("Text")?.GetComponent<Text>()?.text ?? "")
            .Where(text => text.Length > 0 && text.All(char.IsAsciiDigit))
            .Select(text => int.Parse(text, CultureInfo.InvariantCulture));

    private static HashSet<int> DamageSeen(ShopFixture f, float seconds)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < (int)(seconds * 30); i++)
        {
            f.t.Step();
            seen.UnionWith(DamageNumbers(f));
        }
        return seen;
    }

    [Fact]
    public void A_new_player_buys_gems_trades_them_for_gold_watches_a_buff_ad_and_closes_another_early()
    {
        using var f = ShopFixture.Start();
        // The hero's plain hit is 60 (78 when critical) before any buff.
        var plain = DamageSeen(f, 4);
        Assert.Contains(60, plain);
        Assert.Subset(new HashSet<int> { 60, 78 }, plain);

        // A gem pack, through its confirmation.
        f.t.Click("Tab_" + ScreenIds.Shop);
        f.t.Click("Btn_ShopTab_1");
        f.t.Click("Btn_ShopGem_0");
        Assert.Equal("보석 3,000개 를 구매하시겠습니까?", f.t.TextOf("Text_BuyAskName"));
        f.t.Click("Btn_BuyAskConfirm");
        f.t.RunUntil(() => f.db.iCurrentGem == 3000, 60, "the gems");
        Assert.Equal("보석 3,000개 구매 완료.", f.toast);
        Assert.Equal("3,000", f.t.Find("Money_Gem").Find("Text_Money")!.GetComponent<Text>()!.text);

        // Gems for gold.
        var gold = f.db.iCurrentCoin;
        f.t.Click("Btn_ShopTab_2");
        f.t.Click("Btn_ShopGold_0");
        f.t.Click("Btn_BuyAskConfirm");
        Assert.Equal(2000, (int)f.db.iCurrentGem);
        Assert.True(f.db.iCurrentCoin - gold >= 30000);
        f.t.Click("Btn_ShopClose");
        f.t.RunUntil(() => !f.t.Find("Obj_ShopPanel").activeSelf, 10, "the shop to close");

        // An ad for double damage, watched to the end: the label shows and the hits double.
        f.WaitForAds();
        Assert.False(f.t.Find("obj_bufftext_0").activeSelf);
        f.t.Click("Btn_Buff_0");
        f.t.Step();
        Assert.True(f.t.Find("Obj_AdVideo").activeInHierarchy);
        f.WatchToEnd();
        Assert.False(f.t.Find("Obj_AdVideo").activeInHierarchy);
        Assert.True(f.t.Find("obj_bufftext_0").activeSelf);
        Assert.Equal("공격력 2배", f.t.Find("obj_bufftext_0").Find("Text")!.GetComponent<Text>()!.text);
        DamageSeen(f, 1.5f); // the numbers of hits before the ad float away
        var doubled = DamageSeen(f, 4);
        Assert.Contains(120, doubled);
        Assert.Subset(new HashSet<int> { 120, 156 }, doubled);

        // An ad for speed, closed after two seconds: nothing.
        f.t.Click("Btn_Buff_1");
        f.t.StepSeconds(2);
        Assert.True(f.t.Find("Obj_AdVideo").activeInHierarchy);
        f.t.Click("Btn_AdClose");
        f.WatchToEnd();
        Assert.Equal(0, Global.ADS_buff_02);
        Assert.False(f.t.Find("obj_bufftext_1").activeSelf);
        Assert.Equal(UIManager.BuffIdleText, f.t.TextOf("text_bufftime_1"));
        Assert.Equal(1, Global.ADS_buff_01);
    }
}
