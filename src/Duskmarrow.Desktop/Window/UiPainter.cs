/*
 * Paints the interface of one world onto a frame surface, widget by widget, in the order the draw
 * list gives. CollectText is meant to run before Draw, while the glyph atlas can still grow; Draw
 * then wraps the walk in a layout pass of the UI. For each widget the walk works out alpha, clip,
 * box and state, and hands them to the painter of each component it finds. The clip in force is
 * remembered between widgets, and partial fills and field text narrow it for a moment and then put
 * it back. Texts go to a TextRenderer and partial radial images to a RadialFill.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Raylib_cs;
using Color = Duskmarrow.Platform.Color;
using Image = Duskmarrow.Platform.Image;
using RColor = Raylib_cs.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Draws the UI draw list in order: images (with fills), sliders, toggles, input fields and texts, with the group
/// alpha, pressed and greyed states, and scroll lists clipping what lies inside them.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private readonly ArtLibrary _art;
    private readonly GlyphAtlas _font;
    private readonly TextRenderer _text;
    private readonly RadialFill _radial;
    /// <summary>
    /// The list clip whose scissor is on now; null means no scissor is on. Only SetClip changes it.
    /// The inner clips leave it alone, because it is what they go back to.
    /// </summary>
    private Rect? _clip;

    private static readonly Color TrackBack = Pen.Hex(0x232B3D);
    private static readonly Color TrackRim = Pen.Hex(0x0E121C);
    private static readonly Color TrackFill = Pen.Hex(0xF5B435);
    private static readonly Color TrackFillLight = Pen.Hex(0xFFD77A);
    private static readonly Color Handle = Pen.Hex(0xFFF8EC);
    private static readonly Color HandleRim = Pen.Hex(0x8A5A1C);
    private static readonly Color SwitchOn = Pen.Hex(0x49C25B);
    private static readonly Color SwitchOff = Pen.Hex(0x5A6172);
    private static readonly Color FieldBack = Pen.Hex(0xF7F3EA);
    private static readonly Color FieldRim = Pen.Hex(0x7D6540);
    private static readonly Color FieldRimFocused = Pen.Hex(0xF5AE35);
    private static readonly Color FieldPlaceholder = Pen.Hex(0x9A968E);

    /// <summary>Shade of a pressed button's picture.</summary>
    private const float PressedShade = 0.82f;
    private const float InputPadding = 18f;
    private const float CaretBlinkSeconds = 0.5f;

    private readonly BakedPieces? _baked;

    /// <summary>
    /// Without baked pieces each image is drawn live, and without stills each text line is. Both
    /// stay the caller's to dispose.
    /// </summary>
    public UiPainter(ArtLibrary art, GlyphAtlas font, BakedPieces? baked = null, PictureCache? stills = null)
    {
        _art = art;
        _baked = baked;
        _font = font;
        _text = new TextRenderer(font) { stills = stills };
        _radial = new RadialFill(art);
    }

    /// <summary>Tells the font every character the UI is about to show (before the frame, so the atlas can grow once).</summary>
    public void CollectText(World world)
    {
        // Alpha and clipping are not looked at here, so a text that is faded out or scrolled away
        // has its letters ready too. A field hands in both its strings, since which one shows
        // depends only on whether the typed one is empty.
        foreach (var w in world.ui.DrawList())
        {
            var go = w.gameObject;
            var t = go.GetComponent<Text>();
            if (t != null && t.isActiveAndEnabled) _font.Require(t.text);
            var f = go.GetComponent<InputField>();
            if (f != null && f.isActiveAndEnabled) { _font.Require(f.text); _font.Require(f.placeholder); }
        }
    }

    private FrameSurface _surface = null!;

    public void Draw(World world, FrameSurface surface)
    {
        _surface = surface;
        world.ui.BeginLayoutPass();
        // The finally closes the layout pass even when a painter throws.
        try { DrawInPass(world); }
        finally { world.ui.EndLayoutPass(); }
    }

    private void DrawInPass(World world)
    {
        _radial.BeginFrame(_surface);
        _text.outputScale = _surface.scale;
        float time = world.time.unscaledTime;
        foreach (var w in world.ui.DrawList())
        {
            if (!w.isActiveAndEnabled) continue;
            float alpha = w.EffectiveAlpha();
            // At 0.002 even full white adds only about half a step of an 8-bit channel (0.002 x
            // 255 = 0.51), so the widget is skipped before its components are looked up.
            if (alpha <= 0.002f) continue;
            var go = w.gameObject;
            var image = go.GetComponent<Image>();
            var clip = ClipFor(w);
            // An image's own clip narrows the whole widget, its text included, and counts even
            // while the image is disabled.
            if (image?.clipRect is { } own) clip = clip is { } c ? Intersect(c, own) : own;
            // A null clip matches neither pattern and goes on to be drawn unclipped; only a clip
            // that exists and is empty skips the widget.
            if (clip is { width: <= 0 } or { height: <= 0 }) continue;
            SetClip(clip);

            var state = StateOf(w, out var rect, out float scale);
            if (image != null && image.isActiveAndEnabled) DrawImage(image, rect, alpha, state, time);
            var slider = go.GetComponent<Slider>();
            if (slider != null && slider.isActiveAndEnabled) DrawSlider(slider, rect, alpha, state);
            var toggle = go.GetComponent<Toggle>();
            // Merely having an Image component, even a disabled one, keeps the switch from being
            // drawn.
            if (toggle != null && toggle.isActiveAndEnabled && image == null) DrawToggle(toggle, rect, alpha, state);
            var field = go.GetComponent<InputField>();
            if (field != null && field.isActiveAndEnabled) DrawInputField(field, rect, scale, alpha, state, time);
            var text = go.GetComponent<Text>();
            // Text is greyed by fading it to 55 %, since its colours do not go through StateTint.
            if (text != null && text.isActiveAndEnabled)
                _text.Draw(text, rect, scale, alpha * (state.greyed ? 0.55f : 1f));
        }
        // Turns the last scissor off, so that what is drawn after the UI is not cut and the next
        // frame starts with _clip matching the real state.
        SetClip(null);
    }

    // ---- state: pressed scale, greying ----
    private readonly record struct WidgetState(bool pressed, bool greyed);

    /// <summary>
    /// The box as drawn and the text scale: the widget's scales up the tree, and a pressed button shrinking
    /// itself and everything on it. A selectable that does not react greys itself and its labels.
    /// </summary>
    private static WidgetState StateOf(Widget w, out Rect rect, out float scale)
    {
        rect = w.ScreenRect();
        scale = 1;
        // Only the vertical scale counts for text, so stretching a widget sideways leaves its
        // letters the same size. The absolute value keeps a mirrored widget's size positive.
        for (var x = w; x != null; x = x.parentWidget) scale *= MathF.Abs(x.gameObject.localScale.Y);
        bool pressed = false, greyed = false;
        for (var x = w; x != null; x = x.parentWidget)
        {
            var sel = x.gameObject.GetComponent<Selectable>();
            // The nearest enabled Selectable, from the widget upwards, decides alone; a disabled
            // one is stepped over and the search goes on to its parent.
            if (sel == null || !sel.enabled) continue;
            greyed = !sel.IsInteractable();
            if (sel is Button b && b.isPressed && !greyed)
            {
                // Shrinks about the button's centre, so labels keep their place on it. With k 0.9
                // and centre 100, a box from 60 to 140 becomes x = 100 - 40 x 0.9 = 64 and width
                // 72, ending at 136.
                var c = x.ScreenRect().center;
                float k = b.pressedScale;
                rect = new Rect(c.X + (rect.x - c.X) * k, c.Y + (rect.y - c.Y) * k, rect.width * k, rect.height * k);
                scale *= k;
                // True only for the button itself: pictures lying on it shrink with it but are not
                // darkened.
                pressed = x == w;
            }
            break;
        }
        return new WidgetState(pressed, greyed);
    }

    private static Color StateTint(Color c, WidgetState s)
    {
        if (s.greyed)
        {
            // Weighted brightness, darkened to 70 %: white becomes 0.7 grey, and (1, 0.5, 0)
            // becomes 0.595 x 0.7, about 0.42. Alpha is kept.
            float l = (c.r * 0.3f + c.g * 0.59f + c.b * 0.11f) * 0.7f;
            return new Color(l, l, l, c.a);
        }
        return s.pressed ? c.Scaled(PressedShade) : c;
    }

    // ---- clipping ----
    private static Rect? ClipFor(Widget w)
    {
        Rect? clip = null;
        // Starts at the parent, so a clipping widget cuts what lies inside it but not itself.
        // Nested lists leave only their common part.
        for (var a = w.parentWidget; a != null; a = a.parentWidget)
        {
            if (!a.clipChildren) continue;
            var r = a.ScreenRect();
            clip = clip is { } c ? Intersect(c, r) : r;
        }
        return clip;
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Boxes that do not meet give size zero, not a negative one: 0 to 100 against 150 to 200
        // gives x 150, width 0. Callers test for that to skip drawing.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private void SetClip(Rect? clip)
    {
        // Neighbours in one list share a clip, and keeping the scissor saves Raylib from flushing
        // its batch for each of them.
        if (clip == _clip) return;
        if (_clip != null) Raylib.EndScissorMode();
        _clip = clip;
        if (clip is { } r) BeginScissor(r);
    }

    /// <summary>Clips to a reference box, in the surface's pixels.</summary>
    private void BeginScissor(Rect r) => _surface.Scissor(r);

    private void DrawPiece(bool baked, RenderTexture2D tex, ArtPiece piece, Pen pen, Rect rect, float alpha)
    {
        // A baked picture takes tint and alpha as arguments; the live path reads them from the
        // pen, so the pen must be set up before this call.
        if (baked) BakedPieces.DrawPrepared(tex, rect, pen.tint, alpha);
        else _art.DrawInRect(piece, pen, rect);
    }

    /// <summary>A tighter clip inside the list's (partial fills); false when nothing of it shows. End it with <see cref="EndInnerClip"/>.</summary>
    private bool BeginInnerClip(Rect r)
    {
        var inner = _clip is { } c ? Intersect(c, r) : r;
        // Returns before the scissor is touched, so after false the caller must not call
        // EndInnerClip.
        if (inner.width <= 0 || inner.height <= 0) return false;
        if (_clip != null) Raylib.EndScissorMode();
        BeginScissor(inner);
        return true;
    }

    private void EndInnerClip()
    {
        Raylib.EndScissorMode();
        if (_clip is { } back) BeginScissor(back);
    }

    /// <summary>Draws with a tighter clip (field text), then goes back to the list's clip.</summary>
    private void WithClip(Rect r, Action draw)
    {
        var inner = _clip is { } c ? Intersect(c, r) : r;
        // With nothing visible the callback is not run at all.
        if (inner.width <= 0 || inner.height <= 0) return;
        if (_clip != null) Raylib.EndScissorMode();
        BeginScissor(inner);
        draw();
        Raylib.EndScissorMode();
        if (_clip is { } back) BeginScissor(back);
    }

    // ---- elements ----
    private void DrawImage(Image img, Rect rect, float alpha, WidgetState state, float time)
    {
        float fill = img.fillMethod == FillMethod.None ? 1 : img.fillAmount;
        if (fill <= 0) return;
        var piece = _art.Get(img.sprite);
        var pen = _art.PenFor(piece, rect.width, rect.height);
        pen.tint = StateTint(img.color, state);
        pen.alpha = alpha;
        pen.time = time;
        // Still panels come from their baked picture when they have one.
        RenderTexture2D tex = default;
        // Faded pieces are drawn live: their layers show through one another, which a baked picture would not.
        bool baked = _baked != null && img.fillMethod != FillMethod.Radial360 && alpha >= 0.999f && pen.tint.a >= 0.999f
            && _baked.PreparePanel(img.sprite, piece, rect, pen.tint, _surface.scale, _clip, out tex);
        // A full radial fill ends here too, drawn live as a whole picture without the spare
        // texture.
        if (fill >= 1)
        {
            DrawPiece(baked, tex, piece, pen, rect, alpha);
            return;
        }
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.width * fill;
                // The picture is drawn at its full box and only cut, so it does not squeeze as the
                // fill changes. For x 100, width 200 and fill 0.25 the part is 100 to 150 from the
                // start, or 250 to 300 from the end.
                var part = img.fillFromStart ? rect with { width = w } : rect with { x = rect.xMax - w, width = w };
                if (BeginInnerClip(part)) { DrawPiece(baked, tex, piece, pen, rect, alpha); EndInnerClip(); }
                break;
            }
            case FillMethod.Vertical:
            {
                // Vertical fills rise from the bottom (or hang from the top).
                float h = rect.height * fill;
                // Y grows downwards, so a fill from the start begins at yMax - h: for y 100,
                // height 200 and fill 0.25 it covers 250 to 300.
                var part = img.fillFromStart ? rect with { y = rect.yMax - h, height = h } : rect with { height = h };
                if (BeginInnerClip(part)) { DrawPiece(baked, tex, piece, pen, rect, alpha); EndInnerClip(); }
                break;
            }
            case FillMethod.Radial360:
                // The radial fill leaves the scissor to paint its spare texture and needs the clip
                // to set it again; _clip therefore still holds true afterwards. Here fillFromStart
                // means clockwise.
                _radial.Draw(piece, pen, rect, fill, img.fillFromStart, alpha, _clip);
                break;
        }
    }

    private static void DrawSlider(Slider s, Rect r, float alpha, WidgetState state)
    {
        var pen = PlainPen();
        pen.alpha = alpha;
        if (state.greyed) pen.tint = new Color(0.6f, 0.6f, 0.6f);
        float th = Math.Clamp(r.height * 0.32f, 8, 28);
        float cy = r.y + r.height / 2;
        float t = s.normalizedValue;
        pen.RoundRect(r.x - 3, cy - th / 2 - 3, r.width + 6, th + 6, th, TrackRim);
        pen.RoundRect(r.x, cy - th / 2, r.width, th, th / 2, TrackBack);
        if (t > 0)
        {
            // Never narrower than the track is thick, so the rounded ends keep their shape: with
            // th 16 and width 200, a value of 0.02 would give 4 and is drawn as 16.
            pen.RoundRect(r.x, cy - th / 2, MathF.Max(th, r.width * t), th, th / 2, TrackFill);
            pen.RoundRect(r.x + 3, cy - th / 2 + 2, MathF.Max(th, r.width * t) - 6, th * 0.35f, th * 0.2f, TrackFillLight);
        }
        float hr = MathF.Min(r.height * 0.46f, 36);
        // The handle's centre runs from edge to edge of the box, so at either end half of the
        // handle stands outside it.
        float hx = r.x + r.width * t;
        pen.Circle(hx, cy + 3, hr, TrackRim.WithAlpha(0.35f));
        pen.Circle(hx, cy, hr, HandleRim);
        pen.Circle(hx, cy, hr - 4, Handle);
        pen.Circle(hx, cy, hr * 0.35f, TrackFill);
    }

    /// <summary>A toggle without a picture of its own is drawn as a switch at the left of its box.</summary>
    private static void DrawToggle(Toggle t, Rect r, float alpha, WidgetState state)
    {
        var pen = PlainPen();
        pen.alpha = alpha;
        if (state.greyed) pen.tint = new Color(0.6f, 0.6f, 0.6f);
        // The size follows the box's height alone: height 50 gives a switch of 40 by 72, with a
        // knob of radius 15 centred 20 from the left when off and 52 when on.
        float h = MathF.Min(r.height * 0.8f, 70), w = h * 1.8f;
        float x = r.x, y = r.y + (r.height - h) / 2;
        pen.RoundRect(x - 3, y - 3, w + 6, h + 6, h, TrackRim);
        pen.RoundRect(x, y, w, h, h / 2, t.isOn ? SwitchOn : SwitchOff);
        float knob = h / 2 - 5;
        float kx = t.isOn ? x + w - h / 2 : x + h / 2;
        pen.Circle(kx, y + h / 2 + 2, knob, TrackRim.WithAlpha(0.35f));
        pen.Circle(kx, y + h / 2, knob, Handle);
    }

    private void DrawInputField(InputField f, Rect r, float scale, float alpha, WidgetState state, float time)
    {
        var pen = PlainPen();
        pen.alpha = alpha;
        if (state.greyed) pen.tint = new Color(0.7f, 0.7f, 0.7f);
        float radius = MathF.Min(r.height * 0.25f, 18);
        pen.RoundRect(r.x, r.y, r.width, r.height, radius, f.isFocused ? FieldRimFocused : FieldRim);
        float rim = f.isFocused ? 5 : 3;
        // The rim is what remains of the first shape around this smaller one, so focus thickens it
        // inwards and the field's outer size stays the same.
        pen.RoundRect(r.x + rim, r.y + rim, r.width - 2 * rim, r.height - 2 * rim, radius - 2, FieldBack);

        float size = f.fontSize * scale;
        float pad = InputPadding * scale;
        var inner = new Rect(r.x + pad, r.y, r.width - 2 * pad, r.height);
        bool empty = f.text.Length == 0;
        string shown = empty ? f.placeholder : TailThatFits(f.text, inner.width, size);
        var color = empty ? FieldPlaceholder : f.color;
        float y = r.y + (r.height - size) / 2;
        // Zero for an empty field puts the caret at the start, in front of the placeholder.
        float width = empty ? 0 : _font.Measure(shown, size);
        // The clip is still needed after the tail is chosen: a placeholder is not shortened, and a
        // single character may be wider than the field.
        WithClip(inner, () =>
        {
            _font.Draw(shown, new Vector2(inner.x, y), size, Pen.ToRaylib(color.WithAlpha(color.a * alpha)));
            // Shown in the first half of each second: at time 3.2 the remainder is 0.2 and the
            // caret shows, at 3.7 it is 0.7 and it does not.
            if (f.isFocused && time % (2 * CaretBlinkSeconds) < CaretBlinkSeconds)
                Raylib.DrawRectangleRec(new Rectangle(inner.x + width + 2, y, MathF.Max(2, size * 0.08f), size),
                    Pen.ToRaylib(f.color.WithAlpha(alpha)));
        });
    }

    /// <summary>The end of a typed text that fits the field, so the caret stays in view.</summary>
    private string TailThatFits(string text, float width, float size)
    {
        if (_font.Measure(text, size) <= width) return text;
        // Cuts by text elements, so a surrogate pair or a letter with combining marks is not
        // split. Elements are dropped from the front one at a time: with four letters of 10 each
        // and width 25, three measure 30, two measure 20, and the last two are returned.
        var info = new System.Globalization.StringInfo(text);
        int n = info.LengthInTextElements;
        for (int start = 1; start < n; start++)
        {
            var tail = info.SubstringByTextElements(start);
            if (_font.Measure(tail, size) <= width) return tail;
        }
        // Not even the last element fits; it is returned all the same and the field's clip cuts
        // it. The caller passes only non-empty text, so n is at least 1.
        return info.SubstringByTextElements(n - 1);
    }

    /// <summary>
    /// Frees only the radial fill's textures, the one resource created here that needs it.
    /// </summary>
    public void Dispose() => _radial.Dispose();

    /// <summary>
    /// One pen shared by sliders, switches and fields. Each sets a tint only when greyed and counts
    /// on Reset to undo the one before, so a pen from PlainPen must not be kept past the next call.
    /// </summary>
    private static readonly Pen _plain = new();
    private static Pen PlainPen()
    {
        _plain.Reset(0, 0);
        return _plain;
    }
}
