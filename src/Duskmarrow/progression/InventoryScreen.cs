using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// Builds the inventory screen on the game screen's canvas: the panel of bottom tab 0 (hidden until opened),
/// its two tabs and lists, the merge banner, the loading spinner of the first opening and the new-item popup.
/// The slots themselves are made when the lists are first built.
/// </summary>
public static class InventoryScreen
{
    /// <summary>The panel covers the lower half of the screen, above the bottom tab bar.</summary>
    public const float PanelTop = 900f;
    public const float PanelBottom = 170f;
    public const float HeaderHeight = 128f;
    public const string WeaponTabCaption = "무기";
    public const string ShieldTabCaption = "방패";
    public const string MergeHint = "같은 장비 5개를 모아 상위 장비로 합성";
    public const string LoadingCaption = "불러오는 중...";

    /// <param name="hudCanvas">The canvas of the game screen.</param>
    /// <param name="bottomTabBadge">The badge dot on the inventory's bottom tab (badge 0); one is made on the panel's corner when not given.</param>
    /// <param name="hero">The hero's equipping, when the scene has a hero.</param>
    public static InventoryManager Build(World world, GameObject hudCanvas, GameObject? bottomTabBadge = null,
        PlayerEquipment? hero = null, float panelTop = PanelTop, float panelBottom = PanelBottom)
    {
        var root = UiKit.Box(world, "InventoryManager", hudCanvas);
        UiKit.W(root).Stretch();
        var mng = root.AddComponent<InventoryManager>();
        mng.PlayerManager = hero;
        mng.btnMng = ButtonManager.Current(world);
        if (mng.btnMng != null) mng.btnMng.inventoryManager = mng;
        mng.inventory = Inventory.Create(world);
        mng.inventory.inventoryManager = mng;

        var panel = UiKit.Picture(world, "Obj_Inventory", root, SpriteKeys.Panel, UiKit.PanelColor).gameObject;
        UiKit.W(panel).Column(UiSystem.ReferenceWidth, panelTop, panelBottom);
        mng.obj_panel = panel;

        string[] captions = [WeaponTabCaption, ShieldTabCaption];
        for (int n = 0; n < 2; n++)
        {
            int tab = n;
            var (b, title, focus) = UiKit.Tab(world, $"Btn_InvenTab_{n}", $"Text_InvenTab_{n}", $"Obj_TapFocus_{n}", panel,
                captions[n], n, 28, 18, () => mng.WindowTapClick(tab));
            mng.Texts_Tap[n] = title;
            mng.Objs_TapFocus[n] = focus;
            var badge = UiKit.PictureAt(world, $"Obj_InvenNotice_{n + 1}", b.gameObject, SpriteKeys.Badge, Color.White, 1, 0, -8, 8, 38, 38);
            badge.gameObject.SetActive(false);
            mng.obj_invenNotice[n + 1] = badge.gameObject;
        }
        var hint = UiKit.Label(world, "Text_MergeHint", panel, MergeHint, 28, UiKit.DescGrey, TextAnchor.MiddleRight);
        UiKit.W(hint.gameObject).At(1, 0, -28, 28, 380, 80);
        hint.wrap = true; // two lines beside the tabs

        for (int n = 0; n < 2; n++)
        {
            var (list, content) = UiKit.VerticalList(world, $"Obj_InvenWindow_{n}", panel, 0, HeaderHeight, 0, 8);
            list.gameObject.SetActive(n == 0);
            mng.Objs_InvenWindow[n] = list.gameObject;
            mng.scroll_lists[n] = list;
            mng.list_content[n] = content;
        }

        // Solid, framed and flashing: a merge is a reward.
        var banner = UiKit.PictureAt(world, "Obj_MergeBg", panel, SpriteKeys.Panel, Color.White, 0.5f, 0.5f, 0, 40, 800, 150);
        var bannerText = UiKit.Label(world, "Text_MergeBg", banner.gameObject, "", 58, Color.White);
        bannerText.outlineWidth = 3f;
        UiKit.W(bannerText.gameObject).Stretch(24, 12, 24, 12);
        RewardMoment.Attach(world, banner.gameObject);
        banner.gameObject.SetActive(false);
        mng.obj_mergeBg = banner.gameObject;
        mng.text_mergeBg = bannerText;

        if (bottomTabBadge == null)
        {
            var own = UiKit.PictureAt(world, "Obj_InvenNotice_0", root, SpriteKeys.Badge, Color.White, 0, 1, 24, -(panelBottom + 24), 38, 38);
            bottomTabBadge = own.gameObject;
        }
        bottomTabBadge.SetActive(false);
        mng.obj_invenNotice[InventoryManager.BadgeInventory] = bottomTabBadge;

        mng.obj_loading = BuildSpinner(world, root, panelTop, panelBottom);
        mng.newItemPopup = PopupItemInfo.CreateNewItemPopup(world, mng);

        panel.SetActive(false);
        return mng;
    }

    private static GameObject BuildSpinner(World world, GameObject root, float top, float bottom)
    {
        var area = UiKit.Picture(world, "Obj_InvenLoading", root, SpriteKeys.Panel, UiKit.PanelColor).gameObject;
        UiKit.W(area).Column(UiSystem.ReferenceWidth, top, bottom);
        var spin = UiKit.PictureAt(world, "Obj_InvenLoading_Spinner", area, SpriteKeys.Spinner, UiKit.Gold, 0.5f, 0.5f, 0, -40, 150, 150);
        var go = spin.gameObject;
        world.tweens.Custom(go, 1f, t => go.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 2 * MathF.PI))
            .SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        var caption = UiKit.Label(world, "Obj_InvenLoading_Text", area, LoadingCaption, 40, UiKit.DescGrey);
        UiKit.W(caption.gameObject).At(0.5f, 0.5f, 0, 90, 500, 60);
        area.SetActive(false);
        return area;
    }
}
