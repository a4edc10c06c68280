/*
 * Turns a finished SimulationReport into one HTML string. Render writes the head, the heading and
 * a stall notice if there is one, then derives number series from the timeline, hands each to
 * Chart, and closes with the text report. Chart and Label append to the same StringBuilder, so the
 * order of the calls is the order on the page. Nothing is kept between calls.
 */
using System.Globalization;
using System.Net;
using System.Numerics;
using System.Text;

namespace Duskmarrow;

/// <summary>
/// The report of a fast-forward run as one self-contained page: the text report and the timeline drawn as small
/// charts in inline SVG (no script, no style sheet or font from elsewhere), so a stall shows as a flat line.
/// </summary>
public static class SimulationHtml
{
    /// <summary>
    /// Sizes in SVG units. The margins leave a plot of 572 × 94 (640 - 56 - 12 by 130 - 12 - 24);
    /// value marks sit in the left margin, time marks in the bottom one.
    /// </summary>
    private const int ChartWidth = 640, ChartHeight = 130, Left = 56, Right = 12, Top = 12, Bottom = 24;

    public static string Render(SimulationReport r)
    {
        var sb = new StringBuilder();
        sb.Append("<!DOCTYPE html>\n<html lang=\"ko\"><head><meta charset=\"utf-8\">");
        sb.Append("<title>Duskmarrow simulation ").Append(Esc(Simulation.FormatDuration(TimeSpan.FromSeconds(r.simulatedSeconds)))).Append("</title>");
        sb.Append("<style>body{font-family:sans-serif;margin:24px;color:#1d2330;background:#f7f5f0}h1{font-size:20px}")
          .Append("h2{font-size:15px;margin:18px 0 4px}pre{background:#fff;padding:12px;border:1px solid #ddd;font-size:12px}")
          .Append(".stall{color:#b3261e;font-weight:bold}svg{background:#fff;border:1px solid #ddd}</style></head><body>\n");
        sb.Append("<h1>Simulation: ").Append(Esc(Simulation.FormatDuration(TimeSpan.FromSeconds(r.simulatedSeconds))));
        if (r.seed != null) sb.Append(", seed ").Append(r.seed.Value.ToString(CultureInfo.InvariantCulture));
        sb.Append("</h1>\n");
        // The chapter counts from 0 in the report and from 1 in this notice, so chapter 0, stage 5
        // reads "CHAPTER 1-5".
        if (r.stalledSince is { } since)
            sb.Append("<p class=\"stall\">Stalled: no stage move after ").Append(Esc(SimulationReport.Clock(since)))
              .Append(" (CHAPTER ").Append(r.chapter + 1).Append('-').Append(r.stage).Append(")</p>\n");

        var points = r.timeline;
        // Two points make the first step; with fewer there is nothing to compare and the page goes
        // straight to the text report.
        if (points.Count >= 2)
        {
            // The timeline holds running totals, so each bar is the difference of two neighbours:
            // kills of 10, 25, 45 give bars of 15 and 20.
            var kills = new double[points.Count - 1];
            var gold = new double[points.Count - 1];
            for (int i = 1; i < points.Count; i++)
            {
                kills[i - 1] = points[i].kills - points[i - 1].kills;
                // Subtracting before the cast keeps a small gain visible even when the totals are
                // too large for a double to hold exactly.
                gold[i - 1] = (double)(points[i].goldEarned - points[i - 1].goldEarned);
            }
            // Only a caption: bars are placed by the points' own times, so a shorter last step
            // draws a narrower bar.
            var step = Simulation.FormatDuration(TimeSpan.FromSeconds(r.timelineStepSeconds));
            Chart(sb, "Kills per " + step, r, kills, bars: true, "#3d7bd9");
            Chart(sb, "Gold earned by kills per " + step, r, gold, bars: true, "#d9a520");
            Chart(sb, "Stage reached (chapter × 10 + stage)", r, points.Select(p => (double)(p.chapter * 10 + p.stage)).ToArray(), bars: false, "#2e8b57");
            Chart(sb, "Gold held", r, points.Select(p => (double)p.gold).ToArray(), bars: false, "#b8860b");
            Chart(sb, "Hero level", r, points.Select(p => (double)p.heroLevel).ToArray(), bars: false, "#8a3ab9");
        }
        sb.Append("<h2>Report</h2><pre>").Append(Esc(r.ToText())).Append("</pre>\n</body></html>\n");
        return sb.ToString();
    }

