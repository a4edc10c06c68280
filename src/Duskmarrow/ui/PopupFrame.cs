using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// The frame every popup of the game is built in, on the scene's popup layer: a dark backdrop that takes every
/// tap, the panel, its title and a close button at its foot. The back key (Escape) closes the popup opened last;
/// the popup shown last draws on top.
/// </summary>
public sealed class PopupFrame : Behaviour
{
    public const string CloseCaption = "닫기";
    public const float TitleTop = 30f, TitleHeight = 90f;
    public const float CloseWidth = 380f, CloseHeight = 120f, CloseBottom = 40f;

    public Image? backdrop;
    public GameObject? panel;
    public Text? title;
    public Button? closeButton;

    /// <summary>
    /// Builds a popup, hidden. Its parts are named after <paramref name="prefix"/>: "{prefix}_Dim",
    /// "{prefix}_Panel", "{prefix}_Title" and the close button "Btn_{prefix}Close" (or <paramref name="closeName"/>).
    /// No title when <paramref name="titleText"/> is null, no close button when <paramref name="closeCaption"/> is.
    /// </summary>
    public static PopupFrame Create(World world, string rootName, string prefix, string? titleText, float width, float height,
        string? closeCaption = CloseCaption, string? closeName = null, float titleSize = 56, Color? closeColor = null)
    {
        var root = UiKit.Box(world, rootName, UiKit.PopupLayer(world));
        UiKit.W(root).Stretch();
        var dim = UiKit.Dimmer(world, root, prefix + "_Dim");
        var panel = UiKit.Picture(world, prefix + "_Panel", root, SpriteKeys.Panel, UiKit.PanelColor).gameObject;
        UiKit.W(panel).At(0.5f, 0.5f, 0, 0, width, height);

        Text? title = null;
        if (titleText != null)
        {
            title = UiKit.Outlined(UiKit.Label(world, prefix + "_Title", panel, titleText, titleSize, UiKit.Gold));
            UiKit.W(title.gameObject).At(0.5f, 0, 0, TitleTop, width - 160, TitleHeight);
        }
        Button? close = null;
        if (closeCaption != null)
        {
            close = UiKit.Button(world, closeName ?? "Btn_" + prefix + "Close", panel, closeCaption, 48, closeColor ?? UiKit.ButtonColor);
            UiKit.W(close.gameObject).At(0.5f, 1, 0, -CloseBottom, CloseWidth, CloseHeight);
            close.gameObject.AddComponent<closeBtn>().obj_close = root;
        }
        root.AddComponent<PopupInfo>();

        var frame = root.AddComponent<PopupFrame>();
        frame.backdrop = dim;
        frame.panel = panel;
        frame.title = title;
        frame.closeButton = close;
        root.SetActive(false);
        return frame;
    }

    /// <summary>Shows the popup over the others, with the small pop of its panel.</summary>
    public void Show()
    {
        gameObject.SetAsLastSibling();
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (panel != null) UiKit.PopIn(world, panel, 0.9f, 0.2f);
    }

    public void Hide() => gameObject.SetActive(false);

    public bool isShown => gameObject.activeInHierarchy;

    /// <summary>The popup as a screen of a HUD button; <paramref name="beforeShow"/> fills it each time it opens.</summary>
    public GameScreen AsScreen(Action? beforeShow = null) => new(gameObject, () =>
    {
        beforeShow?.Invoke();
        Show();
    }, Hide);
}
