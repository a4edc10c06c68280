/*
 * Exercises the gold, gem and red heart balances of ItemDataBase: storing, notifying, spending,
 * clamping and refusing. SavedBalances stands in for the save and binds itself through the static
 * ItemDataBase.Bind, so a test creates it first, seeds a copy if needed, and then calls Scene for
 * a host with a live component. Counts subscribes afterwards and tallies notifications per
 * currency. Because the binding and ItemDataBase.instance are static, the class belongs to the
 * "Global state" collection and must not run alongside other tests that use them.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Items;

[Collection("Global state")]
public class CurrencyBalanceTests
{
    /// <summary>The saved keys and the hub copies the balances are bound to; a write sets both, as the hub's setter does.</summary>
    private sealed class SavedBalances
    {
        /// <summary>
        /// The bound getters read only the copies, so a test sets a starting balance there; the
        /// keys show what a write stored.
        /// </summary>
        public readonly Dictionary<string, string> keys = new() { ["MY_COIN"] = "0", ["MY_GEM"] = "0", ["MY_REDHEART"] = "0" };
        public readonly Dictionary<string, string> copies = new() { ["MY_coin"] = "0", ["MY_gem"] = "0", ["MY_redheart"] = "0" };
        /// <summary>
        /// Counts writes over the three currencies together, which lets a test prove that a refused
        /// change never reached the setter.
        /// </summary>
        public int writes;

        public SavedBalances()
        {
            // The lambdas look the value up on each call, so a copy changed after construction is
            // still seen.
            ItemDataBase.Bind(
                () => copies["MY_coin"], v => Write("MY_COIN", "MY_coin", v),
                () => copies["MY_gem"], v => Write("MY_GEM", "MY_gem", v),
                () => copies["MY_redheart"], v => Write("MY_REDHEART", "MY_redheart", v));
        }

        private void Write(string key, string copy, string v)
        {
            writes++;
            keys[key] = v;
            copies[copy] = v;
        }
    }

    private sealed class Counts
    {
        /// <summary>
        /// Counting starts when the constructor subscribes; notifications raised earlier are not
        /// included.
        /// </summary>
        public int coin, gem, redHeart;
        public Counts(ItemDataBase db)
        {
            db.onGoinApply += () => coin++;
            db.onGemApply += () => gem++;
            db.onRedHeartApply += () => redHeart++;
        }
    }

    private static (HeadlessHost host, ItemDataBase db) Scene()
    {
        var host = TestWorlds.New();
        var db = host.world.CreateObject("ItemDataBase").AddComponent<ItemDataBase>();
        host.Step();
        return (host, db);
    }

    [Fact]
    public void Writing_gold_stores_key_and_copy_then_notifies()
    {
        var saved = new SavedBalances();
        var (_, db) = Scene();
        var counts = new Counts(db);
        string? seenInListener = null;
        // Captures the key while the listener runs. Finding "1500" there proves that the store is
        // written before the notification goes out.
        db.onGoinApply += () => seenInListener = saved.keys["MY_COIN"];

        // Writing 0 over a stored 0 still notifies, which is why two notifications are expected
        // below.
        db.iCurrentCoin = 0;
        Assert.Equal(("0", "0"), (saved.keys["MY_COIN"], saved.copies["MY_coin"]));
        db.iCurrentCoin = 1500;
        Assert.Equal(("1500", "1500"), (saved.keys["MY_COIN"], saved.copies["MY_coin"]));
        Assert.Equal("1500", seenInListener);
        Assert.Equal((2, 0, 0), (counts.coin, counts.gem, counts.redHeart));
    }

    [Fact]
    public void Each_currency_has_its_own_key_and_notification()
    {
        var saved = new SavedBalances();
        var (_, db) = Scene();
        var counts = new Counts(db);

        db.iCurrentGem = 300;
        db.iCurrentRedHeart = 7;
        // The compound assignment reads 7 through the getter and writes 10 through the setter,
        // giving the second red heart notification.
        db.iCurrentRedHeart += 3;

        Assert.Equal(("0", "300", "10"), (saved.keys["MY_COIN"], saved.keys["MY_GEM"], saved.keys["MY_REDHEART"]));
        Assert.Equal((new BigInteger(300), new BigInteger(10)), (db.iCurrentGem, db.iCurrentRedHeart));
        Assert.Equal((0, 1, 2), (counts.coin, counts.gem, counts.redHeart));
    }

    [Fact]
    public void Earning_and_spending_are_exact_far_past_64_bits()
    {
        var saved = new SavedBalances();
        // Adding 1 carries into the last digits, 455 to 456, and spending the amount ending in 000
        // leaves exactly 456. Any detour through a floating-point type would lose these digits.
        saved.copies["MY_coin"] = "340282366920938463463374607431768211455"; // 2^128 - 1
        var (_, db) = Scene();

        Assert.True(db.EarnCoin(BigInteger.One));
        Assert.Equal("340282366920938463463374607431768211456", saved.keys["MY_COIN"]);
        Assert.True(db.TrySpendCoin(BigInteger.Parse("340282366920938463463374607431768211000")));
        Assert.Equal("456", saved.copies["MY_coin"]);
    }

    [Fact]
    public void A_balance_stops_at_the_largest_amount_the_next_start_still_reads()
    {
        var saved = new SavedBalances();
        // One digit short of the limit, so adding 10^MaxDigits overshoots it. Earning still
        // returns true, but the balance is clamped to MaxDigits nines, and the later spend of 9 is
        // taken from that clamped value.
        saved.copies["MY_gem"] = new string('9', AmountText.MaxDigits - 1);
        var (_, db) = Scene();

        Assert.True(db.EarnGem(BigInteger.Pow(10, AmountText.MaxDigits)));
        Assert.Equal(new string('9', AmountText.MaxDigits), saved.keys["MY_GEM"]);
        Assert.Equal(AmountText.MaxAmount, db.iCurrentGem);
        Assert.True(db.TrySpendGem(9));
        Assert.Equal(AmountText.MaxAmount - 9, db.iCurrentGem);
    }

    /// <summary>
    /// A price of 0 counts as paid and notifies with the balance unchanged. A price of -1 is
    /// refused, as subtracting it would raise the balance to 6.
    /// </summary>
    [Theory]
    [InlineData("900", "900", true, "0")]     // an equal balance suffices
    [InlineData("899", "900", false, "899")]
    [InlineData("0", "1", false, "0")]
    [InlineData("5", "0", true, "5")]
    [InlineData("5", "-1", false, "5")]
    public void Spending_never_leaves_a_negative_balance(string balance, string price, bool paid, string after)
    {
        var saved = new SavedBalances();
        saved.copies["MY_gem"] = balance;
        var (_, db) = Scene();
        var counts = new Counts(db);

        Assert.Equal(paid, db.TrySpendGem(BigInteger.Parse(price)));
        Assert.Equal(after, saved.copies["MY_gem"]);
        Assert.Equal(paid ? 1 : 0, counts.gem);
    }

    [Fact]
    public void A_negative_balance_is_refused_and_changes_nothing()
    {
        var saved = new SavedBalances();
        saved.copies["MY_redheart"] = "20";
        var (host, db) = Scene();
        var counts = new Counts(db);

        // 20 - 21 would give -1, so the setter drops the write. Earning -5 would leave a valid 15,
        // so that refusal depends on the sign of the amount, not on the resulting balance.
        db.iCurrentRedHeart -= 21;
        Assert.False(db.EarnRedHeart(-5));

        Assert.Equal("20", saved.copies["MY_redheart"]);
        // An unchanged copy alone could also come from writing 20 again; zero writes rules that
        // out.
        Assert.Equal(0, saved.writes);
        Assert.Equal(0, counts.redHeart);
        Assert.Contains(host.Log().Recent, l => l.Contains("refused a negative red hearts balance"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("tampered")]
    [InlineData("-100")]
    public void A_damaged_balance_reads_as_zero_and_recovers_on_the_next_write(string stored)
    {
        var saved = new SavedBalances();
        saved.copies["MY_coin"] = stored;
        var (_, db) = Scene();

        // Empty, non-numeric and negative text all read as zero. The balance then works as a real
        // zero: spending 1 fails, and earning 25 stores 0 + 25 over the damaged text.
        Assert.Equal(BigInteger.Zero, db.iCurrentCoin);
        Assert.False(db.TrySpendCoin(1));
        db.EarnCoin(25);
        Assert.Equal("25", saved.keys["MY_COIN"]);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_others()
    {
        var saved = new SavedBalances();
        var (host, db) = Scene();
        // Subscribed before Counts so that it throws first. The coin count of 1 then shows that
        // later listeners are still called, and the stored "10" that the write survived.
        db.onGoinApply += () => throw new InvalidOperationException("label gone");
        var counts = new Counts(db);

        db.EarnCoin(10);

        Assert.Equal("10", saved.keys["MY_COIN"]);
        Assert.Equal(1, counts.coin);
        Assert.Contains(host.Log().Recent, l => l.Contains("label gone"));
    }

    [Fact]
    public void Notifications_without_listeners_do_nothing()
    {
        // Counts is left out on purpose here, so the three events have no subscribers when they
        // are raised.
        var saved = new SavedBalances();
        var (host, db) = Scene();
        db.iCurrentCoin = 1;
        db.iCurrentGem = 2;
        db.iCurrentRedHeart = 3;
        Assert.Equal(3, saved.writes);
        Assert.DoesNotContain(host.Log().Recent, l => l.Contains("ERROR"));
    }

    [Fact]
    public void A_second_balance_owner_removes_itself()
    {
        // Built only for its call to Bind, hence the discard.
        _ = new SavedBalances();
        var (host, first) = Scene();
        // Scene has already stepped the first component, so the newcomer finds the instance taken.
        // After one more step its whole game object is destroyed and the first remains the
        // instance.
        var second = host.world.CreateObject("ItemDataBase (2)").AddComponent<ItemDataBase>();
        host.Step();
        Assert.Same(first, ItemDataBase.instance);
        Assert.True(second.gameObject.isDestroyed);
    }
}
