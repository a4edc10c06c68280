using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Tests.State;

/// <summary>The hub's start-up on an empty store, on a played one, and on one edited outside the game.</summary>
[Collection("Global state")]
public sealed class FirstRunTests : IDisposable
{
    // Local 06:00 in Korea on the 15th is still the 14th in UTC; calendar rules read the server's time on the
    // player's calendar, so the first server day is the 15th.
    private static readonly DateTime StartUtc = new(2025, 3, 14, 21, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime ServerUtc = new(2025, 3, 14, 21, 0, 3, DateTimeKind.Utc);
    private static readonly DateTime StartLocal = new(2025, 3, 15, 6, 0, 0);
    private static readonly DateTime ServerLocal = new(2025, 3, 15, 6, 0, 3);

    private readonly HubStart _hub = new(StartUtc, ServerUtc);
    public void Dispose() => _hub.Dispose();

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
        ["ADVAN_ENTER_GET_DAY"] = 15,
        ["QUEST_ACHIVE_STEP"] = Ones(20), ["QUEST_ACHIVE_STEP_AMOUNT"] = Zeros(20),
        ["QUEST_DAILY_STEP"] = Ones(20), ["QUEST_DAILY_STEP_AMOUNT"] = Zeros(20),
        ["QUEST_LOOP_STEP"] = Ones(20), ["QUEST_LOOP_STEP_AMOUNT"] = Zeros(20),
        ["DAILY_CHK"] = Zeros(28), ["DAILY_CHK_REWARD"] = Zeros(28),
        ["GOLDPASS_REWARD_INDEX"] = Zeros(30), ["FREEPASS_REWARD_INDEX"] = Zeros(30),
    };

    /// <summary>Every entry of the store, value and digest entries alike.</summary>
    private static Dictionary<string, string> Entries(MemoryPreferenceStore s) =>
        s.Names.ToDictionary(n => n, n => $"{s.GetInt(n)}|{s.GetFloat(n)}|{s.GetString(n)}");

    /// <summary>A save that has been played: past level 0, so only a real first start refills the rune keys.</summary>
    private MemoryPreferenceStore PlayedSave()
    {
        var store = new MemoryPreferenceStore();
        _hub.Start(store);
        Global.PLAYER_LEVEL = 3;
        return store;
    }

    [Fact]
    public void A_first_start_on_an_empty_store_holds_exactly_the_table_defaults()
    {
        var store = new MemoryPreferenceStore();
        _hub.Start(store);

        var expected = Expected();
        foreach (var key in SaveKeyCatalog.All)
        {
            var want = expected.TryGetValue(key.name, out var v) ? v : key.emptyValue;
            Assert.True(Equals(want, SaveFixture.ReadProperty(key)), $"{key.name}: expected {want}, read {SaveFixture.ReadProperty(key)}");
            // The key table says the same.
            Assert.Equal(want, key.DefaultValue(StartLocal, ServerLocal));
        }
        Assert.All(expected.Keys, name => Assert.NotNull(SaveKeyCatalog.Find(name)));
        // Only those keys were written, each with its two check entries.
        Assert.Equal(expected.Count * 3, store.Names.Count());
        // The copies are valid from the start-up on.
        Assert.Equal(("0", 1, 1, 1001, 2001), (Global.MY_coin, Global.WEAPON_equiped, Global.SHIELD_equiped, Global.WEAPON_max_merge, Global.SHIELD_max_merge));
        Assert.Equal((5, 1, 1), (Global.RUNE_dungeon_key, Global.WEAPON_cnt_load[0], Global.SHIELD_cnt_load[0]));
        Assert.True(Global.b_weapon_get[0] && Global.b_shield_get[0]);
    }

    [Fact]
    public void The_server_day_waits_for_the_first_server_time_answer_and_is_kept()
    {
        var store = new MemoryPreferenceStore();
        _hub.serverDown = true;
        _hub.Start(store);
        Assert.Equal(0, Global.ADVAN_ENTER_GET_DAY);

        _hub.serverDown = false;
        _hub.Start(store);
        Assert.Equal(15, Global.ADVAN_ENTER_GET_DAY);

        _hub.server.Advance(TimeSpan.FromDays(3));
        _hub.device.Advance(TimeSpan.FromDays(3));
        _hub.Start(store);
        Assert.Equal(15, Global.ADVAN_ENTER_GET_DAY); // only the daily reset moves it on
    }

    /// <summary>A legitimate value of every key that the start-up has no reason to touch.</summary>
    private static object SoundSample(SaveKey key) => key.name switch
    {
        _ when key.family is "WEAPON_GET_" or "SHIELD_GET_" => 1,
        "WEAPON_EQUIPED" => 3,
        "SHIELD_EQUIPED" => 4,
        "WEAPON_MAX_MERGE" => 1005,
        "SHIELD_MAX_MERGE" => 2005,
        _ => SaveFixture.SampleValue(key, 7),
    };

    [Fact]
    public void A_restart_over_a_played_save_reads_everything_back_and_writes_nothing()
    {
        var store = new MemoryPreferenceStore();
        _hub.Start(store);
        foreach (var key in SaveKeyCatalog.All) SaveFixture.WriteProperty(key, SoundSample(key));
        var before = Entries(store);

        _hub.device.Advance(TimeSpan.FromDays(2));
        _hub.server.Advance(TimeSpan.FromDays(2));
        _hub.Start(store);

        foreach (var key in SaveKeyCatalog.All) Assert.Equal(SoundSample(key), SaveFixture.ReadProperty(key));
        Assert.Equal(before, Entries(store));
        Assert.Equal((3, 4), (Global.WEAPON_equiped, Global.SHIELD_equiped));
    }

