/*
 * Lays out the shop once and hands the live parts to their owners; it keeps no state of its own.
 * Build makes the panel and its ShopManager first, because the tab builders store their texts and
 * buttons in that manager's slots and bind clicks to its methods. Goods rows send their row number
 * to BuyClick, while the popup's confirm button calls BuyTry. Limits, gold amounts and the popup's
 * item name start as empty texts, so what they show comes from later writes to those slots.
 */
using System.Numerics;
using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// Builds the shop of bottom tab 4: its three tabs (packages, gem packs, gold for gems), the confirmation popup,
/// and the notice dot of the shop's bottom tab. The panel reaches down to the tab bar, so it covers the player
/// strip and the battle buttons while it is open.
/// </summary>
public static class ShopScreen
{
    public const float PanelTop = 560f;
    public const float PanelBottom = 196f;
    /// <summary>
    /// The pitch from one row to the next, not the visible height: Row takes 12 off for the gap, so
    /// a package row shows 198 of its 210.
    /// </summary>
    public const float RowHeight = 210f;
    public const float SmallRowHeight = 180f;
    public const string Title = "상점";
    public const string BuyCaption = "구매";
    public const string SoldOutCaption = "구매 완료";
    public const string ConfirmTitle = "구매 확인";
    public const string CancelCaption = "취소";
    public const string FreeGemTitle = "오늘의 무료 보석";
    /// <summary>
    /// Plain text: the range of 50 to 200 is not computed from any reward value, so a changed
    /// reward needs this line changed by hand.
    /// </summary>
    public const string FreeGemDescription = "하루 한 번 보석 50~200개";
    public const string FreeGemCaption = "받기";
    public const string FreeGemDoneCaption = "내일 다시";

    /// <summary>What each one-time unlock does, under its name.</summary>
    public static readonly IReadOnlyList<string> UnlockDescriptions =
    [
        "레벨 패스의 골드 보상을 받을 수 있습니다",
        "광고 없이 세 가지 버프가 항상 적용됩니다",
        "광폭화 게이지가 차면 자동으로 발동합니다",
    ];

    /// <summary>The pictures of the packages tab, by item.</summary>
    public static readonly IReadOnlyList<string> PackageIcons =
    [
        SpriteKeys.IconPass, SpriteKeys.IconAdsRemove, SpriteKeys.IconFeverAuto, SpriteKeys.IconPackage,
        SpriteKeys.IconPackage, SpriteKeys.IconPackage, SpriteKeys.RedHeart, SpriteKeys.IconPackage,
    ];

    /// <summary>
    /// Needs the bottom tab buttons to be in ui.bottomTabButtons already, or the shop gets no
    /// notice dot. The arrays of ui that are filled here must already exist, with room for every
    /// shop tab.
    /// </summary>
    public static ShopManager Build(World world, UIManager ui)
    {
        // Without a panel layer the panel hangs directly on the UI manager's own object.
        var layer = ui.panelLayer ?? ui.gameObject;
        var panel = UiKit.TabPanel(world, layer, "Obj_ShopPanel", Title, PanelTop, PanelBottom, "Text_ShopTitle", "Btn_ShopClose");
        var shop = panel.AddComponent<ShopManager>();
        ShopManager.Register(shop);
        ui.shopManager = shop;

        var bar = panel.AddComponent<PanelShop>();
        bar.scrollViews = new GameObject?[UIManager.ShopTabCount];
        bar.tabs = new Widget?[UIManager.ShopTabCount];
        bar.titles = new Text?[UIManager.ShopTabCount];
        for (int n = 0; n < UIManager.ShopTabCount; n++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy every tab
            // would report the value after the loop, ShopTabCount, instead of its own number.
            int tab = n;
            var (button, title, focus) = UiKit.Tab(world, "Btn_ShopTab_" + n, "Text_ShopTab_" + n, "Obj_ShopTabFocus_" + n, panel,
                UIManager.ShopTabTitles[n], n, 74, 100, () => ui.ShopTabClick(tab));
            // One marker slides under the chosen tab instead of a highlight per tab.
            world.Destroy(focus);
            ui.Texts_ShopTab[n] = title;
            var content = UiKit.Box(world, "Obj_Shop_" + n, panel);
            // The top inset of 216 clears the tabs and the marker: the marker starts at 192 and is
            // 8 high, so it ends at 200 and leaves 16 free.
            UiKit.W(content).Stretch(16, 216, 16, 16);
            // Only content 0 starts active. This has to agree with PlaceMarker(0) and ShopTabIndex
            // = 0 below, or the marker, the index and the visible list would disagree on opening.
            content.SetActive(n == 0);
            ui.Objs_Shop[n] = content;
            bar.scrollViews[n] = content;
            bar.tabs[n] = button.widget;
            bar.titles[n] = title;
        }
        // Created after the loop, so that the bar holds its tabs, titles and marker before
        // PlaceMarker is called.
        bar.focusMarker = UiKit.PictureAt(world, "Obj_ShopTabMarker", panel, SpriteKeys.White, UiKit.Gold, 0, 0, 74 + 20, 100 + 92, 260, 8).widget;
        bar.PlaceMarker(0);
        ui.shopTabs = bar;
        ui.ShopTabIndex = 0;

        // The three builders use contents 0, 1 and 2, which the loop has just filled; the
        // null-forgiving marks rely on ShopTabCount being at least 3.
        BuildPackages(world, shop, ui.Objs_Shop[0]!);
        BuildGems(world, shop, ui.Objs_Shop[1]!);
        BuildGold(world, shop, ui.Objs_Shop[2]!);
        BuildConfirmation(world, shop, ui);

        // When the shop has no bottom button, the dot is skipped and ui.obj_shopNotice keeps the
        // value it had. The dot is a child of that button, not of the panel, so it does not depend
        // on the shop being open.
        if (ui.bottomTabButtons.TryGetValue(ScreenIds.Shop, out var tabButton))
        {
            var dot = UiKit.PictureAt(world, "obj_shopNotice", tabButton.gameObject, SpriteKeys.Badge, Color.White, 1, 0, -6, 8, 44, 44);
            ui.obj_shopNotice = dot.gameObject;
        }
        ui.RegisterTab(ScreenIds.Shop, new GameScreen(panel));
        return shop;
    }

