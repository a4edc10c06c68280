using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Duskmarrow;

/// <summary>What a fast-forward run of the game produced, and how fast it ran.</summary>
public sealed class SimulationReport
{
    public double simulatedSeconds;
    public double wallSeconds;
    public long frames;
    public ulong? seed;
    public string? dataDir;

    public long kills;
    public long mimicKills;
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
    public int stage;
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
    public int bestRuneGrade;
    /// <summary>Levels of the gold upgrades 0..4 (attack, critical chance, critical damage, gold gain, move speed) at the end.</summary>
    public readonly int[] upgradeLevels = new int[5];
    public int heroLevel;
    /// <summary>With the buying policy: advancement dungeon attempts, clears and failures, stones earned by kind, promotions; the rank at the end.</summary>
    public long dungeonAttempts, dungeonClears, dungeonFailures;
    public readonly long[] stonesEarned = new long[3];
    public long promotions;
    public int rank;

    /// <summary>Wall time of one frame, in milliseconds.</summary>
    public double frameMin, frameMedian, frameP99, frameMax;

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
    });

    private static string F(double v, string format = "0.###") => v.ToString(format, CultureInfo.InvariantCulture);

    public string ToText()
    {
        var sb = new StringBuilder();
        sb.Append("simulated      ").Append(Simulation.FormatDuration(TimeSpan.FromSeconds(simulatedSeconds)))
          .Append(" (").Append(frames.ToString(CultureInfo.InvariantCulture)).Append(" frames)\n");
        sb.Append("wall time      ").Append(F(wallSeconds, "0.00")).Append(" s\n");
        sb.Append("speed-up       x").Append(F(speedUp, "0.0")).Append('\n');
        if (seed != null) sb.Append("seed           ").Append(seed.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("kills          ").Append(kills.ToString(CultureInfo.InvariantCulture))
          .Append(" (golden mimics ").Append(mimicKills.ToString(CultureInfo.InvariantCulture)).Append(")\n");
        sb.Append("gold earned    ").Append(gold.ToString("N0", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("experience     ").Append(experience.ToString("N0", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("red hearts     ").Append(redHearts.ToString("N0", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("gems           ").Append(gems.ToString("N0", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("drops          ").Append(drops.ToString(CultureInfo.InvariantCulture))
          .Append(" (weapons ").Append(weaponDrops.ToString(CultureInfo.InvariantCulture))
          .Append(", shields ").Append(shieldDrops.ToString(CultureInfo.InvariantCulture))
          .Append("; coins ").Append(coinDrops.ToString(CultureInfo.InvariantCulture)).Append(")\n");
        sb.Append("best items     weapon ").Append(bestWeaponId.ToString(CultureInfo.InvariantCulture))
          .Append(" / shield ").Append(bestShieldId.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("reached        CHAPTER ").Append(chapter + 1).Append('-').Append(stage)
          .Append(" (furthest ").Append(furthestChapter + 1).Append('-').Append(furthestStage).Append(")\n");
        sb.Append("stage moves    ").Append(stageMoves.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("hero level     ").Append(heroLevel.ToString(CultureInfo.InvariantCulture)).Append('\n');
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
            sb.Append("gold upgrades  attack ").Append(upgradeLevels[0]).Append(", crit chance ").Append(upgradeLevels[1])
              .Append(", crit damage ").Append(upgradeLevels[2]).Append(", gold gain ").Append(upgradeLevels[3])
              .Append(", move speed ").Append(upgradeLevels[4]).Append('\n');
            sb.Append("dungeon        ").Append(dungeonClears.ToString(CultureInfo.InvariantCulture)).Append(" clears of ")
              .Append(dungeonAttempts.ToString(CultureInfo.InvariantCulture)).Append(" attempts (")
              .Append(dungeonFailures.ToString(CultureInfo.InvariantCulture)).Append(" out of time)\n");
            sb.Append("stones earned  low ").Append(stonesEarned[0]).Append(", middle ").Append(stonesEarned[1])
              .Append(", high ").Append(stonesEarned[2]).Append('\n');
        }
        sb.Append("rank           ").Append(rank.ToString(CultureInfo.InvariantCulture));
        if (autobuy) sb.Append(" (").Append(promotions.ToString(CultureInfo.InvariantCulture)).Append(" promotions)");
        sb.Append('\n');
        sb.Append("frame wall ms  min ").Append(F(frameMin)).Append(" / median ").Append(F(frameMedian))
          .Append(" / p99 ").Append(F(frameP99)).Append(" / max ").Append(F(frameMax)).Append('\n');
        return sb.ToString();
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("simulatedSeconds", simulatedSeconds);
            w.WriteNumber("wallSeconds", wallSeconds);
            w.WriteNumber("speedUp", speedUp);
            w.WriteNumber("frames", frames);
            if (seed != null) w.WriteNumber("seed", seed.Value); else w.WriteNull("seed");
            if (dataDir != null) w.WriteString("dataDir", dataDir); else w.WriteNull("dataDir");
            w.WriteNumber("kills", kills);
            w.WriteNumber("mimicKills", mimicKills);
            // Amounts are big integers: written as plain JSON numbers of any length.
            w.WritePropertyName("gold"); w.WriteRawValue(gold.ToString(CultureInfo.InvariantCulture));
            w.WriteNumber("experience", experience);
            w.WritePropertyName("redHearts"); w.WriteRawValue(redHearts.ToString(CultureInfo.InvariantCulture));
            w.WritePropertyName("gems"); w.WriteRawValue(gems.ToString(CultureInfo.InvariantCulture));
            w.WriteNumber("drops", drops);
            w.WriteNumber("weaponDrops", weaponDrops);
            w.WriteNumber("shieldDrops", shieldDrops);
            w.WriteNumber("coinDrops", coinDrops);
            w.WriteNumber("bestWeaponId", bestWeaponId);
            w.WriteNumber("bestShieldId", bestShieldId);
            w.WriteNumber("chapter", chapter);
            w.WriteNumber("stage", stage);
            w.WriteNumber("furthestChapter", furthestChapter);
            w.WriteNumber("furthestStage", furthestStage);
            w.WriteNumber("stageMoves", stageMoves);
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
            w.WriteStartArray("goldUpgradeLevels");
            foreach (var l in upgradeLevels) w.WriteNumberValue(l);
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
}
