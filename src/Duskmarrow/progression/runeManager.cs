using System.Globalization;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Progression;

/// <summary>
/// The runes: the grade and option tables, the bag and its seven quick slots with the totals of the slotted
/// runes' options that the hero's stats read, the bag's saved form (RUNE_INVEN_INFO), crafting, the bag's order
/// and size, and the rune screen (slotting, upgrading, dismantling; see the other parts of this class).
/// The bag is the game's, kept in statics; the screen is the one object of the rune tab.
/// </summary>
public sealed partial class runeManager : Behaviour
{
    public const int OptionCount = 17;
    public const int QuickSlots = 7;
    public const int GradeCount = 6;
    public const int MaxGrade = 6;

    // Option value by option index (id - 1), then grade index (grade - 1).
    private static readonly float[,] _optionValue =
    {
        { 70, 168, 400, 960, 2300, 5500 },
        { 250, 600, 1440, 3450, 8280, 19800 },
        { 1, 1.6f, 2.3f, 3.2f, 4.4f, 6 },
        { 12, 18, 27, 40, 60, 90 },
        { 17, 27, 43, 68, 108, 172 },
        { 4, 6, 9, 13, 19, 28 },
        { 14, 21, 32, 49, 75, 116 },
        { 10, 15, 22, 33, 49, 73 },
        { 10, 16, 25, 40, 64, 102 },
        { 2, 3, 4, 5, 6, 7 },
        { 12, 20, 34, 57, 96, 163 },
        { 10, 17, 28, 47, 79, 134 },
        { 13, 22, 37, 62, 105, 178 },
        { 23, 35, 54, 83, 128, 198 },
        { 4, 6, 9, 13, 19, 28 },
        { 250, 600, 1440, 3450, 8280, 19800 },
        { 1, 2, 4, 5, 7, 8 },
    };

    // Only option 10 (extra golden-mimic gems) has a minimum.
    private static readonly float[] _option10Min = { 1, 1, 2, 2, 3, 3 };

    private static readonly string[] _optionPrefix =
    {
        "공격력 ", "공격력 ", "치명타 확률 ", "치명타 공격력 ", "공격속도 ", "이동속도 ", "골드 획득량 ", "오프라인 보상 증가 ",
        "황금미믹 레드하트 ", "황금미믹 보석 획득시 ", "블레이드 피해량 ", "휠윈드 피해량 ", "엑스큐션 피해량 ", "광폭화 공격속도 ",
        "광폭화 이동속도 ", "광폭화 공격력 ", "광폭화 지속시간 ",
    };

    private static readonly string[] _optionEnding =
    {
        "증가", "%증가", "%증가", "%증가", "%증가", "%증가", "%증가", "%증가", "%증가", "개 추가 획득", "%증가", "%증가", "%증가",
        "%증가", "%증가", "%증가", "초증가",
    };

    // ---- grades ----
    private static readonly Color[] _glow =
    {
        new(0.8235294f, 0.8235294f, 0.8235294f, 1f),
        new(0.5019608f, 0.90588236f, 0.5294118f, 1f),
        new(0.17254902f, 0.5137255f, 0.8117647f, 1f),
        new(0.5921569f, 0.24313726f, 0.8666667f, 1f),
        new(0.79607844f, 0.2509804f, 0.2627451f, 1f),
        new(0.91764706f, 0.70980394f, 0.20392157f, 1f),
    };
    private static readonly int[] _craftCost = { 20, 25, 35, 40, 50, 60 };
    private static readonly int[] _dismantlePieces = { 8, 10, 14, 16, 20, 24 };
    private static readonly int[] _optionsOfGrade = { 1, 1, 2, 2, 3, 3 };
    /// <summary>Experience to reach the next grade (grade 6 is the highest: none).</summary>
    private static readonly int[] _needExp = { 70, 225, 600, 1950, 5625, 0 };
    /// <summary>Experience a material rune of the grade gives.</summary>
    private static readonly int[] _materialExp = { 10, 25, 60, 150, 375, 1050 };

