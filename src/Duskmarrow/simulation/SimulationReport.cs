/*
 * Holds the results of one fast-forwarded game run and renders them as aligned text (ToText), as
 * indented JSON (ToJson) and as a single string for comparing two runs (Outcome). The code that
 * runs the simulation fills the public fields, feeds the three balance sheets and adds timeline
 * points in time order; the renderers only read that state. Ratios and the stall check are worked
 * out from the fields on each read, so they are meaningful only once the run's totals and last
 * timeline point are in place. Chapters are stored as indexes from 0 and raised by one only on
 * output, while stages are stored as shown. A new result usually needs adding to each renderer
 * separately, since none of them discovers fields by itself.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow;

/// <summary>What a fast-forward run of the game produced, and how fast it ran.</summary>
public sealed class SimulationReport
{
    /// <summary>
    /// Game time covered by the run. It is the numerator of speedUp, and the text report also
    /// subtracts the stall moment from it to say how long the stall lasted.
    /// </summary>
    public double simulatedSeconds;
    public double wallSeconds;
    public long frames;
    /// <summary>
    /// Null when no seed was recorded: the text report then drops the line, while the JSON keeps
    /// the key with a null value. Outcome leaves the seed out, so runs are compared by results
    /// alone.
    /// </summary>
    public ulong? seed;
    /// <summary>
    /// Appears in the JSON only, as null when unset; neither ToText nor Outcome mentions it.
    /// </summary>
    public string? dataDir;

    public long kills;
    public long mimicKills;
    /// <summary>
    /// Gold paid by kills, not the gold held. The amount held, with its other rises and falls, is
    /// tracked by goldSheet, so the two need not agree. The same split applies to redHearts and
    /// gems and their sheets.
    /// </summary>
    public BigInteger gold;
    public long experience;
    public BigInteger redHearts;
    public BigInteger gems;
    /// <summary>Equipment dropped (weapons and shields), and the decorative coins (one per kill).</summary>
    public long drops;
    public long weaponDrops;
    public long shieldDrops;
    public long coinDrops;
    /// <summary>Best weapon and shield ids ever obtained at the end of the run.</summary>
    public int bestWeaponId;
    public int bestShieldId;

    /// <summary>Chapter index (from 0) and stage (1..10) reached.</summary>
    public int chapter;
    /// <summary>
    /// Already counts from 1, so output code must not add one to it as it does for the chapter
    /// index.
    /// </summary>
    public int stage;
    /// <summary>
    /// Reported next to chapter and stage as a separate pair, because the place where the run ended
    /// can differ from the furthest one.
    /// </summary>
    public int furthestChapter;
    public int furthestStage;
    public long stageMoves;

    /// <summary>The buying policy's results: levels bought, gold they cost, the gold levels at the end, and the hero level.</summary>
    public bool autobuy;
    public long levelsBought;
    /// <summary>With the buying policy: sets of five copies merged into the next item.</summary>
    public long merges;
    public BigInteger goldSpent;
    /// <summary>With the buying policy: draws bought with gems, the items they gave, and runes crafted.</summary>
    public long draws;
    public long itemsDrawn;
    public long runesCrafted;
    /// <summary>Runes in the bag at the end and the best grade among them (0 without runes).</summary>
    public int runesHeld;
    /// <summary>
    /// Zero means that no runes are held; the text report turns it into "-", while the JSON writes
    /// the 0.
    /// </summary>
    public int bestRuneGrade;
    /// <summary>Levels of the gold upgrades 0..4 (attack, critical chance, critical damage, gold gain, move speed) at the end.</summary>
    public readonly int[] upgradeLevels = new int[5];
    public int heroLevel;

    /// <summary>Names of the gold upgrades 0..4, as the report labels them.</summary>
    public static readonly string[] UpgradeLabels = { "attack", "crit chance", "crit damage", "gold gain", "move speed" };

    /// <summary>Equipment drops by item id.</summary>
    public readonly SortedDictionary<int, long> dropsById = new();

    /// <summary>A balance over the run: what it held at the start and the end, and every rise and fall between.</summary>
    public sealed class BalanceSheet
    {
        /// <summary>
        /// The reports print these as start + income - spending = end. Both income and spending are
        /// sums of non-negative amounts, so a fall in the balance raises spending and never lowers
        /// income.
        /// </summary>
        public BigInteger start, income, spending, end;
        /// <summary>
        /// The balance seen by the latest Start or Move, against which the next Move measures its
        /// change.
        /// </summary>
        private BigInteger _last;

        /// <summary>
        /// Must come before the first Move; otherwise _last is zero and the whole opening balance
        /// would be counted as income. It leaves income and spending alone, so a sheet is meant for
        /// one run. The end field gets the opening balance here and Move does not update it, so the
        /// closing value has to be assigned from outside.
        /// </summary>
        internal void Start(string? text) => start = end = _last = Utility.ParseAmount(text);

        /// <summary>
        /// Takes the new balance, not the size of the change, and books the difference from the
        /// last one. Starting at 100, Move("150") adds 50 to income and Move("120") adds 30 to
        /// spending, so 100 + 50 - 30 = 120. Changes between two calls are netted: a gain of 50 and
        /// a loss of 30 seen by one call count as an income of 20.
        /// </summary>
        internal void Move(string? text)
        {
            var now = Utility.ParseAmount(text);
            // An unchanged balance takes the else branch and adds zero.
            if (now > _last) income += now - _last; else spending += _last - now;
            _last = now;
        }

        /// <summary>
        /// Equals start + income - spending after any number of moves, provided the sheet was
        /// started first.
        /// </summary>
        internal BigInteger Current() => _last;
    }

    public readonly BalanceSheet goldSheet = new(), gemSheet = new(), redHeartSheet = new();

    /// <summary>Where the run stood at one moment: counts so far, the gold held, the stage, the hero.</summary>
    public sealed class TimelinePoint
    {
        /// <summary>
        /// Goes into Outcome, so two runs match only if their points were taken at the same frames;
        /// the text table and the JSON leave it out.
        /// </summary>
        public long frame;
        public double seconds;
        public long kills;
        /// <summary>Gold paid by kills so far.</summary>
        public BigInteger goldEarned;
        /// <summary>Gold held.</summary>
        public BigInteger gold;
        /// <summary>Chapter index (from 0) and stage (1..10).</summary>
        public int chapter, stage;
        /// <summary>
        /// Moves counted since the start of the run, not since the previous point. stalledSince
        /// looks for where this stops changing, and the text table subtracts neighbours to get
        /// moves per step.
        /// </summary>
        public long stageMoves;
        public int heroLevel;
        public int rank;

        /// <summary>
        /// Shows the chapter index from 1 and the stage unchanged: index 0 with stage 1 gives
        /// "1-1".
        /// </summary>
        public string StageText => (chapter + 1).ToString(CultureInfo.InvariantCulture) + "-" + stage.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Points at the start, after every <see cref="timelineStepSeconds"/> and at the end.</summary>
    public readonly List<TimelinePoint> timeline = new();
    /// <summary>
    /// Must match the spacing of the timeline points, as stalledSince uses it for its threshold and
    /// the text table prints it as the interval.
    /// </summary>
    public double timelineStepSeconds;

    /// <summary>
    /// When the stage stopped moving: the time of the last stage move, if the run went on for at least two timeline
    /// steps after it (and more than a quarter of the run) without another; null when play kept moving.
    /// </summary>
    public double? stalledSince
    {
        get
        {
            // Two points are at best a start and an end one step apart, too little to show two
            // quiet steps.
            if (timeline.Count < 3) return null;
            var last = timeline[^1];
            // The first point where the count of moves reached its final value: the last move happened by then.
            double since = 0;
            // The loop always finds a match, since the last point equals itself. The result is
            // exact only to one step: a move at 6.2 h with hourly points is reported as 7 h. If
            // the stage never moved, the first point matches.
            foreach (var p in timeline) if (p.stageMoves == last.stageMoves) { since = p.seconds; break; }
            double quiet = last.seconds - since;
            // Both tests must pass. In a 10 h run with 1 h steps, a last move seen at 7 h leaves 3
            // h quiet, which beats 2 h and 2.5 h, so 25200 is returned. Seen at 8 h, the 2 h left
            // meet the first test but not the quarter, so the result is null.
            return quiet >= 2 * timelineStepSeconds && quiet > last.seconds / 4 ? since : null;
        }
    }
    /// <summary>With the buying policy: advancement dungeon attempts, clears and failures, stones earned by kind, promotions; the rank at the end.</summary>
    public long dungeonAttempts, dungeonClears, dungeonFailures;
    /// <summary>
    /// Indexed by kind: 0 is low, 1 is middle and 2 is high, as the text report labels them. The
    /// JSON writes the three numbers in this order without labels.
    /// </summary>
    public readonly long[] stonesEarned = new long[3];
    public long promotions;
    public int rank;

    /// <summary>Wall time of one frame, in milliseconds.</summary>
    public double frameMin, frameMedian, frameP99, frameMax;

    /// <summary>
    /// Gives 0 when no wall time was measured. A plain division would yield infinity or NaN, which
    /// Utf8JsonWriter refuses to write as a number.
    /// </summary>
    public double speedUp => wallSeconds > 0 ? simulatedSeconds / wallSeconds : 0;

    /// <summary>The numbers that must repeat for the same seed and save (everything but wall times).</summary>
    public string Outcome() => string.Join(";", new[]
    {
        frames.ToString(CultureInfo.InvariantCulture), kills.ToString(CultureInfo.InvariantCulture),
        mimicKills.ToString(CultureInfo.InvariantCulture), gold.ToString(CultureInfo.InvariantCulture),
        experience.ToString(CultureInfo.InvariantCulture), redHearts.ToString(CultureInfo.InvariantCulture),
        gems.ToString(CultureInfo.InvariantCulture), drops.ToString(CultureInfo.InvariantCulture),
        chapter.ToString(CultureInfo.InvariantCulture), stage.ToString(CultureInfo.InvariantCulture),
        furthestChapter.ToString(CultureInfo.InvariantCulture), furthestStage.ToString(CultureInfo.InvariantCulture),
        stageMoves.ToString(CultureInfo.InvariantCulture), levelsBought.ToString(CultureInfo.InvariantCulture),
        goldSpent.ToString(CultureInfo.InvariantCulture), string.Join(",", upgradeLevels), heroLevel.ToString(CultureInfo.InvariantCulture),
        weaponDrops.ToString(CultureInfo.InvariantCulture), shieldDrops.ToString(CultureInfo.InvariantCulture),
        bestWeaponId.ToString(CultureInfo.InvariantCulture), bestShieldId.ToString(CultureInfo.InvariantCulture),
        merges.ToString(CultureInfo.InvariantCulture),
        dungeonAttempts.ToString(CultureInfo.InvariantCulture), dungeonClears.ToString(CultureInfo.InvariantCulture),
        dungeonFailures.ToString(CultureInfo.InvariantCulture), string.Join(",", stonesEarned), rank.ToString(CultureInfo.InvariantCulture),
        draws.ToString(CultureInfo.InvariantCulture), itemsDrawn.ToString(CultureInfo.InvariantCulture),
        runesCrafted.ToString(CultureInfo.InvariantCulture), runesHeld.ToString(CultureInfo.InvariantCulture),
        bestRuneGrade.ToString(CultureInfo.InvariantCulture),
        Sheet(goldSheet), Sheet(gemSheet), Sheet(redHeartSheet),
        string.Join(",", dropsById.Select(d => d.Key.ToString(CultureInfo.InvariantCulture) + "x" + d.Value.ToString(CultureInfo.InvariantCulture))),
        string.Join("|", timeline.Select(p => string.Join(",", new[]
        {
            p.frame.ToString(CultureInfo.InvariantCulture), p.kills.ToString(CultureInfo.InvariantCulture),
            p.goldEarned.ToString(CultureInfo.InvariantCulture), p.gold.ToString(CultureInfo.InvariantCulture), p.StageText,
            p.stageMoves.ToString(CultureInfo.InvariantCulture), p.heroLevel.ToString(CultureInfo.InvariantCulture),
            p.rank.ToString(CultureInfo.InvariantCulture),
        }))),
    });

    /// <summary>
    /// Start, income, spending and end in that order, as plain digits for Outcome, so a difference
    /// in any of the four makes two runs differ.
    /// </summary>
    private static string Sheet(BalanceSheet b) => string.Join(",", new[] { b.start, b.income, b.spending, b.end }.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Groups thousands with commas whatever the machine's locale: 1234567 becomes "1,234,567". For
    /// the text report only, as a grouped number is not valid JSON.
    /// </summary>
    private static string N(BigInteger v) => v.ToString("N0", CultureInfo.InvariantCulture);
    private static string N(long v) => v.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>An item as a designer reads it: its name and its id.</summary>
    public static string ItemText(int id)
    {
        var name = ItemCatalog.item_name(id);
        var n = id.ToString(CultureInfo.InvariantCulture);
        // An item with an empty name is shown by its bare id, so the report line still identifies
        // it.
        return name.Length > 0 ? name + " (" + n + ")" : n;
    }

    /// <summary>A simulated moment as hours and minutes ("0:00", "8:00", "0:06").</summary>
    public static string Clock(double seconds)
    {
        // Rounding to whole seconds comes before the split, so a carry reaches the minutes: 59.7
        // becomes 60 and prints as "0:01" rather than as 59 or 60 seconds.
        long s = (long)Math.Round(seconds);
        long days = s / 86400;
        var hm = (s % 86400 / 3600).ToString(CultureInfo.InvariantCulture) + ":" + (s % 3600 / 60).ToString("00", CultureInfo.InvariantCulture);
        // Seconds are added only when they are not zero, and days only when there are any. For
        // 93784 s: one day leaves 7384 s, which is 2 h, 3 min and 4 s, so the result is "1d
        // 2:03:04".
        if (s % 60 != 0) hm += ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
        return days > 0 ? days.ToString(CultureInfo.InvariantCulture) + "d " + hm : hm;
    }

    /// <summary>
    /// Fixes the decimal point whatever the locale. The default format keeps up to three decimals
    /// and drops trailing zeros: 2.50 prints as "2.5" and 0.0004 as "0".
    /// </summary>
    private static string F(double v, string format = "0.###") => v.ToString(format, CultureInfo.InvariantCulture);

    public string ToText()
    {
        // Each label is padded to 15 characters so that the values line up; a new row should keep
        // that width.
        var sb = new StringBuilder();
        sb.Append("simulated      ").Append(Simulation.FormatDuration(TimeSpan.FromSeconds(simulatedSeconds)))
          .Append(" (").Append(frames.ToString(CultureInfo.InvariantCulture)).Append(" frames)\n");
        sb.Append("wall time      ").Append(F(wallSeconds, "0.00")).Append(" s\n");
        sb.Append("speed-up       x").Append(F(speedUp, "0.0")).Append('\n');
        if (seed != null) sb.Append("seed           ").Append(seed.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("kills          ").Append(kills.ToString(CultureInfo.InvariantCulture))
          .Append(" (golden mimics ").Append(mimicKills.ToString(CultureInfo.InvariantCulture)).Append(")\n");
        sb.Append("gold earned    ").Append(N(gold)).Append(" by kills\n");
        sb.Append("experience     ").Append(experience.ToString("N0", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("red hearts     ").Append(N(redHearts)).Append(" by kills\n");
        sb.Append("gems           ").Append(N(gems)).Append(" by kills\n");
        sb.Append("balances       ").Append("start + income - spending = end\n");
        AppendSheet(sb, "  gold         ", goldSheet);
        AppendSheet(sb, "  red hearts   ", redHeartSheet);
        AppendSheet(sb, "  gems         ", gemSheet);
        sb.Append("drops          ").Append(drops.ToString(CultureInfo.InvariantCulture))
          .Append(" (weapons ").Append(weaponDrops.ToString(CultureInfo.InvariantCulture))
          .Append(", shields ").Append(shieldDrops.ToString(CultureInfo.InvariantCulture))
          .Append("; coins ").Append(coinDrops.ToString(CultureInfo.InvariantCulture)).Append(")\n");
        // The sorted dictionary yields ids in ascending order, so the listing does not depend on
        // which item dropped first.
        foreach (var (id, n) in dropsById)
            sb.Append("  ").Append(ItemText(id)).Append(" x").Append(n.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("best items     weapon ").Append(ItemText(bestWeaponId))
          .Append(" / shield ").Append(ItemText(bestShieldId)).Append('\n');
        sb.Append("reached        CHAPTER ").Append(chapter + 1).Append('-').Append(stage)
          .Append(" (furthest ").Append(furthestChapter + 1).Append('-').Append(furthestStage).Append(")\n");
        sb.Append("stage moves    ").Append(stageMoves.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // Printed only when stalledSince has a value. The duration runs to simulatedSeconds, while
        // the check itself measures to the last timeline point, so the two agree when that point
        // lies at the end of the run.
        if (stalledSince is { } since)
            sb.Append("STALLED        no stage move after ").Append(Clock(since)).Append(" (CHAPTER ").Append(chapter + 1).Append('-')
              .Append(stage).Append(" for ").Append(Clock(simulatedSeconds - since)).Append(")\n");
        sb.Append("hero level     ").Append(heroLevel.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // These rows describe the buying policy and are left out without it. The JSON writes the
        // same values in either case, next to the autobuy flag that tells a reader how to take
        // them.
        if (autobuy)
        {
            sb.Append("levels bought  ").Append(levelsBought.ToString(CultureInfo.InvariantCulture))
              .Append(" for ").Append(goldSpent.ToString("N0", CultureInfo.InvariantCulture)).Append(" gold\n");
            sb.Append("merges         ").Append(merges.ToString(CultureInfo.InvariantCulture)).Append(" sets of five\n");
            sb.Append("draws          ").Append(draws.ToString(CultureInfo.InvariantCulture))
              .Append(" for gems (").Append(itemsDrawn.ToString(CultureInfo.InvariantCulture)).Append(" items)\n");
            sb.Append("runes          held ").Append(runesHeld.ToString(CultureInfo.InvariantCulture))
              .Append(", crafted ").Append(runesCrafted.ToString(CultureInfo.InvariantCulture))
              .Append(", best grade ").Append(bestRuneGrade > 0 ? bestRuneGrade.ToString(CultureInfo.InvariantCulture) : "-").Append('\n');
            sb.Append("dungeon        ").Append(dungeonClears.ToString(CultureInfo.InvariantCulture)).Append(" clears of ")
              .Append(dungeonAttempts.ToString(CultureInfo.InvariantCulture)).Append(" attempts (")
              .Append(dungeonFailures.ToString(CultureInfo.InvariantCulture)).Append(" out of time)\n");
            sb.Append("stones earned  low ").Append(stonesEarned[0]).Append(", middle ").Append(stonesEarned[1])
              .Append(", high ").Append(stonesEarned[2]).Append('\n');
        }
        sb.Append("rank           ").Append(rank.ToString(CultureInfo.InvariantCulture));
        if (autobuy) sb.Append(" (").Append(promotions.ToString(CultureInfo.InvariantCulture)).Append(" promotions)");
        sb.Append('\n');
        sb.Append("gold upgrades  ");
        // Walks the labels but indexes the levels too, so UpgradeLabels and upgradeLevels must
        // keep the same length and order.
        for (int i = 0; i < UpgradeLabels.Length; i++)
            sb.Append(i == 0 ? "" : ", ").Append(UpgradeLabels[i]).Append(" Lv.").Append(upgradeLevels[i].ToString(CultureInfo.InvariantCulture));
        sb.Append('\n');
        AppendTimeline(sb);
        sb.Append("frame wall ms  min ").Append(F(frameMin)).Append(" / median ").Append(F(frameMedian))
          .Append(" / p99 ").Append(F(frameP99)).Append(" / max ").Append(F(frameMax)).Append('\n');
        return sb.ToString();
    }

    private static void AppendSheet(StringBuilder sb, string label, BalanceSheet b) =>
        sb.Append(label).Append(N(b.start)).Append(" + ").Append(N(b.income)).Append(" - ").Append(N(b.spending))
          .Append(" = ").Append(N(b.end)).Append('\n');

    /// <summary>
    /// Builds every cell as text first, then measures, then prints, because a column's width is
    /// known only once its longest cell exists.
    /// </summary>
    private void AppendTimeline(StringBuilder sb)
    {
        if (timeline.Count == 0) return;
        sb.Append("timeline       every ").Append(Simulation.FormatDuration(TimeSpan.FromSeconds(timelineStepSeconds))).Append('\n');
        // Each row below must supply its cells in this order and number: the widths array is sized
        // from this header, and a longer row would run past its end.
        string[] head = { "time", "kills", "+kills", "gold earned", "+gold", "gold held", "stage", "moves", "level", "rank" };
        var rows = new List<string[]> { head };
        // Null only for the first row, whose step columns stay blank as there is nothing to
        // subtract from. Later rows show the change: 120 kills after 50 give "+70".
        TimelinePoint? prev = null;
        foreach (var p in timeline)
        {
            rows.Add(new[]
            {
                Clock(p.seconds), N(p.kills), prev == null ? "" : "+" + N(p.kills - prev.kills), N(p.goldEarned),
                prev == null ? "" : "+" + N(p.goldEarned - prev.goldEarned), N(p.gold), p.StageText,
                prev == null ? "" : "+" + N(p.stageMoves - prev.stageMoves), p.heroLevel.ToString(CultureInfo.InvariantCulture),
                p.rank.ToString(CultureInfo.InvariantCulture),
            });
            prev = p;
        }
        var widths = new int[head.Length];
        // The header is among the rows, so a column is never narrower than its title.
        foreach (var r in rows) for (int c = 0; c < r.Length; c++) widths[c] = Math.Max(widths[c], r[c].Length);
        foreach (var r in rows)
        {
            sb.Append("  ");
            for (int c = 0; c < r.Length; c++)
            {
                if (c > 0) sb.Append("  ");
                // The time and the stage read left to right; numbers line up on the right.
                if (c == 0 || c == 6) sb.Append(r[c].PadRight(widths[c])); else sb.Append(r[c].PadLeft(widths[c]));
            }
            sb.Append('\n');
        }
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the remaining bytes into the
        // buffer; reading the buffer inside the block could return cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("simulatedSeconds", simulatedSeconds);
            w.WriteNumber("wallSeconds", wallSeconds);
            w.WriteNumber("speedUp", speedUp);
            w.WriteNumber("frames", frames);
            // The key is written even without a value, so readers can rely on its presence;
            // dataDir and stalledSinceSeconds follow the same rule.
            if (seed != null) w.WriteNumber("seed", seed.Value); else w.WriteNull("seed");
            if (dataDir != null) w.WriteString("dataDir", dataDir); else w.WriteNull("dataDir");
            w.WriteNumber("kills", kills);
            w.WriteNumber("mimicKills", mimicKills);
            // Amounts are big integers: written as plain JSON numbers of any length.
            w.WritePropertyName("gold"); w.WriteRawValue(gold.ToString(CultureInfo.InvariantCulture));
            // The long counters fit WriteNumber directly; only the BigInteger amounts need the raw
            // route.
            w.WriteNumber("experience", experience);
            w.WritePropertyName("redHearts"); w.WriteRawValue(redHearts.ToString(CultureInfo.InvariantCulture));
            w.WritePropertyName("gems"); w.WriteRawValue(gems.ToString(CultureInfo.InvariantCulture));
            w.WriteNumber("drops", drops);
            w.WriteNumber("weaponDrops", weaponDrops);
            w.WriteNumber("shieldDrops", shieldDrops);
            w.WriteNumber("coinDrops", coinDrops);
            w.WriteStartArray("dropsByItem");
            foreach (var (id, n) in dropsById)
            {
                w.WriteStartObject();
                w.WriteNumber("id", id);
                w.WriteString("name", ItemCatalog.item_name(id));
                w.WriteNumber("count", n);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            WriteItem(w, "bestWeapon", bestWeaponId);
            WriteItem(w, "bestShield", bestShieldId);
            WriteBalance(w, "goldBalance", goldSheet);
            WriteBalance(w, "redHeartBalance", redHeartSheet);
            WriteBalance(w, "gemBalance", gemSheet);
            // Chapters count from 1 here, as the game shows them ("CHAPTER 1-1" is the first stage).
            WriteStage(w, "reached", chapter, stage);
            WriteStage(w, "furthest", furthestChapter, furthestStage);
            w.WriteNumber("stageMoves", stageMoves);
            if (stalledSince is { } since) w.WriteNumber("stalledSinceSeconds", since); else w.WriteNull("stalledSinceSeconds");
            w.WriteNumber("heroLevel", heroLevel);
            w.WriteNumber("rank", rank);
            w.WriteNumber("dungeonAttempts", dungeonAttempts);
            w.WriteNumber("dungeonClears", dungeonClears);
            w.WriteNumber("dungeonFailures", dungeonFailures);
            w.WriteStartArray("stonesEarned");
            foreach (var s in stonesEarned) w.WriteNumberValue(s);
            w.WriteEndArray();
            w.WriteNumber("promotions", promotions);
            w.WriteBoolean("autobuy", autobuy);
            w.WriteNumber("levelsBought", levelsBought);
            w.WriteNumber("merges", merges);
            w.WriteNumber("draws", draws);
            w.WriteNumber("itemsDrawn", itemsDrawn);
            w.WriteNumber("runesCrafted", runesCrafted);
            w.WriteNumber("runesHeld", runesHeld);
            w.WriteNumber("bestRuneGrade", bestRuneGrade);
            w.WritePropertyName("goldSpent"); w.WriteRawValue(goldSpent.ToString(CultureInfo.InvariantCulture));
            w.WriteStartObject("goldUpgradeLevels");
            // The display labels double as JSON property names, so rewording one in UpgradeLabels
            // also changes the keys that readers of the JSON look up.
            for (int i = 0; i < UpgradeLabels.Length; i++) w.WriteNumber(UpgradeLabels[i], upgradeLevels[i]);
            w.WriteEndObject();
            w.WriteNumber("timelineStepSeconds", timelineStepSeconds);
            w.WriteStartArray("timeline");
            // Points carry running totals, not the per-step changes that the text table adds; a
            // reader can subtract neighbouring points to get those.
            foreach (var p in timeline)
            {
                w.WriteStartObject();
                w.WriteNumber("seconds", p.seconds);
                w.WriteNumber("kills", p.kills);
                w.WritePropertyName("goldEarned"); w.WriteRawValue(p.goldEarned.ToString(CultureInfo.InvariantCulture));
                w.WritePropertyName("gold"); w.WriteRawValue(p.gold.ToString(CultureInfo.InvariantCulture));
                w.WriteNumber("chapter", p.chapter + 1);
                w.WriteNumber("stage", p.stage);
                w.WriteNumber("stageMoves", p.stageMoves);
                w.WriteNumber("heroLevel", p.heroLevel);
                w.WriteNumber("rank", p.rank);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("frameMs");
            w.WriteNumber("min", frameMin);
            w.WriteNumber("median", frameMedian);
            w.WriteNumber("p99", frameP99);
            w.WriteNumber("max", frameMax);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteItem(Utf8JsonWriter w, string name, int id)
    {
        w.WriteStartObject(name);
        w.WriteNumber("id", id);
        w.WriteString("name", ItemCatalog.item_name(id));
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes the four amounts as raw digits, since BigInteger has no WriteNumber overload and
    /// converting to double would lose digits. A minus sign is still valid JSON.
    /// </summary>
    private static void WriteBalance(Utf8JsonWriter w, string name, BalanceSheet b)
    {
        w.WriteStartObject(name);
        w.WritePropertyName("start"); w.WriteRawValue(b.start.ToString(CultureInfo.InvariantCulture));
        w.WritePropertyName("income"); w.WriteRawValue(b.income.ToString(CultureInfo.InvariantCulture));
        w.WritePropertyName("spending"); w.WriteRawValue(b.spending.ToString(CultureInfo.InvariantCulture));
        w.WritePropertyName("end"); w.WriteRawValue(b.end.ToString(CultureInfo.InvariantCulture));
        w.WriteEndObject();
    }

    /// <summary>
    /// Expects the chapter index from 0 and adds the one itself, so callers must pass the stored
    /// field unchanged; the stage goes through as given.
    /// </summary>
    private static void WriteStage(Utf8JsonWriter w, string name, int chapterIndex, int stageNumber)
    {
        w.WriteStartObject(name);
        w.WriteNumber("chapter", chapterIndex + 1);
        w.WriteNumber("stage", stageNumber);
        w.WriteEndObject();
    }
}
