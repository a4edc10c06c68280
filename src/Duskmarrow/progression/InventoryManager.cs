using System.Collections;
using System.Globalization;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// The inventory screen (bottom tab 0): the weapon and shield lists with their slots, the two tabs, the badges
/// that announce new best items, the merge banner, the new-item popup, and the slot operations —
/// merge, enhance and equip. The lists are built on the first opening; afterwards slots are redrawn one by one.
/// </summary>
public sealed class InventoryManager : Behaviour
{
    public const int TabWeapons = 0, TabShields = 1;
    public const int BadgeInventory = 0, BadgeWeapons = 1, BadgeShields = 2;
    public const int ClickSound = Sfx.Click, UpgradeSound = Sfx.Equip, MergeSound = Sfx.Success;
    public const float BannerSeconds = 1.6f;
    public const float RefreshSeconds = 1f;
    private const string RefreshKind = "cou_BtnSet";
    private const string OpenKind = "inventoryOpen";
    private const string BannerKind = "mergeBanner";

    public InvenItemInfo?[] weaponItemInfo = new InvenItemInfo?[Global.WeaponCount];
    public InvenItemInfo?[] ShieldItemInfo = new InvenItemInfo?[Global.ShieldCount];
    public GameObject? obj_mergeBg;
    public Text? text_mergeBg;
    /// <summary>The hero's equipping; without a hero the records and slots are still kept right.</summary>
    public PlayerEquipment? PlayerManager;
    public Inventory? inventory;
    public ButtonManager? btnMng;

    public GameObject?[] Objs_TapFocus = new GameObject?[2];
    public GameObject?[] Objs_InvenWindow = new GameObject?[2];
    public Text?[] Texts_Tap = new Text?[2];
    public int iTapIndex;
    /// <summary>Badges: 0 on the inventory's bottom tab, 1 on the weapon tab, 2 on the shield tab.</summary>
    public GameObject?[] obj_invenNotice = new GameObject?[3];
    public bool bStartFlag;
    public PopupItemInfo? newItemPopup;

    /// <summary>The panel shown as bottom tab 0.</summary>
    public GameObject? obj_panel;
    /// <summary>The spinner shown while the lists are first built.</summary>
    public GameObject? obj_loading;
    /// <summary>Where the slots of each list go (0 weapons, 1 shields).</summary>
    public Widget?[] list_content = new Widget?[2];
    public ScrollList?[] scroll_lists = new ScrollList?[2];

    private bool _panelShown;
    private bool _building;

    public Color descEquipped = Color.White;
    public Color descDefault = UiKit.DescGrey;

    protected override void Start() => EnsureInventory();

    private Inventory EnsureInventory()
    {
        if (inventory == null || inventory.isDestroyed) inventory = Inventory.Create(world);
        inventory.inventoryManager = this;
        return inventory;
    }

    protected override void Update()
    {
        // The HUD shows and hides the panel with its tabs; the panel's own start and end follow it.
        bool shown = obj_panel != null && obj_panel.activeInHierarchy;
        if (shown == _panelShown) return;
        _panelShown = shown;
        if (shown) OnPanelShown();
        else StopRoutine(RefreshKind);
    }

    // ---- opening ----

    /// <summary>
    /// Bottom tab 0: the first time, builds both lists behind the loading spinner and then shows the panel;
    /// later it just shows the panel.
    /// </summary>
    public void OpenInventory()
    {
        if (bStartFlag)
        {
            ShowPanel();
            return;
        }
        if (_building) return;
        StartRoutine(OpenKind, Opening());
    }

    private IEnumerator Opening()
    {
        _building = true;
        obj_loading?.SetActive(true);
        StartRoutine("weaponUISet", weaponUISet());
        StartRoutine("shieldUISet", shieldUISet());
        // The spinner stays up for the frame the lists are drawn in.
        do yield return null; while (!bStartFlag);
        obj_loading?.SetActive(false);
        _building = false;
        ShowPanel();
    }

    private void ShowPanel()
    {
        if (obj_panel == null) return;
        obj_panel.SetActive(true);
        if (!_panelShown)
        {
            _panelShown = true;
            OnPanelShown();
        }
    }

    /// <summary>Hides the panel (the HUD does it when another tab opens).</summary>
    public void ClosePanel() => obj_panel?.SetActive(false);

