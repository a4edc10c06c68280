using System.Globalization;

namespace Duskmarrow.Platform;

/// <summary>
/// The two reads of the device clock the game makes, on any <see cref="TimeProvider"/>: the local date-time is
/// the provider's instant seen in the provider's own time zone, so a test or a simulation that moves the
/// provider moves the local time with it. Calendar rules read these, never DateTime.Now.
/// </summary>
public static class ClockReads
{
    extension(TimeProvider time)
    {
        /// <summary>The local date-time of the device (the provider's instant in its <see cref="TimeProvider.LocalTimeZone"/>).</summary>
        public DateTime Now => time.GetLocalNow().DateTime;

        /// <summary>The instant in UTC.</summary>
        public DateTime UtcNow => time.GetUtcNow().UtcDateTime;
    }
}

/// <summary>
/// A clock moved by hand (tests) or by the frame loop (headless simulation), with a local time zone of its own.
/// Its timers (and so <c>Task.Delay(span, clock)</c>) fire while the clock is moved, on the thread that moves it,
/// in the order they fall due: a 2 s delay on a clock that follows the frames ends after exactly 60 frames.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    private readonly object _gate = new();
    private readonly TimeZoneInfo _zone;
    private readonly List<Timer> _timers = new();
    private long _utcTicks;

    /// <param name="utcStart">Start instant in UTC.</param>
    /// <param name="localOffset">Local time minus UTC (Korea is +9 h).</param>
    public ManualClock(DateTime utcStart, TimeSpan? localOffset = null) : this(utcStart, FixedZone(localOffset ?? TimeSpan.FromHours(9))) { }

    /// <param name="utcStart">Start instant in UTC.</param>
    /// <param name="zone">The local time zone (the machine's own for a simulation).</param>
    public ManualClock(DateTime utcStart, TimeZoneInfo zone)
    {
        _utcTicks = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc).Ticks;
        _zone = zone;
    }

    private static TimeZoneInfo FixedZone(TimeSpan offset)
    {
        var name = "UTC" + (offset < TimeSpan.Zero ? "-" : "+") + offset.ToString(@"hh\:mm", CultureInfo.InvariantCulture);
        return TimeZoneInfo.CreateCustomTimeZone(name, offset, name, name);
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate) return new DateTimeOffset(_utcTicks, TimeSpan.Zero);
    }

    // Time stamps count the clock's own ticks, so elapsed times measured on it are moved time, not machine time.
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (_gate) return _utcTicks;
    }

    public void Advance(TimeSpan span)
    {
        if (span < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(span), "a manual clock only moves forward; use Set to put it back");
        long target;
        lock (_gate) target = _utcTicks + span.Ticks;
        MoveTo(target);
    }

    public void AdvanceSeconds(double seconds) => Advance(TimeSpan.FromTicks((long)(seconds * TimeSpan.TicksPerSecond)));

    /// <summary>Puts the clock at an instant; forward fires the timers on the way, back fires none.</summary>
    public void Set(DateTime utc)
    {
        long target = DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks;
        bool back;
        lock (_gate)
        {
            back = target < _utcTicks;
            if (back) _utcTicks = target;
        }
        if (!back) MoveTo(target);
    }

    /// <summary>
    /// Moves the clock to the next timer that falls due within <paramref name="limit"/> and fires it, or by the whole
    /// limit when none does. A blocking wait on a clock nobody else moves passes its time this way.
    /// </summary>
    public void AdvanceToNextTimer(TimeSpan limit)
    {
        long target;
        lock (_gate)
        {
            target = _utcTicks + Math.Max(0, limit.Ticks);
            foreach (var t in _timers) if (t.due < target) target = Math.Max(t.due, _utcTicks);
        }
        MoveTo(target);
    }

    /// <summary>Timers waiting on this clock (tests read it).</summary>
    public int pendingTimers
    {
        get { lock (_gate) return _timers.Count; }
    }

    private void MoveTo(long target)
    {
        while (true)
        {
            Timer? next = null;
            lock (_gate)
            {
                foreach (var t in _timers)
                    if (t.due <= target && (next == null || t.due < next.due)) next = t;
                if (next == null)
                {
                    if (target > _utcTicks) _utcTicks = target;
                    return;
                }
                if (next.due > _utcTicks) _utcTicks = next.due;
                if (next.period > 0) next.due = Math.Max(next.due + next.period, _utcTicks + 1);
                else _timers.Remove(next);
            }
            // Outside the lock: the callback may read the clock or start timers of its own.
            next.callback(next.state);
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var t = new Timer(this, callback, state);
        t.Change(dueTime, period);
        return t;
    }

    private sealed class Timer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public readonly TimerCallback callback = callback;
        public readonly object? state = state;
        public long due;
        public long period;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._gate)
            {
                clock._timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                due = clock._utcTicks + Math.Max(0, dueTime.Ticks);
                this.period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
                clock._timers.Add(this);
                return true;
            }
        }

        public void Dispose()
        {
            lock (clock._gate) clock._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
