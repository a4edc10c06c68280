using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// The bag's rules: its size and expansion, making a rune and rolling its options, the bag's order and its save
/// after every change, slotting, feeding a rune to the next grade, and dismantling runes into pieces. These work
/// on the bag alone; the rune screen (when there is one) is told to redraw.
/// </summary>
public sealed partial class runeManager
{
    public const int BaseBagSize = 50;
    public const int BagStep = 5;
    /// <summary>Expansions a bag takes: 50 .. 80 runes.</summary>
    public const int MaxExpansions = 6;
    public const int ExpansionBasePrice = 150;
    public const int ExpansionPriceStep = 50;
    /// <summary>New options are drawn from ids 1 up to (not including) this: fever duration (17) comes on no new rune.</summary>
    public const int OptionRollTop = 17;
    public const int MaterialPlaces = 10;

    public const string NoRoom = "가방 공간이 부족합니다.";
    public const string NoPieces = "룬 조각이 부족합니다.";
    public const string MaxSizeText = "최대 크기입니다.";
    public const string ExpandedText = "확장 완료";

    /// <summary>Runes the bag holds: 50, and 5 more per expansion.</summary>
    public static int iRuneInvenSize() => BaseBagSize + BagStep * Math.Clamp(Global.RUNE_inven_amount, 0, MaxExpansions);

    /// <summary>Gems the next expansion costs.</summary>
    public static int ExpansionPrice() => ExpansionBasePrice + ExpansionPriceStep * Math.Clamp(Global.RUNE_inven_amount, 0, MaxExpansions);

    public static bool IsBagAtMaxSize => Global.RUNE_inven_amount > MaxExpansions - 1;

    /// <summary>True when the bag has room for <paramref name="n"/> more runes; otherwise says so and returns false.</summary>
    public static bool RuneInvenSpace(int n)
    {
        if ((long)runedata_Sort.Count + Math.Max(0, n) <= iRuneInvenSize()) return true;
        GlobalToast.instance?.ShowToast(NoRoom);
        return false;
    }

    /// <summary>Rune pieces of a grade index held.</summary>
    public static int Pieces(int grade) => grade is >= 0 and < GradeCount ? Global.RUNE_piece[grade] : 0;

    /// <summary>Adds (or with a negative amount takes) pieces of a grade index; false when it could not.</summary>
    private static bool ChangePieces(int grade, int delta)
    {
        var items = ItemContainer.instance;
        if (items == null || grade is < 0 or >= GradeCount) return false;
        int before = Pieces(grade);
        items.iRunePiece(grade, delta);
        return delta == 0 || Pieces(grade) != before;
    }

    // ---- making runes ----

    /// <summary>Draws the options of a rune for its grade: one, two or three different option ids.</summary>
    public static void RollOptions(RuneData rune, IRandomSource random)
    {
        int n = iRuneOptionAmount(rune.gd);
        Span<int> ids = stackalloc int[3];
        for (int i = 0; i < 3; i++)
        {
            ids[i] = 0;
            if (i >= n) continue;
            int id;
            do id = random.Range(1, OptionRollTop);
            while (ids[..i].Contains(id));
            ids[i] = id;
        }
        rune.opid01 = ids[0];
        rune.opid02 = ids[1];
        rune.opid03 = ids[2];
    }

    /// <summary>
    /// Makes one new rune of grade 1..6 in the bag (crafted: with the result popup and its sound; from a draw:
    /// quietly) and saves the bag. Null for a grade outside 1..6.
    /// </summary>
    public static RuneData? RuneCraftSet(int grade, bool sound)
    {
        if (grade is < 1 or > MaxGrade) return null;
        var rune = new RuneData { id = runedata_Sort.Count + 1, gd = grade, New = 1 };
        RollOptions(rune, Utility.random);
        RuneDataApplySet(rune);
        instance?.OnRuneMade(rune, sound);
        return rune;
    }

    // ---- order and save ----

