using Duskmarrow.Platform;
using Duskmarrow.Progression;

namespace Duskmarrow.Ui;

/// <summary>
/// The game scene's back key and the targets of the hold-to-repeat buttons. The back key closes the popup
/// opened last that is still open; with none open it asks whether to quit. Popups carrying a
/// <see cref="PopupInfo"/> register here when they show and leave when they hide.
/// </summary>
public sealed class ButtonManager : Behaviour
{
    public const string QuitQuestion = "게임을 종료하시겠습니까?";
    public const string QuitConfirm = "종료";
    public const string QuitCancel = "취소";

    public static ButtonManager? instance { get; private set; }

    internal static void ResetStatics() => instance = null;

    public InventoryManager? inventoryManager;

    // Targets of the other button types, set by the screens that own them; each takes the button's index.
    public Action<int>? playerUpgrade;
    public Action<int>? advanGemMerge;
    public Action<int>? relicUpgrade;
    public Action<int>? skillUpgrade;
    public Action<int>? questAchieveReward;
    public Action<int>? questDailyReward;
    public Action<int>? questLoopReward;

    /// <summary>The popups open now, in the order they were opened.</summary>
    public readonly List<PopupInfo> list_popup = new();
    public GameObject? obj_GameQuitPopup;

    /// <summary>The manager of this world's scene, if there is one.</summary>
    public static ButtonManager? Current(World world) =>
        instance != null && !instance.isDestroyed && instance.world == world ? instance : null;

    /// <summary>Builds the manager and its quit popup (on the popup layer, hidden).</summary>
    public static ButtonManager Create(World world)
    {
        var existing = Current(world);
        if (existing != null) return existing;
        var go = world.CreateObject("ButtonManager");
        var m = go.AddComponent<ButtonManager>();
        m.obj_GameQuitPopup = BuildQuitPopup(world, m);
        return m;
    }

    private static GameObject BuildQuitPopup(World world, ButtonManager m)
    {
        // The question in place of a title; cancel (the popup's close) and confirm side by side.
        var frame = PopupFrame.Create(world, "Popup_GameQuit", "GameQuit", null, 860, 470, QuitCancel, "Btn_GameQuitCancel");
        var panel = frame.panel!;
        var q = UiKit.Label(world, "GameQuit_Text", panel, QuitQuestion, 50, UiKit.TextWhite);
        UiKit.W(q.gameObject).At(0.5f, 0, 0, 70, 780, 150);
        UiKit.W(frame.closeButton!.gameObject).At(0.5f, 1, -200, -50, 340, 130);

        var confirm = UiKit.Button(world, "Btn_GameQuitConfirm", panel, QuitConfirm, 48, UiKit.ButtonGold);
        UiKit.W(confirm.gameObject).At(0.5f, 1, 200, -50, 340, 130);
        confirm.onClick += () => m.GameEscapeBtn();
        return frame.gameObject;
    }

    protected override void Awake()
    {
        if (Current(world) is { } other && other != this)
        {
            world.Destroy(gameObject);
            return;
        }
        instance = this;
        // Popups that were shown before the manager existed count as open.
        foreach (var p in world.FindObjectsOfType<PopupInfo>()) Register(p);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (world.input.KeyPressed(Key.Back)) BackKey();
    }

    /// <summary>What the back key does: close the newest open popup, or offer to quit.</summary>
    public void BackKey()
    {
        for (int i = list_popup.Count - 1; i >= 0; i--)
        {
            var p = list_popup[i];
            if (p.isDestroyed || !p.gameObject.activeInHierarchy)
            {
                list_popup.RemoveAt(i);
                continue;
            }
            p.gameObject.SetActive(false);
            list_popup.Remove(p);
            return;
        }
        if (obj_GameQuitPopup != null && !obj_GameQuitPopup.isDestroyed)
        {
            if (obj_GameQuitPopup.GetComponent<PopupFrame>() is { } frame) frame.Show();
            else obj_GameQuitPopup.SetActive(true);
        }
    }

    /// <summary>The quit popup's confirm: the host ends the loop and the store flushes on the way out.</summary>
    public void GameEscapeBtn()
    {
        world.log.Info("quit asked by the player");
        world.RequestQuit();
    }

    internal Action<int>? TargetOf(BUTTONTYPE type) => type switch
    {
        BUTTONTYPE.PLAYER_UPGRADE => playerUpgrade,
        BUTTONTYPE.ADVAN_GEM_MERGE => advanGemMerge,
        BUTTONTYPE.RELIC_UPGRADE => relicUpgrade,
        BUTTONTYPE.SKILL_UPGRADE => skillUpgrade,
        BUTTONTYPE.QUEST_ACHIEVE_REWARD => questAchieveReward,
        BUTTONTYPE.QUEST_DAILY_REWARD => questDailyReward,
        BUTTONTYPE.QUEST_LOOP_REWARD => questLoopReward,
        _ => null,
    };

    internal void Register(PopupInfo p)
    {
        if (p.isDestroyed || list_popup.Contains(p)) return;
        list_popup.Add(p);
    }

    internal void Unregister(PopupInfo p) => list_popup.Remove(p);
}
