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

    public static void Round(Pen p) => p.Ellipse(p.w / 2, p.h / 2, p.w / 2, p.h / 2, Color.White);

    /// <summary>A capsule: a box whose short sides are half circles (toasts, chips).</summary>
    public static void Pill(Pen p) => p.RoundRect(0, 0, p.w, p.h, MathF.Min(p.w, p.h) / 2, Color.White);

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