    /// <summary>Grade name of a grade index 0..5 ("일반룬" .. "신화룬"); empty outside.</summary>
    public static string sRuneGrade(int grade) => grade is >= 0 and < GradeCount ? ItemCatalog.rune_name(101 + grade) : "";

    /// <summary>Glow colour of a grade index 0..5; clear black outside.</summary>
    public static Color color_runeGlow(int grade) => grade is >= 0 and < GradeCount ? _glow[grade] : new Color(0, 0, 0, 0);

    /// <summary>Pieces a grade index 0..5 costs to craft; 0 outside.</summary>
    public static int iRuneCraftAmount(int grade) => grade is >= 0 and < GradeCount ? _craftCost[grade] : 0;

    /// <summary>Pieces a dismantled rune of grade index 0..5 gives back; 0 outside.</summary>
    public static int iRuneDismantleAmount(int grade) => grade is >= 0 and < GradeCount ? _dismantlePieces[grade] : 0;

    /// <summary>Options a rune of grade 1..6 carries.</summary>
    public static int iRuneOptionAmount(int grade) => grade is >= 1 and <= MaxGrade ? _optionsOfGrade[grade - 1] : 0;

    /// <summary>Experience a rune of grade index 0..4 needs for the next grade; 0 at the top grade and outside.</summary>
    public static int iRuneNeedExp(int grade) => grade is >= 0 and < GradeCount ? _needExp[grade] : 0;

    /// <summary>Experience a material rune of grade index 0..5 gives; 0 outside.</summary>
    public static int iRuneMaterialExp(int grade) => grade is >= 0 and < GradeCount ? _materialExp[grade] : 0;

    // ---- options ----

    /// <summary>Value of an option index (0..16) at a grade index (0..5); 0 outside.</summary>
    public static float RuneOptionStat(int option, int grade) =>
        option is >= 0 and < OptionCount && grade is >= 0 and < GradeCount ? _optionValue[option, grade] : 0f;

    public static float RuneOptionMinStat(int option, int grade) =>
        option == 9 && grade is >= 0 and < GradeCount ? _option10Min[grade] : 0f;

    /// <summary>
    /// An option's line at a grade: "공격력 70증가", "치명타 확률 1.6%증가", the extra gems as a range
    /// ("황금미믹 보석 획득시 1~2개 추가 획득"). Empty for an option index or grade outside the tables.
    /// </summary>
    public static string RuneOptionDescription(int option, int grade)
    {
        if (option is < 0 or >= OptionCount || grade is < 0 or >= GradeCount) return "";
        float value = RuneOptionStat(option, grade);
        if (option == 9 && value > 1)
            return _optionPrefix[9] + Num(RuneOptionMinStat(9, grade)) + "~" + Num(value) + _optionEnding[9];
        return _optionPrefix[option] + Num(value) + _optionEnding[option];
    }

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- the bag ----

    public static readonly float[] fRuneStat = new float[OptionCount];
    public static readonly float[] fRuneMinStat = new float[OptionCount];
    /// <summary>The bag in display order; a rune's id is its position + 1.</summary>
    public static readonly List<RuneData> runedata_Sort = new();
    /// <summary>The rune in each quick slot; an empty slot holds a record of zeros.</summary>
    public static readonly RuneData[] runedata_Equiped = NewSlots();

    /// <summary>The rune screen of the game scene, when there is one.</summary>
    public static runeManager? instance { get; private set; }

    internal static void ResetStatics()
    {
        Array.Clear(fRuneStat);
        Array.Clear(fRuneMinStat);
        runedata_Sort.Clear();
        for (int i = 0; i < QuickSlots; i++) runedata_Equiped[i] = new RuneData();
        instance = null;
    }

    private static RuneData[] NewSlots()
    {
        var a = new RuneData[QuickSlots];
        for (int i = 0; i < QuickSlots; i++) a[i] = new RuneData();
        return a;
    }

    /// <summary>Quick slots open besides the first, by promotion rank: one more every two ranks, six from rank 11.</summary>
    public static int iAdvanRuneOpen() => iAdvanRuneOpen(Global.PLAYER_advancement);

