/*
 * Lets Simulation.Run play prepared saves with autobuy on, and checks its dungeon results in the
 * report and in the Global values it leaves behind. Saved must build the services first, because
 * it attaches the store that the save is written to. One save can clear stage 1 and one cannot,
 * which covers promotion and waiting after a failure.
 */
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Dungeons;

/// <summary>The simulation's player in the advancement dungeon: free entries, clears, stones, the promotion, the report.</summary>
[Collection("Global state")]
public sealed class SimulationDungeonTests
{
    /// <summary>
    /// The store is attached before save runs, so that the values land in the same store the
    /// services receive. The seed goes to the services; the 99 seeds the preferences alone.
    /// </summary>
    private static Services Saved(Action save, ulong seed)
    {
        var prefs = new MemoryPreferenceStore();
        EncryptedPrefs.Attach(prefs, new SeededRandom(99));
        save();
        return TestHost.MakeServices(prefs, seed, new ManualClock(TestHost.DefaultStartUtc));
    }

    [Fact]
    public void A_strong_enough_player_clears_three_times_a_day_and_promotes()
    {
        // Stage 1 falls to this hero, stage 2 does not: clear, fail at 2, back to 1 twice more.
        var r = Simulation.Run(Saved(DungeonFixture.Player(attackLevel: 300), 4), TimeSpan.FromMinutes(15), seed: 4, autobuy: true);
        Assert.Equal(3, r.dungeonClears);
        // Three clears and one failure make four attempts. The failure used no free entry, so
        // three clears still fit in the day.
        Assert.Equal(4, r.dungeonAttempts);
        Assert.Equal(1, r.dungeonFailures);
        Assert.Equal(new long[] { 15, 0, 0 }, r.stonesEarned);
        Assert.Equal((1, 1), (r.rank, r.promotions));
        Assert.Equal((1, 3), (Global.PLAYER_ADVANCEMENT, Global.ADVANDUNGEON_ENTERLIMIT));
        // The report keeps the 15 stones earned, while the number held is back at 0 after the
        // promotion.
        Assert.Equal(0, Global.ADVANCEMENT_GEM_01);
        Assert.Equal(1, Global.SKILL_PURCHASE);
        Assert.Contains("dungeon        3 clears of 4 attempts (1 out of time)", r.ToText());
        Assert.Contains("rank           1 (1 promotions)", r.ToText());
        using var json = System.Text.Json.JsonDocument.Parse(r.ToJson());
        Assert.Equal(3, json.RootElement.GetProperty("dungeonClears").GetInt64());
        Assert.Equal(1, json.RootElement.GetProperty("rank").GetInt32());
    }

    [Fact]
    public void A_player_too_weak_for_the_boss_fails_keeps_the_entry_and_waits_before_trying_again()
    {
        var r = Simulation.Run(Saved(DungeonFixture.Player(), 4), TimeSpan.FromMinutes(40), seed: 4, autobuy: true);
        Assert.Equal(2, r.dungeonAttempts); // at the start, and half an hour after the failure
        Assert.Equal(2, r.dungeonFailures);
        Assert.Equal(0, r.dungeonClears);
        // Both attempts failed, so no entry is used. Forty minutes leave room for tries at 0 and
        // 30 minutes, not for one at 60.
        Assert.Equal(0, Global.ADVANDUNGEON_ENTERLIMIT);
        Assert.Equal(0, r.rank);
    }
}
