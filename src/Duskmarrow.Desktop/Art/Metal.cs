/*
 * Holds the palette of materials as immutable triples of colours. Drawing code picks an entry and
 * spends its light, mid and dark shades on the lit, plain and shaded parts of a shape, so changing
 * an entry here recolours the drawings that read it.
 */
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>Three shades of one material (light face, base, shadow) that blades, guards and armour are drawn in.</summary>
public readonly record struct Metal(Color light, Color mid, Color dark)
{
    /// <summary>
    /// Takes 0xRRGGBB numbers in the order light, mid, dark. All three are plain uints, so a
    /// swapped pair still compiles and shows only as wrong shading.
    /// </summary>
    public static Metal Of(uint light, uint mid, uint dark) => new(Pen.Hex(light), Pen.Hex(mid), Pen.Hex(dark));

    /// <summary>
    /// Each of these fields is set from literals through Of and reads no other field, so their
    /// order doesn't matter.
    /// </summary>
    public static readonly Metal Steel = Of(0xE6EDF3, 0xB4C0CC, 0x76838F);
    public static readonly Metal Iron = Of(0xB9BDC1, 0x8A9096, 0x545A61);
    public static readonly Metal Bronze = Of(0xF1C08A, 0xC98A4B, 0x7E5126);
    public static readonly Metal Gold = Of(0xFFE79A, 0xF1BF43, 0xA7761C);
    public static readonly Metal Silver = Of(0xFFFFFF, 0xD8E0E8, 0x98A4B2);
    public static readonly Metal Ice = Of(0xE9FAFF, 0xA9E2FA, 0x5AA7D2);
    public static readonly Metal Blood = Of(0xFF8A80, 0xD93A3F, 0x7F1420);
    public static readonly Metal Obsidian = Of(0x77718C, 0x46415A, 0x221F2D);
    public static readonly Metal Crystal = Of(0xE5FDFF, 0x8DEBFA, 0x2FA6CC);
    public static readonly Metal Jade = Of(0xCFF7DD, 0x7FD9A2, 0x2F8F5C);
    public static readonly Metal WhiteGold = Of(0xFFFCEE, 0xFBE9B4, 0xCFA75A);
    public static readonly Metal Violet = Of(0xE2CCFF, 0xA77BF0, 0x5B33A6);
    public static readonly Metal Shark = Of(0xCFE3EE, 0x86A9BE, 0x4B6B80);
    public static readonly Metal Wood = Of(0xD9A86C, 0xA8733D, 0x6B4422);
    public static readonly Metal DarkWood = Of(0x9B6A45, 0x6E4528, 0x40261A);
    public static readonly Metal Ember = Of(0xFFD08A, 0xF0782E, 0x9C3514);
    public static readonly Metal Moon = Of(0xF4F7FF, 0xC3CCF2, 0x7583C4);
    public static readonly Metal Leather = Of(0x9C7150, 0x6B4A2E, 0x3F2A19);
    public static readonly Metal Crimson = Of(0xF0747C, 0xB8323C, 0x6E1722);
    public static readonly Metal Mithril = Of(0xE2F4FF, 0x8CC4EA, 0x3F78B0);
    public static readonly Metal Emerald = Of(0xB5F5CF, 0x3FBF7F, 0x1B6E48);
}
