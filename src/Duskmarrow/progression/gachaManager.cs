using System.Collections;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// The gacha screen (bottom tab 3): weapon and shield draws in packs of 1, 10 and 30 and rune draws of 1 and 10
/// for gems; each weapon and shield kind has a gacha level (1..10) that rises with the items drawn and a tier gate;
/// the chance chart per kind and level; and the result screen that turns the cards over one by one.
/// Everything a draw gives is in the records when the purchase ends: the reveal only shows it.
/// </summary>
public sealed class gachaManager : Behaviour
{
    public const int KindWeapon = 0, KindShield = 1, KindRune = 2;
    public const int ChartWeapon = 0, ChartShield = 1, ChartRune = 2;
    public const int Again = 100;
    public const float CardSeconds = 0.1f;
    public const float FlipSeconds = 0.16f;
    /// <summary>An item of this index or above is announced by the inventory badges.</summary>
    public const int BadgeIndex = 16;
    public const int RuneThunderGrade = 4;
    public const int MaxCards = 30;
    /// <summary>The mission numbers of the weapon and the shield draw missions.</summary>
    public const int WeaponMission = 1, ShieldMission = 3;
    private const string RevealKind = "cou_gachaViewSet";

    /// <summary>One purchase: what it draws, for how many gems.</summary>
    public readonly record struct Draw(int value, int kind, int price, int items);

    public static readonly IReadOnlyList<Draw> Draws =
    [
        new(0, KindWeapon, 100, 1), new(1, KindWeapon, 900, 10), new(2, KindWeapon, 2600, 30),
        new(10, KindShield, 100, 1), new(11, KindShield, 900, 10), new(12, KindShield, 2600, 30),
        new(21, KindRune, 250, 1), new(22, KindRune, 2250, 10),
    ];

    /// <summary>The purchase of a value (100 draws 30 more of the kind drawn last); null for an unknown value.</summary>
    public Draw? DrawOf(int value)
    {
        if (value == Again) value = gachaRollingIndex == KindShield ? 12 : 2;
        foreach (var d in Draws) if (d.value == value) return d;
        return null;
    }

    // ---- screen parts (set by the screen's builder) ----
    public gachaInfo?[] gachaBtnInfo = new gachaInfo?[2];
    public gachaInfo?[] gachaProbChart = new gachaInfo?[GachaTable.DrawnPositions];
    /// <summary>The chart popup, its title and its level arrows; the rune chart.</summary>
    public PopupFrame? obj_chart;
    public Text? text_chartLevel;
    public GameObject? obj_chartPrev, obj_chartNext;
    public PopupFrame? obj_runeChart;
    /// <summary>Chart rows are laid out from this top, one under the other.</summary>
    public float chartTop = 150f, chartRowHeight = 54f;

    public PopupFrame? obj_result;
    public gachaItemInfo?[] gachainfo = new gachaItemInfo?[MaxCards];
    public GameObject? obj_confirm, obj_confirm30, obj_skip, obj_again;
    public Text? text_result;

    /// <summary>The items of the last draw, in draw order.</summary>
    public readonly List<ItemInfo> iteminfo = new();
    /// <summary>For each item of the last draw: whether it was the best of its kind so far (the lightning).</summary>
    public readonly List<bool> newBest = new();

    /// <summary>Kind of the last weapon or shield draw (0 weapon, 1 shield).</summary>
    public int gachaRollingIndex;
    public bool bGachaSkip;
    public int iChartIndex, iChartArrowIndex = 1;
    public bool isRevealing { get; private set; }

    /// <summary>Draws made this run (the simulation's report reads it).</summary>
    public int drawsMade { get; private set; }

    protected override void Update()
    {
        // The reveal ends with its screen.
        if (isRevealing && (obj_result == null || !obj_result.isShown)) StopReveal();
    }

    /// <summary>When the game screen is made: both level displays are refreshed (a level may rise).</summary>
    public void gachaValueSet()
    {
        _weaponGachaExpSet();
        _shieldGachaExpSet();
    }

    // ---- levels ----

    public static int Level(int kind) => GachaTable.ClampLevel(kind == KindShield ? Global.SHIELD_GACHA_LEVEL : Global.WEAPON_GACHA_LEVEL);

    public static int Experience(int kind) => Math.Max(0, kind == KindShield ? Global.SHIELD_GACHA_EXPERIENCE : Global.WEAPON_GACHA_EXPERIENCE);

