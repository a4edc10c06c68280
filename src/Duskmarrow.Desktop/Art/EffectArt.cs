using Duskmarrow.Platform;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// Particle bursts by effect name, animated from the burst's age. The pen is centred on the burst with one
/// local unit a hundredth of a world unit; <c>t</c> runs from 0 to 1 over the lifetime.
/// </summary>
public static class EffectArt
{
    private static readonly Color SparkCore = Pen.Hex(0xFFFFFF);
    private static readonly Color Spark = Pen.Hex(0xFFE27A);
    private static readonly Color Gold = Pen.Hex(0xFFD34D);
    private static readonly Color GoldLight = Pen.Hex(0xFFF3B0);
    private static readonly Color Ripple = Pen.Hex(0xFFFFFF);

    /// <summary>A hit: rays flying out of a white flash.</summary>
    public static void Hit(Pen p, in ParticleBurst b, float t)
    {
        float e = 1 - (1 - t) * (1 - t);
        float fade = 1 - t;
        var tint = b.color;
        for (int i = 0; i < 9; i++)
        {
            float a = (i / 9f + Hash01(b.seed, i) * 0.08f) * MathF.Tau;
            float len = 30 + Hash01(b.seed, i + 20) * 30;
            float r0 = 8 + 50 * e, r1 = r0 + len * (1 - 0.6f * t);
            p.Line(MathF.Cos(a) * r0, MathF.Sin(a) * r0, MathF.Cos(a) * r1, MathF.Sin(a) * r1, 7 * fade + 1,
                Mul(Spark, tint).WithAlpha(fade));
        }
        p.Circle(0, 0, 34 * (1 - e) + 8, SparkCore.WithAlpha(fade * fade));
        p.Sparkle(0, 0, 46 * (1 - t * 0.5f), Mul(Spark, tint).WithAlpha(fade * 0.8f));
    }

    /// <summary>Coins: golden glints rising and winking out.</summary>
    public static void CoinSparkle(Pen p, in ParticleBurst b, float t)
    {
        for (int i = 0; i < 8; i++)
        {
            float x = (Hash01(b.seed, i) - 0.5f) * 110;
            float y = -Hash01(b.seed, i + 10) * 40 - t * (60 + Hash01(b.seed, i + 30) * 60);
            float local = Math.Clamp(t * 1.3f - Hash01(b.seed, i + 50) * 0.3f, 0, 1);
            float size = 16 * MathF.Sin(local * MathF.PI);
            if (size <= 0.5f) continue;
            p.Sparkle(x, y, size, (i % 2 == 0 ? Gold : GoldLight).WithAlpha(1 - t * 0.6f));
        }
    }

    /// <summary>Where the player tapped the ground: a ring spreading flat.</summary>
    public static void Tap(Pen p, in ParticleBurst b, float t)
    {
        float e = 1 - (1 - t) * (1 - t);
        p.Push(0, 0, 0, 1, 0.5f);
        p.Ring(0, 0, 14 + 60 * e, 22 + 62 * e, 0, 360, Mul(Ripple, b.color).WithAlpha((1 - t) * 0.9f));
        p.Pop();
    }

    /// <summary>Any other effect name: sparkles in the burst's colour.</summary>
    public static void Generic(Pen p, in ParticleBurst b, float t)
    {
        for (int i = 0; i < 10; i++)
        {
            float a = Hash01(b.seed, i) * MathF.Tau;
            float r = (20 + Hash01(b.seed, i + 40) * 60) * (0.3f + t);
            p.Sparkle(MathF.Cos(a) * r, MathF.Sin(a) * r - t * 30, 12 * (1 - t) + 2, b.color.WithAlpha(1 - t));
        }
    }

    private static Color Mul(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private static float Hash01(int seed, int i)
    {
        uint h = (uint)(seed * 2654435761u) ^ (uint)(i * 40503 + 0x9E3779B9u);
        h = (h ^ (h >> 15)) * 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 65536f;
    }
}
