using Duskmarrow.Progression;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Battle;

/// <summary>The fast-forward run: durations, the full loop over simulated minutes, and repeatable numbers.</summary>
[Collection("Global state")]
public sealed class SimulationTests
{
    [Theory]
    [InlineData("30m", 1800)]
    [InlineData("8h", 28800)]
    [InlineData("90s", 90)]
    [InlineData("1h30m", 5400)]
    [InlineData("2d", 172800)]
    [InlineData("1d2h3m4s", 93784)]
    public void Durations_are_read(string text, int seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), Simulation.ParseDuration(text));

    [Theory]
    [InlineData("")]
    [InlineData("30")]
    [InlineData("m")]
    [InlineData("-5m")]
    [InlineData("+5m")]
    [InlineData("1.5h")]
    [InlineData("5 m")]
    [InlineData(" 5m")]
    [InlineData("30M")]
    [InlineData("5x")]
    [InlineData("0s")]
    [InlineData("30m1h")]
    [InlineData("5m5m")]
    [InlineData("32d")]
    [InlineData("9999999999s")]
    public void Bad_durations_are_refused(string text)
    {
        Assert.False(Simulation.TryParseDuration(text, out _, out var error));
        Assert.NotEqual("", error);
        Assert.Throws<FormatException>(() => Simulation.ParseDuration(text));
    }

    private static Services Fresh(ulong seed, MemoryPreferenceStore? prefs = null) =>
        TestHost.MakeServices(prefs ?? new MemoryPreferenceStore(), seed, new ManualClock(TestHost.DefaultStartUtc));

    [Fact]
    public void A_fresh_game_left_alone_kills_earns_and_moves_on()
    {
        var prefs = new MemoryPreferenceStore();
        var r = Simulation.Run(Fresh(3, prefs), TimeSpan.FromMinutes(5), seed: 3);
        Assert.Equal(5 * 60 * 30, r.frames);
        Assert.Equal(300, r.simulatedSeconds, 6);
        Assert.True(r.kills > 25, $"kills {r.kills}");
        Assert.True(r.stageMoves >= 1, "moved past stage 1");
        Assert.True((r.chapter, r.stage) != (0, 1));
        Assert.True(r.gold >= r.kills * 8, $"gold {r.gold} for {r.kills} kills");
        Assert.True(r.experience >= r.kills);
        // early stages drop only the first items, one coin per kill
        Assert.Equal(r.weaponDrops + r.shieldDrops, r.drops);
        Assert.Equal(r.kills, r.coinDrops);
        Assert.Equal((1001, 2001), (r.bestWeaponId, r.bestShieldId));
        // what the report counted is what the save holds
        Assert.Equal(r.gold.ToString(), Global.MY_COIN);
        Assert.Equal(r.redHearts.ToString(), Global.MY_REDHEART);
        Assert.Equal(r.gems.ToString(), Global.MY_GEM);
        Assert.Equal(r.experience, Global.PLAYER_EXPERIENCE);
        Assert.Equal(r.stage, Global.CURRETNT_STAGE_INDEX);
        Assert.True(r.frameMin <= r.frameMedian && r.frameMedian <= r.frameP99 && r.frameP99 <= r.frameMax);
        Assert.True(r.speedUp > 1);
        Assert.Contains("kills", r.ToText());
        using var json = System.Text.Json.JsonDocument.Parse(r.ToJson());
        Assert.Equal(r.kills, json.RootElement.GetProperty("kills").GetInt64());
        Assert.Equal(r.gold.ToString(), json.RootElement.GetProperty("gold").GetRawText());
    }

    [Fact]
    public void The_same_seed_and_save_give_the_same_numbers()
    {
        var a = Simulation.Run(Fresh(11), TimeSpan.FromMinutes(3), seed: 11);
        var b = Simulation.Run(Fresh(11), TimeSpan.FromMinutes(3), seed: 11);
        Assert.Equal(a.Outcome(), b.Outcome());
        Assert.True(a.kills > 0);
    }

    [Fact]
    public void The_buying_policy_spends_earned_gold_on_gold_upgrades_and_never_goes_below_zero()
    {
        var r = Simulation.Run(Fresh(5), TimeSpan.FromMinutes(5), seed: 5, autobuy: true);
        Assert.True(r.levelsBought > 0, "bought something");
        Assert.Equal(r.levelsBought, r.upgradeLevels.Sum());
        Assert.Equal(r.gold - r.goldSpent, Utility.ParseAmount(Global.MY_COIN));
        Assert.True(Utility.ParseAmount(Global.MY_COIN) >= 0);
        Assert.Equal(r.upgradeLevels[0], Global.PLAYER_UP_DAMAGE);
        Assert.True(r.heroLevel >= 1);
        Assert.Contains("levels bought", r.ToText());
        var plain = Simulation.Run(Fresh(5), TimeSpan.FromMinutes(5), seed: 5);
        Assert.Equal(0, plain.levelsBought);
        Assert.True(r.kills >= plain.kills, $"with upgrades {r.kills} kills, without {plain.kills}");
    }

    [Fact]
    public void The_buying_policy_merges_full_sets_through_the_inventory()
    {
        var prefs = new MemoryPreferenceStore();
        EncryptedPrefs.Attach(prefs, new SeededRandom(99));
        Global.WEAPON_GET_01 = 1;
        Global.WEAPON_CNT_01 = 12;
        var r = Simulation.Run(Fresh(5, prefs), TimeSpan.FromMinutes(2), seed: 5, autobuy: true);
        Assert.True(r.merges >= 2, $"merged {r.merges} sets");
        Assert.True(Global.WEAPON_CNT_LOAD(2) >= 2);
        Assert.True(Global.WEAPON_CNT_LOAD(1) < 5);
        Assert.Contains("merges", r.ToText());
    }

    [Fact]
    public void The_buying_policy_draws_with_gems_crafts_runes_and_slots_them()
    {
        var prefs = new MemoryPreferenceStore();
        EncryptedPrefs.Attach(prefs, new SeededRandom(99));
        Global.MY_GEM = "10000";
        EncryptedPrefs.SetInt("RUNE_PIECE_01", 45);
        var r = Simulation.Run(Fresh(5, prefs), TimeSpan.FromMinutes(2), seed: 5, autobuy: true);
        // first minute: two rune packs while it holds fewer than 20 (4500), then packs of 30 and smaller of the kind
        // drawn less; the 45 common pieces give two runes
        Assert.True(r.draws >= 4, $"{r.draws} draws");
        Assert.Equal(2, r.runesCrafted);
        Assert.Equal(22, r.runesHeld);
        Assert.InRange(r.bestRuneGrade, 1, 6);
        Assert.True(Global.WEAPON_GACHA_EXPERIENCE + Global.SHIELD_GACHA_EXPERIENCE > 0);
        Assert.True(ItemDataBase.instance == null || ItemDataBase.instance.iCurrentGem >= 0);
        Assert.Equal(5, Global.RUNE_piece[0]);
        Assert.Equal(1, runeManager.runedata_Equiped[0].eqid); // rank 0 opens the first quick slot: filled
        var text = r.ToText();
        Assert.Contains("draws", text);
        Assert.Contains("runes          held 22", text);
        Assert.Contains("\"runesHeld\": 22", r.ToJson());
    }
}