    /// <summary>
    /// Sets only the height of the scrolled content and keeps its width. Rows are placed by fixed
    /// offsets and do not enlarge it, so the caller must pass the sum of all row heights: eight
    /// rows of 210 need 1680.
    /// </summary>
    private static Widget List(World world, GameObject parent, string name, float height)
    {
        var (_, content) = UiKit.VerticalList(world, name, parent, 0, 0, 0, 0);
        content.sizeDelta = new Vector2(content.sizeDelta.X, height);
        return content;
    }

    /// <summary>
    /// Leaves 6 free above and below the row. For top 210 and height 210 the row runs from 216 to
    /// 414, and the next one starts at 426, a gap of 12.
    /// </summary>
    private static GameObject Row(World world, Widget content, string name, float top, float height)
    {
        var row = UiKit.Picture(world, name, content.gameObject, SpriteKeys.Button, UiKit.SlotColor).gameObject;
        UiKit.Row(UiKit.W(row), top + 6, height - 12, 0);
        return row;
    }

    /// <summary>
    /// Sits 18 in from the row's right edge, centred in height. The sold-out and already-received
    /// plates repeat this rectangle to cover the same place, so change all of them together.
    /// </summary>
    private static Button BuyButton(World world, GameObject row, string name, string caption, Color color, Action onClick)
    {
        var b = UiKit.Button(world, name, row, caption, 40, color);
        UiKit.W(b.gameObject).At(1, 0.5f, -18, 0, 250, 110);
        b.onClick += onClick;
        return b;
    }

    /// <summary>A currency with its amount, side by side in a row of the packages tab.</summary>
    private static Text Grant(World world, GameObject row, string name, string icon, string amount, float x)
    {
        UiKit.PictureAt(world, name + "_Icon", row, icon, Color.White, 0, 1, x, -22, 50, 50);
        var t = UiKit.Label(world, name, row, amount, 30, Color.White, TextAnchor.MiddleLeft);
        UiKit.W(t.gameObject).At(0, 1, x + 54, -22, 170, 50);
        return t;
    }

