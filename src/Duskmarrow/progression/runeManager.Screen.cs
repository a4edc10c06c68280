using System.Collections;
using System.Globalization;
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// The rune screen (bottom tab 5): the bag and its counter, the quick slots, the pieces and crafting, a rune's
/// detail, slotting and taking out, the upgrade panel that feeds runes of the bag into one, dismantling one rune
/// or whole grades, the bag's expansion and the rune dungeon's stage picker. Every change ends in the bag's
/// re-sort and save.
/// </summary>
public sealed partial class runeManager
{
    public const string CraftedTitle = "제작 완료";
    public const string UpgradedTitle = "승급 완료";
    public const float CraftedDelay = 1.3f;
    public const float UpgradedDelay = 2.6f;
    public const string MaxCaption = "MAX";
    public const string UpgradeCaption = "승급";
    private const string ResultKind = "runeResult";

    // ---- the screen's parts (set by its builder) ----
    public GameObject? obj_panel;
    public Text? text_bagCount;
    public GameObject? obj_emptyNotice;
    public ScrollList? bagList;
    public Widget? bagContent;
    /// <summary>The bag's places, re-used as the list scrolls.</summary>
    public RuneSlot?[] slots = Array.Empty<RuneSlot?>();
    public int columns = 5;
    public float cellWidth = 200f, cellHeight = 150f;
    public RuneItemQuickSlot?[] quickSlots = new RuneItemQuickSlot?[QuickSlots];
    public Text?[] text_piece = new Text?[GradeCount];
    public Image?[] image_pieceBar = new Image?[GradeCount];
    public GameObject?[] obj_craftNotice = new GameObject?[GradeCount];
    /// <summary>The badge on the rune tab: runes came from a draw.</summary>
    public GameObject? obj_runeNotice;
    /// <summary>The hero's stats that runes raise: attack, critical chance and damage, attack and move speed.</summary>
    public Text?[] text_stats = new Text?[5];

    public PopupFrame? detailPopup;
    public Image? image_detailIcon, image_detailGlow;
    public Text? text_detailName;
    public Text?[] text_detailOption = new Text?[3];
    public GameObject? obj_destroyBtn, obj_equipBtn, obj_releaseBtn, obj_upgradeBtn;
    public Text? text_upgradeBtn;

    public RuneAdvanPopupInfo? advanPopup;

    public PopupFrame? batchPopup;
    public bool[] runeDismantleChk = new bool[GradeCount];
    public List<RuneData>[] dismantleCandidates = NewLists();
    public Text?[] text_batchCount = new Text?[GradeCount];
    public GameObject?[] obj_batchChk = new GameObject?[GradeCount];

    public PopupFrame? resultPopup;
    public Image? image_resultIcon, image_resultGlow;
    public Text? text_resultName;
    public Text?[] text_resultOption = new Text?[3];
    public GameObject? obj_resultLines;

    public PopupFrame? rewardPopup;
    public GameObject?[] obj_reward = new GameObject?[GradeCount];
    public Text?[] text_reward = new Text?[GradeCount];

    public PopupFrame? expandPopup;
    public Text? text_expandSize, text_expandPrice;

    /// <summary>The rune of the detail popup (null when none).</summary>
    public RuneData? runedata_Selected;
    /// <summary>Bag position + 1 of the marked place; 0 for none.</summary>
    public int iSelectIndex;

    private bool _shown, _detailShown, _advanShown;
    private int _firstRow = -1;

    private static List<RuneData>[] NewLists()
    {
        var a = new List<RuneData>[GradeCount];
        for (int i = 0; i < GradeCount; i++) a[i] = new List<RuneData>();
        return a;
    }

    public bool isShown => obj_panel != null && obj_panel.activeInHierarchy;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => OnBagChanged();

