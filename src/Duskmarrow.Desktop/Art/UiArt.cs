using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>Stretched interface pieces, drawn in pixels into the box they are given.</summary>
public static class UiArt
{
    private static readonly Color ButtonOutline = Pen.Hex(0x5A3311);
    private static readonly Color ButtonBevel = Pen.Hex(0xC0701A);
    private static readonly Color ButtonFace = Pen.Hex(0xF5AE35);
    private static readonly Color ButtonLight = Pen.Hex(0xFFD47E);
    private static readonly Color ButtonShine = Pen.Hex(0xFFFFFF, 0.35f);

    /// <summary>A rounded, bevelled golden button: dark outline, thicker lower lip, lighter upper half.</summary>
    public static void Button(Pen p)
    {
        float w = p.w, h = p.h;
        float r = MathF.Min(h * 0.3f, 30);
        float lip = MathF.Max(4, h * 0.09f);
        p.RoundRect(0, 0, w, h, r, ButtonOutline);
        p.RoundRect(3, 3, w - 6, h - 6, r - 2, ButtonBevel);
        p.RoundRect(3, 3, w - 6, h - 6 - lip, r - 2, ButtonFace);
        p.RoundRect(8, 6, w - 16, (h - lip) * 0.42f, r * 0.8f, ButtonLight);
        p.RoundRect(14, 8, w * 0.35f, MathF.Max(3, h * 0.07f), 3, ButtonShine);
    }

    private static readonly Color OffOutline = Pen.Hex(0x1E1F24);
    private static readonly Color OffBevel = Pen.Hex(0x3E4048);
    private static readonly Color OffFace = Pen.Hex(0x5A5C66);

    /// <summary>A button that cannot be used: flat grey, no light and no shine.</summary>
    public static void ButtonOff(Pen p)
    {
        float w = p.w, h = p.h;
        float r = MathF.Min(h * 0.3f, 30);
        float lip = MathF.Max(3, h * 0.05f);
        p.RoundRect(0, 0, w, h, r, OffOutline);
        p.RoundRect(3, 3, w - 6, h - 6, r - 2, OffBevel);
        p.RoundRect(3, 3, w - 6, h - 6 - lip, r - 2, OffFace);
    }

    private static readonly Color PanelBorder = Pen.Hex(0xC9A24F);
    private static readonly Color PanelBorderDark = Pen.Hex(0x4A3718);
    private static readonly Color PanelFill = Pen.Hex(0x1C2640, 0.94f);
    private static readonly Color PanelInner = Pen.Hex(0x3A4B74, 0.9f);

    /// <summary>A dark rounded panel with a gold frame and a thin inner line.</summary>
    public static void Panel(Pen p)
    {
        float w = p.w, h = p.h;
        float r = MathF.Min(MathF.Min(w, h) * 0.18f, 26);
        p.RoundRect(0, 0, w, h, r, PanelBorderDark);
        p.RoundRect(2, 2, w - 4, h - 4, r - 1, PanelBorder);
        p.RoundRect(6, 6, w - 12, h - 12, r - 3, PanelFill);
        p.RoundRectLines(11, 11, w - 22, h - 22, r - 6, 2, PanelInner);
    }

    public static void White(Pen p) => p.Rect(0, 0, p.w, p.h, Color.White);

    /// <summary>A rounded rim in white (the image colour tints it): a bright line inside a soft halo.</summary>
    public static void Rim(Pen p)
    {
        float w = p.w, h = p.h;
        float r = MathF.Min(h * 0.3f, 34);
        // Lines grow outward from their rectangle: inset by their thickness.
        p.RoundRectLines(8, 8, w - 16, h - 16, r, 8, new Color(1, 1, 1, 0.35f));
        p.RoundRectLines(12, 12, w - 24, h - 24, r - 3, 4, Color.White);
    }

    /// <summary>A ring band filling its box (radial fills of it make countdown rings).</summary>
    public static void RingBand(Pen p)
    {
        float r = MathF.Min(p.w, p.h) / 2;
        p.Ring(p.w / 2, p.h / 2, r * 0.78f, r, 0, 360, Color.White);
    }

    public static void Round(Pen p) => p.Ellipse(p.w / 2, p.h / 2, p.w / 2, p.h / 2, Color.White);

    /// <summary>A capsule: a box whose short sides are half circles (toasts, chips).</summary>
    public static void Pill(Pen p) => p.RoundRect(0, 0, p.w, p.h, MathF.Min(p.w, p.h) / 2, Color.White);

    // ---- bars ----
    private static readonly Color TroughRim = Pen.Hex(0x0E121C);
    private static readonly Color Trough = Pen.Hex(0x232B3D);
    private static readonly Color TroughShade = Pen.Hex(0x161C29);
    private static readonly Color FillBase = Pen.Hex(0xE6E6E6);
    private static readonly Color FillShade = Pen.Hex(0xB8B8B8);
    private static readonly Color FillShine = Pen.Hex(0xFFFFFF, 0.55f);

