using Duskmarrow.State;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>Colour arithmetic the drawings share, and the colours that come from the game's tables.</summary>
public static class Palette
{
    public static Color Mul(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>Towards white by <paramref name="t"/> (0..1), alpha kept.</summary>
    public static Color Lighter(Color c, float t) => new(c.r + (1 - c.r) * t, c.g + (1 - c.g) * t, c.b + (1 - c.b) * t, c.a);

    /// <summary>Towards black by <paramref name="t"/> (0..1), alpha kept.</summary>
    public static Color Darker(Color c, float t) => new(c.r * (1 - t), c.g * (1 - t), c.b * (1 - t), c.a);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>Channels brought into 0..1 keeping their ratio (the top grade's red runs above 1).</summary>
    public static Color Saturate(Color c)
    {
        float m = MathF.Max(1, MathF.Max(c.r, MathF.Max(c.g, c.b)));
        return new Color(c.r / m, c.g / m, c.b / m, Math.Clamp(c.a, 0, 1));
    }

    /// <summary>Beyond the catalogue's last grade colour: a pale prism, drawn with a shimmer.</summary>
    public static readonly Color BeyondGrade = Pen.Hex(0x9AF4FF);

    /// <summary>Number of equipment grades (three indices each).</summary>
    public const int GradeCount = 9;

    /// <summary>
    /// The accent of an equipment grade: the catalogue's grade colour, saturated; the last grade, which the
    /// catalogue leaves transparent, gets <see cref="BeyondGrade"/>.
    /// </summary>
    public static Color GradeAccent(int grade)
    {
        var c = ItemCatalog.color_equipGrade(grade);
        return c.a <= 0 ? BeyondGrade : Saturate(c);
    }

    public static int WeaponGrade(int index) => ItemCatalog.itemgrade(index);

    // Rune glow colours by rune grade 1..6 (the game's rune table).
    private static readonly Color[] _runeGlow =
    {
        new(0.8235294f, 0.8235294f, 0.8235294f),
        new(0.5019608f, 0.90588236f, 0.5294118f),
        new(0.17254902f, 0.5137255f, 0.8117647f),
        new(0.5921569f, 0.24313726f, 0.8666667f),
        new(0.79607844f, 0.2509804f, 0.2627451f),
        new(0.91764706f, 0.70980394f, 0.20392157f),
    };

    public static Color RuneGlow(int grade) => grade >= 1 && grade <= _runeGlow.Length ? _runeGlow[grade - 1] : Color.White;

    // Reward slot colours of the three promotion stones.
    private static readonly Color[] _advanGem =
    {
        new(0.7764706f, 1f, 0f),
        new(0f, 0.7294118f, 1f),
        new(0.9647059f, 0.03529412f, 0.9882353f),
    };

    public static Color AdvanGem(int kind) => kind >= 1 && kind <= _advanGem.Length ? _advanGem[kind - 1] : Color.White;

    /// <summary>A hash of two numbers into 0..1, for placing things by a fixed pattern.</summary>
    public static float Hash01(int i, int salt)
    {
        uint h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Smooth 0..1..0 pulse of a looping phase.</summary>
    public static float Pulse(float t) => 0.5f - 0.5f * MathF.Cos(t * MathF.Tau);
}