    protected override void Update()
    {
        bool shown = isShown;
        if (shown != _shown)
        {
            _shown = shown;
            if (shown) OnScreenShown();
            else OnScreenHidden();
        }
        bool detail = detailPopup != null && detailPopup.isShown;
        if (_detailShown && !detail && !(advanPopup?.isOpen ?? false))
        {
            // Closing the detail takes the selection mark away.
            iSelectIndex = 0;
            DrawBag();
        }
        _detailShown = detail;
        bool advan = advanPopup != null && advanPopup.isOpen;
        if (_advanShown && !advan && advanPopup!.iAdvanMatAmount > 0)
        {
            // Closed by the back key: the materials go back.
            ClearMaterials();
            DrawBag();
        }
        _advanShown = advan;
        if (shown && FirstVisibleRow() != _firstRow) DrawBag();
    }

    // ---- showing and hiding the screen ----

    private void OnScreenShown()
    {
        for (int g = 0; g < GradeCount; g++)
        {
            if (CanCraft(g)) obj_craftNotice[g]?.SetActive(true);
            RunePieceUISet(g);
        }
        DrawCounter();
        DrawQuickSlots();
        DrawStats();
        DrawBag();
    }

    private void OnScreenHidden()
    {
        obj_runeNotice?.SetActive(false);
        foreach (var b in obj_craftNotice) b?.SetActive(false);
        HideEquipPoints();
        bool anyNew = false;
        foreach (var r in runedata_Sort)
        {
            if (r.New == 0) continue;
            r.New = 0;
            anyNew = true;
        }
        if (anyNew) RuneDataSorSet();
        resultPopup?.Hide();
        iSelectIndex = 0;
        CloseAdvanPopup(reopenDetail: false);
        detailPopup?.Hide();
        batchPopup?.Hide();
        _detailShown = false;
    }

    /// <summary>The rune tab's badge: runes arrived from a draw.</summary>
    public void ShowRuneNotice() => obj_runeNotice?.SetActive(true);

    // ---- drawing ----

    /// <summary>After every change of the bag: the places, the counter, the quick slots and the hero's stats.</summary>
    public void OnBagChanged()
    {
        DrawCounter();
        DrawQuickSlots();
        DrawStats();
        DrawBag();
    }

    private void DrawCounter()
    {
        if (text_bagCount != null)
        {
            text_bagCount.text = runedata_Sort.Count.ToString(CultureInfo.InvariantCulture) + "/" + iRuneInvenSize().ToString(CultureInfo.InvariantCulture);
            text_bagCount.color = runedata_Sort.Count > iRuneInvenSize() ? UiKit.PriceRed : Color.White;
        }
        obj_emptyNotice?.SetActive(runedata_Sort.Count == 0);
    }

    private void DrawQuickSlots()
    {
        int open = iAdvanRuneOpen();
        for (int i = 0; i < QuickSlots; i++)
        {
            var q = quickSlots[i];
            if (q == null) continue;
            q.Show(runedata_Equiped[i]);
            q.obj_lock?.SetActive(i > open);
        }
    }

    /// <summary>Names of the hero's stats shown on the rune screen (the ones the first six options raise).</summary>
    public static readonly IReadOnlyList<string> StatCaptions = ["공격력", "치명타 확률", "치명타 공격력", "공격속도", "이동속도"];

    private void DrawStats()
    {
        var p = PlayerInfo.instance;
        string[] values = p == null || p.isDestroyed
            ? ["", "", "", "", ""]
            :
            [
                Utility.GetDamText(p.i_BaseDamage, true),
                p.f_CriticalPer.ToString("0.##", CultureInfo.InvariantCulture) + "%",
                Utility.SetComma(p.i_CriticalDam) + "%",
                ((float)(p.f_BaseAttackSpeed * 100f) - 120f).ToString("0.#", CultureInfo.InvariantCulture) + "%",
                (p.f_BaseMoveSpeed - 100f).ToString("0.#", CultureInfo.InvariantCulture) + "%",
            ];
        for (int i = 0; i < text_stats.Length && i < values.Length; i++)
            if (text_stats[i] is { } t) t.text = values[i];
    }

    private int FirstVisibleRow()
    {
        if (bagList == null || cellHeight <= 0) return 0;
        float scrolled = bagList.normalizedPosition * bagList.ScrollRange().Y;
        return Math.Max(0, (int)(scrolled / cellHeight));
    }

