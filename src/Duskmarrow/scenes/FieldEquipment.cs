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

    public static InventoryManager Build(World world, GameObject hudRoot, UIManager ui, Camera cam)
    {
        BuildFieldItemPool(world);
        ButtonManager.Create(world);

        var tab0 = hudRoot.Find("BottomTabBar/Tab_0");
        GameObject? badge = null;
        if (tab0 != null)
        {
            var b = UiKit.Picture(world, "Obj_InvenNotice_0", tab0, SpriteKeys.Badge, Color.White);
            UiKit.W(b.gameObject).At(1, 0, -8, 8, 44, 44);
            b.widget.raycastTarget = false;
            b.gameObject.SetActive(false);
            badge = b.gameObject;
        }

        var hero = EnemyManager.createdHero?.GetComponent<PlayerEquipment>();
        var inventory = InventoryScreen.Build(world, hudRoot, badge, hero, panelTop: FieldSceneData.InventoryPanelTop,
            panelBottom: FieldSceneData.BottomBarHeight);
        // The back key closes the open inventory like any popup.
        if (inventory.obj_panel != null && inventory.obj_panel.GetComponent<PopupInfo>() == null)
            inventory.obj_panel.AddComponent<PopupInfo>();
        inventory.inventory!.pickupText = (name, at) =>
            ObjectPoolManager.instance?.Pooling_Text(at, 1f, name, ObjectPoolManager.white_color, false, 65, 0.7f, 1f);
        ui.inventoryManager = inventory;

        var book = BookScreen.Build(world);
        var btn = UiKit.Button(world, BookButtonName, hudRoot, BookCaption, 38, UiKit.ButtonColor);
        UiKit.W(btn.gameObject).At(1, 0, -24, FieldSceneData.BookButtonTop, 132, 132);
        btn.onClick += book.BookOpen;
        return inventory;
    }

    /// <summary>The field items, made once with the scene and handed to the catalogue.</summary>
    private static void BuildFieldItemPool(World world)
    {
        var container = ItemContainer.instance;
        var root = world.CreateObject("FieldItemPool");
        var pool = new FieldItemInfo[FieldSceneData.FieldItemPoolSize];
        for (int i = 0; i < pool.Length; i++)
        {
            var go = world.CreateObject("FieldItem_" + i, root);
            go.SetActive(false);
            var shadow = GroundShadow.Add(world, go, FieldSceneData.FieldItemShadowSize, new Color(0, 0, 0, 0.4f), sortOffset: -10);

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