    public static int iAdvanRuneOpen(int rank) => rank switch
    {
        <= 0 => 0,
        <= 2 => 1,
        <= 4 => 2,
        <= 6 => 3,
        <= 8 => 4,
        <= 10 => 5,
        _ => 6,
    };

    /// <summary>Whether quick slot <paramref name="slot"/> (0..6) takes runes at the present rank.</summary>
    public static bool IsSlotOpen(int slot) => slot == 0 || (slot is > 0 and < QuickSlots && slot <= iAdvanRuneOpen());

    /// <summary>
    /// Loads the bag and the quick slots from the saved text and recomputes the totals. Every readable record is
    /// kept; what cannot be right is set right and logged: a record that is not a rune (no grade 1..6) is left out,
    /// an unknown option reads as none, negative experience as 0, a slot that is taken already or not open at the
    /// present rank leaves its rune in the bag unslotted.
    /// </summary>
    public static void RuneDataGet(ILog? log = null)
    {
        runedata_Sort.Clear();
        for (int i = 0; i < QuickSlots; i++) runedata_Equiped[i] = new RuneData();
        if (!RuneRecordText.TryParse(Global.RUNE_INVEN_INFO, out var runes, out int skipped))
            log?.Error("RUNE DATA FAIL - the saved bag is not readable; starting with an empty bag");
        int notRunes = 0, repaired = 0, unslotted = 0;
        foreach (var r in runes)
        {
            if (r.gd is < 1 or > MaxGrade)
            {
                notRunes++;
                continue;
            }
            if (Repair(r)) repaired++;
            if (r.eqid != 0)
            {
                if (r.eqid is >= 1 and <= QuickSlots && IsSlotOpen(r.eqid - 1) && runedata_Equiped[r.eqid - 1].eqid == 0)
                {
                    r.New = 0; // a slotted rune has been looked at
                    runedata_Equiped[r.eqid - 1] = r;
                }
                else
                {
                    r.eqid = 0;
                    unslotted++;
                }
            }
            runedata_Sort.Add(r);
        }
        for (int i = 0; i < runedata_Sort.Count; i++) runedata_Sort[i].id = i + 1;
        if (skipped + notRunes > 0)
            log?.Warn($"RUNE DATA - {skipped + notRunes} saved records were not runes and were left out of the bag");
        if (repaired > 0) log?.Warn($"RUNE DATA - {repaired} runes had options or experience out of range; set right");
        if (unslotted > 0) log?.Warn($"RUNE DATA - {unslotted} runes claimed a quick slot that was taken or not open; back in the bag");
        RuneStatSet();
    }

    // An unknown option reads as none; experience is never below 0; New is 0 or 1.
    private static bool Repair(RuneData r)
    {
        bool changed = false;
        if (r.opid01 is < 0 or > OptionCount) { r.opid01 = 0; changed = true; }
        if (r.opid02 is < 0 or > OptionCount) { r.opid02 = 0; changed = true; }
        if (r.opid03 is < 0 or > OptionCount) { r.opid03 = 0; changed = true; }
        if (r.Exp < 0) { r.Exp = 0; changed = true; }
        if (r.New is not (0 or 1)) { r.New = 1; changed = true; }
        return changed;
    }

    /// <summary>Totals of every option of every slotted rune (and the option-10 minimums).</summary>
    public static void RuneStatSet()
    {
        Array.Clear(fRuneStat);
        Array.Clear(fRuneMinStat);
        foreach (var r in runedata_Equiped)
        {
            if (r.eqid <= 0) continue;
            Add(r.opid01, r.gd);
            Add(r.opid02, r.gd);
            Add(r.opid03, r.gd);
        }
    }

    private static void Add(int optionId, int grade)
    {
        if (optionId is < 1 or > OptionCount) return;
        fRuneStat[optionId - 1] += RuneOptionStat(optionId - 1, grade - 1);
        if (optionId == 10) fRuneMinStat[9] += RuneOptionMinStat(9, grade - 1);
    }

    public static float GetRuneStat(int index) => index is >= 0 and < OptionCount ? fRuneStat[index] : 0f;
    public static float GetRuneMiniStat(int index) => index is >= 0 and < OptionCount ? fRuneMinStat[index] : 0f;
}
