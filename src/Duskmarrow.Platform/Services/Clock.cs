namespace Duskmarrow.Platform;

/// <summary>The device clock. Calendar rules read it through this, never through DateTime.Now.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock moved by hand (tests) or by the frame loop (headless simulation).</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;
    private readonly TimeSpan _offset;

    /// <param name="utcStart">Start instant in UTC.</param>
    /// <param name="localOffset">Local time minus UTC (Korea is +9 h).</param>
    public ManualClock(DateTime utcStart, TimeSpan? localOffset = null)
    {
        _utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        _offset = localOffset ?? TimeSpan.FromHours(9);
    }

    public DateTime UtcNow => _utc;
    public DateTime Now => DateTime.SpecifyKind(_utc + _offset, DateTimeKind.Local);
    public void Advance(TimeSpan span) => _utc += span;
    public void AdvanceSeconds(double seconds) => _utc = _utc.AddTicks((long)(seconds * TimeSpan.TicksPerSecond));
    public void Set(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
