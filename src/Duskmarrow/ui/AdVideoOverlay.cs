using System.Globalization;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// The rewarded video on screen: a full-screen cover over the whole game with the count-down to the reward and
/// a close button. Closing before the count-down ends gives no reward; watching to the end does. Drawn above every
/// screen and popup of the scene (the toast stays above it) and kept across scenes, like the toast.
/// </summary>
public sealed class AdVideoOverlay : Behaviour
{
    public const string Title = "광고";
    public const string CloseCaption = "X";
    public const string RewardCaption = "초 후 보상 지급";
    public const string CloseHint = "지금 닫으면 보상을 받을 수 없습니다";

    public GameObject? obj_panel;
    public Text? text_title, text_countdown, text_network;
    public Image? image_progress;
    public Button? btn_close;

    private Func<IAdPlayback?> _playing = () => null;
    private IAdPlayback? _shown;
    private float _total;

    /// <param name="parent">The toast's canvas.</param>
    /// <param name="playing">The video on screen now, if any.</param>
    public static AdVideoOverlay Create(World world, GameObject parent, Func<IAdPlayback?> playing)
    {
        var root = UiKit.Box(world, "AdVideoOverlay", parent);
        UiKit.W(root).Stretch();

        var cover = UiKit.Box(world, "Obj_AdVideo", root);
        UiKit.W(cover).Stretch();
        var dim = UiKit.Picture(world, "AdVideo_Backdrop", cover, SpriteKeys.White, new Color(0.02f, 0.02f, 0.04f, 0.97f));
        dim.widget.Stretch();

        var screen = UiKit.PictureAt(world, "AdVideo_Screen", cover, SpriteKeys.Panel, UiKit.PanelColor, 0.5f, 0.5f, 0, -40, 960, 900);
        var title = UiKit.Outlined(UiKit.Label(world, "Text_AdTitle", screen.gameObject, Title, 96, UiKit.Gold));
        UiKit.W(title.gameObject).At(0.5f, 0, 0, 120, 800, 140);
        var icon = UiKit.PictureAt(world, "AdVideo_Icon", screen.gameObject, SpriteKeys.Gem, Color.White, 0.5f, 0.5f, 0, -20, 220, 220);
        icon.gameObject.AddComponent<Battle.Pingpong>().PPtype = Battle.PPTYPE.MONEYUI;
        var count = UiKit.Outlined(UiKit.Label(world, "Text_AdCountdown", screen.gameObject, "", 60, Color.White));
        UiKit.W(count.gameObject).At(0.5f, 1, 0, -230, 860, 90);
        var bar = UiKit.PictureAt(world, "AdVideo_Bar", screen.gameObject, SpriteKeys.BarBack, Color.White, 0.5f, 1, 0, -150, 760, 40);
        var fill = UiKit.Picture(world, "Fill", bar.gameObject, SpriteKeys.BarFill, UiKit.StageFillColor);
        fill.widget.Stretch(4, 4, 4, 4);
        fill.widget.raycastTarget = false;
        fill.fillMethod = FillMethod.Horizontal;
        var network = UiKit.Label(world, "Text_AdNetwork", screen.gameObject, "", 34, UiKit.CaptionGrey);
        UiKit.W(network.gameObject).At(0.5f, 1, 0, -60, 860, 60);

        var close = UiKit.Button(world, "Btn_AdClose", cover, CloseCaption, 56, UiKit.ButtonGrey, SpriteKeys.Round);
        UiKit.W(close.gameObject).At(1, 0, -40, 60, 130, 130);
        var hint = UiKit.Label(world, "Text_AdCloseHint", cover, CloseHint, 32, UiKit.CaptionGrey, TextAnchor.MiddleRight);
        UiKit.W(hint.gameObject).At(1, 0, -190, 95, 700, 60);

        var overlay = root.AddComponent<AdVideoOverlay>();
        overlay._playing = playing;
        overlay.obj_panel = cover;
        overlay.text_title = title;
        overlay.text_countdown = count;
        overlay.text_network = network;
        overlay.image_progress = fill;
        overlay.btn_close = close;
        close.onClick += overlay.CloseClick;
        cover.SetActive(false);
        return overlay;
    }

    /// <summary>Whether a video is on screen.</summary>
    public bool isShowing => obj_panel != null && obj_panel.activeSelf;

    /// <summary>The close button: the video ends now, without its reward when the count-down has not run out.</summary>
    public void CloseClick()
    {
        world.audio.PlayEffect(Sfx.Click);
        _shown?.Close();
    }

    protected override void LateUpdate()
    {
        var playing = _playing();
        if (playing != _shown)
        {
            _shown = playing;
            _total = playing?.secondsLeft ?? 0;
            obj_panel?.SetActive(playing != null);
            if (playing != null && text_network != null) text_network.text = playing.network;
        }
        if (playing == null) return;
        float left = playing.secondsLeft;
        if (text_countdown != null)
            text_countdown.text = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture) + RewardCaption;
        if (image_progress != null) image_progress.fillAmount = _total > 0 ? 1f - left / _total : 1f;
    }
}
