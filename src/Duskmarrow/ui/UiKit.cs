using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// The screen kit: small builders for screens written in code (boxes, pictures, labels, buttons, tab rows,
/// lists), the framed tab panel, the popup helper (<see cref="PopupFrame"/>), the layers of a scene and the
/// game's interface colours. Every screen of the game scene is put together from these.
/// <para>
/// Adding a screen (while the field scene is built, with its <see cref="UIManager"/> <c>ui</c>): build it on the
/// game screen's panel layer for a bottom tab, or as a popup for a HUD button, and register it under its index
/// (<see cref="ScreenIds"/>). The tab or the button then opens it and closes it again; tab screens show one at
/// a time, the back key closes the popup opened last. <see cref="GameScreen"/> takes open and close actions
/// when showing the root is not enough (the inventory builds its lists on the first opening).
/// <code>
/// var panel = UiKit.TabPanel(world, ui.panelLayer!, "Obj_GachaPanel", "뽑기", top, bottom);
/// panel.AddComponent&lt;gachaManager&gt;();                       // the screen's own parts
/// ui.RegisterTab(ScreenIds.Gacha, new GameScreen(panel));   // bottom tab 3 opens it
///
/// var mail = PopupFrame.Create(world, "Obj_Mailbox", "Mail", "우편함", 960, 1500);
/// ui.RegisterHud(ScreenIds.Mailbox, mail.AsScreen());
/// UiKit.HudButton(world, "Btn_Mail", ui.controlLayer!, SpriteKeys.IconMail, 1, 0, -24, 620, 132, 132,
///     () => ui.HudButtonClick(ScreenIds.Mailbox));
/// </code>
/// A tab or button whose index has no screen says "업데이트 준비 중입니다." as before.
/// </para>
/// </summary>
public static class UiKit
{
    /// <summary>Popups draw above every screen of the scene but under the scene fade.</summary>
    public const int PopupSortOrder = 500;
    public const string PopupLayerName = "PopupCanvas";
    /// <summary>The scene fade covers everything of the scene (popups included); only the loading screen, the toast and the stage-clear banner are above.</summary>
    public const int FadeSortOrder = 800;
    public const string FadeLayerName = "FadeCanvas";

    // The interface palette: dark violet panels, warm gold accents.
    public static readonly Color PanelColor = new(0.11f, 0.09f, 0.15f, 0.96f);
    public static readonly Color SlotColor = new(0.19f, 0.16f, 0.24f);
    public static readonly Color FrameColor = new(0.30f, 0.26f, 0.36f);
    public static readonly Color ButtonColor = new(0.33f, 0.25f, 0.45f);
    public static readonly Color ButtonGold = new(0.72f, 0.53f, 0.18f);
    public static readonly Color ButtonGreen = new(0.20f, 0.50f, 0.33f);
    public static readonly Color ButtonGrey = new(0.25f, 0.25f, 0.28f);
    public static readonly Color DimColor = new(0, 0, 0, 0.62f);
    public static readonly Color Gold = new(246 / 255f, 225 / 255f, 156 / 255f);
    public static readonly Color TabGrey = new(154 / 255f, 154 / 255f, 154 / 255f);
    public static readonly Color DescGrey = new(0.5568628f, 0.5568628f, 0.5568628f);
    public static readonly Color CaptionGrey = new(0.6f, 0.6f, 0.62f);
    public static readonly Color PriceRed = new(1f, 0.38f, 0.35f);
    public static readonly Color TextWhite = Color.White;
    public static readonly Color OutlineColor = new(0, 0, 0, 0.8f);

