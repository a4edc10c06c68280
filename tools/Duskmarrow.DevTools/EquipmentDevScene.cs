/*
 * Builds a playable equipment test scene in code and wires its parts together. Build creates the
 * item data objects and the hero first, then the HUD, then the inventory, book and reward screens.
 * The click handlers are attached last, because they capture those screens. The hero's
 * PlayerEquipment is shared by the inventory screen and DevStart, which completes the setup when
 * its Start runs by equipping saved gear and subscribing the gold counter.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.DevTools;

/// <summary>
/// Developer scene for the equipment screens: a bare game screen with a gold counter, a hero holding the
/// equipped sword and shield, the inventory on bottom tab 0, the collection book, the reward popup and the
/// back key. Two developer buttons add gold and a random drop.
/// </summary>
public static class EquipmentDevScene
{
    public const string Name = "Equipment";
    public const string InventoryTabCaption = "장비";
    public const string BookCaption = "도감";
    public const string GoldCheatCaption = "골드 +1억";
    public const string DropCheatCaption = "장비 획득";
    public const float TabBarHeight = 170f;

    public static void Build(World world)
    {
        world.CreateObject("ItemDataBase").AddComponent<ItemDataBase>();
        world.CreateObject("ItemContainer").AddComponent<ItemContainer>();
        var buttons = ButtonManager.Create(world);

        var hero = world.CreateObject("Player");
        hero.tag = "Player";
        var equipment = PlayerEquipment.Create(world, hero);

        var hud = world.CreateObject("HudCanvas");
        hud.AddComponent<Canvas>().sortOrder = 0;
        hud.AddComponent<Widget>().Stretch();

        var top = UiKit.Picture(world, "Hud_Top", hud, SpriteKeys.Panel, UiKit.PanelColor);
        UiKit.W(top.gameObject).At(0.5f, 0, 0, 0, 1080, 130);
        var coin = UiKit.Picture(world, "Hud_Coin", top.gameObject, SpriteKeys.Coin, Color.White);
        UiKit.W(coin.gameObject).At(0, 0.5f, 30, 0, 64, 64);
        var gold = UiKit.Label(world, "Text_Gold", top.gameObject, "0", 46, UiKit.Gold, TextAnchor.MiddleLeft);
        UiKit.W(gold.gameObject).At(0, 0.5f, 110, 0, 520, 70);
        var money = top.gameObject.AddComponent<MoneyInfo>();
        // The label goes into the slot indexed by MoneyInfo.Gold, which ties this text to gold
        // among the currencies.
        money.text_money[MoneyInfo.Gold] = gold;

        var goldCheat = UiKit.Button(world, "Btn_DevGold", top.gameObject, GoldCheatCaption, 34, UiKit.ButtonColor);
        UiKit.W(goldCheat.gameObject).At(1, 0.5f, -250, 0, 210, 90);
        var dropCheat = UiKit.Button(world, "Btn_DevDrop", top.gameObject, DropCheatCaption, 34, UiKit.ButtonColor);
        UiKit.W(dropCheat.gameObject).At(1, 0.5f, -24, 0, 210, 90);

        var bar = UiKit.Picture(world, "Hud_TabBar", hud, SpriteKeys.Panel, new Color(0.07f, 0.06f, 0.1f));
        UiKit.W(bar.gameObject).At(0.5f, 1, 0, 0, 1080, TabBarHeight);
        var tab0 = UiKit.Button(world, "Btn_BottomTab_0", bar.gameObject, InventoryTabCaption, 42, UiKit.SlotColor, SpriteKeys.Tab);
        UiKit.W(tab0.gameObject).At(0, 0.5f, 24, 0, 240, 130);
        tab0.gameObject.tag = ButtonCustom.BottomTabTag;
        var tabBadge = UiKit.Picture(world, "Obj_InvenNotice_0", tab0.gameObject, SpriteKeys.Badge, Color.White);
        UiKit.W(tabBadge.gameObject).At(1, 0, -8, 8, 38, 38);
        // The badge overlaps the tab's corner, so it must not take raycasts, or clicks there would
        // land on it instead of the tab.
        tabBadge.widget.raycastTarget = false;
        var book = UiKit.Button(world, "Btn_Book", bar.gameObject, BookCaption, 42, UiKit.SlotColor, SpriteKeys.Tab);
        UiKit.W(book.gameObject).At(0, 0.5f, 288, 0, 240, 130);

        // TabBarHeight sets both the bar's height and the panel's bottom, so changing the constant
        // keeps the two in step.
        var inventory = InventoryScreen.Build(world, hud, tabBadge.gameObject, equipment, panelBottom: TabBarHeight);
        var bookManager = BookScreen.Build(world);
        var reward = GetRewardInfo.Create(world);

        tab0.onClick += () =>
        {
            world.audio.PlayEffect(InventoryManager.ClickSound);
            // The tab works as a toggle: an active panel closes, while a null or inactive one goes
            // through OpenInventory.
            if (inventory.obj_panel != null && inventory.obj_panel.activeSelf) inventory.ClosePanel();
            else inventory.OpenInventory();
        };
        book.onClick += bookManager.BookOpen;
        goldCheat.onClick += () =>
        {
            // The amount is written here, in the popup call below and in the button caption (1억 is
            // 100,000,000), so change all three together.
            ItemDataBase.instance?.EarnCoin(100_000_000);
            reward.getReward(GetRewardInfo.Gold, new System.Numerics.BigInteger(100_000_000));
        };
        dropCheat.onClick += () =>
        {
            int level = world.services.random.Range(1, 19);
            int kind = world.services.random.Range(0, 2) == 0 ? EquipmentRecords.WeaponBase : EquipmentRecords.ShieldBase;
            // An item's id is its kind's base plus its level: a zero roll with level 7 looks up
            // WeaponBase + 7.
            var item = ItemCatalog.GetItemInfo(kind + level);
            // The same item object goes to the inventory and to the new-item view, so the view
            // shows what was just rolled.
            Inventory.instance?.AddItem(item, 1, true);
            inventory.newItemView(item);
        };

        var start = world.CreateObject("DevStart").AddComponent<DevStart>();
        // These fields are filled after AddComponent returns, so Start must run later than this;
        // with both still null it would do nothing.
        start.equipment = equipment;
        start.money = money;
        _ = buttons;
    }

    /// <summary>What the hero controller does at the start of play, for this scene: wear the saved gear, follow the gold.</summary>
    private sealed class DevStart : Behaviour
    {
        public PlayerEquipment? equipment;
        public MoneyInfo? money;

        protected override void Start()
        {
            equipment?.EquipSaved();
            var db = ItemDataBase.instance;
            // CoinApply is attached only when both the database and the counter exist; from then
            // on, raising onGoinApply calls it.
            if (db != null && money != null) db.onGoinApply += money.CoinApply;
        }
    }
}
