/*
 * Tests the bar that shows gold, red hearts and gems. ItemDataBase reads and writes its balances
 * through delegates bound to a dictionary, and raises an event per currency that the bar's apply
 * methods answer by updating their label. Showing the bar fills all three labels at once. The
 * binding must be in place before the database component is created, which the constructor
 * ensures.
 */
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Items;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

[Collection("Global state")]
public class MoneyInfoTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts from zero
    /// balances and may overwrite them before calling Scene.
    /// </summary>
    private readonly Dictionary<string, string> _saved = new() { ["MY_COIN"] = "0", ["MY_GEM"] = "0", ["MY_REDHEART"] = "0" };

    public MoneyInfoTests()
    {
        ItemDataBase.Bind(() => _saved["MY_COIN"], v => _saved["MY_COIN"] = v,
            () => _saved["MY_GEM"], v => _saved["MY_GEM"] = v,
            () => _saved["MY_REDHEART"], v => _saved["MY_REDHEART"] = v);
    }

    private static Text Label(World w, GameObject parent, string name)
    {
        var go = w.CreateObject(name, parent);
        go.AddComponent<Widget>();
        return go.AddComponent<Text>();
    }

    private (HeadlessHost host, ItemDataBase db, MoneyInfo bar) Scene()
    {
        var host = TestWorlds.New();
        var w = host.world;
        var db = w.CreateObject("ItemDataBase").AddComponent<ItemDataBase>();
        var barObject = w.CreateObject("MoneyInfo");
        // Kept inactive while it is put together, so the bar is first shown when a test activates
        // it, with labels and balances in place.
        barObject.SetActive(false);
        barObject.AddComponent<Canvas>();
        var bar = barObject.AddComponent<MoneyInfo>();
        // The order matters: labels are looked up by position through MoneyInfo.Gold, RedHeart and
        // Gem.
        bar.text_money = new[] { Label(w, barObject, "gold"), Label(w, barObject, "redheart"), Label(w, barObject, "gem") };
        // the hero subscribes the bar when play starts
        db.onGoinApply += bar.CoinApply;
        db.onRedHeartApply += bar.RedHeartApply;
        db.onGemApply += bar.GemApply;
        host.Step();
        return (host, db, bar);
    }

    [Fact]
    public void Shown_bar_reads_all_three_balances()
    {
        _saved["MY_COIN"] = "99999999";
        _saved["MY_REDHEART"] = "1000000000000";
        _saved["MY_GEM"] = "1500";
        var (_, _, bar) = Scene();
        bar.gameObject.SetActive(true);

        // Amounts below 100,000,000 are written with commas. Larger ones show their two highest
        // units even when the second is zero, as in 1조0억.
        Assert.Equal(new[] { "99,999,999", "1조0억", "1,500" }, bar.text_money.Select(t => t!.text));
    }

    [Fact]
    public void A_balance_change_refreshes_its_label_with_a_bounce()
    {
        var (host, db, bar) = Scene();
        bar.gameObject.SetActive(true);

        db.iCurrentCoin = 100_000_000;
        Assert.Equal("1억0만", bar.text_money[MoneyInfo.Gold]!.text);
        // The label is enlarged at once, with no frame stepped; after the 15 frames below it must
        // be back at normal size.
        Assert.True(bar.text_money[MoneyInfo.Gold]!.gameObject.localScale.X > 1f);

        db.iCurrentCoin = 0;
        Assert.Equal("0", bar.text_money[MoneyInfo.Gold]!.text);
        // Setting a balance also writes it through the bound delegate, so the saved text follows.
        Assert.Equal("0", _saved["MY_COIN"]);

        db.EarnGem(42);
        Assert.Equal("42", bar.text_money[MoneyInfo.Gem]!.text);
        Assert.Equal("0", bar.text_money[MoneyInfo.RedHeart]!.text);

        host.Step(15);
        Assert.Equal(1f, bar.text_money[MoneyInfo.Gold]!.gameObject.localScale.X, 3);
    }
}