    // The game screen over the field: translucent bars and panels, so the battle shows through.
    public static readonly Color HudPanelColor = new(0.07f, 0.07f, 0.10f, 0.82f);
    public static readonly Color TopBarColor = new(0.04f, 0.04f, 0.07f, 0.78f);
    public static readonly Color TabBarColor = new(0.05f, 0.05f, 0.08f, 0.92f);
    public static readonly Color ChipColor = new(0, 0, 0, 0.55f);
    public static readonly Color HudButtonColor = new(0.12f, 0.1f, 0.16f, 0.9f);
    public static readonly Color StageFillColor = new(0.95f, 0.72f, 0.2f);
    public static readonly Color LevelBadgeColor = new(0.2f, 0.2f, 0.28f);
    public static readonly Color ExpFillColor = new(0.3f, 0.85f, 0.35f);
    public static readonly Color FeverBackColor = new(0.15f, 0.1f, 0.2f);
    public static readonly Color FeverFillColor = new(0.78f, 0f, 1f, 0.85f);
    public static readonly Color FeverReadyColor = new(1f, 0.85f, 0.3f, 0.45f);
    public static readonly Color BannerColor = new(0.1f, 0.08f, 0.02f, 0.85f);
    public static readonly Color StageSlotColor = new(0.22f, 0.22f, 0.3f);
    public static readonly Color PlayingColor = new(0.95f, 0.6f, 0.15f);
    public static readonly Color GoColor = new(0.3f, 0.55f, 0.95f);
    public static readonly Color LockVeilColor = new(0, 0, 0, 0.6f);
    /// <summary>A button whose action is not available yet: dark, so it reads as resting.</summary>
    public static readonly Color UnavailableColor = new(0.3f, 0.28f, 0.32f);

    // The skill buttons and the fever button over the field.
    public static readonly IReadOnlyList<Color> SkillColors = [new(0.45f, 0.75f, 1f), new(0.4f, 1f, 0.8f), new(1f, 0.85f, 0.3f)];
    public static readonly Color SkillReadyColor = new(1f, 1f, 1f, 0.18f);
    public static readonly Color AutoOnColor = new(0.4f, 1f, 0.5f, 0.45f);
    public static readonly Color FeverButtonColor = new(0.25f, 0.08f, 0.32f, 0.95f);
    public static readonly Color FeverAuraColor = new(0.9f, 0.3f, 1f, 0.55f);
    /// <summary>The violet rim over the field while fever runs.</summary>
    public static readonly Color FeverRimColor = new(0.7f, 0.1f, 1f, 0.14f);
    public static readonly Color FeverTimerColor = new(1f, 0.6f, 1f, 0.95f);
    public static readonly Color SkillLockedColor = new(0.03f, 0.02f, 0.05f, 0.9f);
    /// <summary>A heavy outline for texts over busy pictures (counts, prices).</summary>
    public static readonly Color HeavyOutlineColor = new(0, 0, 0, 0.9f);
    public static readonly Color PriceOutlineColor = new(0.05f, 0.02f, 0.02f, 0.95f);
    /// <summary>The scene fade at rest: black, clear.</summary>
    public static readonly Color FadeClearColor = new(0, 0, 0, 0);

    // Over the monsters: health bars and the combat numbers.
    /// <summary>The trough as drawn (a dark slate with a rim), so the bright fill stands out of it.</summary>
    public static readonly Color HealthBackColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color HealthFillColor = new(1f, 0.3f, 0.25f);
    public static readonly Color HealthTrailColor = new(1f, 0.95f, 0.75f);
    public static readonly Color MimicHealthColor = new(1f, 0.8f, 0.2f);
    public static readonly Color CritGlowColor = new(1f, 0.45f, 0.1f, 0.55f);
    public static readonly Color NumberOutlineColor = new(0, 0, 0, 0.85f);

