/*
 * Checks ManualClock, a time source that moves only when told to. The tests shift it with Advance
 * and Set, or let the frames of a TestHost scene drive it, and then look at its local time and at
 * the timers and delays that were waiting on it.
 */
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Platform;

/// <summary>The clock that tests and simulations move: local time from its zone, timers that fire as it moves.</summary>
public sealed class ManualClockTests
{
    /// <summary>
    /// With an offset of 9 hours this is 23:30, so one hour more crosses midnight.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 14, 14, 30, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(9, "2026-03-14 23:30:00", "2026-03-15 00:30:00")]  // Korea: one hour later is the next day
    [InlineData(0, "2026-03-14 14:30:00", "2026-03-14 15:30:00")]
    [InlineData(-5, "2026-03-14 09:30:00", "2026-03-14 10:30:00")]
    public void The_local_time_is_the_instant_in_the_clocks_zone(int offsetHours, string before, string after)
    {
        var c = new ManualClock(Start, TimeSpan.FromHours(offsetHours));
        Assert.Equal(before, c.Now.ToString("yyyy-MM-dd HH:mm:ss"));
        Assert.Equal(Start, c.UtcNow);
        c.Advance(TimeSpan.FromHours(1));
        Assert.Equal(after, c.Now.ToString("yyyy-MM-dd HH:mm:ss"));
        Assert.Equal(TimeSpan.FromHours(offsetHours), c.GetLocalNow().Offset);
    }

    [Fact]
    public void Timers_fire_in_order_as_the_clock_moves_and_never_when_it_is_put_back()
    {
        var c = new ManualClock(Start);
        var fired = new List<(string what, DateTime at)>();
        // The delay is bound to this clock, so real time passing does not complete it.
        var late = Task.Delay(TimeSpan.FromSeconds(5), c);
        using var every2 = c.CreateTimer(_ => fired.Add(("every 2 s", c.UtcNow)), null, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2));
        var once = c.CreateTimer(_ => fired.Add(("once at 3 s", c.UtcNow)), null, TimeSpan.FromSeconds(3), Timeout.InfiniteTimeSpan);

        // One jump over several due times still fires each timer at its own instant: the callbacks
        // read 2, 3 and 4 s from UtcNow, not 4.9.
        c.Advance(TimeSpan.FromSeconds(4.9));
        Assert.False(late.IsCompleted);
        Assert.Equal(new[] { ("every 2 s", Start.AddSeconds(2)), ("once at 3 s", Start.AddSeconds(3)), ("every 2 s", Start.AddSeconds(4)) }, fired);
        c.Set(Start); // back: nothing fires
        Assert.Equal(3, fired.Count);
        // Moving forward again over 2 and 4 s does not repeat those firings. The periodic timer
        // keeps its next due time of 6 s, while the delay completes at 5.
        c.Set(Start.AddSeconds(5));
        Assert.True(late.IsCompletedSuccessfully);
        Assert.Equal(3, fired.Count);
        c.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(("every 2 s", Start.AddSeconds(6)), fired[^1]);
        // Disposing a timer and giving it infinite times both take it off the pending list, so a
        // whole minute adds nothing to the four firings.
        once.Dispose();
        every2.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        c.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(4, fired.Count);
        Assert.Equal(0, c.pendingTimers);
    }

    [Fact]
    public void A_clock_that_follows_the_frames_moves_exactly_one_second_every_30_frames()
    {
        var c = new ManualClock(Start);
        var t = TestHost.Scene(_ => { }, clock: c, clockFollowsFrames: true);
        var twoSeconds = Task.Delay(TimeSpan.FromSeconds(2), c);
        t.Step(59);
        Assert.False(twoSeconds.IsCompleted);
        t.Step();
        Assert.True(twoSeconds.IsCompleted);
        // 60 frames have run already, so this brings the total to 108,000, exactly one hour. A
        // thirtieth of a second is not a whole number of ticks, so adding a rounded step per frame
        // would drift and fail the exact comparison.
        t.Step(30 * 3600 - 60);
        Assert.Equal(Start.AddHours(1), c.UtcNow);
    }
}
