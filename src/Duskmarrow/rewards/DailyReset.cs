using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Rewards;

/// <summary>
/// The reset of everything limited per day, run by the game screen when a new server day has begun. Each owner of a
/// daily limit resets its own part; an owner that comes later adds its line to <see cref="Owners"/>. They run in the
/// order listed, and one that fails does not keep the others from resetting. (The quest manager, a scene object,
/// hears the same day change itself and resets the daily quests.)
/// </summary>
public static class DailyReset
{
    /// <summary>One owner's part of the reset, given the server time of the new day.</summary>
    public sealed record Owner(string name, Action<DateTime> reset);

    public static readonly IReadOnlyList<Owner> Owners =
    [
        new("clock", ResyncClock),
        new("advancement dungeon entries", ResetAdvancementEntries),
        new("shop free gems", _ => Online.ShopManager.GemDayReset()),
        new("advancement dungeon entry labels", _ => Battle.DungeonManager.instance?.advanDungeonSet()),
    ];

    /// <summary>Runs every owner's reset for the new day of <paramref name="serverTime"/>.</summary>
    public static void Run(DateTime serverTime, ILog log)
    {
        foreach (var owner in Owners)
        {
            try { owner.reset(serverTime); }
            catch (Exception e) { log.Error($"daily reset: {owner.name} failed: {e}"); }
        }
        log.Info($"daily reset for {DateTimeText.Format(serverTime)}: today's limits and dungeon entries start over");
    }

    /// <summary>The server time of the reset is the base of the estimate from now on, and its day the day of the last reset.</summary>
    private static void ResyncClock(DateTime t)
    {
        Global.timeBackEndConnect = t;
        Global.timeDeviceConnect = Global.clock.Now;
        Global.ADVAN_ENTER_GET_DAY = t.Day;
    }

    private static void ResetAdvancementEntries(DateTime _)
    {
        Global.ADVANDUNGEON_ENTERLIMIT = 0;
        Global.ADVAN_DUNGEON_PAY_CNT = 0;
        Global.ADVAN_dungeon_pay_cnt = 0;
    }
}