    public static int GateState(int kind) => Math.Clamp(kind == KindShield ? Global.SHIELD_gacha : Global.WEAPON_gacha, 0, GachaTable.TopTier);

    public void _weaponGachaExpSet() => ExpSet(KindWeapon);
    public void _shieldGachaExpSet() => ExpSet(KindShield);

    private void ExpSet(int kind)
    {
        int stored = kind == KindShield ? Global.SHIELD_GACHA_LEVEL : Global.WEAPON_GACHA_LEVEL;
        int x = Experience(kind);
        int level = GachaTable.LevelAfter(stored, x);
        if (level != stored)
        {
            if (kind == KindShield) Global.SHIELD_GACHA_LEVEL = level;
            else Global.WEAPON_GACHA_LEVEL = level;
        }
        var info = gachaBtnInfo[kind];
        if (info == null) return;
        if (info.text_gachaLevel != null) info.text_gachaLevel.text = GachaTable.LevelText(level);
        if (info.text_gachaExperience != null) info.text_gachaExperience.text = GachaTable.ExperienceText(level, x);
        if (info.image_gachaExperience != null) info.image_gachaExperience.fillAmount = GachaTable.ExperienceFill(level, x);
    }

    // ---- the purchase ----

    /// <summary>
    /// One purchase (bound to the draw buttons). Refused with its toast, changing nothing, when the gems do not
    /// cover the price or the rune bag has no room for the pack. Otherwise the price is paid, every item is drawn
    /// and put in the records at once, the counters move, and the result screen turns the cards over.
    /// </summary>
    public void gachaRolling(int value)
    {
        if (DrawOf(value) is not { } draw)
        {
            world.log.Warn($"gachaManager: no draw {value}");
            return;
        }
        if (draw.kind == KindRune && !runeManager.RuneInvenSpace(draw.items)) return;
        var db = ItemDataBase.instance;
        if (db == null || db.isDestroyed)
        {
            world.log.Error("gachaManager: no balances to pay a draw from");
            return;
        }
        if (!db.TrySpendGem(draw.price))
        {
            GlobalToast.instance?.ShowToast(2);
            return;
        }
        iteminfo.Clear();
        newBest.Clear();
        if (draw.kind == KindRune) DrawRunes(draw.items);
        else DrawEquipment(draw.kind, draw.items);
        drawsMade++;
        gachaViewSet();
    }

    private void DrawEquipment(int kind, int n)
    {
        gachaRollingIndex = kind;
        bool weapon = kind == KindWeapon;
        // Experience and counters first, as the pack is paid for.
        if (weapon) Global.WEAPON_GACHA_EXPERIENCE = Saturating.Add(Experience(kind), n);
        else Global.SHIELD_GACHA_EXPERIENCE = Saturating.Add(Experience(kind), n);
        if (MissionManager.currentIndex() == (weapon ? WeaponMission : ShieldMission))
        {
            if (weapon) MissionManager.weaponGacha = Saturating.Add(MissionManager.weaponGacha, n);
            else MissionManager.shieldGacha = Saturating.Add(MissionManager.shieldGacha, n);
        }
        QuestManager.EquipmentDrawn(weapon ? n : 0, weapon ? 0 : n);

        int level = Level(kind);
        var random = Utility.random;
        var inventory = Inventory.instance is { isDestroyed: false } inv && inv.world == world ? inv : Inventory.Create(world);
        var itemKind = weapon ? ITEM_TYPE.WEAPON : ITEM_TYPE.SHIELD;
        for (int i = 0; i < n; i++)
        {
            int picked = GachaTable.PickPosition(random, level);
            var (position, state) = GachaTable.Gate(random, GateState(kind), picked);
            SetGate(kind, state);
            int id = (weapon ? EquipmentRecords.WeaponBase : EquipmentRecords.ShieldBase) + 1 + position;
            var item = ItemCatalog.GetItemInfo(id);
            inventory.AddItem(item);
            // The badges and the best id are settled here, so a reveal cut short loses none of them.
            bool best = id > EquipmentRecords.BestId(itemKind);
            if (position + 1 >= BadgeIndex || best) inventory.inventoryManager?.ShowNewBadge(itemKind);
            if (best) EquipmentRecords.RaiseBest(id);
            iteminfo.Add(item);
            newBest.Add(best);
        }
    }

