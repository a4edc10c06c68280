using Duskmarrow.Online;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>The shop's tabs on the game screen (packages, gem packs, gold), its close and the confirmation's cancel.</summary>
public sealed partial class UIManager
{
    public const int ShopTabCount = 3;
    public static readonly IReadOnlyList<string> ShopTabTitles = ["패키지", "보석", "골드"];

    /// <summary>The shop's tab contents, highlights and titles, and the current tab (0 packages, 1 gems, 2 gold).</summary>
    public GameObject?[] Objs_Shop = new GameObject?[ShopTabCount];
    public GameObject?[] Objs_ShopTabFocus = new GameObject?[ShopTabCount];
    public Text?[] Texts_ShopTab = new Text?[ShopTabCount];
    public int ShopTabIndex;
    /// <summary>The shop's tab bar: shows the chosen tab, colours the titles and slides the marker.</summary>
    public PanelShop? shopTabs;
    public ShopManager? shopManager;
    /// <summary>The notice dot on the shop's bottom tab: today's free gems are waiting.</summary>
    public GameObject? obj_shopNotice;

    /// <summary>Shop tab n: opens the shop if it is closed and shows that tab.</summary>
    public void ShopTabClick(int n)
    {
        if (n is < 0 or >= ShopTabCount) return;
        if (_tabScreens.TryGetValue(ScreenIds.Shop, out var shop) && !shop.isOpen)
        {
            CloseTabScreens(shop);
            BottomTabIndex = ScreenIds.Shop;
            shop.Open();
        }
        int old = ShopTabIndex;
        ShopTabIndex = n;
        world.audio.PlayEffect(Sfx.Click);
        if (shopTabs != null)
        {
            shopTabs.Click_Tap(n);
            return;
        }
        if (old is >= 0 and < ShopTabCount)
        {
            Objs_ShopTabFocus[old]?.SetActive(false);
            Objs_Shop[old]?.SetActive(false);
            if (Texts_ShopTab[old] is { } t) t.color = UiKit.TabGrey;
        }
        Objs_ShopTabFocus[n]?.SetActive(true);
        Objs_Shop[n]?.SetActive(true);
        if (Texts_ShopTab[n] is { } title) title.color = UiKit.Gold;
    }

    /// <summary>The shop's close button.</summary>
    public void shopUIClose()
    {
        world.audio.PlayEffect(Sfx.Click);
        if (_tabScreens.TryGetValue(ScreenIds.Shop, out var shop) && shop.isOpen) shop.Close();
        if (BottomTabIndex == ScreenIds.Shop) BottomTabIndex = -1;
    }

    /// <summary>The confirmation's cancel button.</summary>
    public void buyPOPUPClose()
    {
        world.audio.PlayEffect(Sfx.Click);
        shopManager?.Obj_BuyAskPopUp?.Hide();
    }

    /// <summary>At the HUD's start: the free gems' state.</summary>
    private void ShopStart()
    {
        if (shopManager != null) shopManager.GemDayUISet();
        else obj_shopNotice?.SetActive(State.Global.SHOP_ads_reward_01 != 1);
    }
}
