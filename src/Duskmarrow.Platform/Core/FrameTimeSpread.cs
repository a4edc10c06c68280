namespace Duskmarrow.Platform;

/// <summary>
/// Wall times of frames in constant memory: exact minimum and maximum, and a histogram fine enough
/// (half a microsecond up to 20 ms, then a millisecond) for the median and the 99th percentile of runs of any length.
/// </summary>
public sealed class FrameTimeSpread
{
    private const double FineStepMs = 0.0005;
    private const int FineBuckets = 40_000; // up to 20 ms
    private const double CoarseStepMs = 1.0;
    private const int CoarseBuckets = 10_000; // up to about 10 s
    private readonly int[] _fine = new int[FineBuckets];
    private readonly int[] _coarse = new int[CoarseBuckets];

    public long count { get; private set; }
    public double min { get; private set; } = double.PositiveInfinity;
    public double max { get; private set; }

    public void Add(double ms)
    {
        if (double.IsNaN(ms) || ms < 0) ms = 0;
        count++;
        if (ms < min) min = ms;
        if (ms > max) max = ms;
        double fineTop = FineBuckets * FineStepMs;
        if (ms < fineTop) _fine[(int)(ms / FineStepMs)]++;
        else _coarse[Math.Min(CoarseBuckets - 1, (int)((ms - fineTop) / CoarseStepMs))]++;
    }

    /// <summary>The frame time below which the share q (0..1) of frames fall, to the bucket's width.</summary>
    public double Quantile(double q)
    {
        if (count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(q * count));
        long seen = 0;
        for (int i = 0; i < FineBuckets; i++)
        {
            seen += _fine[i];
            if (seen >= rank) return Math.Clamp((i + 0.5) * FineStepMs, min, max);
        }
        double fineTop = FineBuckets * FineStepMs;
        for (int i = 0; i < CoarseBuckets; i++)
        {
            seen += _coarse[i];
            if (seen >= rank) return Math.Clamp(fineTop + (i + 0.5) * CoarseStepMs, min, max);
        }
        return max;
    }
}