    private static void BuildPackages(World world, ShopManager shop, GameObject parent)
    {
        var content = List(world, parent, "List_ShopPackages", ShopManager.PackageCount * RowHeight);
        // Counts only the packages that grant gold, so text_pkgGoldAmount fills without holes in
        // package order. If packages 3 and 5 were the first two with gold, they would take slots 0
        // and 1; goldIndex only goes into the object's name.
        int goldSlot = 0;
        for (int i = 0; i < ShopManager.PackageCount; i++)
        {
            int item = i;
            var pkg = ShopManager.Packages[i];
            var row = Row(world, content, "ShopPackage_" + i, i * RowHeight, RowHeight);
            UiKit.PictureAt(world, "Icon", row, PackageIcons[i], Color.White, 0, 0.5f, 20, 0, 150, 150);
            var name = UiKit.Label(world, "Text_PackageName_" + i, row, pkg.name, 42, UiKit.Gold, TextAnchor.MiddleLeft);
            UiKit.W(name.gameObject).At(0, 0, 190, 14, 520, 56);
            shop.Texts_PackageLimitNum[i] = UiKit.Label(world, "Texts_PackageLimitNum_" + i, row, "", 28, UiKit.CaptionGrey, TextAnchor.MiddleLeft);
            UiKit.W(shop.Texts_PackageLimitNum[i]!.gameObject).At(0, 0, 190, 70, 520, 44);
            // A limit of 1 selects a description instead of amounts. UnlockDescriptions has three
            // entries and is read by package number, so such packages must be among the first
            // three; a later one would index past the end.
            if (pkg.limit == 1)
            {
                var desc = UiKit.Label(world, "Text_PackageDesc_" + i, row, UnlockDescriptions[i], 30, UiKit.TextWhite, TextAnchor.MiddleLeft);
                UiKit.W(desc.gameObject).At(0, 1, 190, -22, 560, 50);
            }
            else
            {
                // Moves on by 200 only after a currency that is present, so nothing leaves a hole:
                // gems and hearts without gold stand at 190 and 390. A negative goldIndex means no
                // gold.
                float x = 190;
                if (pkg.gems > 0) { Grant(world, row, "Text_PackageGems_" + i, SpriteKeys.Gem, "x " + Utility.SetComma(pkg.gems), x); x += 200; }
                if (pkg.goldIndex >= 0) { shop.text_pkgGoldAmount[goldSlot++] = Grant(world, row, "text_pkgGoldAmount_" + pkg.goldIndex, SpriteKeys.Coin, "", x); x += 200; }
                if (pkg.redHearts > 0) Grant(world, row, "Text_PackageHearts_" + i, SpriteKeys.RedHeart, "x " + Utility.SetComma(pkg.redHearts), x);
            }
            var buy = BuyButton(world, row, "Btn_ShopPackage_" + i, BuyCaption, UiKit.ButtonGold, () => shop.BuyClick(item));
            shop.Objs_PackagBuyBtn[i] = buy.gameObject;
            var sold = UiKit.Picture(world, "Objs_PackagSoldOut_" + i, row, SpriteKeys.Button, UiKit.ButtonGrey).gameObject;
            UiKit.W(sold).At(1, 0.5f, -18, 0, 250, 110);
            UiKit.W(UiKit.Label(world, "Text_SoldOut", sold, SoldOutCaption, 38, UiKit.TabGrey).gameObject).Stretch();
            // Starts hidden with the buy button showing. Both objects are kept on the shop under
            // the package's number, so they can be swapped later.
            sold.SetActive(false);
            shop.Objs_PackagSoldOut[i] = sold;
        }
    }

    /// <summary>
    /// The free daily row takes place 0, which is why the list is one row taller than the packs and
    /// pack i sits at (i + 1) * 180: pack 0 starts at 180.
    /// </summary>
    private static void BuildGems(World world, ShopManager shop, GameObject parent)
    {
        var content = List(world, parent, "List_ShopGems", (ShopManager.GemPacks.Count + 1) * SmallRowHeight);
        var free = Row(world, content, "ShopGemFree", 0, SmallRowHeight);
        UiKit.PictureAt(world, "Icon", free, SpriteKeys.Gem, Color.White, 0, 0.5f, 30, 0, 120, 120);
        UiKit.W(UiKit.Label(world, "Text_FreeGemTitle", free, FreeGemTitle, 42, UiKit.Gold, TextAnchor.MiddleLeft).gameObject).At(0, 0, 180, 18, 520, 56);
        UiKit.W(UiKit.Label(world, "Text_FreeGemDesc", free, FreeGemDescription, 30, UiKit.TextWhite, TextAnchor.MiddleLeft).gameObject).At(0, 1, 180, -24, 520, 50);
        var get = BuyButton(world, free, "Btn_GemDayGet", FreeGemCaption, UiKit.ButtonGreen, shop.GemDayGetTry);
        shop.objGemAdsGetBtn = get.gameObject;
        var dot = UiKit.PictureAt(world, "objGemNotice", get.gameObject, SpriteKeys.Badge, Color.White, 1, 0, 6, -6, 44, 44);
        shop.objGemNotice = dot.gameObject;
        var done = UiKit.Picture(world, "objGemAdsGetCompleteBtn", free, SpriteKeys.Button, UiKit.ButtonGrey).gameObject;
        UiKit.W(done).At(1, 0.5f, -18, 0, 250, 110);
        UiKit.W(UiKit.Label(world, "Text_GemDayDone", done, FreeGemDoneCaption, 38, UiKit.TabGrey).gameObject).Stretch();
        done.SetActive(false);
        shop.objGemAdsGetCompleteBtn = done;

        for (int i = 0; i < ShopManager.GemPacks.Count; i++)
        {
            // Row numbers restart at 0 in each of the three tabs, and BuyClick receives nothing
            // else, so the number alone does not tell which goods are meant.
            int item = i;
            var row = Row(world, content, "ShopGem_" + i, (i + 1) * SmallRowHeight, SmallRowHeight);
            var icon = UiKit.PictureAt(world, "Icon", row, SpriteKeys.Gem, Color.White, 0, 0.5f, 30, 0, 120, 120);
            // Bigger packs, bigger gems.
            float k = 0.8f + 0.1f * i;
            // Scales the 120 icon by 0.8 for pack 0 (96), 1.0 for pack 2 and 0.1 more per pack. At
            // 1.4, the seventh pack, it would reach the row's full visible height of 168.
            icon.gameObject.localScale = new Vector3(k, k, 1);
            var name = UiKit.Label(world, "Text_GemName_" + i, row, ShopManager.GemPacks[i].name, 42, UiKit.Gold, TextAnchor.MiddleLeft);
            UiKit.W(name.gameObject).At(0, 0.5f, 180, 0, 560, 60);
            BuyButton(world, row, "Btn_ShopGem_" + i, BuyCaption, UiKit.ButtonGold, () => shop.BuyClick(item));
        }
    }

