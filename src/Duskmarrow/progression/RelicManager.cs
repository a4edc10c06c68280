using System.Globalization;
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Rewards;
using Duskmarrow.State;

namespace Duskmarrow.Progression;

/// <summary>
/// The thirteen relics: their table, levels (0 = not open), the bonuses other systems read by relic number, the
/// draw that opens a random unopened relic (the first one free, then 400 gems) and the level upgrade paid in red
/// hearts. The levels are shared by the whole run and saved under RELIC_UPGRADE; the relic screen
/// (<see cref="RelicScreen"/>) shows them and calls the draw and the upgrade.
/// </summary>
public sealed partial class RelicManager : Platform.Behaviour
{
    public const int RelicMaxValue = 13;
    public const int DrawPrice = 400;
    public const string DrawPriceText = "400";
    public const string FirstDrawPriceText = "무료";
    public const string NoGemsToast = "수정이 부족합니다.";
    public const string NoRedHeartsToast = "레드하트가 부족합니다.";
    public const string AllOpenToast = "모든 유물을 획득했습니다.";
    public const string MaxCaption = "MAX";

    /// <summary>How a relic's bonus is written in its description.</summary>
    public enum ValueFormat { DamageUnits, OneDecimal, Rounded, RoundedWithSeparators }

    /// <summary>One relic: its name, bonus per level, top level, price exponent and addend, and description pieces.</summary>
    public sealed record Relic(string name, float perLevel, int maxLevel, float pricePower, float priceAdd,
        string prefix, ValueFormat format, string ending);

    public static readonly Relic[] Table =
    {
        new("용맹의검", 21f, 999_999_999, 2.22f, 49f, "공격력 ", ValueFormat.DamageUnits, "증가"),
        new("백발백중", 0.15f, 200, 2.5f, 99f, "치명타 확률 ", ValueFormat.OneDecimal, "%증가"),
        new("바이킹스컬", 1.5f, 999_999_999, 2.44f, 59f, "치명타 공격력 ", ValueFormat.OneDecimal, "%증가"),
        new("럭키골드", 3f, 300, 2.42f, 59f, "골드 획득량 ", ValueFormat.RoundedWithSeparators, "%증가"),
        new("헤르메스신발", 0.5f, 100, 2.42f, 129f, "이동속도 ", ValueFormat.OneDecimal, "%증가"),
        new("아마존활", 3f, 100, 2.47f, 119f, "공격속도 ", ValueFormat.Rounded, "%증가"),
        new("골드해머", 1f, 50, 2.47f, 119f, "장비 드랍률 ", ValueFormat.Rounded, "%증가"),
        new("네잎크로버", 0.1f, 100, 2.5f, 99f, "황금미믹 출현확률 ", ValueFormat.OneDecimal, "%증가"),
        new("미믹열쇠", 1f, 150, 2.52f, 109f, "황금미믹 보석 드랍률 ", ValueFormat.OneDecimal, "%증가"),
        new("하트덩어리", 4f, 200, 2.46f, 69f, "황금미믹 레드하트 획득량 ", ValueFormat.Rounded, "%증가"),
        new("데스나이트검", 60f, 999_999_999, 2.42f, 84f, "공격력 ", ValueFormat.RoundedWithSeparators, "%증가"),
        new("에너자이저", 1.5f, 100, 2.4f, 59f, "경험치 획득량 ", ValueFormat.RoundedWithSeparators, "%증가"),
        new("단단한발굽", 0.3f, 100, 2.42f, 59f, "강화 비용 ", ValueFormat.OneDecimal, "%감소"),
    };

    /// <summary>Levels by relic number; 0 = not open.</summary>
    public static readonly int[] RelicUpgradeLevel = new int[RelicMaxValue];
    /// <summary>The relics a draw can still open.</summary>
    public static readonly List<int> List_RelicGachaIndex = new();
    /// <summary>The relic the last draw opened (-1 before any).</summary>
    public static int RelicGachaIndex = -1;