    private static void SetGate(int kind, int state)
    {
        if (state == GateState(kind)) return;
        if (kind == KindShield)
        {
            Global.SHIELD_GACHA = state;
            Global.SHIELD_gacha = state;
        }
        else
        {
            Global.WEAPON_GACHA = state;
            Global.WEAPON_gacha = state;
        }
    }

    private void DrawRunes(int n)
    {
        runeManager.instance?.ShowRuneNotice();
        QuestManager.RunesDrawn(n);
        var random = Utility.random;
        for (int i = 0; i < n; i++)
        {
            int g = GachaTable.PickRuneGrade(random);
            iteminfo.Add(ItemCatalog.GetItemInfo(101 + g));
            newBest.Add(false);
            runeManager.RuneCraftSet(g + 1, false);
        }
    }

    // ---- the result screen ----

    /// <summary>Shows the result screen with every card face down and starts turning them over.</summary>
    public void gachaViewSet()
    {
        for (int i = 0; i < gachainfo.Length; i++)
        {
            var card = gachainfo[i];
            if (card == null) continue;
            world.tweens.Kill(card.gameObject);
            card.gameObject.localScale = Vector3.One;
            card.obj_effect?.SetActive(false);
            card.obj_thunderEffect?.SetActive(false);
            card.obj_front?.SetActive(false);
            card.obj_back?.SetActive(i < iteminfo.Count);
            card.gameObject.SetActive(i < iteminfo.Count);
        }
        obj_result?.Show();
        if (text_result != null) text_result.text = iteminfo.Count + "개 획득";
        bGachaSkip = false;
        isRevealing = true;
        StartRoutine(RevealKind, cou_gachaViewSet());
        _weaponGachaExpSet();
        _shieldGachaExpSet();
    }

    private IEnumerator cou_gachaViewSet()
    {
        obj_again?.SetActive(false);
        obj_confirm30?.SetActive(false);
        obj_confirm?.SetActive(false);
        obj_skip?.SetActive(iteminfo.Count > 1);
        for (int i = 0; i < iteminfo.Count && i < gachainfo.Length; i++)
        {
            // A moment between cards; the skip button ends the wait at once.
            for (float waited = 0; waited < CardSeconds && !bGachaSkip; waited += Time.deltaTime) yield return null;
            FillCard(i, animate: !bGachaSkip);
        }
        FinishReveal();
    }

