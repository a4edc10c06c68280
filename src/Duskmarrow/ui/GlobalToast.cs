using System.Collections;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// The one toast of the run: a short line over everything, shown for a moment and faded out. A new toast
/// replaces the text of one still on screen and starts its time again, so only the latest message shows.
/// Toasts run on real time, so they still go away while the game is paused or slowed.
/// </summary>
public sealed partial class GlobalToast : SingleInstance<GlobalToast>
{
    /// <summary>Above every screen and popup.</summary>
    public const int SortOrder = 1000;
    public const float FadeInSeconds = 0.12f;
    /// <summary>Time at full opacity; long enough to read two short lines.</summary>
    public const float HoldSeconds = 1.6f;
    public const float FadeOutSeconds = 0.4f;
    public const float FontSize = 46f;
    private const float PopScale = 1.06f;
    private const string RoutineKind = "toast";

    private static readonly string[] _messages =
    {
        "구매가 완료되었습니다.",
        "골드가 부족합니다.",
        "수정이 부족합니다.",
        "레드하트가 부족합니다.",
        "승급석이 부족합니다.",
    };

    /// <summary>The toast itself: switched on while a message shows.</summary>
    public GameObject? Obj_ShowToast;
    public Text? Text_Toast;


    /// <summary>Builds the toast object (kept across scenes), or returns the one that exists.</summary>
    public static GlobalToast Create(World world)
    {
        if (IsLive(instance, world)) return instance!;

        var root = world.CreateObject("GlobalToast");
        root.survivesSceneLoad = true;
        root.AddComponent<Canvas>().sortOrder = SortOrder;
        root.AddComponent<Widget>().Stretch();

        var panel = world.CreateObject("Obj_ShowToast", root);
        var box = panel.AddComponent<Widget>().At(0.5f, 0.74f, 0, 0, 940, 170);
        var backdrop = panel.AddComponent<Image>();
        backdrop.sprite = SpriteKeys.Pill;
        backdrop.color = new Color(0.05f, 0.05f, 0.08f, 0.9f);
        // A message must never swallow the tap meant for the button beneath it.
        box.blocksRaycasts = false;

        var label = world.CreateObject("Text_Toast", panel);
        label.AddComponent<Widget>().Stretch(36, 18, 36, 18);
        var text = label.AddComponent<Text>();
        text.fontSize = FontSize;
        text.color = Color.White;
        text.outlineColor = new Color(0, 0, 0, 0.9f);
        text.outlineWidth = 2f;
        text.alignment = TextAnchor.MiddleCenter;
        text.wrap = true;
        text.shrinkToFit = true;

        panel.SetActive(false);

        var toast = root.AddComponent<GlobalToast>();
        toast.Obj_ShowToast = panel;
        toast.Text_Toast = text;
        root.AddComponent<SaveFailureNotice>();
        return toast;
    }


    protected override void OnBecameInstance() => OnToastReady();

    /// <summary>What else the single toast object sets up once it is the instance (the ad networks).</summary>
    partial void OnToastReady();

    /// <summary>One of the numbered messages; any other number shows an empty line.</summary>
    public void ShowToast(int _index) => ShowToast(_index >= 0 && _index < _messages.Length ? _messages[_index] : "");

    public void ShowToast(string _val)
    {
        if (removed || Obj_ShowToast == null || Text_Toast == null)
        {
            if (!isDestroyed) world.log.Warn($"GlobalToast: no toast to show \"{_val}\"");
            return;
        }
        Text_Toast.text = _val ?? "";
        var panel = Obj_ShowToast;
        world.tweens.Kill(panel);
        if (!panel.activeSelf)
        {
            var w = panel.GetComponent<Widget>();
            if (w != null) w.alpha = 0f;
            panel.SetActive(true);
        }
        world.tweens.Fade(panel, 1f, FadeInSeconds).SetEase(Ease.OutQuad).SetUpdate(true);
        // a small pop tells the player a repeated message is a new one
        panel.localScale = new Vector3(PopScale, PopScale, 1);
        world.tweens.Scale(panel, new Vector3(1, 1, 1), FadeInSeconds + 0.08f).SetEase(Ease.OutCubic).SetUpdate(true);
        StartRoutine(RoutineKind, HideLater(panel));
    }

    /// <summary>Whether a message is on screen (fading ones included).</summary>
    public bool isShowing => Obj_ShowToast != null && Obj_ShowToast.activeSelf;

    private IEnumerator HideLater(GameObject panel)
    {
        yield return new WaitRealSeconds(FadeInSeconds + HoldSeconds);
        world.tweens.Fade(panel, 0f, FadeOutSeconds).SetEase(Ease.Linear).SetUpdate(true)
            .OnComplete(() => panel.SetActive(false));
    }
}