    /// <summary>Raised whenever RELIC_OPEN is written.</summary>
    public static event Action? OnOpenIndexChange;

    internal static void ResetStatics()
    {
        Array.Clear(RelicUpgradeLevel);
        List_RelicGachaIndex.Clear();
        RelicGachaIndex = -1;
        OnOpenIndexChange = null;
    }

    public static bool InRange(int n) => n is >= 0 and < RelicMaxValue;
    public static bool IsOpen(int n) => InRange(n) && RelicUpgradeLevel[n] > 0;
    public static bool IsMax(int n) => InRange(n) && RelicUpgradeLevel[n] >= Table[n].maxLevel;
    public static bool AllOpen => List_RelicGachaIndex.Count == 0;
    public static int OpenCount
    {
        get
        {
            int c = 0;
            foreach (var l in RelicUpgradeLevel) if (l > 0) c++;
            return c;
        }
    }

    /// <summary>
    /// Loads the levels from RELIC_UPGRADE. A level outside 0..maximum (damage, an edited save) is held within it;
    /// every relic at level 0, listed or missing from a short list, goes into the draw. RELIC_OPEN is brought in
    /// line with the relics actually open, so the draw's price follows what the player owns.
    /// </summary>
    public static void RelicDataGet()
    {
        Array.Clear(RelicUpgradeLevel);
        List_RelicGachaIndex.Clear();
        var saved = Global.RELIC_UPGRADE;
        if (saved != "")
        {
            var levels = IntListText.Parse(saved, RelicMaxValue, RelicMaxValue);
            for (int i = 0; i < RelicMaxValue; i++) RelicUpgradeLevel[i] = Math.Clamp(levels[i], 0, Table[i].maxLevel);
        }
        for (int i = 0; i < RelicMaxValue; i++)
            if (RelicUpgradeLevel[i] == 0) List_RelicGachaIndex.Add(i);
        if (saved != "" && IntListText.Format(RelicUpgradeLevel) != saved) Global.RELIC_UPGRADE = IntListText.Format(RelicUpgradeLevel);
        int open = OpenCount;
        if (Global.RELIC_OPEN != open) Global.RELIC_OPEN = open;
        if (open > 0) QuestManager.iAchieveStepAmount[QuestManager.AchieveRelicDraw] = open;
        if (MissionManager.relicsGacha != open) MissionManager.relicsGacha = open;
    }

    /// <summary>Level × bonus per level; 0 for an unopened relic or a number outside 0..12.</summary>
    public static float RelicStat(int n) =>
        InRange(n) ? (float)(RelicUpgradeLevel[n] * Table[n].perLevel) : 0f;

    /// <summary>Red hearts for the next level from <paramref name="level"/>: floor(L^p + a) in single precision, held at the 32-bit top.</summary>
    public static int RelicPrice(int n, int level)
    {
        if (!InRange(n)) return 0;
        var r = Table[n];
        float v = (float)(ItemCatalog.PowF(level, r.pricePower) + r.priceAdd);
        if (float.IsNaN(v)) return 0;
        if (v >= int.MaxValue) return int.MaxValue;
        return (int)MathF.Floor(v);
    }

    /// <summary>Price of the next level of relic <paramref name="n"/> at its current level.</summary>
    public static int RelicPrice(int n) => InRange(n) ? RelicPrice(n, RelicUpgradeLevel[n]) : 0;

    public static string RelicName(int n) => InRange(n) ? Table[n].name : "";

    /// <summary>"Lv." + level + " " + name.</summary>
    public static string RelicNameLine(int n) =>
        InRange(n) ? "Lv." + RelicUpgradeLevel[n].ToString(CultureInfo.InvariantCulture) + " " + Table[n].name : "";

    /// <summary>The relic's bonus at its current level, in words.</summary>
    public static string RelicDescription(int n)
    {
        if (!InRange(n)) return "";
        var r = Table[n];
        float v = RelicStat(n);
        string value = r.format switch
        {
            ValueFormat.DamageUnits => Utility.GetDamText(SingleRound.Whole(v), true),
            ValueFormat.OneDecimal => Utility.SingleText(v, false, 1),
            ValueFormat.Rounded => Utility.SingleText(v, false, 0),
            _ => Utility.SingleText(v, true, 0),
        };
        return r.prefix + value + r.ending;
    }