    private static void BuildGold(World world, ShopManager shop, GameObject parent)
    {
        var content = List(world, parent, "List_ShopGold", ShopManager.GoldPrices.Count * SmallRowHeight);
        for (int i = 0; i < ShopManager.GoldPrices.Count; i++)
        {
            int item = i;
            var row = Row(world, content, "ShopGold_" + i, i * SmallRowHeight, SmallRowHeight);
            var icon = UiKit.PictureAt(world, "Icon", row, SpriteKeys.Coin, Color.White, 0, 0.5f, 30, 0, 120, 120);
            float k = 0.8f + 0.1f * i;
            icon.gameObject.localScale = new Vector3(k, k, 1);
            // The amount is left empty and kept on the shop for later filling, whereas the gem
            // price below is written once, here, from GoldPrices.
            shop.text_goldAmount[i] = UiKit.Label(world, "text_goldAmount_" + i, row, "", 44, UiKit.Gold, TextAnchor.MiddleLeft);
            UiKit.W(shop.text_goldAmount[i]!.gameObject).At(0, 0.5f, 180, 0, 520, 60);
            // Has no caption of its own because the gem picture and the price label are laid over
            // it. The picture ends at 14 + 64 = 78, so the label's left inset of 80 keeps clear of
            // it.
            var buy = BuyButton(world, row, "Btn_ShopGold_" + i, "", UiKit.ButtonColor, () => shop.BuyClick(item));
            UiKit.PictureAt(world, "Icon", buy.gameObject, SpriteKeys.Gem, Color.White, 0, 0.5f, 14, 0, 64, 64);
            var price = UiKit.Label(world, "Text_GoldPrice_" + i, buy.gameObject, Utility.SetComma(ShopManager.GoldPrices[i]), 38, Color.White);
            UiKit.W(price.gameObject).Stretch(80, 8, 12, 8);
            price.outlineWidth = 3f;
            price.outlineColor = UiKit.HeavyOutlineColor;
        }
    }

    private static void BuildConfirmation(World world, ShopManager shop, UIManager ui)
    {
        // Made without the frame's own close caption, since the cancel button built below does the
        // closing.
        var frame = PopupFrame.Create(world, "Obj_BuyAskPopUp", "BuyAsk", ConfirmTitle, 920, 600, closeCaption: null);
        var panel = frame.panel!;
        var text = UiKit.Label(world, "Text_BuyAskName", panel, "", 46, UiKit.TextWhite);
        text.wrap = true;
        UiKit.W(text.gameObject).At(0.5f, 0, 0, 150, 820, 220);
        var confirm = UiKit.Button(world, "Btn_BuyAskConfirm", panel, BuyCaption, 46, UiKit.ButtonGold);
        // With offsets of 200 either side of the centre and widths of 340, the two buttons leave
        // 60 between them and take 740 of the frame's 920.
        UiKit.W(confirm.gameObject).At(0.5f, 1, 200, -40, 340, 120);
        // BuyTry takes no argument, so the chosen item has to be remembered between the row's
        // BuyClick and this press.
        confirm.onClick += shop.BuyTry;
        var cancel = UiKit.Button(world, "Btn_BuyAskCancel", panel, CancelCaption, 46, UiKit.ButtonColor);
        UiKit.W(cancel.gameObject).At(0.5f, 1, -200, -40, 340, 120);
        cancel.onClick += ui.buyPOPUPClose;
        // One popup serves all three tabs: the shop keeps the frame and its text so that the same
        // pair can be reused for whichever item is chosen.
        shop.Obj_BuyAskPopUp = frame;
        shop.Text_BuyAskName = text;
    }
}
