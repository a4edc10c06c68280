using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// The equipment side of the field scene: the pool of dropped items, the back key and its popups, the inventory on
/// bottom tab 0 (with its new-item badge), the collection book behind a HUD button, and the pickup's name text.
/// Built after the wave, so the hero (and its equipment holders) exists.
/// </summary>
public static class FieldEquipment
{
    public const string BookButtonName = "Btn_Book";
    public const string BookCaption = "도감";

    public static InventoryManager Build(World world, UIManager ui, Camera cam)
    {
        BuildFieldItemPool(world);
        ButtonManager.Create(world);
        var controls = ui.controlLayer ?? ui.gameObject;
        var panels = ui.panelLayer ?? ui.gameObject;

        GameObject? badge = null;
        if (ui.bottomTabButtons.TryGetValue(ScreenIds.Inventory, out var tab0))
            badge = UiKit.PictureAt(world, "Obj_InvenNotice_0", tab0.gameObject, SpriteKeys.Badge, Color.White, 1, 0, -8, 8, 44, 44).gameObject;

        var hero = EnemyManager.createdHero?.GetComponent<PlayerEquipment>();
        var inventory = InventoryScreen.Build(world, panels, badge, hero, panelTop: FieldSceneData.InventoryPanelTop,
            panelBottom: FieldSceneData.BottomBarHeight);
        // The back key closes the open inventory like any popup.
        if (inventory.obj_panel != null && inventory.obj_panel.GetComponent<PopupInfo>() == null)
            inventory.obj_panel.AddComponent<PopupInfo>();
        inventory.inventory!.pickupText = (name, at) =>
            ObjectPoolManager.instance?.Pooling_Text(at, 1f, name, ObjectPoolManager.white_color, false, 65, 0.7f, 1f);
        ui.inventoryManager = inventory;
        // The lists are built on the first opening (behind a spinner); the tab closes the panel when it shows.
        ui.RegisterTab(ScreenIds.Inventory, new GameScreen(inventory.obj_panel!, inventory.OpenInventory, inventory.ClosePanel));

        var book = BookScreen.Build(world);
        ui.RegisterHud(ScreenIds.Book, book.AsScreen());
        UiKit.HudButton(world, BookButtonName, controls, SpriteKeys.Button, 1, 0, -24, FieldSceneData.BookButtonTop, 132, 132,
            () => ui.HudButtonClick(ScreenIds.Book), BookCaption, 38, UiKit.ButtonColor);
        return inventory;
    }

    /// <summary>The field items, made once with the scene and handed to the catalogue.</summary>
    private static void BuildFieldItemPool(World world)
    {
        var container = ItemContainer.instance;
        // The drops take their models from the run's tables.
        MeshContainer.Ensure(world);
        var root = world.CreateObject("FieldItemPool");
        var pool = new FieldItemInfo[FieldSceneData.FieldItemPoolSize];
        for (int i = 0; i < pool.Length; i++)
        {
            var go = world.CreateObject("FieldItem_" + i, root);
            go.SetActive(false);
            var shadow = GroundShadow.Add(world, go, FieldSceneData.FieldItemShadowSize, FieldSceneData.ShadowColor, sortOffset: -10);

            var part = world.CreateObject("Item", go);
            var holder = world.CreateObject("Obj_FieldItem", part);
            var mesh = holder.AddComponent<Sprite>();
            mesh.size = 0.8f;
            var coinGo = world.CreateObject("Obj_Gold", part);
            var coin = coinGo.AddComponent<Sprite>();
            coin.key = SpriteKeys.Coin;
            coin.size = FieldSceneData.FieldCoinSize;
            var glowGo = world.CreateObject("Obj_NewItemEffect", go);
            var glow = glowGo.AddComponent<Sprite>();
            // A soft gold disc under the item marks it as new.
            glow.key = SpriteKeys.Shadow;
            glow.lieFlat = true;
            glow.size = FieldSceneData.FieldItemGlowSize;
            glow.color = FieldSceneData.FieldItemGlowColor;
            glow.sortOffset = -9;

            var f = go.AddComponent<FieldItemInfo>();
            f.mesh_item = mesh;
            f.obj_fieldItem = holder;
            f.obj_goldEffect = coinGo;
            f.obj_newItemEffect = glowGo;
            f.shadow = shadow;
            f.trs_Item = part;
            f.pictureScale = FieldSceneData.FieldItemPictureScale;
            holder.SetActive(false);
            coinGo.SetActive(false);
            glowGo.SetActive(false);
            pool[i] = f;
        }
        container?.SetFieldItems(pool);
    }
}
