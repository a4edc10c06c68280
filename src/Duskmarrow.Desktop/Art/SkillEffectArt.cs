using Duskmarrow.Platform;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The skills' and fever's bursts: a sweeping blade crescent, a whirl of wind streaks, a lightning strike from
/// above and fever's violet motes. Same conventions as <see cref="EffectArt"/>: centred, a hundredth of a world
/// unit per local unit, <c>t</c> from 0 to 1 over the lifetime.
/// </summary>
public static class SkillEffectArt
{
    private static readonly Color BladeCore = Pen.Hex(0xF4FBFF);
    private static readonly Color BladeEdge = Pen.Hex(0x7FD4FF);
    private static readonly Color Wind = Pen.Hex(0xD8F4FF);
    private static readonly Color WindDeep = Pen.Hex(0x6FC7E8);
    private static readonly Color Bolt = Pen.Hex(0xFFF6B0);
    private static readonly Color BoltCore = Pen.Hex(0xFFFFFF);
    private static readonly Color BoltGlow = Pen.Hex(0x9C7CFF);
    private static readonly Color FeverViolet = Pen.Hex(0xC06BFF);
    private static readonly Color FeverLight = Pen.Hex(0xF1D6FF);

    /// <summary>Blade: a crescent slash that sweeps across, then thins and fades.</summary>
    public static void Blade(Pen p, in ParticleBurst b, float t)
    {
        float e = 1 - (1 - t) * (1 - t);
        float fade = 1 - t;
        float sweep = 40 + 200 * e;
        float start = -110 + 30 * e;
        var tint = b.color;
        p.Ring(0, -60, 120, 150 - 20 * t, start, start + sweep, Palette.Mul(BladeEdge, tint).WithAlpha(0.55f * fade));
        p.Ring(0, -60, 132, 142, start, start + sweep, Palette.Mul(BladeCore, tint).WithAlpha(fade));
        float tip = (start + sweep) * MathF.PI / 180f;
        p.Sparkle(MathF.Cos(tip) * 137, -60 + MathF.Sin(tip) * 137, 22 * fade + 4, BladeCore.WithAlpha(fade));
    }

    /// <summary>Whirlwind: curved streaks circling the hero, spreading out as they fade.</summary>
    public static void Whirlwind(Pen p, in ParticleBurst b, float t)
    {
        float fade = 1 - t;
        p.Push(0, -40, 0, 1, 0.55f);
        for (int i = 0; i < 6; i++)
        {
            float r = 70 + i * 22 + 40 * t;
            float a0 = i * 60 + t * 540 + Palette.Hash01(b.seed, i) * 40;
            var c = (i % 2 == 0 ? Wind : WindDeep).WithAlpha(fade * (0.5f + 0.5f * Palette.Hash01(b.seed, i + 9)));
            p.Ring(0, 0, r, r + 9, a0, a0 + 110, Palette.Mul(c, b.color));
        }
        p.Pop();
        for (int i = 0; i < 5; i++)
        {
            float a = (i / 5f + t) * MathF.Tau;
            p.Sparkle(MathF.Cos(a) * (90 + 30 * t), -40 + MathF.Sin(a) * 50, 10 * fade + 2, Wind.WithAlpha(fade));
        }
    }

    /// <summary>Execution: a jagged bolt out of the sky onto the target, a flash and a glow on the ground.</summary>
    public static void Thunder(Pen p, in ParticleBurst b, float t)
    {
        float fade = 1 - t;
        float flicker = (int)(t * 14) % 2 == 0 ? 1f : 0.55f;
        float x = 0, y = -520;
        for (int i = 0; i < 7; i++)
        {
            float nx = (Palette.Hash01(b.seed, i) - 0.5f) * 70 * (i == 6 ? 0 : 1);
            float ny = y + 520 / 7f;
            p.Line(x, y, nx, ny, 26 * fade + 4, BoltGlow.WithAlpha(0.45f * fade * flicker));
            p.Line(x, y, nx, ny, 11 * fade + 2, Bolt.WithAlpha(fade * flicker));
            p.Line(x, y, nx, ny, 4, BoltCore.WithAlpha(fade * flicker));
            x = nx;
            y = ny;
        }
        p.Glow(0, 0, 120 * (0.5f + t), BoltGlow.WithAlpha(0.5f * fade));
        p.Sparkle(0, 0, 60 * fade + 10, BoltCore.WithAlpha(fade));
    }

    /// <summary>Fever: violet motes rising around the hero from a pulsing ring at his feet.</summary>
    public static void Fever(Pen p, in ParticleBurst b, float t)
    {
        float fade = MathF.Sin(t * MathF.PI);
        p.Push(0, 0, 0, 1, 0.45f);
        p.Ring(0, 0, 70 + 20 * t, 82 + 20 * t, 0, 360, FeverViolet.WithAlpha(0.7f * fade));
        p.Pop();
        for (int i = 0; i < 10; i++)
        {
            float x = (Palette.Hash01(b.seed, i) - 0.5f) * 160;
            float y = -t * (120 + Palette.Hash01(b.seed, i + 20) * 140);
            float s = 6 + 8 * Palette.Hash01(b.seed, i + 40);
            p.Circle(x, y, s * (1 - t * 0.5f), (i % 3 == 0 ? FeverLight : FeverViolet).WithAlpha(fade));
        }
    }
}
