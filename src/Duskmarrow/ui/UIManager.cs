using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// The game screen's hub: loads what the hero's stats read when the screen is created, runs the online rune-key
/// charge every frame, and answers the bottom tabs, the stage button and the dungeon button. Tabs whose panels
/// are not in the game yet say so with a toast.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const string NotReady = "업데이트 준비 중입니다.";

    public static UIManager? instance { get; private set; }

    public GameObject? Obj_StageUI;
    public ChapterInfo? chapterInfo;
    /// <summary>Panels of the bottom tabs by tab index; a missing one is a tab still to come.</summary>
    public GameObject?[] Objs_TabPopup = Array.Empty<GameObject?>();
    public int BottomTabIndex = -1;
    /// <summary>Currency icon pops by bar position (0 gold, 1 red hearts, 2 gems).</summary>
    public Pingpong?[] moneyIconPops = new Pingpong?[3];
    public Text? text_playerLevel;
    /// <summary>The reward popup the HUD's rewards pay through.</summary>
    public GetRewardInfo? getRewardInfo;

    protected override void Awake()
    {
        instance = this;
        PlayerUpgradeManager.LoadLevels();
        runeManager.RuneDataGet(world.log);
        skillManager.LoadLevels();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update() => Global.ChargeRuneKeys(Time.deltaTime);

    public void BottomTabClick(int n)
    {
        if (n == 0 && inventoryManager != null)
        {
            ToggleInventory();
            return;
        }
        var panel = n >= 0 && n < Objs_TabPopup.Length ? Objs_TabPopup[n] : null;
        if (n == 10 || panel == null)
        {
            GlobalToast.instance?.ShowToast(NotReady);
            return;
        }
        CloseTabPanels(panel);
        if (inventoryManager?.obj_panel is { activeSelf: true }) inventoryManager.ClosePanel();
        BottomTabIndex = n;
        panel.SetActive(true);
        world.audio.PlayEffect(7);
    }

    /// <summary>The inventory of bottom tab 0: opened on the first press (its lists are built then), closed on the next.</summary>
    public InventoryManager? inventoryManager;

    private void ToggleInventory()
    {
        world.audio.PlayEffect(7);
        var inv = inventoryManager!;
        if (inv.obj_panel != null && inv.obj_panel.activeSelf)
        {
            inv.ClosePanel();
            BottomTabIndex = -1;
            return;
        }
        BottomTabIndex = 0;
        CloseTabPanels(null);
        inv.OpenInventory();
    }

    // One tab panel at a time: the one open before closes.
    private void CloseTabPanels(GameObject? keep)
    {
        foreach (var other in Objs_TabPopup)
            if (other != null && other != keep && other.activeSelf) other.SetActive(false);
    }

    /// <summary>Opens or closes the chapter panel.</summary>
    public void StageTabClick()
    {
        world.audio.PlayEffect(7);
        if (Obj_StageUI == null) return;
        bool show = !Obj_StageUI.activeSelf;
        Obj_StageUI.SetActive(show);
    }

    /// <summary>The dungeons are not open yet.</summary>
    public void dungeonPopup()
    {
        world.audio.PlayEffect(7);
        GlobalToast.instance?.ShowToast(NotReady);
    }
}