    /// <summary>The trough of a bar: dark, rounded, with an inner shadow along the top.</summary>
    public static void BarBack(Pen p)
    {
        float w = p.w, h = p.h, r = h / 2;
        p.RoundRect(0, 0, w, h, r, TroughRim);
        p.RoundRect(3, 3, w - 6, h - 6, r - 3, Trough);
        p.RoundRect(3, 3, w - 6, (h - 6) * 0.4f, r - 3, TroughShade);
    }

    /// <summary>The fill of a bar, in light greys so that the image colour tints it; a shine along its top.</summary>
    public static void BarFill(Pen p)
    {
        float w = p.w, h = p.h, r = h / 2;
        p.RoundRect(3, 3, w - 6, h - 6, r - 3, FillShade);
        p.RoundRect(3, 3, w - 6, (h - 6) * 0.78f, r - 3, FillBase);
        p.RoundRect(3 + r * 0.5f, 3 + h * 0.12f, MathF.Max(0, w - 6 - r), MathF.Max(2, h * 0.2f), h * 0.1f, FillShine);
    }

    // ---- tab ----
    private static readonly Color TabRim = Pen.Hex(0x3A2A14);
    private static readonly Color TabFace = Pen.Hex(0xEDE3CC);
    private static readonly Color TabShade = Pen.Hex(0xC9BB9A);
    private static readonly Color TabShine = Pen.Hex(0xFFFFFF, 0.5f);

    /// <summary>A tab: rounded on top, square at the foot, in a light parchment that takes a tint.</summary>
    public static void Tab(Pen p)
    {
        float w = p.w, h = p.h, r = MathF.Min(h * 0.35f, 26);
        p.RoundRect(0, 0, w, h, r, TabRim);
        p.Rect(0, h - r, w, r, TabRim);
        p.RoundRect(3, 3, w - 6, h - 3, r - 2, TabShade);
        p.Rect(3, h - r, w - 6, r, TabShade);
        p.RoundRect(3, 3, w - 6, h * 0.72f, r - 2, TabFace);
        p.RoundRect(10, 7, w * 0.4f, MathF.Max(3, h * 0.08f), 3, TabShine);
    }

    // ---- slot and cover ----
    private static readonly Color SlotRim = Pen.Hex(0x0C0F18);
    private static readonly Color SlotFrame = Pen.Hex(0x5A6682);
    private static readonly Color SlotFrameLight = Pen.Hex(0x8A97B4);
    private static readonly Color SlotInner = Pen.Hex(0x1B2233);
    private static readonly Color SlotGlow = Pen.Hex(0x2E3A56);
    private static readonly Color Corner = Pen.Hex(0xC9A24F);

    /// <summary>An item slot: a bevelled frame with gold corners round a dark well.</summary>
    public static void Slot(Pen p)
    {
        float w = p.w, h = p.h, r = MathF.Min(MathF.Min(w, h) * 0.16f, 22);
        float t = MathF.Max(4, MathF.Min(w, h) * 0.06f);
        p.RoundRect(0, 0, w, h, r, SlotRim);
        p.RoundRect(2, 2, w - 4, h - 4, r - 1, SlotFrame);
        p.RoundRect(2, 2, w - 4, (h - 4) * 0.5f, r - 1, SlotFrameLight);
        p.RoundRect(t, t, w - 2 * t, h - 2 * t, r - t * 0.6f, SlotInner);
        // A lighter floor toward the bottom, so the well reads as a recess.
        p.RoundRect(t + 3, h * 0.55f, w - 2 * t - 6, h * 0.45f - t - 3, r * 0.6f, SlotGlow);
        float c = MathF.Min(w, h) * 0.16f;
        p.Tri(0, 0, c, 0, 0, c, Corner);
        p.Tri(w, 0, w - c, 0, w, c, Corner);
        p.Tri(0, h, c, h, 0, h - c, Corner);
        p.Tri(w, h, w - c, h, w, h - c, Corner);
    }

    private static readonly Color Veil = Pen.Hex(0x06080E, 0.72f);
    private static readonly Color Mark = Pen.Hex(0xFFFFFF, 0.16f);

    /// <summary>The veil over an item not yet owned: dark, with a faint question mark.</summary>
    public static void Cover(Pen p)
    {
        float w = p.w, h = p.h, s = MathF.Min(w, h);
        p.RoundRect(0, 0, w, h, s * 0.14f, Veil);
        float cx = w / 2, cy = h / 2, k = s / 100f;
        float th = 8 * k;
        p.Ring(cx, cy - 12 * k, 14 * k - th / 2, 14 * k + th / 2, 180, 405, Mark);
        p.Line(cx + 9.9f * k, cy - 2 * k, cx, cy + 6 * k, th, Mark);
        p.Line(cx, cy + 5 * k, cx, cy + 12 * k, th, Mark);
        p.Circle(cx, cy + 24 * k, th * 0.65f, Mark);
    }

    // ---- toggles ----
    private static readonly Color SwitchOn = Pen.Hex(0x49C25B);
    private static readonly Color SwitchOnLight = Pen.Hex(0x7FE08A);
    private static readonly Color SwitchOff = Pen.Hex(0x5A6172);
    private static readonly Color SwitchOffLight = Pen.Hex(0x747C8E);
    private static readonly Color Knob = Pen.Hex(0xFFF8EC);
    private static readonly Color KnobShade = Pen.Hex(0xD9D0C0);