    /// <summary>Lays the bag's places over the rows in view and shows the runes there.</summary>
    public void DrawBag()
    {
        int rows = (runedata_Sort.Count + columns - 1) / Math.Max(1, columns);
        if (bagContent != null) bagContent.sizeDelta = new Vector2(bagContent.sizeDelta.X, Math.Max(1, rows) * cellHeight);
        int first = FirstVisibleRow();
        // Keep the first row within the list (the bag may have just shrunk).
        int poolRows = slots.Length / Math.Max(1, columns);
        first = Math.Clamp(first, 0, Math.Max(0, rows - poolRows));
        _firstRow = FirstVisibleRow();
        int selected = runedata_Selected != null && iSelectIndex > 0 ? runedata_Sort.IndexOf(runedata_Selected) : -1;
        if (selected >= 0) iSelectIndex = selected + 1;
        for (int k = 0; k < slots.Length; k++)
        {
            var slot = slots[k];
            if (slot == null) continue;
            int row = first + k / columns, col = k % columns;
            int index = row * columns + col;
            var w = slot.GetComponent<Widget>();
            if (w != null) w.anchoredPosition = new Vector2(col * cellWidth + cellWidth / 2, row * cellHeight + cellHeight / 2);
            var rune = index < runedata_Sort.Count ? runedata_Sort[index] : null;
            bool material = rune != null && advanPopup != null && advanPopup.isOpen && advanPopup.PlaceOf(rune) >= 0;
            slot.UpdateUI(rune, index, material, rune != null && index == selected);
        }
    }

    /// <summary>Scrolls the bag so that the rune at a bag position is in view.</summary>
    public void ScrollToIndex(int index)
    {
        if (bagList == null) return;
        var range = bagList.ScrollRange();
        if (range.Y <= 0) return;
        bagList.normalizedPosition = Math.Clamp(index / columns * cellHeight / range.Y, 0, 1);
        DrawBag();
    }

    /// <summary>The place that shows a rune, when it is in view.</summary>
    public RuneSlot? SlotOf(RuneData rune) => slots.FirstOrDefault(s => s != null && ReferenceEquals(s.rune, rune));

    /// <summary>The piece counter of a grade index: pieces over the crafting cost, and its bar.</summary>
    public void RunePieceUISet(int grade)
    {
        if (grade is < 0 or >= GradeCount) return;
        int have = Pieces(grade), cost = iRuneCraftAmount(grade);
        if (text_piece[grade] is { } t) t.text = Utility.SetComma(have) + "/" + cost.ToString(CultureInfo.InvariantCulture);
        if (image_pieceBar[grade] is { } bar) bar.fillAmount = cost > 0 ? have / (float)cost : 0;
    }

    // ---- the bag and the quick slots ----

    /// <summary>A place of the bag: while the upgrade panel is open it chooses materials, otherwise it opens the rune.</summary>
    public void SlotClick(RuneSlot slot)
    {
        var rune = slot.rune;
        if (rune == null) return;
        if (advanPopup != null && advanPopup.isOpen)
        {
            var target = runedata_Selected;
            if (target == null || target.gd >= MaxGrade) return;
            if (ReferenceEquals(rune, target) || rune.eqid > 0) return;
            if (advanPopup.PlaceOf(rune) >= 0) RuneAdvanSelectRelease_2(rune);
            else RuneAdvanSelect(rune);
            DrawBag();
            return;
        }
        world.audio.PlayEffect(Sfx.Click);
        iSelectIndex = slot.bagIndex + 1;
        detailPopUpSet(rune);
    }

    /// <summary>A quick slot holding a rune opens it and marks its place in the bag.</summary>
    public void QuickSlotClick(int i)
    {
        if (i is < 0 or >= QuickSlots) return;
        var rune = runedata_Equiped[i];
        if (rune.eqid <= 0) return;
        world.audio.PlayEffect(Sfx.Click);
        int index = runedata_Sort.IndexOf(rune);
        iSelectIndex = index + 1;
        detailPopUpSet(rune);
    }