    /// <summary>A plain box with a layout widget (children lay out inside it).</summary>
    public static GameObject Box(World world, string name, GameObject parent)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<Widget>();
        return go;
    }

    public static Widget W(GameObject go) => go.GetComponent<Widget>() ?? go.AddComponent<Widget>();

    public static Image Picture(World world, string name, GameObject parent, string sprite, Color color)
    {
        var go = Box(world, name, parent);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        return img;
    }

    /// <summary>A text that never takes the pointer (labels sit on buttons and must not block them).</summary>
    public static Text Label(World world, string name, GameObject parent, string text, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Box(world, name, parent);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.wrap = false;
        t.shrinkToFit = true;
        W(go).raycastTarget = false;
        return t;
    }

    /// <summary>A button with a picture and, when given, a centred caption named "&lt;name&gt;_Text".</summary>
    public static Button Button(World world, string name, GameObject parent, string caption, float size,
        Color color, string sprite = SpriteKeys.Button)
    {
        var go = Box(world, name, parent);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        var b = go.AddComponent<Button>();
        if (caption.Length > 0)
        {
            var t = Label(world, name + "_Text", go, caption, size, Color.White);
            t.outlineWidth = 2f;
            t.outlineColor = new Color(0, 0, 0, 0.6f);
            W(t.gameObject).Stretch(8, 4, 8, 4);
        }
        return b;
    }

    /// <summary>A picture with a size at a point of its parent; decorative unless <paramref name="taps"/> (it then blocks what lies beneath).</summary>
    public static Image PictureAt(World world, string name, GameObject parent, string sprite, Color color,
        float ax, float ay, float x, float y, float w, float h, bool taps = false)
    {
        var img = Picture(world, name, parent, sprite, color);
        img.widget.At(ax, ay, x, y, w, h);
        img.widget.raycastTarget = taps;
        return img;
    }

    /// <summary>A label stretched over its parent with margins, outlined so it reads over the field.</summary>
    public static Text Caption(World world, string name, GameObject parent, string text, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var t = Outlined(Label(world, name, parent, text, size, color, alignment));
        W(t.gameObject).Stretch(left, top, right, bottom);
        return t;
    }

    /// <summary>A label with a size at a point of its parent, outlined.</summary>
    public static Text CaptionAt(World world, string name, GameObject parent, string text, float size, Color color,
        float ax, float ay, float x, float y, float w, float h, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Outlined(Label(world, name, parent, text, size, color, alignment));
        W(t.gameObject).At(ax, ay, x, y, w, h);
        return t;
    }

    public static Text Outlined(Text t, float width = 2f)
    {
        t.outlineWidth = width;
        t.outlineColor = OutlineColor;
        return t;
    }

    /// <summary>A button of the game screen: a picture at a point that takes the tap, and its action.</summary>
    public static Button HudButton(World world, string name, GameObject parent, string sprite,
        float ax, float ay, float x, float y, float w, float h, Action onClick, string caption = "", float captionSize = 38,
        Color? color = null)
    {
        var b = Button(world, name, parent, caption, captionSize, color ?? Color.White, sprite);
        W(b.gameObject).At(ax, ay, x, y, w, h);
        b.onClick += onClick;
        return b;
    }

    /// <summary>
    /// The framed panel of a bottom tab: the panel stretched between <paramref name="top"/> and
    /// <paramref name="bottom"/>, its title, and an X that closes it with a click. Hidden until its tab opens it.
    /// </summary>
    public static GameObject TabPanel(World world, GameObject layer, string name, string title, float top, float bottom,
        string? titleName = null, string? closeName = null)
    {
        titleName ??= name + "_Title";
        closeName ??= name + "_Close";
        var panel = Picture(world, name, layer, SpriteKeys.Panel, PanelColor).gameObject;
        panel.SetActive(false);
        W(panel).Column(UiSystem.ReferenceWidth, top, bottom);
        var t = Label(world, titleName, panel, title, 50, Gold);
        W(t.gameObject).At(0.5f, 0, 0, 14, 500, 76);
        var close = Button(world, closeName, panel, "X", 48, ButtonColor);
        W(close.gameObject).At(1, 0, -20, 12, 90, 80);
        var frame = panel.AddComponent<PanelBase>();
        close.onClick += () =>
        {
            world.audio.PlayEffect(Sfx.Click);
            frame.Close();
        };
        return panel;
    }

    /// <summary>
    /// One tab of a tab row: a tab button with its caption (gold while chosen, grey otherwise) and the gold bar
    /// under it that marks the chosen tab. The first tab starts chosen.
    /// </summary>
    public static (Button button, Text title, GameObject focus) Tab(World world, string buttonName, string titleName, string focusName,
        GameObject parent, string caption, int position, float left, float top, Action onClick)
    {
        var b = Button(world, buttonName, parent, "", 0, SlotColor, SpriteKeys.Tab);
        W(b.gameObject).At(0, 0, left + position * 316, top, 300, 100);
        b.onClick += onClick;
        var title = Label(world, titleName, b.gameObject, caption, 46, position == 0 ? Gold : TabGrey);
        W(title.gameObject).Stretch(10, 6, 10, 12);
        var focus = Picture(world, focusName, b.gameObject, SpriteKeys.White, Gold);
        W(focus.gameObject).At(0.5f, 1, 0, 0, 260, 8);
        focus.widget.raycastTarget = false;
        focus.gameObject.SetActive(position == 0);
        return (b, title, focus.gameObject);
    }

    /// <summary>
    /// The layer the popups of the scene live on: one stretched canvas above the screens. Made on first use,
    /// replaced with the scene.
    /// </summary>
    public static GameObject PopupLayer(World world) => Layer(world, PopupLayerName, PopupSortOrder);

    /// <summary>The layer of the scene fade, above the popups.</summary>
    public static GameObject FadeLayer(World world) => Layer(world, FadeLayerName, FadeSortOrder);

    /// <summary>A root canvas of the scene found by name, or made with its sort order.</summary>
    public static GameObject Layer(World world, string name, int sortOrder)
    {
        var found = world.FindIncludingInactive(name);
        if (found != null && found.GetComponent<Canvas>() != null) return found;
        var go = world.CreateObject(name);
        go.AddComponent<Canvas>().sortOrder = sortOrder;
        go.AddComponent<Widget>().Stretch();
        return go;
    }

    /// <summary>A full-screen dark backdrop that takes every tap, so the screen beneath cannot be used.</summary>
    public static Image Dimmer(World world, GameObject parent, string name = "Dim")
    {
        var img = Picture(world, name, parent, SpriteKeys.White, DimColor);
        W(img.gameObject).Stretch();
        return img;
    }

    /// <summary>The small pop every popup makes when it appears (real time: it plays during a pause too).</summary>
    public static void PopIn(World world, GameObject go, float from = 0.85f, float seconds = 0.25f)
    {
        world.tweens.Kill(go);
        go.localScale = new Vector3(from, from, 1);
        world.tweens.Scale(go, new Vector3(1, 1, 1), seconds).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>Lays a row out at a given top inside a vertical list (stretched across with side margins).</summary>
    public static Widget Row(Widget w, float top, float height, float margin)
    {
        w.anchorMin = new Vector2(0, 0);
        w.anchorMax = new Vector2(1, 0);
        w.pivot = new Vector2(0.5f, 0);
        w.sizeDelta = new Vector2(-2 * margin, height);
        w.anchoredPosition = new Vector2(0, top);
        return w;
    }

    /// <summary>
    /// A vertical scroll list filling its parent with margins; returns the list and its content box,
    /// whose height the caller sets from the rows it puts in.
    /// </summary>
    public static (ScrollList list, Widget content) VerticalList(World world, string name, GameObject parent,
        float left, float top, float right, float bottom)
    {
        var view = Box(world, name, parent);
        W(view).Stretch(left, top, right, bottom);
        var list = view.AddComponent<ScrollList>();
        list.vertical = true;
        list.horizontal = false;
        var contentGo = Box(world, name + "_Content", view);
        var content = W(contentGo);
        Row(content, 0, 0, 0);
        list.content = content;
        return (list, content);
    }

    /// <summary>Brings a row of the list into view (top of the row at the top of the viewport where possible).</summary>
    public static void ScrollToRow(ScrollList list, float rowTop)
    {
        var range = list.ScrollRange();
        if (range.Y <= 0) return;
        list.normalizedPosition = Math.Clamp(rowTop / range.Y, 0, 1);
    }
}
