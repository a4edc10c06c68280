/*
 * Checks when the daily limits of the advancement dungeon start afresh: at startup and on opening
 * the dungeon panel, if the server's day differs from the saved one. The embedded backend and the
 * game share one manual clock, so advancing it moves the server's day without waiting. Each test
 * begins with a player who has used up his entries, and then looks at the saved counters, the
 * daily quest steps and the panel's text.
 */
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Dungeons;

/// <summary>A new server day gives the advancement dungeon its three free entries again and the first price back.</summary>
[Collection("Global state")]
public sealed class DungeonDayTests : IDisposable
{
    private readonly ManualClock _clock = new(TestHost.DefaultStartUtc);
    private readonly EmbeddedBackend _backend;

    /// <summary>
    /// Built in the constructor because a field initializer cannot refer to another instance field,
    /// here the clock.
    /// </summary>
    public DungeonDayTests() => _backend = new EmbeddedBackend(null, _clock, new Log(echoErrorsToStderr: false));
    public void Dispose() => _backend.Dispose();

    // The default start is the 14th on the player's calendar.
    private DungeonFixture Start(int lastResetDay) => DungeonFixture.Start(DungeonFixture.Player(more: () =>
    {
        Global.ADVAN_ENTER_GET_DAY = lastResetDay;
        // Three entries used and four bought, so both a reset and the lack of one are visible.
        Global.ADVANDUNGEON_ENTERLIMIT = 3;
        Global.ADVAN_DUNGEON_PAY_CNT = 4;
        Global.QUEST_DAILY_STEP_AMOUNT = "1,1,150,0,1,0,1,0,0,0,0,0,0,0,0,0,0,0,0,0";
    }), backend: _backend, clock: _clock);

    private static void AssertFreshDay(DungeonFixture d, int day)
    {
        // The counters are compared before the panel is opened below, so after a start on a new
        // day the reset must have come from the startup itself.
        Assert.Equal((0, 0, 0, day), (Global.ADVANDUNGEON_ENTERLIMIT, Global.ADVAN_DUNGEON_PAY_CNT, Global.ADVAN_dungeon_pay_cnt, Global.ADVAN_ENTER_GET_DAY));
        Assert.Equal(150, DungeonManager.iDungeonPayPrice(Global.ADVAN_dungeon_pay_cnt));
        // Steps 2 and 4 were saved as 150 and 1 and must be back at 0, while step 1 reads 1.
        Assert.Equal((1, 0, 0), (QuestManager.idailyStepAmount[1], QuestManager.idailyStepAmount[2], QuestManager.idailyStepAmount[4]));
        d.t.Click("Btn_Dungeon");
        Assert.Equal("오늘 입장 가능 횟수 3/3", d.t.TextOf("Text_EnterLimit"));
    }

    [Fact]
    public void Starting_on_a_new_day_resets_the_entries()
    {
        var d = Start(lastResetDay: 13);
        AssertFreshDay(d, 14);
    }

    [Fact]
    public void The_same_day_keeps_them_and_opening_the_panel_after_midnight_resets_them()
    {
        var d = Start(lastResetDay: 14);
        Assert.Equal((3, 4), (Global.ADVANDUNGEON_ENTERLIMIT, Global.ADVAN_DUNGEON_PAY_CNT));
        d.t.Click("Btn_Dungeon");
        d.t.Step(3);
        Assert.Equal("오늘 입장 가능 횟수 0/3", d.t.TextOf("Text_EnterLimit"));
        d.t.Click("Btn_DungeonPanelClose");

        _clock.Advance(TimeSpan.FromDays(1));
        d.t.Click("Btn_Dungeon");
        // The day comes from the backend's answer, which need not arrive in the step of the click,
        // so the test waits for the counter.
        d.t.RunUntil(() => Global.ADVANDUNGEON_ENTERLIMIT == 0, 30, "the server's day check");
        Assert.Equal("오늘 입장 가능 횟수 3/3", d.t.TextOf("Text_EnterLimit"));
        // Closed again because AssertFreshDay opens the panel itself.
        d.t.Click("Btn_DungeonPanelClose");
        AssertFreshDay(d, 15);
    }

    [Fact]
    public void A_failed_server_answer_changes_nothing()
    {
        var d = Start(lastResetDay: 14);
        // Faults are switched on only after the start, so just the day check on opening the panel
        // fails. The saved day stays at 14 although the clock already stands on the 15th.
        _backend.faults.failAll = true;
        _clock.Advance(TimeSpan.FromDays(1));
        d.t.Click("Btn_Dungeon");
        d.t.Step(10);
        Assert.Equal((3, 4, 14), (Global.ADVANDUNGEON_ENTERLIMIT, Global.ADVAN_DUNGEON_PAY_CNT, Global.ADVAN_ENTER_GET_DAY));
        Assert.Contains(d.t.log.Recent, l => l.Contains("GET SERVER TIME FAIL"));
    }
}
