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

    private static readonly Color CritCore = Pen.Hex(0xFFF8D0);
    private static readonly Color CritGold = Pen.Hex(0xFFC83A);
    private static readonly Color CritOrange = Pen.Hex(0xFF7A2E);
    private static readonly Color Smoke = Pen.Hex(0xB8B4C8);
    private static readonly Color SmokeDark = Pen.Hex(0x6E6A80);
    private static readonly Color Soul = Pen.Hex(0xE8F6FF);
    private static readonly Color SpawnRing = Pen.Hex(0x9AF0FF);
    private static readonly Color SpawnCore = Pen.Hex(0xE6FBFF);
    private static readonly Color CoinRim = Pen.Hex(0xB07F1C);
    private static readonly Color CoinFace = Pen.Hex(0xF6C945);
    private static readonly Color CoinLight = Pen.Hex(0xFFF0A8);
    private static readonly Color Beam = Pen.Hex(0xFFE27A);
    private static readonly Color BeamCore = Pen.Hex(0xFFFBE6);

    /// <summary>A struck monster: a white flash, a ring of spark streaks and a slash across.</summary>
    public static void FxHit(Pen p, in ParticleBurst b, float t)
    {
        float e = 1 - (1 - t) * (1 - t);
        float fade = 1 - t;
        var tint = b.color;
        p.Glow(0, 0, 60 * (0.6f + e), Mul(SparkCore, tint).WithAlpha(0.6f * fade));
        for (int i = 0; i < 8; i++)
        {
            float a = (i / 8f + Hash01(b.seed, i) * 0.1f) * MathF.Tau;
            float r0 = 14 + 46 * e, r1 = r0 + (24 + Hash01(b.seed, i + 9) * 26) * (1 - 0.7f * t);
            p.Line(MathF.Cos(a) * r0, MathF.Sin(a) * r0, MathF.Cos(a) * r1, MathF.Sin(a) * r1, 6 * fade + 1, Mul(Spark, tint).WithAlpha(fade));
        }
        // The cut: a bright crescent across the target.
        float slash = Math.Clamp(t * 3, 0, 1);
        p.Push(0, 0, -35 + Hash01(b.seed, 40) * 30, 1, 0.35f);
        p.Ring(0, 0, 44, 54, 200, 200 + 140 * slash, SparkCore.WithAlpha(fade));
        p.Pop();
        p.Sparkle(0, 0, 40 * (1 - t * 0.6f), Mul(SparkCore, tint).WithAlpha(fade));
    }

    /// <summary>A critical hit: a bigger golden star burst with an orange shock ring and flying stars.</summary>
    public static void FxCrit(Pen p, in ParticleBurst b, float t)
    {
        float e = 1 - (1 - t) * (1 - t) * (1 - t);
        float fade = 1 - t;
        p.Glow(0, 0, 110 * (0.5f + e), CritGold.WithAlpha(0.55f * fade));
        p.Ring(0, 0, 30 + 90 * e, 38 + 96 * e, 0, 360, CritOrange.WithAlpha(0.8f * fade));
        float spin = t * 60;
        p.Star(0, 0, 95 * (1 - t * 0.4f), 26, 8, spin, CritGold.WithAlpha(fade));
        p.Star(0, 0, 60 * (1 - t * 0.4f), 18, 8, spin + 22.5f, CritCore.WithAlpha(fade));
        for (int i = 0; i < 10; i++)
        {
            float a = (i / 10f + Hash01(b.seed, i) * 0.08f) * MathF.Tau;
            float r = 40 + 110 * e * (0.7f + Hash01(b.seed, i + 20) * 0.5f);
            p.Star(MathF.Cos(a) * r, MathF.Sin(a) * r - 20 * t, 14 * fade + 2, 6 * fade + 1, 5, t * 200 + i * 30, (i % 2 == 0 ? CritGold : CritCore).WithAlpha(fade));
        }
        p.Circle(0, 0, 30 * (1 - e) + 6, CritCore.WithAlpha(fade));
    }

    private static readonly Color GlowWarm = Pen.Hex(0xFFF0C8);
    private static readonly Color GlowCore = Pen.Hex(0xFFFFFF);

    /// <summary>
    /// The glow behind a critical hit's number, stretched into its box: a soft warm halo, a brighter heart and
    /// slowly turning rays, in light colours so the picture's tint gives the hue.
    /// </summary>
    public static void CritGlow(Pen p)
    {
        float w = p.w, h = p.h, cx = w / 2, cy = h / 2;
        // A glow shows out to GlowVisible of its radius: these fill the box and no more.
        p.Glow(cx, cy, w / 2 / Pen.GlowVisible, h / 2 / Pen.GlowVisible, GlowWarm.WithAlpha(0.85f));
        p.Glow(cx, cy, w * 0.3f / Pen.GlowVisible, h * 0.3f / Pen.GlowVisible, GlowCore.WithAlpha(0.9f));
        float r = h * 0.46f, spin = p.time * 25;
        p.Push(cx, cy, 0, w / h * 0.9f, 1);
        p.Star(0, 0, r, r * 0.22f, 12, spin, GlowWarm.WithAlpha(0.35f));
        p.Star(0, 0, r * 0.7f, r * 0.18f, 12, spin + 15, GlowCore.WithAlpha(0.45f));
        p.Pop();
    }

    /// <summary>A death: a puff of grey smoke rolling outward and up, and a little soul rising.</summary>
    public static void FxDeath(Pen p, in ParticleBurst b, float t)
    {
        float e = 1 - (1 - t) * (1 - t);
        float fade = 1 - t;
        for (int i = 0; i < 9; i++)
        {
            float a = (i / 9f + Hash01(b.seed, i) * 0.1f) * MathF.Tau;
            float r = 18 + 60 * e * (0.6f + Hash01(b.seed, i + 10) * 0.6f);
            float x = MathF.Cos(a) * r, y = MathF.Sin(a) * r * 0.6f - 40 * e;
            float size = (22 + Hash01(b.seed, i + 30) * 16) * (0.6f + 0.6f * e);
            p.Circle(x, y + 4, size, SmokeDark.WithAlpha(0.5f * fade));
            p.Circle(x - size * 0.15f, y, size * 0.85f, Smoke.WithAlpha(0.75f * fade));
        }
        float rise = -120 * e;
        p.Glow(0, rise - 20, 26, Soul.WithAlpha(0.6f * fade));
        p.Circle(0, rise - 20, 9 * fade + 2, Soul.WithAlpha(fade));
    }

    /// <summary>A spawn: a glowing ring on the ground that rises and narrows, with motes drawn up through it.</summary>
    public static void FxSpawn(Pen p, in ParticleBurst b, float t)
    {
        float fade = t < 0.7f ? 1 : (1 - t) / 0.3f;
        var c = Mul(SpawnRing, b.color);
        for (int k = 0; k < 2; k++)
        {
            float u = Math.Clamp(t * 1.3f - k * 0.25f, 0, 1);
            float r = 80 - 30 * u, y = -u * 140;
            p.Push(0, y, 0, 1, 0.32f);
            p.Glow(0, 0, r + 26, c.WithAlpha(0.35f * fade));
            p.Ring(0, 0, r - 6, r + 4, 0, 360, c.WithAlpha(0.9f * fade));
            p.Pop();
        }
        p.Push(0, 0, 0, 1, 0.32f);
        p.Glow(0, 0, 90, SpawnCore.WithAlpha(0.4f * fade));
        p.Pop();
        for (int i = 0; i < 8; i++)
        {
            float u = (t * 1.4f + Hash01(b.seed, i)) % 1f;
            float x = (Hash01(b.seed, i + 10) - 0.5f) * 130;
            p.Sparkle(x, -u * 170, 10 * MathF.Sin(u * MathF.PI) + 1, SpawnCore.WithAlpha(fade));
        }
    }

    /// <summary>Coins popping out and tumbling down, glinting.</summary>
    public static void FxCoin(Pen p, in ParticleBurst b, float t)
    {
        float fade = t < 0.75f ? 1 : (1 - t) / 0.25f;
        for (int i = 0; i < 7; i++)
        {
            float vx = (Hash01(b.seed, i) - 0.5f) * 260, vy = -260 - Hash01(b.seed, i + 10) * 160;
            float x = vx * t, y = vy * t + 520 * t * t;
            float flip = MathF.Abs(MathF.Cos((t * 3 + Hash01(b.seed, i + 20)) * MathF.PI));
            float r = 17;
            p.Push(x, y, 0, MathF.Max(0.15f, flip), 1);
            p.Circle(0, 1.5f, r, CoinRim.WithAlpha(fade));
            p.Circle(0, 0, r - 1, CoinFace.WithAlpha(fade));
            p.Circle(0, 0, r * 0.55f, CoinLight.WithAlpha(fade));
            p.Circle(0, 0, r * 0.35f, CoinFace.WithAlpha(fade));
            p.Pop();
            if ((i + (int)(t * 10)) % 3 == 0) p.Sparkle(x + 10, y - 12, 8, CoinLight.WithAlpha(fade));
        }
    }

    /// <summary>A level up: a golden column of light rising from the ground, rings climbing it and sparkles streaming up.</summary>
    public static void FxLevelUp(Pen p, in ParticleBurst b, float t)
    {
        float grow = Math.Clamp(t / 0.2f, 0, 1);
        float fade = t < 0.6f ? 1 : (1 - t) / 0.4f;
        float height = 420 * grow, w = 70 * (0.6f + 0.4f * grow);
        p.GradientRect(-w, -height, 2 * w, height, Beam.WithAlpha(0), Beam.WithAlpha(0.55f * fade));
        p.GradientRect(-w * 0.45f, -height, w * 0.9f, height, BeamCore.WithAlpha(0), BeamCore.WithAlpha(0.75f * fade));
        p.Push(0, 0, 0, 1, 0.3f);
        p.Glow(0, 0, w * 1.8f, Beam.WithAlpha(0.6f * fade));
        p.Ring(0, 0, w - 6, w + 4, 0, 360, Beam.WithAlpha(0.9f * fade));
        p.Pop();
        for (int k = 0; k < 3; k++)
        {
            float u = (t * 1.6f + k / 3f) % 1f;
            p.Push(0, -u * height, 0, 1, 0.3f);
            p.Ring(0, 0, w * (1 - 0.3f * u) - 4, w * (1 - 0.3f * u) + 3, 0, 360, BeamCore.WithAlpha(0.8f * fade * (1 - u)));
            p.Pop();
        }
        for (int i = 0; i < 12; i++)
        {
            float u = (t * 1.2f + Hash01(b.seed, i)) % 1f;
            float x = (Hash01(b.seed, i + 10) - 0.5f) * w * 2.4f;
            p.Sparkle(x, -u * height * 1.1f, 12 * MathF.Sin(u * MathF.PI) + 1, (i % 2 == 0 ? Beam : BeamCore).WithAlpha(fade));
        }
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