    /// <summary>
    /// One chart over the run's time. Bars stand for the steps between two points (one value per step); a line joins
    /// the values at the points themselves.
    /// </summary>
    private static void Chart(StringBuilder sb, string title, SimulationReport r, double[] values, bool bars, string colour)
    {
        sb.Append("<h2>").Append(Esc(title)).Append("</h2>\n");
        double max = values.Length == 0 ? 0 : values.Max();
        // A series of zeros gets a top of 1 and lies on the base line.
        double top = NiceCeiling(max);
        double plotW = ChartWidth - Left - Right, plotH = ChartHeight - Top - Bottom;
        // Keeps X from dividing by zero when the run lasted no time.
        double end = Math.Max(r.simulatedSeconds, 1e-9);
        var times = r.timeline.Select(p => p.seconds).ToArray();
        double X(double seconds) => Left + plotW * seconds / end;
        // SVG's y grows downwards, hence the 1 - share: zero lands at 106 and the top value at 12.
        double Y(double v) => Top + plotH * (1 - (top <= 0 ? 0 : v / top));

        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"").Append(ChartWidth).Append("\" height=\"").Append(ChartHeight)
          .Append("\" viewBox=\"0 0 ").Append(ChartWidth).Append(' ').Append(ChartHeight).Append("\" role=\"img\" aria-label=\"").Append(Esc(title)).Append("\">");
        // axes and the two value marks
        sb.Append("<line x1=\"").Append(Left).Append("\" y1=\"").Append(Top).Append("\" x2=\"").Append(Left).Append("\" y2=\"").Append(Top + plotH)
          .Append("\" stroke=\"#888\"/><line x1=\"").Append(Left).Append("\" y1=\"").Append(F(Top + plotH)).Append("\" x2=\"").Append(F(Left + plotW))
          .Append("\" y2=\"").Append(F(Top + plotH)).Append("\" stroke=\"#888\"/>");
        Label(sb, Left - 6, Top + 4, Amount(top), "end");
        Label(sb, Left - 6, Top + plotH + 4, "0", "end");
        Label(sb, Left, ChartHeight - 6, "0:00", "start");
        Label(sb, Left + plotW, ChartHeight - 6, SimulationReport.Clock(r.simulatedSeconds), "end");

        if (bars)
        {
            // Bar i spans points i and i + 1, so it needs a time after its own.
            for (int i = 0; i < values.Length && i + 1 < times.Length; i++)
            {
                double x0 = X(times[i]), x1 = X(times[i + 1]);
                // Leaves one unit free on each side, but never less than a width of 1, so crowded
                // steps stay visible.
                double w = Math.Max(1, x1 - x0 - 2);
                double y = Y(values[i]);
                sb.Append("<rect x=\"").Append(F(x0 + 1)).Append("\" y=\"").Append(F(y)).Append("\" width=\"").Append(F(w))
                  .Append("\" height=\"").Append(F(Top + plotH - y)).Append("\" fill=\"").Append(colour).Append("\"><title>")
                  .Append(Esc(SimulationReport.Clock(times[i]) + "–" + SimulationReport.Clock(times[i + 1]) + ": " + Amount(values[i])))
                  .Append("</title></rect>");
            }
        }
        else
        {
            sb.Append("<polyline fill=\"none\" stroke=\"").Append(colour).Append("\" stroke-width=\"2\" points=\"");
            for (int i = 0; i < values.Length && i < times.Length; i++)
                sb.Append(i == 0 ? "" : " ").Append(F(X(times[i]))).Append(',').Append(F(Y(values[i])));
            sb.Append("\"/>");
            // Drawn after the line so the dots lie over it; each title shows the time and value on
            // hover.
            for (int i = 0; i < values.Length && i < times.Length; i++)
                sb.Append("<circle cx=\"").Append(F(X(times[i]))).Append("\" cy=\"").Append(F(Y(values[i]))).Append("\" r=\"2.5\" fill=\"")
                  .Append(colour).Append("\"><title>").Append(Esc(SimulationReport.Clock(times[i]) + ": " + Amount(values[i]))).Append("</title></circle>");
        }
        sb.Append("</svg>\n");
    }

    /// <summary>
    /// y is the text's base line; with the anchor "end", x is its right edge.
    /// </summary>
    private static void Label(StringBuilder sb, double x, double y, string text, string anchor) =>
        sb.Append("<text x=\"").Append(F(x)).Append("\" y=\"").Append(F(y)).Append("\" font-size=\"10\" fill=\"#555\" text-anchor=\"")
          .Append(anchor).Append("\">").Append(Esc(text)).Append("</text>");

    /// <summary>The smallest of 1, 2, 5 × 10^n at or above the value, so the top mark is a round number.</summary>
    public static double NiceCeiling(double v)
    {
        // Written as a negation so NaN also gives 1.
        if (!(v > 0)) return 1;
        // For 340, p is 100; 100 and 200 are too small, so the result is 500.
        double p = Math.Pow(10, Math.Floor(Math.Log10(v)));
        foreach (var k in new[] { 1.0, 2.0, 5.0, 10.0 })
            if (k * p >= v) return k * p;
        // Reached only if floating-point rounding leaves 10 × p just under v.
        return 10 * p;
    }

    /// <summary>
    /// Below 1e15 the value is rounded and grouped (12345.6 gives 12,346); from there on it is
    /// short exponent form, such as 2.5e18.
    /// </summary>
    private static string Amount(double v) =>
        v >= 1e15 ? v.ToString("0.###e0", CultureInfo.InvariantCulture) : new BigInteger(Math.Round(v)).ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture matters here: a decimal comma would break the "x,y" pairs of the
    /// polyline.
    /// </summary>
    private static string F(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Encodes quotes as well, so the result also fits inside an attribute such as aria-label.
    /// </summary>
    private static string Esc(string s) => WebUtility.HtmlEncode(s);
}