    public static void ToggleOn(Pen p) => Switch(p, true);
    public static void ToggleOff(Pen p) => Switch(p, false);

    /// <summary>A switch filling its box: green with the knob right when on, grey with the knob left when off.</summary>
    private static void Switch(Pen p, bool on)
    {
        float w = p.w, h = p.h, r = h / 2;
        p.RoundRect(0, 0, w, h, r, TroughRim);
        p.RoundRect(3, 3, w - 6, h - 6, r - 3, on ? SwitchOn : SwitchOff);
        p.RoundRect(3 + r * 0.4f, 5, w - 6 - r * 0.8f, (h - 6) * 0.35f, r * 0.3f, on ? SwitchOnLight : SwitchOffLight);
        float kr = r - 6, kx = on ? w - r : r;
        p.Circle(kx, r + 2, kr, TroughRim.WithAlpha(0.35f));
        p.Circle(kx, r, kr, KnobShade);
        p.Circle(kx, r - 1.5f, kr - 2, Knob);
    }

    // ---- padlock, badge and spinner (pictures in a 100 x 100 box) ----
    private static readonly Color LockInk = Pen.Hex(0x1D2230);
    private static readonly Color LockBody = Pen.Hex(0xE8B64A);
    private static readonly Color LockDark = Pen.Hex(0xA8782A);
    private static readonly Color LockLight = Pen.Hex(0xFFE08A);
    private static readonly Color Shackle = Pen.Hex(0xB8C2CC);

    public static void Lock(Pen p)
    {
        p.Ring(0, -56, 17, 27, 180, 360, LockInk);
        p.Rect(-27, -57, 10, 12, LockInk);
        p.Rect(17, -57, 10, 12, LockInk);
        p.Ring(0, -56, 19.5f, 24.5f, 180, 360, Shackle);
        p.Rect(-24.5f, -57, 5, 10, Shackle);
        p.Rect(19.5f, -57, 5, 10, Shackle);
        p.RoundRect(-34, -52, 68, 46, 9, LockInk);
        p.RoundRect(-31, -49, 62, 40, 7, LockDark);
        p.RoundRect(-31, -49, 62, 30, 7, LockBody);
        p.RoundRect(-26, -46, 24, 6, 3, LockLight);
        p.Circle(0, -32, 6.5f, LockInk);
        p.Poly(LockInk, new Vector2(-3.5f, -32), new Vector2(3.5f, -32), new Vector2(5, -18), new Vector2(-5, -18));
    }

    private static readonly Color BadgeRim = Pen.Hex(0xFFFFFF);
    private static readonly Color BadgeDark = Pen.Hex(0xB01E2C);
    private static readonly Color Badge = Pen.Hex(0xF03A48);

    /// <summary>A notice dot: red with a white rim, breathing a little.</summary>
    public static void BadgeDot(Pen p)
    {
        float k = 1 + 0.06f * MathF.Sin(p.time * 5);
        p.Push(0, -50, 0, k, k);
        p.Circle(0, 2, 44, Pen.Hex(0x000000, 0.25f));
        p.Circle(0, 0, 44, BadgeRim);
        p.Circle(0, 0, 36, BadgeDark);
        p.Circle(-2, -3, 31, Badge);
        p.Ellipse(-12, -15, 12, 7, Pen.Hex(0xFFFFFF, 0.55f));
        p.Pop();
    }

    private static readonly Color SpinTrack = Pen.Hex(0xFFFFFF, 0.18f);
    private static readonly Color Spin = Pen.Hex(0xFFD34D);

    /// <summary>A loading ring: a bright arc chasing round a faint track.</summary>
    public static void Spinner(Pen p)
    {
        float turn = p.time * 300 % 360;
        float grow = 90 + 60 * MathF.Sin(p.time * 4);
        p.Ring(0, -50, 30, 40, 0, 360, SpinTrack);
        p.Ring(0, -50, 30, 40, turn, turn + grow, Spin);
        p.Circle(MathF.Cos((turn + grow) * MathF.PI / 180) * 35, -50 + MathF.Sin((turn + grow) * MathF.PI / 180) * 35, 5, Spin);
    }

    private static readonly Color Magenta = Pen.Hex(0xFF00FF);
    private static readonly Color Black = Pen.Hex(0x000000);

    /// <summary>What an unknown sprite key looks like: loud on purpose.</summary>
    public static void Placeholder(Pen p)
    {
        float w = p.w, h = p.h;
        float cell = MathF.Max(8, MathF.Min(w, h) / 4);
        p.Rect(0, 0, w, h, Magenta);
        for (float y = 0; y < h; y += cell)
            for (float x = ((int)(y / cell) % 2) * cell; x < w; x += cell * 2)
                p.Rect(x, y, MathF.Min(cell, w - x), MathF.Min(cell, h - y), Black);
        p.Line(0, 0, w, h, 3, Magenta);
        p.Line(w, 0, 0, h, 3, Magenta);
    }
}
