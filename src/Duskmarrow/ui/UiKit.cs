using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// Small builders for screens written in code: plain boxes, pictures, labels, buttons, the popup layer and
/// the game's interface colours. Every screen of the game scene is put together from these.
/// </summary>
public static class UiKit
{
    /// <summary>Popups draw above every screen of the scene but under the toast.</summary>
    public const int PopupSortOrder = 500;
    public const string PopupLayerName = "PopupCanvas";

    // The interface palette: dark violet panels, warm gold accents.
    public static readonly Color PanelColor = new(0.11f, 0.09f, 0.15f, 0.96f);
    public static readonly Color SlotColor = new(0.19f, 0.16f, 0.24f);
    public static readonly Color FrameColor = new(0.30f, 0.26f, 0.36f);
    public static readonly Color ButtonColor = new(0.33f, 0.25f, 0.45f);
    public static readonly Color ButtonGold = new(0.72f, 0.53f, 0.18f);
    public static readonly Color ButtonGreen = new(0.20f, 0.50f, 0.33f);
    public static readonly Color DimColor = new(0, 0, 0, 0.62f);
    public static readonly Color Gold = new(246 / 255f, 225 / 255f, 156 / 255f);
    public static readonly Color TabGrey = new(154 / 255f, 154 / 255f, 154 / 255f);
    public static readonly Color DescGrey = new(0.5568628f, 0.5568628f, 0.5568628f);
    public static readonly Color PriceRed = new(1f, 0.38f, 0.35f);
    public static readonly Color TextWhite = Color.White;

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

    /// <summary>
    /// The layer the popups of the scene live on: one stretched canvas above the screens. Made on first use,
    /// replaced with the scene.
    /// </summary>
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

    public static GameObject PopupLayer(World world)
    {
        var found = world.FindIncludingInactive(PopupLayerName);
        if (found != null && found.GetComponent<Canvas>() != null) return found;
        var go = world.CreateObject(PopupLayerName);
        go.AddComponent<Canvas>().sortOrder = PopupSortOrder;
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