    /// <summary>Turns card <paramref name="i"/> over: the item's face, its grade's colour and the rare ones' effects.</summary>
    public void FillCard(int i, bool animate)
    {
        var card = gachainfo[i];
        if (card == null || i >= iteminfo.Count) return;
        var item = iteminfo[i];
        int id = item.ItemID;
        var kind = ItemCatalog.GetItemType(id);
        if (kind == ITEM_TYPE.RUNE)
        {
            int g = ItemCatalog.itemindex(id) - 1;
            var glow = runeManager.color_runeGlow(g);
            if (card.text_grade != null) { card.text_grade.text = ""; card.text_grade.color = glow; }
            if (card.text_name != null) card.text_name.color = glow;
            if (card.image_item != null) card.image_item.gameObject.localRotation = Quaternion.Identity;
            bool rare = g + 1 >= RuneThunderGrade;
            card.obj_thunderEffect?.SetActive(rare);
            card.obj_effect?.SetActive(rare);
            if (card.image_RuneGradeBg != null)
            {
                card.image_RuneGradeBg.color = glow.WithAlpha(0.45f);
                card.image_RuneGradeBg.gameObject.SetActive(true);
            }
            if (card.image_frame != null) card.image_frame.color = glow;
            world.audio.PlayEffect(Sfx.Craft);
        }
        else
        {
            int index = ItemCatalog.itemindex(id);
            var color = ItemCatalog.color_equipGrade(ItemCatalog.itemgrade(index));
            if (card.text_grade != null) { card.text_grade.text = GachaTable.GradeText(index); card.text_grade.color = color; }
            if (card.text_name != null) card.text_name.color = color;
            if (card.image_item != null)
                card.image_item.gameObject.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -30f * MathF.PI / 180f);
            card.image_RuneGradeBg?.gameObject.SetActive(false);
            if (card.image_frame != null) card.image_frame.color = color;
            bool best = i < newBest.Count && newBest[i];
            card.obj_effect?.SetActive(index >= BadgeIndex || best);
            card.obj_thunderEffect?.SetActive(best);
            if (best) world.audio.PlayEffect(Sfx.Gacha);
        }
        if (card.image_item != null) card.image_item.sprite = item.itemImage ?? SpriteKeys.White;
        if (card.text_name != null) card.text_name.text = ItemCatalog.item_name(id);
        card.obj_back?.SetActive(false);
        card.obj_front?.SetActive(true);
        card.gameObject.SetActive(true);
        var go = card.gameObject;
        world.tweens.Kill(go);
        if (animate)
        {
            // The card turns: seen edge-on, it opens to its face.
            go.localScale = new Vector3(0.05f, 1, 1);
            world.tweens.Scale(go, Vector3.One, FlipSeconds).SetEase(Ease.OutBack);
        }
        else go.localScale = Vector3.One;
    }

    private void FinishReveal()
    {
        bool equipment = iteminfo.Count > 0 && ItemCatalog.GetItemType(iteminfo[^1].ItemID) != ITEM_TYPE.RUNE;
        obj_confirm?.SetActive(!equipment);
        obj_confirm30?.SetActive(equipment);
        obj_again?.SetActive(equipment);
        obj_skip?.SetActive(false);
        bGachaSkip = false;
        isRevealing = false;
    }

    private void StopReveal()
    {
        StopRoutine(RevealKind);
        isRevealing = false;
        bGachaSkip = false;
    }

    /// <summary>The skip button: the cards left are turned over at once.</summary>
    public void gachaSkip()
    {
        world.audio.PlayEffect(Sfx.Click);
        bGachaSkip = true;
    }

    /// <summary>The confirm buttons: the result screen closes.</summary>
    public void gachaConfirm()
    {
        world.audio.PlayEffect(Sfx.Click);
        StopReveal();
        obj_result?.Hide();
    }

    // ---- the chart ----

    /// <summary>Opens the chart: 0 weapons and 1 shields at their present level, 2 the rune chart.</summary>
    public void _gachaProbChartSet(int index)
    {
        world.audio.PlayEffect(Sfx.Click);
        if (index == ChartRune)
        {
            obj_runeChart?.Show();
            return;
        }
        if (index is not (ChartWeapon or ChartShield)) return;
        iChartIndex = index;
        iChartArrowIndex = Level(index);
        _gachaChartSet(iChartIndex, iChartArrowIndex);
    }

    /// <summary>The chart's arrows: the level shown moves by <paramref name="step"/>, within 1..10.</summary>
    public void _gachaChartArrowView(int step)
    {
        world.audio.PlayEffect(Sfx.Click);
        iChartArrowIndex = GachaTable.ClampLevel(iChartArrowIndex + step);
        _gachaChartSet(iChartIndex, iChartArrowIndex);
    }

    /// <summary>Fills the chart for a kind at a level: one row per item that level can draw, and shows it.</summary>
    public void _gachaChartSet(int kind, int level)
    {
        level = GachaTable.ClampLevel(level);
        obj_chartPrev?.SetActive(level >= 2);
        obj_chartNext?.SetActive(level <= GachaTable.MaxLevel - 1);
        string title = "Lv." + level + " 확률표";
        if (text_chartLevel != null) text_chartLevel.text = title;
        if (obj_chart?.title != null) obj_chart.title.text = title;
        int shown = 0;
        for (int i = 0; i < gachaProbChart.Length; i++)
        {
            var row = gachaProbChart[i];
            if (row == null) continue;
            int weight = GachaTable.Weight(level, i);
            bool show = weight > 0 && i < GachaTable.DrawnPositions;
            row.gameObject.SetActive(show);
            if (!show) continue;
            int id = (kind == KindShield ? EquipmentRecords.ShieldBase : EquipmentRecords.WeaponBase) + 1 + i;
            var color = ItemCatalog.color_equipGrade(ItemCatalog.itemgrade(i + 1));
            Set(row.text_gachaName, ItemCatalog.item_name(id), color);
            Set(row.text_gachaGrade, GachaTable.GradeText(i + 1), color);
            Set(row.text_gachaProb, GachaTable.PercentText(weight), color);
            var w = row.GetComponent<Widget>();
            if (w != null) w.anchoredPosition = new Vector2(w.anchoredPosition.X, chartTop + shown * chartRowHeight);
            shown++;
        }
        obj_chart?.Show();
    }

    private static void Set(Text? t, string text, Color color)
    {
        if (t == null) return;
        t.text = text;
        t.color = color;
    }
}