    /// <summary>The level text of an entry: the level, or "MAX" at the top.</summary>
    public static string LevelText(int n) =>
        IsMax(n) ? MaxCaption : InRange(n) ? RelicUpgradeLevel[n].ToString(CultureInfo.InvariantCulture) : "";

    private static void StoreLevels() => Global.RELIC_UPGRADE = IntListText.Format(RelicUpgradeLevel);

    private static void SetOpenCount(int k)
    {
        Global.RELIC_OPEN = k;
        OnOpenIndexChange?.Invoke();
    }

    /// <summary>What a draw came to.</summary>
    public enum DrawResult { Opened, NoGems, AllOpen, Busy }

    /// <summary>
    /// One draw: refused when every relic is open or (after the free first one) when the gems are below 400;
    /// otherwise pays, picks a random unopened relic and opens it at level 1, saved at once. The relic is the
    /// player's from the moment the gems are paid, so a game closed during the reveal loses nothing.
    /// </summary>
    public static DrawResult Draw(Platform.World world, out int opened)
    {
        opened = -1;
        if (AllOpen) return DrawResult.AllOpen;
        int k = Math.Max(Global.RELIC_OPEN, 0);
        var db = ItemDataBase.instance;
        if (k > 0 && (db == null || db.iCurrentGem < DrawPrice)) return DrawResult.NoGems;
        if (k > 0 && !db!.TrySpendGem(DrawPrice)) return DrawResult.NoGems;
        world.audio.PlayEffect(SoundDraw);
        int r = List_RelicGachaIndex[Utility.random.Range(0, List_RelicGachaIndex.Count)];
        RelicGachaIndex = r;
        RelicUpgradeLevel[r] = 1;
        List_RelicGachaIndex.Remove(r);
        StoreLevels();
        SetOpenCount(k + 1);
        QuestManager.iAchieveStepAmount[QuestManager.AchieveRelicDraw] = k + 1;
        MissionManager.relicsGacha = k + 1;
        opened = r;
        return DrawResult.Opened;
    }

    /// <summary>What an upgrade came to.</summary>
    public enum UpgradeResult { Raised, NoRedHearts, AtMax, NotOpen }

    /// <summary>
    /// One level of relic <paramref name="n"/>: refused at the maximum, for a relic not open, or when the price is
    /// above the red hearts; otherwise the exact price is paid and the level rises, saved at once.
    /// </summary>
    public static UpgradeResult Upgrade(Platform.World world, int n)
    {
        if (!IsOpen(n)) return UpgradeResult.NotOpen;
        if (IsMax(n)) return UpgradeResult.AtMax;
        var db = ItemDataBase.instance;
        int price = RelicPrice(n);
        if (db == null || price > db.iCurrentRedHeart) return UpgradeResult.NoRedHearts;
        if (!db.TrySpendRedHeart(price)) return UpgradeResult.NoRedHearts;
        world.audio.PlayEffect(SoundUpgrade);
        if (MissionManager.currentIndex() == 5 && MissionManager.currentStep() > 0)
            MissionManager.relicsUpgrade = Saturating.Add(Global.RELIC_up_cnt, 1);
        RelicUpgradeLevel[n]++;
        Saturating.Add(QuestManager.iAchieveStepAmount, QuestManager.AchieveRelicUpgrade);
        Saturating.Add(QuestManager.iloopStepAmount, QuestManager.LoopRelicUpgrade);
        StoreLevels();
        return UpgradeResult.Raised;
    }

    public const int SoundReveal = Ui.Sfx.RelicShown, SoundClick = Ui.Sfx.Click, SoundDraw = Ui.Sfx.RelicDraw, SoundUpgrade = Ui.Sfx.Success;
}