    private void OnPanelShown()
    {
        // Shown by someone who did not go through the opening: the lists still get built.
        if (!bStartFlag && !_building) StartRoutine(OpenKind, Opening());
        obj_mergeBg?.SetActive(false);
        noticeSet();
        StartRoutine(RefreshKind, cou_BtnSet());
    }

    /// <summary>Draws the 27 weapon slots (making them on the first run) and marks the equipped weapon.</summary>
    public IEnumerator weaponUISet()
    {
        BuildList(ITEM_TYPE.WEAPON);
        for (int i = 1; i <= Global.WeaponCount; i++) DrawWeaponUI(i);
        MarkEquipped(ITEM_TYPE.WEAPON, Global.WEAPON_equiped);
        yield return null;
    }

    public IEnumerator shieldUISet()
    {
        BuildList(ITEM_TYPE.SHIELD);
        for (int i = 1; i <= Global.ShieldCount; i++) DrawShieldUI(i);
        MarkEquipped(ITEM_TYPE.SHIELD, Global.SHIELD_equiped);
        bStartFlag = true;
        yield return null;
    }

    private void BuildList(ITEM_TYPE kind)
    {
        var slots = kind == ITEM_TYPE.WEAPON ? weaponItemInfo : ShieldItemInfo;
        var content = list_content[kind == ITEM_TYPE.WEAPON ? TabWeapons : TabShields];
        if (content == null) return;
        int baseId = kind == ITEM_TYPE.WEAPON ? EquipmentRecords.WeaponBase : EquipmentRecords.ShieldBase;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] != null) continue;
            slots[i] = InvenItemInfo.Create(world, content.gameObject, baseId + i + 1, 14 + i * InvenItemInfo.RowPitch, this);
        }
        content.sizeDelta = new Vector2(content.sizeDelta.X, 14 + slots.Length * InvenItemInfo.RowPitch + 14);
    }

    // ---- tabs and badges ----

    public void WindowTapClick(int n)
    {
        if (n != TabWeapons && n != TabShields) return;
        world.audio.PlayEffect(ClickSound);
        Objs_TapFocus[iTapIndex]?.SetActive(false);
        Objs_InvenWindow[iTapIndex]?.SetActive(false);
        if (Texts_Tap[iTapIndex] is { } old) old.color = UiKit.TabGrey;
        iTapIndex = n;
        Objs_TapFocus[n]?.SetActive(true);
        Objs_InvenWindow[n]?.SetActive(true);
        if (Texts_Tap[n] is { } cur) cur.color = UiKit.Gold;
        noticeSet();
        // the buttons of the newly shown list get their state at once
        if (_panelShown) StartRoutine(RefreshKind, cou_BtnSet());
    }

    /// <summary>Clears the badge of the tab shown, and the bottom tab's badge once no tab badge is left.</summary>
    public void noticeSet()
    {
        var own = obj_invenNotice[BadgeWeapons + iTapIndex];
        var other = obj_invenNotice[BadgeShields - iTapIndex];
        if (own == null || !own.activeSelf) return;
        own.SetActive(false);
        if (other == null || !other.activeSelf) obj_invenNotice[BadgeInventory]?.SetActive(false);
    }

    /// <summary>Announces a new best item of a kind: the bottom tab's badge and the kind's tab badge.</summary>
    public void ShowNewBadge(ITEM_TYPE kind)
    {
        if (kind != ITEM_TYPE.WEAPON && kind != ITEM_TYPE.SHIELD) return;
        obj_invenNotice[BadgeInventory]?.SetActive(true);
        obj_invenNotice[kind == ITEM_TYPE.WEAPON ? BadgeWeapons : BadgeShields]?.SetActive(true);
    }

    // ---- slot operations ----

    /// <summary>
    /// Merges every full set of five copies into one copy each of the next item; the remainder stays.
    /// The last items, items never obtained and fewer than five copies merge nothing.
    /// </summary>
    public void itemMerge(int itemid)
    {
        if (!EquipmentRecords.CanMerge(itemid) || !EquipmentRecords.TryGetSlot(itemid, out var kind, out var index)) return;
        if (!EquipmentRecords.IsObtained(kind, index)) return;
        if (EquipmentRecords.Count(kind, index) < EquipmentRecords.CopiesPerMerge) return;
        int n = EquipmentRecords.MergeSets(itemid);
        if (n <= 0)
        {
            // the next item's count is at the top of its range: nothing fits
            world.log.Warn($"InventoryManager: {itemid + 1} holds as many copies as can be kept; no merge");
            return;
        }
        world.audio.PlayEffect(MergeSound);
        EquipmentRecords.ChangeCount(kind, index, -EquipmentRecords.CopiesPerMerge * n);
        int next = itemid + 1;
        EnsureInventory().AddItem(ItemCatalog.GetItemInfo(next), n, false);
        Draw(kind, index);
        ShowMergeBanner(next, n);
    }

    /// <summary>
    /// One enhancement level for gold. The price must be below the balance; otherwise the enhance button shows
    /// disabled and nothing changes. Items never obtained and items at the top level are not enhanced.
    /// </summary>
    public void itemUpgrade(int itemid)
    {
        if (!EquipmentRecords.TryGetSlot(itemid, out var kind, out var index)) return;
        if (!EquipmentRecords.IsObtained(kind, index)) return;
        int level = EquipmentRecords.Level(kind, index);
        // A level that cannot rise must not be paid for.
        if (level == int.MaxValue) return;
        var db = ItemDataBase.instance;
        if (db == null || db.isDestroyed || db.world != world)
        {
            world.log.Error("InventoryManager: no balances to pay an enhancement from");
            return;
        }
        var price = ItemCatalog.itemUpgradePrice(itemid, level);
        var gold = db.iCurrentCoin;
        if (price < gold)
        {
            db.iCurrentCoin = gold - price;
            world.audio.PlayEffect(UpgradeSound);
            EquipmentRecords.RaiseLevel(kind, index);
            Draw(kind, index);
        }
        else
        {
            var button = SlotOf(kind, index)?.btn_upgrade;
            if (button != null && !button.bDisble) button.buttonDisable();
        }
    }

    /// <summary>Equips an obtained weapon or shield; the one worn before gets its equip button back.</summary>
    public void itemEquip(int itemid)
    {
        if (!EquipmentRecords.TryGetSlot(itemid, out var kind, out var index)) return;
        if (!EquipmentRecords.IsObtained(kind, index)) return;

        int heldId = PlayerManager != null ? PlayerManager.HeldId(kind)
            : (kind == ITEM_TYPE.WEAPON ? EquipmentRecords.EquippedWeaponId : EquipmentRecords.EquippedShieldId);
        if (heldId >= 1 && EquipmentRecords.TryGetSlot(heldId, out var heldKind, out var heldIndex) && heldKind == kind)
            Unmark(kind, heldIndex);
        SlotOf(kind, index)?.obj_equip?.SetActive(true);

        var item = new ItemInfo { ItemID = itemid };
        if (PlayerManager != null && !PlayerManager.isDestroyed)
        {
            PlayerManager.PlayerEquip(item);
            return;
        }
        // No hero in this scene: the record and the slot still change as the hero's equip would change them.
        EquipmentRecords.SetEquipped(kind, index);
        MarkEquipped(kind, index);
        world.audio.PlayEffect(PlayerEquipment.EquipSound);
    }

    /// <summary>Shows the equipped mark on a slot (its equip button hidden) and makes its stat line white.</summary>
    public void MarkEquipped(ITEM_TYPE kind, int index)
    {
        var slot = SlotOf(kind, index);
        if (slot == null) return;
        slot.obj_equiped?.SetActive(true);
        slot.obj_equip?.SetActive(false);
        if (slot.text_description != null) slot.text_description.color = descEquipped;
    }

    private void Unmark(ITEM_TYPE kind, int index)
    {
        var slot = SlotOf(kind, index);
        if (slot == null) return;
        slot.obj_equip?.SetActive(true);
        slot.obj_equiped?.SetActive(false);
        if (slot.text_description != null) slot.text_description.color = descDefault;
    }

    // ---- drawing ----

    public void DrawWeaponUI(int index) => Draw(ITEM_TYPE.WEAPON, index);
    public void DrawShieldUI(int index) => Draw(ITEM_TYPE.SHIELD, index);

    private void Draw(ITEM_TYPE kind, int index)
    {
        var slot = SlotOf(kind, index);
        if (slot == null) return;
        int id = (kind == ITEM_TYPE.WEAPON ? EquipmentRecords.WeaponBase : EquipmentRecords.ShieldBase) + index;
        if (slot.text_name != null) slot.text_name.text = ItemCatalog.item_name(id);
        if (slot.text_description != null) slot.text_description.text = InvenItemInfo.StatLine(id);
        bool owned = EquipmentRecords.IsObtained(kind, index);
        int count = owned ? EquipmentRecords.Count(kind, index) : 0;
        slot.equipLook?.Set(owned);
        bool canMerge = owned && count >= EquipmentRecords.CopiesPerMerge;
        slot.mergeLook?.Set(canMerge, ready: canMerge);
        if (!owned) return;

        int level = EquipmentRecords.Level(kind, index);
        if (slot.image_item != null) slot.image_item.color = Color.White;
        if (slot.text_amount != null) slot.text_amount.text = count.ToString(CultureInfo.InvariantCulture) + "/5";
        if (slot.image_amount != null) slot.image_amount.fillAmount = count / 5f;
        if (slot.text_level != null) slot.text_level.text = level > 0 ? "+" + Utility.SetComma(level) : "";
        if (slot.btn_upgrade?.text_price != null)
            slot.btn_upgrade.text_price.text = Utility.GetGoldText(ItemCatalog.itemUpgradePrice(id, level), true);
        if (slot.obj_btnfade != null && slot.obj_btnfade.activeSelf) slot.obj_btnfade.SetActive(false);
    }

    /// <summary>The slot of an item, once the lists are built.</summary>
    public InvenItemInfo? SlotOf(ITEM_TYPE kind, int index) => kind switch
    {
        ITEM_TYPE.WEAPON when index >= 1 && index <= weaponItemInfo.Length => weaponItemInfo[index - 1],
        ITEM_TYPE.SHIELD when index >= 1 && index <= ShieldItemInfo.Length => ShieldItemInfo[index - 1],
        _ => null,
    };

    public InvenItemInfo? SlotOf(int itemid) =>
        EquipmentRecords.TryGetSlot(itemid, out var kind, out var index) ? SlotOf(kind, index) : null;

    /// <summary>Scrolls the list of an item's kind so that its slot is in view.</summary>
    public void ScrollToItem(int itemid)
    {
        if (!EquipmentRecords.TryGetSlot(itemid, out var kind, out var index)) return;
        var list = scroll_lists[kind == ITEM_TYPE.WEAPON ? TabWeapons : TabShields];
        if (list != null) UiKit.ScrollToRow(list, (index - 1) * InvenItemInfo.RowPitch);
    }

    // ---- merge banner ----

    private void ShowMergeBanner(int nextId, int n)
    {
        if (obj_mergeBg == null) return;
        obj_mergeBg.SetActive(false);
        if (text_mergeBg != null)
        {
            text_mergeBg.text = ItemCatalog.item_name(nextId) + "x" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            text_mergeBg.color = ItemCatalog.color_equipGrade(ItemCatalog.itemgrade(ItemCatalog.itemindex(nextId)));
        }
        obj_mergeBg.SetActive(true);
        UiKit.PopIn(world, obj_mergeBg, 0.6f, 0.3f);
        StartRoutine(BannerKind, HideBannerLater());
    }

    private IEnumerator HideBannerLater()
    {
        yield return new WaitRealSeconds(BannerSeconds);
        obj_mergeBg?.SetActive(false);
    }

    // ---- enhance buttons ----

    /// <summary>
    /// While the panel is shown, every second: the enhance buttons of the list shown are enabled exactly when
    /// an enhancement would go through (price below the balance), so a button never invites a refused press.
    /// </summary>
    public IEnumerator cou_BtnSet()
    {
        var wait = new WaitRealSeconds(RefreshSeconds);
        while (true)
        {
            RefreshButtons();
            yield return wait;
        }
    }

    public void RefreshButtons()
    {
        var db = ItemDataBase.instance;
        if (db == null || db.isDestroyed || db.world != world) return;
        var gold = db.iCurrentCoin;
        var slots = iTapIndex == TabWeapons ? weaponItemInfo : ShieldItemInfo;
        foreach (var slot in slots)
        {
            var b = slot?.btn_upgrade;
            if (slot == null || b == null) continue;
            if (!EquipmentRecords.TryGetSlot(slot.itemId, out var kind, out var index)) continue;
            bool affordable = ItemCatalog.itemUpgradePrice(slot.itemId, EquipmentRecords.Level(kind, index)) < gold;
            if (affordable && b.bDisble) b.buttonEnable();
            else if (!affordable && !b.bDisble) b.buttonDisable();
        }
    }

    // ---- new-item popup ----

    public void newItemView(ItemInfo item)
    {
        if (newItemPopup == null || item == null) return;
        newItemPopup.iteminfo = item;
        newItemPopup.itemSet();
        newItemPopup.Show();
    }

    public void NewItemConfirm() => newItemPopup?.Shrink();
}
