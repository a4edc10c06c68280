using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Store;

namespace Duskmarrow.Tests.TimedRewards;

/// <summary>Calendar rewards rest on the server's time, which never runs backwards: turning the machine's clock back and forth pays nothing twice.</summary>
[Collection("Global state")]
public sealed class ClockBackTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private static int Resets(RewardGame g) => g.t.log.Recent.Count(l => l.Contains("daily reset for"));

    [Fact]
    public void The_machine_clock_set_back_a_day_and_forward_again_pays_no_reward_twice()
    {
        using var g = RewardGame.Start(save: () => Global.PLAYER_LEVEL = 3, backendFile: _dir.File("backend.db"));
        g.Menu("Btn_MenuDailyChk").t.Click("DailyChk_Slot_0");

        // The next day: a new slot, the daily reset, the rest reward; all taken.
        g.Restart(TimeSpan.FromDays(1));
        Assert.Equal(1, Resets(g));
        Assert.True(g.Shown("Obj_Rest"));
        g.t.Click("Btn_RestTake");
        g.Menu("Btn_MenuDailyChk").t.Click("DailyChk_Slot_1");
        var now = g.clock.UtcNow;
        var (gems, slots, left) = (g.gems, Global.DAILY_CHK_DAY, Global.QUITRESTTIME);
        Assert.Equal((400, 2, ""), (gems, slots, left));

        // The machine's clock is set back a day; the player plays ten minutes and opens the calendar.
        g.RestartAt(now.AddDays(-1));
        Assert.Contains(g.backendLog, l => l.Contains("is behind the latest server time answered"));
        Assert.Equal(0, Resets(g));
        Assert.False(g.Shown("Obj_Rest"));
        g.t.StepSeconds(600);
        g.Menu("Btn_MenuDailyChk");
        for (int i = 0; i < 28; i++) g.checkIn.RewardBtn(i);
        Assert.Equal((gems, slots), (g.gems, Global.DAILY_CHK_DAY));

        // Put right again: the clock stands where it would have, had nobody touched it.
        g.RestartAt(now.AddMinutes(11));
        Assert.Equal(0, Resets(g));
        Assert.False(g.Shown("Obj_Rest"));
        for (int i = 0; i < 28; i++) g.checkIn.RewardBtn(i);
        Assert.Equal((gems, slots), (g.gems, Global.DAILY_CHK_DAY));
        Assert.Equal(g.clock.UtcNow.AddHours(9).Day, Global.ADVAN_ENTER_GET_DAY);
    }

    [Fact]
    public void A_machine_clock_set_back_during_play_neither_turns_the_day_back_nor_makes_time_away()
    {
        using var g = RewardGame.Start(save: () => Global.PLAYER_LEVEL = 3);
        g.t.StepSeconds(60);
        var before = Global.EstimatedServerTime();
        g.clock.Set(g.clock.UtcNow.AddDays(-1));
        g.t.StepSeconds(10);
        // The estimate never falls behind the last server answer: it does not go back a day.
        Assert.InRange(Global.EstimatedServerTime(), Global.timeBackEndConnect, before);
        Assert.False(Global.IsNewDay());

        // Leaving now and coming back an hour later by the clock as it stands: no day of rest was earned.
        g.Restart(TimeSpan.FromHours(1));
        Assert.False(g.Shown("Obj_Rest"));
        Assert.Equal(1, Global.DAILY_CHK_DAY);
        Assert.Equal(0, Resets(g));
    }
}
