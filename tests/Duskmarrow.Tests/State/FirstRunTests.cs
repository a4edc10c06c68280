using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Tests.State;

[Collection("Global state")]
public sealed class FirstRunTests
{
    // Local 06:00 in Korea on the 15th is still the 14th on the server's UTC clock.
    private static readonly DateTime Start = new(2025, 3, 15, 6, 0, 0);
    private static readonly DateTime Server = new(2025, 3, 14, 21, 0, 3);

    private static string Ones(int n) => string.Join(",", Enumerable.Repeat("1", n));
    private static string Zeros(int n) => string.Join(",", Enumerable.Repeat("0", n));

    /// <summary>Every key that a fresh install holds with something other than 0 or "", written out by hand.</summary>
    private static Dictionary<string, object> Expected() => new()
    {
        ["WEAPON_GET_01"] = 1, ["WEAPON_CNT_01"] = 1, ["SHIELD_GET_01"] = 1, ["SHIELD_CNT_01"] = 1,
        ["MY_COIN"] = "0", ["MY_GEM"] = "0", ["MY_REDHEART"] = "0",
        ["WEAPON_EQUIPED"] = 1, ["SHIELD_EQUIPED"] = 1,
        ["WEAPON_MAX_MERGE"] = 1001, ["SHIELD_MAX_MERGE"] = 2001,
        ["CURRETNT_STAGE_INDEX"] = 1, ["COMPLETE_STAGE_INDEX"] = 1,
        ["WEAPON_GACHA_LEVEL"] = 1, ["SHIELD_GACHA_LEVEL"] = 1,
        ["RUNE_DUNGEON_KEY"] = 5,
        ["RUNE_KEY_TIME"] = "2025-03-15 06:00:00",
        ["ADVAN_ENTER_GET_DAY"] = 14,
        ["QUEST_ACHIVE_STEP"] = Ones(20), ["QUEST_ACHIVE_STEP_AMOUNT"] = Zeros(20),
        ["QUEST_DAILY_STEP"] = Ones(20), ["QUEST_DAILY_STEP_AMOUNT"] = Zeros(20),
        ["QUEST_LOOP_STEP"] = Ones(20), ["QUEST_LOOP_STEP_AMOUNT"] = Zeros(20),
        ["DAILY_CHK"] = Zeros(28), ["DAILY_CHK_REWARD"] = Zeros(28),
        ["GOLDPASS_REWARD_INDEX"] = Zeros(30), ["FREEPASS_REWARD_INDEX"] = Zeros(30),
    };

    [Fact]
    public void A_first_start_on_an_empty_store_holds_exactly_the_table_defaults()
    {
        var store = SaveFixture.AttachFresh();
        SaveDefaults.WriteFirstRun(Start);
        SaveDefaults.WriteOnServerTime(Server);

        var expected = Expected();
        foreach (var key in SaveKeyCatalog.All)
        {
            var want = expected.TryGetValue(key.name, out var v) ? v : key.emptyValue;
            Assert.True(Equals(want, SaveFixture.ReadProperty(key)), $"{key.name}: expected {want}, read {SaveFixture.ReadProperty(key)}");
            Assert.Equal(want, key.DefaultValue(Start, Server));
        }
        Assert.All(expected.Keys, name => Assert.NotNull(SaveKeyCatalog.Find(name)));
        // Only those keys were written, each with its two check entries.
        Assert.Equal(expected.Count * 3, store.Names.Count());
    }

    [Fact]
    public void The_server_day_waits_for_the_server_time()
    {
        SaveFixture.AttachFresh();
        SaveDefaults.WriteFirstRun(Start);
        Assert.Equal(0, Global.ADVAN_ENTER_GET_DAY);
        Assert.Equal(1, SaveDefaults.WriteOnServerTime(Server));
        Assert.Equal(14, Global.ADVAN_ENTER_GET_DAY);
        Assert.Equal(0, SaveDefaults.WriteOnServerTime(Server.AddDays(3)));
        Assert.Equal(14, Global.ADVAN_ENTER_GET_DAY);
    }

    [Fact]
    public void A_restart_over_the_same_store_reads_everything_back_and_writes_nothing()
    {
        var store = SaveFixture.AttachFresh();
        SaveDefaults.WriteFirstRun(Start);
        SaveDefaults.WriteOnServerTime(Server);
        foreach (var key in SaveKeyCatalog.All) SaveFixture.WriteProperty(key, SaveFixture.SampleValue(key, 7));

        EncryptedPrefs.Attach(store, new SeededRandom(99), SaveFixture.Secret);
        Assert.Equal(0, SaveDefaults.WriteFirstRun(Start.AddDays(2)));
        Assert.Equal(0, SaveDefaults.WriteOnServerTime(Server.AddDays(2)));
        foreach (var key in SaveKeyCatalog.All)
            Assert.Equal(SaveFixture.SampleValue(key, 7), SaveFixture.ReadProperty(key));
    }

    [Fact]
    public void A_restart_with_the_build_secret_reads_back()
    {
        var store = new MemoryPreferenceStore();
        EncryptedPrefs.Attach(store, new SeededRandom(1));
        Global.MY_COIN = "987654321";
        Global.RUNE_KEY_CHARGE_TIME = 512.25f;
        EncryptedPrefs.Attach(store, new SeededRandom(2));
        Assert.Equal("987654321", Global.MY_COIN);
        Assert.Equal(512.25f, Global.RUNE_KEY_CHARGE_TIME);
    }

    [Fact]
    public void Tampered_keys_that_can_never_be_empty_heal_at_the_next_start()
    {
        var store = SaveFixture.AttachFresh();
        SaveDefaults.WriteFirstRun(Start);
        Global.MY_COIN = "5000";
        Global.QUEST_DAILY_STEP = "3,1,2";
        Global.WEAPON_MAX_MERGE = 1009;
        store.SetString("MY_COIN", "99999999999");
        store.SetString("QUEST_DAILY_STEP", "9,9,9");
        store.SetInt("WEAPON_MAX_MERGE_used_key", 7);
        Assert.Equal("", Global.MY_COIN);

        SaveDefaults.WriteFirstRun(Start.AddHours(5));
        Assert.Equal("0", Global.MY_COIN);
        Assert.Equal(Ones(20), Global.QUEST_DAILY_STEP);
        Assert.Equal(1001, Global.WEAPON_MAX_MERGE);
        Assert.Equal("2025-03-15 06:00:00", Global.RUNE_KEY_TIME); // the first start's time stays
    }

    [Fact]
    public void Values_that_may_really_be_zero_are_not_refilled()
    {
        SaveFixture.AttachFresh();
        SaveDefaults.WriteFirstRun(Start);
        Global.RUNE_DUNGEON_KEY = 0;   // every key spent
        Global.WEAPON_CNT_01 = 0;      // merged away
        Global.SHIELD_CNT_01 = 0;
        SaveDefaults.WriteFirstRun(Start.AddHours(1));
        Assert.Equal(0, Global.RUNE_DUNGEON_KEY);
        Assert.Equal(0, Global.WEAPON_CNT_01);
        Assert.Equal(0, Global.SHIELD_CNT_01);
        Assert.Equal(1, Global.WEAPON_GET_01);
    }
}
