using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Duskmarrow.Desktop;

namespace Duskmarrow.Bench;

/// <summary>
/// Laying out one word far wider than its box (a balance of thousands of digits in the currency bar), wrapped and
/// shrunk to fit, as the window does when the text changes. The measure stands in for the font: per-letter
/// advances plus letter spacing, as cheap as the real one per letter.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class TextLayoutBench
{
    [Params(100, 1000, 4000)]
    public int digits;

    private string _word = "";

    [GlobalSetup]
    public void Setup() =>
        _word = System.Numerics.BigInteger.Parse("7" + new string('3', digits - 1), CultureInfo.InvariantCulture).ToString("N0", CultureInfo.InvariantCulture);

    private static float Measure(string s, float size)
    {
        float sum = 0;
        foreach (var c in s) sum += c == ',' ? 0.3f : 0.55f;
        return s.Length == 0 ? 0 : (sum + (s.Length - 1) * 0.02f) * size;
    }

    [Benchmark]
    public int LongWordWrappedAndShrunk() => TextLayout.Fit(_word, 300, 60, 40, wrap: true, shrinkToFit: true, Measure).lines.Count;

    [Benchmark]
    public int LongWordOnOneLineShrunk() => TextLayout.Fit(_word, 300, 60, 40, wrap: false, shrinkToFit: true, Measure).lines.Count;
}
