using Duskmarrow.State;

namespace Duskmarrow.Progression;

/// <summary>
/// The rune bag as the hero's stats see it: the runes in the seven quick slots and the totals of their options.
/// The bag is loaded from RUNE_INVEN_INFO; crafting, slotting and the rune screens are their own.
/// </summary>
public sealed partial class runeManager : Platform.Behaviour
{
    public const int OptionCount = 17;
    public const int QuickSlots = 7;
    public const int GradeCount = 6;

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

    public static readonly float[] fRuneStat = new float[OptionCount];
    public static readonly float[] fRuneMinStat = new float[OptionCount];
    public static readonly List<RuneData> runedata_Sort = new();
    public static readonly RuneData[] runedata_Equiped = NewSlots();

    internal static void ResetStatics()
    {
        Array.Clear(fRuneStat);
        Array.Clear(fRuneMinStat);
        runedata_Sort.Clear();
        for (int i = 0; i < QuickSlots; i++) runedata_Equiped[i] = new RuneData();
    }

    private static RuneData[] NewSlots()
    {
        var a = new RuneData[QuickSlots];
        for (int i = 0; i < QuickSlots; i++) a[i] = new RuneData();
        return a;
    }

    /// <summary>Value of an option index (0..16) at a grade index (0..5); 0 outside.</summary>
    public static float RuneOptionStat(int option, int grade) =>
        option is >= 0 and < OptionCount && grade is >= 0 and < GradeCount ? _optionValue[option, grade] : 0f;

    public static float RuneOptionMinStat(int option, int grade) =>
        option == 9 && grade is >= 0 and < GradeCount ? _option10Min[grade] : 0f;

    /// <summary>Loads the bag and the quick slots from the saved text and recomputes the totals.</summary>
    public static void RuneDataGet(Platform.ILog? log = null)
    {
        runedata_Sort.Clear();
        for (int i = 0; i < QuickSlots; i++) runedata_Equiped[i] = new RuneData();
        if (!RuneRecordText.TryParse(Global.RUNE_INVEN_INFO, out var runes))
            log?.Error("RUNE DATA FAIL - the saved bag is not readable; starting with an empty bag");
        foreach (var r in runes)
        {
            runedata_Sort.Add(r);
            if (r.eqid is >= 1 and <= QuickSlots) runedata_Equiped[r.eqid - 1] = r;
        }
        RuneStatSet();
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