    /// <summary>Puts a rune back into the bag (the same record, or the one with its id; a new one is added), re-sorts and saves.</summary>
    public static string RuneDataApplySet(RuneData rune)
    {
        if (!runedata_Sort.Contains(rune))
        {
            int at = runedata_Sort.FindIndex(r => r.id == rune.id);
            if (at >= 0) runedata_Sort[at] = rune;
            else runedata_Sort.Add(rune);
        }
        RuneDataSorSet();
        return RuneRecordText.Format([rune]);
    }

    /// <summary>
    /// Re-sorts the bag: slotted runes (best grade first), then new ones (lowest grade first), then the rest (best
    /// first), each grade keeping its order; renumbers the ids, puts the slotted runes in their quick slots,
    /// recomputes the totals and saves the bag.
    /// </summary>
    public static void RuneDataSorSet()
    {
        var slotted = new List<RuneData>[GradeCount];
        var fresh = new List<RuneData>[GradeCount];
        var rest = new List<RuneData>[GradeCount];
        for (int g = 0; g < GradeCount; g++)
        {
            slotted[g] = new List<RuneData>();
            fresh[g] = new List<RuneData>();
            rest[g] = new List<RuneData>();
        }
        foreach (var r in runedata_Sort)
        {
            int g = Math.Clamp(r.gd, 1, MaxGrade) - 1;
            if (r.eqid >= 1) slotted[g].Add(r);
            else if (r.New == 1) fresh[g].Add(r);
            else rest[g].Add(r);
        }
        runedata_Sort.Clear();
        for (int g = GradeCount - 1; g >= 0; g--) runedata_Sort.AddRange(slotted[g]);
        for (int g = 0; g < GradeCount; g++) runedata_Sort.AddRange(fresh[g]);
        for (int g = GradeCount - 1; g >= 0; g--) runedata_Sort.AddRange(rest[g]);
        for (int i = 0; i < runedata_Sort.Count; i++) runedata_Sort[i].id = i + 1;

        for (int i = 0; i < QuickSlots; i++) runedata_Equiped[i] = new RuneData();
        foreach (var r in runedata_Sort)
        {
            if (r.eqid is >= 1 and <= QuickSlots && runedata_Equiped[r.eqid - 1].eqid == 0) runedata_Equiped[r.eqid - 1] = r;
            else if (r.eqid != 0) r.eqid = 0; // one rune to a slot: a second claim goes back to the bag
        }
        RuneStatSet();
        Save();
        instance?.OnBagChanged();
    }

    private static void Save()
    {
        var text = RuneRecordText.Format(runedata_Sort);
        Global.RUNE_INVEN_INFO = text;
        Global.RUNE_inven_info = text;
    }

    // ---- slots ----

    /// <summary>
    /// Puts a rune of the bag into quick slot <paramref name="slot"/> (0..6), taking out the rune that was there.
    /// False (and no change) for a slot that is not open or a rune that is not in the bag.
    /// </summary>
    public static bool EquipRune(RuneData rune, int slot)
    {
        if (!IsSlotOpen(slot) || !runedata_Sort.Contains(rune)) return false;
        var held = runedata_Equiped[slot];
        if (held.eqid > 0 && !ReferenceEquals(held, rune)) held.eqid = 0;
        rune.eqid = slot + 1;
        rune.New = 0;
        RuneDataSorSet();
        return true;
    }

    /// <summary>Takes a slotted rune out of its quick slot; false when it was not slotted.</summary>
    public static bool ReleaseRune(RuneData rune)
    {
        if (rune.eqid <= 0 || !runedata_Sort.Contains(rune)) return false;
        rune.eqid = 0;
        RuneDataSorSet();
        return true;
    }

    // ---- upgrading ----

    /// <summary>Whether a rune can be fed to <paramref name="target"/>: another unslotted rune of the bag.</summary>
    public static bool CanBeMaterial(RuneData target, RuneData material) =>
        !ReferenceEquals(target, material) && material.eqid <= 0 && runedata_Sort.Contains(material);