    [Fact]
    public void A_restart_with_the_build_secret_reads_back()
    {
        var store = new MemoryPreferenceStore();
        _hub.Start(store);
        Global.MY_COIN = "987654321";
        Global.RUNE_KEY_CHARGE_TIME = 512.25f;
        _hub.Start(store);
        Assert.Equal(("987654321", "987654321"), (Global.MY_COIN, Global.MY_coin));
        Assert.Equal(512.25f, Global.RUNE_KEY_CHARGE_TIME);
        Assert.Equal(512.25f, Global.RUNE_key_charge_time);
    }

    [Fact]
    public void Tampered_keys_that_can_never_be_empty_heal_at_the_next_start()
    {
        var store = PlayedSave();
        Global.MY_COIN = "5000";
        Global.QUEST_DAILY_STEP = "3,1,2";
        Global.WEAPON_MAX_MERGE = 1009;
        store.SetString("MY_COIN", "99999999999");
        store.SetString("QUEST_DAILY_STEP", "9,9,9");
        store.SetInt("WEAPON_MAX_MERGE_used_key", 7);
        Assert.Equal("", Global.MY_COIN);

        _hub.device.Advance(TimeSpan.FromHours(5));
        _hub.Start(store);
        Assert.Equal(("0", "0"), (Global.MY_COIN, Global.MY_coin));
        Assert.Equal(Ones(20), Global.QUEST_DAILY_STEP);
        Assert.Equal((1001, 1001), (Global.WEAPON_MAX_MERGE, Global.WEAPON_max_merge));
        Assert.Equal("2025-03-15 06:00:00", Global.RUNE_KEY_TIME); // the first start's time stays
    }

    [Fact]
    public void Values_that_may_really_be_zero_are_not_refilled()
    {
        var store = PlayedSave();
        Global.RUNE_DUNGEON_KEY = 0;   // every key spent
        Global.WEAPON_CNT_01 = 0;      // merged away
        Global.SHIELD_CNT_01 = 0;
        _hub.Start(store);
        Assert.Equal((0, 0), (Global.RUNE_DUNGEON_KEY, Global.RUNE_dungeon_key));
        Assert.Equal((0, 0), (Global.WEAPON_CNT_01, Global.SHIELD_CNT_01));
        Assert.Equal((1, 1), (Global.WEAPON_GET_01, Global.WEAPON_equiped));
    }

    [Theory]
    [InlineData(0, false, 5, true)]   // a hero who never reached the field: a first start, whatever the keys say
    [InlineData(3, true, 5, true)]    // the date of the first start lost: a first start again
    [InlineData(3, false, 2, false)]  // a played save keeps its keys and its date
    public void The_rune_keys_are_filled_only_at_a_first_start(int level, bool loseKeyTime, int keys, bool newKeyTime)
    {
        var store = PlayedSave();
        Global.PLAYER_LEVEL = level;
        Global.RUNE_DUNGEON_KEY = 2;
        if (loseKeyTime) store.SetString("RUNE_KEY_TIME", "edited");
        _hub.device.Advance(TimeSpan.FromHours(2));
        _hub.Start(store, play: false);
        Assert.Equal((keys, keys), (Global.RUNE_DUNGEON_KEY, Global.RUNE_dungeon_key));
        Assert.Equal(newKeyTime ? "2025-03-15 08:00:00" : "2025-03-15 06:00:00", Global.RUNE_KEY_TIME);
    }

    public static TheoryData<string, int, int> EquippedCases => new()
    {
        // which key, value written, index the start-up leaves equipped (weapons 1, 4 and shields 1, 4 owned)
        { "WEAPON_EQUIPED", 4, 4 },
        { "WEAPON_EQUIPED", 1, 1 },
        { "WEAPON_EQUIPED", 0, 4 },     // tampered: reads 0
        { "WEAPON_EQUIPED", 28, 4 },    // past the last weapon
        { "WEAPON_EQUIPED", -3, 4 },
        { "WEAPON_EQUIPED", 9, 4 },     // never obtained
        { "SHIELD_EQUIPED", 25, 4 },
        { "SHIELD_EQUIPED", 7, 4 },
        { "SHIELD_EQUIPED", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(EquippedCases))]
    public void An_equipped_item_that_cannot_be_worn_becomes_the_best_one_owned_at_the_start(string key, int written, int expected)
    {
        var store = PlayedSave();
        Global.WEAPON_CNT_SAVE(4, 1);
        Global.SHIELD_CNT_SAVE(4, 1);
        if (written == 0) store.SetInt(key, 77); // an edit outside the game
        else EncryptedPrefs.SetInt(key, written);

        _hub.Start(store, play: false);

        bool weapon = key == "WEAPON_EQUIPED";
        Assert.Equal(expected, weapon ? Global.WEAPON_EQUIPED : Global.SHIELD_EQUIPED);
        Assert.Equal(expected, weapon ? Global.WEAPON_equiped : Global.SHIELD_equiped);
    }

    [Fact]
    public void A_lost_first_weapon_flag_gives_the_first_weapon_back_and_wears_it()
    {
        var store = PlayedSave();
        Global.WEAPON_CNT_SAVE(6, 2);
        Global.WEAPON_EQUIPED = 6;
        store.SetInt("WEAPON_GET_01", 0);

        _hub.Start(store, play: false);
        Assert.Equal((1, 2), (Global.WEAPON_GET_01, Global.WEAPON_CNT_01));
        Assert.Equal((1, 1), (Global.WEAPON_EQUIPED, Global.WEAPON_equiped));
        Assert.Equal(2, Global.WEAPON_CNT_LOAD(6));
    }
}