    /// <summary>Fills and shows the detail popup for a rune (it becomes the selected rune, and is no longer new).</summary>
    public void detailPopUpSet(RuneData rune)
    {
        runedata_Selected = rune;
        int g = Math.Clamp(rune.gd, 1, MaxGrade) - 1;
        var glow = color_runeGlow(g);
        if (image_detailIcon != null) image_detailIcon.sprite = SpriteKeys.Rune(g + 1);
        if (image_detailGlow != null) image_detailGlow.color = glow.WithAlpha(0.55f);
        if (text_detailName != null) { text_detailName.text = sRuneGrade(g); text_detailName.color = glow; }
        FillOptions(text_detailOption, rune);
        bool slotted = rune.eqid > 0;
        obj_destroyBtn?.SetActive(!slotted);
        obj_equipBtn?.SetActive(!slotted);
        obj_releaseBtn?.SetActive(slotted);
        if (text_upgradeBtn != null) text_upgradeBtn.text = rune.gd >= MaxGrade ? MaxCaption : UpgradeCaption;
        if (rune.New == 1) rune.New = 0;
        DrawBag();
        detailPopup?.Show();
        _detailShown = true;
    }

    private static void FillOptions(Text?[] lines, RuneData rune)
    {
        int[] ids = [rune.opid01, rune.opid02, rune.opid03];
        int n = iRuneOptionAmount(rune.gd);
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i] is not { } t) continue;
            bool show = i < n;
            t.gameObject.SetActive(show);
            t.text = show ? RuneOptionDescription(ids[i] - 1, rune.gd - 1) : "";
        }
    }

    /// <summary>The equip button: the open quick slots show where the rune can go.</summary>
    public void RuneEquipBtn()
    {
        world.audio.PlayEffect(Sfx.Click);
        for (int i = 0; i < QuickSlots; i++)
            quickSlots[i]?.obj_EquipPoint?.SetActive(IsSlotOpen(i));
        detailPopup?.Hide();
    }

    /// <summary>A quick slot's marker: the selected rune goes into slot <paramref name="i"/> (0..6).</summary>
    public void RuneEquipPointBtn(int i)
    {
        world.audio.PlayEffect(Sfx.RuneEquip);
        if (runedata_Selected == null) return;
        if (EquipRune(runedata_Selected, i)) HideEquipPoints();
    }

    private void HideEquipPoints()
    {
        foreach (var q in quickSlots) q?.obj_EquipPoint?.SetActive(false);
    }

    /// <summary>The take-out button: the selected rune leaves its quick slot.</summary>
    public void RuneEquipReleaseBtn()
    {
        world.audio.PlayEffect(Sfx.RuneEquip);
        if (runedata_Selected == null) return;
        detailPopup?.Hide();
        iSelectIndex = 0;
        ReleaseRune(runedata_Selected);
    }

    // ---- upgrading ----

    /// <summary>The upgrade button of the detail popup: opens the upgrade panel for the selected rune (not at the top grade).</summary>
    public void RuneAdvanPopUpBtn()
    {
        world.audio.PlayEffect(Sfx.Click);
        var rune = runedata_Selected;
        if (rune == null || rune.gd >= MaxGrade || advanPopup == null) return;
        ClearMaterials();
        advanPopup.gameObject.SetActive(true);
        UiKit.PopIn(world, advanPopup.gameObject, 0.95f, 0.15f);
        detailPopup?.Hide();
        DrawAdvan(rune.Exp);
        DrawBag();
    }

    /// <summary>Adds a rune as material into the first empty place; false when the ten places are full.</summary>
    public bool RuneAdvanSelect(RuneData rune)
    {
        var p = advanPopup;
        if (p == null || runedata_Selected == null) return false;
        p.obj_noMat?.SetActive(false);
        int place = Array.IndexOf(p.rune_mat, null);
        if (place < 0) return false;
        p.rune_mat[place] = rune;
        p.iAdvanMatAmount++;
        p.iAdvanMatExp = Saturating.Add(p.iAdvanMatExp, iRuneMaterialExp(rune.gd - 1));
        if (p.image_mat[place] is { } icon)
        {
            icon.sprite = SpriteKeys.Rune(rune.gd);
            icon.gameObject.SetActive(true);
        }
        DrawAdvan(Saturating.Add(Math.Max(0, runedata_Selected.Exp), p.iAdvanMatExp));
        world.audio.PlayEffect(Sfx.Click);
        return true;
    }

    /// <summary>Takes a material out of its place.</summary>
    public void RuneAdvanSelectRelease_2(RuneData rune)
    {
        var p = advanPopup;
        if (p == null) return;
        int place = p.PlaceOf(rune);
        if (place < 0) return;
        ReleasePlace(place);
        DrawAdvan(Saturating.Add(Math.Max(0, runedata_Selected?.Exp ?? 0), p.iAdvanMatExp));
    }

    private void ReleasePlace(int place)
    {
        var p = advanPopup!;
        var rune = p.rune_mat[place];
        if (rune == null) return;
        p.rune_mat[place] = null;
        p.iAdvanMatAmount = Math.Max(0, p.iAdvanMatAmount - 1);
        p.iAdvanMatExp = Math.Max(0, p.iAdvanMatExp - iRuneMaterialExp(rune.gd - 1));
        p.image_mat[place]?.gameObject.SetActive(false);
        if (p.iAdvanMatAmount == 0) p.obj_noMat?.SetActive(true);
    }

    /// <summary>Crafting takes every material back out of the upgrade panel (the bag is about to change).</summary>
    public void ReleaseAllMaterials()
    {
        if (advanPopup == null) return;
        for (int i = 0; i < advanPopup.rune_mat.Length; i++) ReleasePlace(i);
        if (runedata_Selected != null && advanPopup.isOpen) DrawAdvan(runedata_Selected.Exp);
    }

    private void ClearMaterials()
    {
        var p = advanPopup;
        if (p == null) return;
        Array.Clear(p.rune_mat);
        p.iAdvanMatAmount = 0;
        p.iAdvanMatExp = 0;
        foreach (var icon in p.image_mat) icon?.gameObject.SetActive(false);
        p.obj_noMat?.SetActive(true);
        if (p.text_mat != null) p.text_mat.text = "0/" + MaterialPlaces;
    }

    /// <summary>Draws the upgrade panel for an experience at the selected rune's grade.</summary>
    public void DrawAdvan(int exp)
    {
        var p = advanPopup;
        var rune = runedata_Selected;
        if (p == null || rune == null) return;
        int gi = Math.Clamp(rune.gd, 1, MaxGrade) - 1;
        bool top = gi >= GradeCount - 1;
        int need = iRuneNeedExp(gi);
        p.obj_upgradeBtn?.SetActive(!top && exp >= need);
        p.obj_levelUpBtn?.SetActive(!top && exp < need);
        p.obj_maxBtn?.SetActive(top);
        p.obj_noMat?.SetActive(p.iAdvanMatAmount == 0);
        if (p.text_mat != null) p.text_mat.text = p.iAdvanMatAmount.ToString(CultureInfo.InvariantCulture) + "/" + MaterialPlaces;
        int next = Math.Min(gi + 1, GradeCount - 1);
        if (p.text_option != null) p.text_option.text = "무작위 옵션 " + iRuneOptionAmount(next + 1) + "개";
        SetGrade(p.image_curIcon, p.image_curGlow, p.text_curName, gi);
        SetGrade(p.image_nextIcon, p.image_nextGlow, p.text_nextName, next);
        if (!top)
        {
            float fill = Math.Min(exp / (float)need, 1f);
            if (p.text_exp != null) p.text_exp.text = exp.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
            if (p.image_bar != null) p.image_bar.fillAmount = fill;
            if (p.text_percent != null) p.text_percent.text = ((int)(fill * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        }
        else
        {
            if (p.text_exp != null) p.text_exp.text = MaxCaption;
            if (p.image_bar != null) p.image_bar.fillAmount = 1;
            if (p.text_percent != null) p.text_percent.text = MaxCaption;
        }
    }

    private static void SetGrade(Image? icon, Image? glow, Text? name, int gi)
    {
        if (icon != null) icon.sprite = SpriteKeys.Rune(gi + 1);
        if (glow != null) glow.color = color_runeGlow(gi).WithAlpha(0.5f);
        if (name != null) { name.text = sRuneGrade(gi); name.color = color_runeGlow(gi); }
    }

    /// <summary>
    /// Feeds the chosen materials to the selected rune: it rises one grade with new options when their experience
    /// reaches the need (what is beyond is lost), else it keeps the experience. Nothing without materials or at the top grade.
    /// </summary>
    public void RuneAdvanBtn()
    {
        var p = advanPopup;
        var rune = runedata_Selected;
        if (p == null || rune == null || p.iAdvanMatAmount <= 0 || rune.gd >= MaxGrade) return;
        var materials = p.materials;
        ClearMaterials();
        bool rose = FeedRune(rune, materials, out bool changed);
        if (!changed)
        {
            DrawAdvan(rune.Exp);
            return;
        }
        world.audio.PlayEffect(rose ? Sfx.Craft : Sfx.Success);
        DrawAdvan(rune.Exp);
        if (rose) RuneResultPopUpSet(rune, 1);
        DrawBag();
    }

    /// <summary>Closes the upgrade panel; the detail popup shows the rune again.</summary>
    public void CloseAdvanPopup() => CloseAdvanPopup(reopenDetail: true);

    private void CloseAdvanPopup(bool reopenDetail)
    {
        if (advanPopup == null || !advanPopup.isOpen) return;
        ClearMaterials();
        advanPopup.gameObject.SetActive(false);
        DrawBag();
        if (reopenDetail && runedata_Selected != null && runedata_Sort.Contains(runedata_Selected)) detailPopUpSet(runedata_Selected);
    }

    /// <summary>The result popup: "제작 완료" for a crafted rune (kind 0), "승급 완료" for an upgraded one (kind 1).</summary>
    public void RuneResultPopUpSet(RuneData rune, int kind)
    {
        if (resultPopup == null) return;
        int g = Math.Clamp(rune.gd, 1, MaxGrade) - 1;
        if (resultPopup.title != null) resultPopup.title.text = kind == 0 ? CraftedTitle : UpgradedTitle;
        if (image_resultIcon != null) image_resultIcon.sprite = SpriteKeys.Rune(g + 1);
        if (image_resultGlow != null) image_resultGlow.color = color_runeGlow(g).WithAlpha(0.6f);
        if (text_resultName != null) { text_resultName.text = sRuneGrade(g); text_resultName.color = color_runeGlow(g); }
        FillOptions(text_resultOption, rune);
        resultPopup.Hide();
        resultPopup.Show();
        resultPopup.StartRoutine(ResultKind, ShowLines(kind == 0 ? CraftedDelay : UpgradedDelay));
    }

    // The glow builds up first; the options appear after the popup's delay.
    private IEnumerator ShowLines(float delay)
    {
        if (obj_resultLines == null) yield break;
        var w = obj_resultLines.GetComponent<Widget>();
        if (w != null) w.alpha = 0;
        if (image_resultGlow != null)
        {
            var glow = image_resultGlow.gameObject;
            glow.localScale = new Vector3(0.4f, 0.4f, 1);
            world.tweens.Scale(glow, Vector3.One, delay).SetEase(Ease.OutCubic);
        }
        yield return new WaitSeconds(delay);
        if (w != null) world.tweens.Fade(obj_resultLines, 1f, 0.25f);
    }

    // ---- dismantling ----

    /// <summary>The destroy button: the selected (unslotted) rune becomes pieces of its grade.</summary>
    public void RuneDismantleBtn()
    {
        world.audio.PlayEffect(Sfx.Click);
        var rune = runedata_Selected;
        if (rune == null || rune.eqid > 0) return;
        int g = rune.gd - 1;
        int pieces = DismantleRune(rune);
        if (pieces <= 0) return;
        runedata_Selected = null;
        iSelectIndex = 0;
        var given = new int[GradeCount];
        given[g] = pieces;
        if (CanCraft(g)) obj_craftNotice[g]?.SetActive(true);
        RunePieceUISet(g);
        detailPopup?.Hide();
        ShowReward(given);
    }

    private void ShowReward(int[] given)
    {
        for (int g = 0; g < GradeCount; g++)
        {
            obj_reward[g]?.SetActive(given[g] > 0);
            if (text_reward[g] is { } t) t.text = "x" + Utility.SetComma(given[g]) + "개";
        }
        obj_emptyNotice?.SetActive(runedata_Sort.Count == 0);
        rewardPopup?.Hide();
        rewardPopup?.Show();
    }

    /// <summary>Opens the batch dismantle: the unslotted runes of each grade, counted.</summary>
    public void RuneDismantlePopUpBtn()
    {
        world.audio.PlayEffect(Sfx.Click);
        detailPopup?.Hide();
        CloseAdvanPopup(reopenDetail: false);
        DrawBatch();
        batchPopup?.Show();
    }

    private void DrawBatch()
    {
        for (int g = 0; g < GradeCount; g++)
        {
            dismantleCandidates[g] = DismantleCandidates(g);
            if (text_batchCount[g] is { } t) t.text = Utility.SetComma(dismantleCandidates[g].Count) + "개";
            obj_batchChk[g]?.SetActive(runeDismantleChk[g]);
        }
    }

    /// <summary>Marks or unmarks a grade index for the batch dismantle.</summary>
    public void RuneBatchDisChkBtn(int grade)
    {
        world.audio.PlayEffect(Sfx.Click);
        if (grade is < 0 or >= GradeCount) return;
        runeDismantleChk[grade] = !runeDismantleChk[grade];
        obj_batchChk[grade]?.SetActive(runeDismantleChk[grade]);
    }

    /// <summary>Dismantles every unslotted rune of the marked grades; nothing when there is none.</summary>
    public void RuneBatchDisBtn()
    {
        int count = 0;
        for (int g = 0; g < GradeCount; g++) if (runeDismantleChk[g]) count += DismantleCandidates(g).Count;
        if (count == 0) return;
        world.audio.PlayEffect(Sfx.Click);
        var given = DismantleGrades(runeDismantleChk);
        for (int g = 0; g < GradeCount; g++) if (given[g] > 0) RunePieceUISet(g);
        DrawBatch();
        batchPopup?.Hide();
        if (runedata_Selected != null && !runedata_Sort.Contains(runedata_Selected)) runedata_Selected = null;
        ShowReward(given);
    }

    // ---- crafting and the bag's size ----

    /// <summary>A craft button: one rune of grade 1..6 from its pieces.</summary>
    public void RuneCraft(int grade)
    {
        var rune = CraftRune(grade);
        int gi = grade - 1;
        RunePieceUISet(gi);
        if (rune != null && !CanCraft(gi)) obj_craftNotice[gi]?.SetActive(false);
    }

    /// <summary>Made a rune: the bag is not empty; a crafted one shows its result popup.</summary>
    private void OnRuneMade(RuneData rune, bool sound)
    {
        obj_emptyNotice?.SetActive(false);
        if (!sound) return;
        RuneResultPopUpSet(rune, 0);
        world.audio.PlayEffect(Sfx.Craft);
    }

    /// <summary>The expansion button: asks to grow the bag by five for its price (or says it is at its largest).</summary>
    public void RuneInvenSpaceUpBtn()
    {
        if (IsBagAtMaxSize)
        {
            GlobalToast.instance?.ShowToast(MaxSizeText);
            return;
        }
        if (text_expandSize != null) text_expandSize.text = "[" + (iRuneInvenSize() + BagStep).ToString(CultureInfo.InvariantCulture) + "]";
        if (text_expandPrice != null) text_expandPrice.text = "x " + Utility.SetComma(ExpansionPrice());
        world.audio.PlayEffect(Sfx.Click);
        expandPopup?.Show();
    }

    /// <summary>The expansion's confirm: pays the gems and grows the bag by five.</summary>
    public void RuneInvenSpaceUp()
    {
        if (IsBagAtMaxSize)
        {
            GlobalToast.instance?.ShowToast(MaxSizeText);
            return;
        }
        var db = ItemDataBase.instance;
        if (db == null || !db.TrySpendGem(ExpansionPrice()))
        {
            GlobalToast.instance?.ShowToast(2);
            return;
        }
        int amount = Math.Clamp(Global.RUNE_inven_amount, 0, MaxExpansions) + 1;
        Global.RUNE_INVEN_AMOUNT = amount;
        Global.RUNE_inven_amount = amount;
        DrawCounter();
        DrawBag();
        world.audio.PlayEffect(Sfx.Reward);
        GlobalToast.instance?.ShowToast(ExpandedText);
        expandPopup?.Hide();
    }
}