    /// <summary>
    /// Feeds materials to a rune: their experience joins the rune's; reaching the grade's need raises the rune one
    /// grade with new options and no experience left over, else the experience is kept. The materials leave the bag.
    /// Returns whether the grade rose; nothing changes for a rune at the top grade, one not in the bag, or no materials.
    /// </summary>
    public static bool FeedRune(RuneData rune, IReadOnlyList<RuneData> materials, out bool changed)
    {
        changed = false;
        if (rune.gd is < 1 or >= MaxGrade || !runedata_Sort.Contains(rune)) return false;
        var used = materials.Where(m => CanBeMaterial(rune, m)).Distinct().ToList();
        if (used.Count == 0) return false;
        long total = Math.Max(0, rune.Exp) + used.Sum(m => (long)iRuneMaterialExp(m.gd - 1));
        int need = iRuneNeedExp(rune.gd - 1);
        bool rose = total >= need;
        if (rose)
        {
            rune.gd++;
            RollOptions(rune, Utility.random);
            rune.Exp = 0;
        }
        else rune.Exp = (int)Math.Min(total, int.MaxValue);
        foreach (var m in used) runedata_Sort.Remove(m);
        changed = true;
        RuneDataSorSet();
        return rose;
    }

    // ---- dismantling ----

    /// <summary>Dismantles an unslotted rune of the bag into pieces of its grade; the pieces given, or 0 when it could not.</summary>
    public static int DismantleRune(RuneData rune)
    {
        if (rune.eqid > 0 || rune.gd is < 1 or > MaxGrade || !runedata_Sort.Contains(rune)) return 0;
        int pieces = iRuneDismantleAmount(rune.gd - 1);
        if (!ChangePieces(rune.gd - 1, pieces)) return 0;
        runedata_Sort.Remove(rune);
        RuneDataSorSet();
        return pieces;
    }

    /// <summary>Unslotted runes of a grade index: the batch dismantle's candidates.</summary>
    public static List<RuneData> DismantleCandidates(int grade) =>
        runedata_Sort.Where(r => r.eqid <= 0 && r.gd == grade + 1).ToList();

    /// <summary>
    /// Dismantles every unslotted rune of the marked grades; the pieces given by grade index (all 0 when nothing was
    /// marked or there was nothing to dismantle, and then nothing changes).
    /// </summary>
    public static int[] DismantleGrades(IReadOnlyList<bool> marked)
    {
        var given = new int[GradeCount];
        bool any = false;
        for (int g = 0; g < GradeCount && g < marked.Count; g++)
        {
            if (!marked[g]) continue;
            var runes = DismantleCandidates(g);
            if (runes.Count == 0) continue;
            int pieces = Saturating.Mul(runes.Count, iRuneDismantleAmount(g));
            if (!ChangePieces(g, pieces)) continue;
            foreach (var r in runes) runedata_Sort.Remove(r);
            given[g] = pieces;
            any = true;
        }
        if (any) RuneDataSorSet();
        return given;
    }

    // ---- crafting ----

    /// <summary>Whether the pieces of a grade index reach its crafting cost.</summary>
    public static bool CanCraft(int grade) => grade is >= 0 and < GradeCount && Pieces(grade) >= iRuneCraftAmount(grade);

    /// <summary>
    /// Crafts one rune of grade 1..6 from its pieces. Refused with its toast when the bag is full or the pieces are
    /// too few; then nothing changes. The new rune, or null.
    /// </summary>
    public static RuneData? CraftRune(int grade)
    {
        int gi = grade - 1;
        if (gi is < 0 or >= GradeCount) return null;
        if (!RuneInvenSpace(1)) return null;
        if (!CanCraft(gi))
        {
            GlobalToast.instance?.ShowToast(NoPieces);
            return null;
        }
        instance?.ReleaseAllMaterials();
        if (!ChangePieces(gi, -iRuneCraftAmount(gi))) return null;
        var rune = RuneCraftSet(grade, true);
        QuestManager.RuneCrafted();
        return rune;
    }
}
