using System.Numerics;
using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// The fifteen bosses of the advancement dungeon, one per stage, all drawn in one shared box (foot at the origin,
/// facing right) so that at the same sprite size each stands taller or spreads wider than the one before: the ogre
/// king of stage 1 stands 186 units tall, the demon lord of stage 15 fills the box. They read the sprite's pose as
/// the field monsters do (0 idle, 0..1 walking, 1..2 striking) and, from 2 to 3, fall back and sink to one knee as
/// they die, their eyes going out.
/// </summary>
public static class BossArt
{
    public const float Width = 250;
    public const float Height = 250;
    public const int Count = 15;

    /// <summary>The drawing of each stage, 1-based through <see cref="Draw"/>.</summary>
    private static readonly Action<Pen>[] Stages =
    {
        OgreKingArt.OgreKing,
        StoneGolemArt.Draw,
        TreantArt.Draw,
        SpiderQueenArt.Draw,
        MinotaurArt.Draw,
        KrakenArt.Draw,
        FireDrakeArt.Draw,
        FrostGiantArt.Draw,
        LichArt.Draw,
        DemonKnightArt.Draw,
        ScorpionKingArt.Draw,
        StormDjinnArt.Draw,
        HydraArt.Draw,
        BoneDragonArt.Draw,
        DemonLordArt.Draw,
    };

    public static string Key(int stage) => $"boss/{stage:00}";

    /// <summary>Draws the boss of a stage (1..15), falling as it dies.</summary>
    public static void Draw(Pen p, int stage) => WithFall(p, Stages[Math.Clamp(stage, 1, Count) - 1]);

    /// <summary>
    /// Draws a figure with the fall of a dying pose laid over it (pose above 2): it staggers, tips back, sinks and
    /// darkens. Any other pose draws it as it is.
    /// </summary>
    public static void WithFall(Pen p, Action<Pen> draw)
    {
        float die = Motion.Die(p);
        if (die < 0)
        {
            draw(p);
            return;
        }
        float k = Motion.Smooth(Math.Clamp(die / 0.7f, 0, 1));
        // A stagger forward on the blow, then it rocks back on its heels and crumples, darkening.
        float recoil = die < 0.2f ? MathF.Sin(die / 0.2f * MathF.PI) * 4 : 0;
        var tint = p.tint;
        float dim = 1 - 0.35f * k;
        p.tint = new Color(tint.r * dim, tint.g * dim, tint.b * dim, tint.a);
        float heel = -p.w * 0.3f;
        p.Push(heel, 0, recoil - 14 * k, 1 + 0.06f * k, 1 - 0.25f * k);
        p.Push(-heel, 0);
        draw(p);
        p.Pop();
        p.Pop();
        p.tint = tint;
    }

    /// <summary>1 while alive, fading to 0 as a boss dies: for eyes, flames and glows.</summary>
    public static float Light(Pen p)
    {
        float die = Motion.Die(p);
        return die < 0 ? 1 : 1 - Math.Clamp(die / 0.5f, 0, 1);
    }

    // ---- outlined shapes: the ink shape a little larger underneath, then the fill ----

    public static void Ellipse(Pen p, float x, float y, float rx, float ry, float ink, Color inkColor, Color fill)
    {
        p.Ellipse(x, y, rx + ink, ry + ink, inkColor);
        p.Ellipse(x, y, rx, ry, fill);
    }

    public static void Circle(Pen p, float x, float y, float r, float ink, Color inkColor, Color fill)
    {
        p.Circle(x, y, r + ink, inkColor);
        p.Circle(x, y, r, fill);
    }

    public static void Round(Pen p, float x, float y, float w, float h, float r, float ink, Color inkColor, Color fill)
    {
        p.RoundRect(x - ink, y - ink, w + 2 * ink, h + 2 * ink, r + ink, inkColor);
        p.RoundRect(x, y, w, h, r, fill);
    }

    /// <summary>A limb from one point to another with round ends, outlined.</summary>
    public static void Limb(Pen p, float ax, float ay, float bx, float by, float thick, float ink, Color inkColor, Color fill)
    {
        float r = thick / 2;
        p.Line(ax, ay, bx, by, thick + 2 * ink, inkColor);
        p.Circle(ax, ay, r + ink, inkColor);
        p.Circle(bx, by, r + ink, inkColor);
        p.Line(ax, ay, bx, by, thick, fill);
        p.Circle(ax, ay, r, fill);
        p.Circle(bx, by, r, fill);
    }

    /// <summary>A horn or claw: a curved tapering spike from a base of half width <paramref name="w"/>, bending by <paramref name="bend"/>.</summary>
    public static void Horn(Pen p, float x, float y, float angleDeg, float length, float w, float bend, Color c)
    {
        const int n = 5;
        Span<Vector2> pts = stackalloc Vector2[2 * n + 1];
        float a = (angleDeg - 90) * MathF.PI / 180;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-dir.Y, dir.X);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float half = w * (1 - t);
            var along = new Vector2(x, y) + dir * (length * t) + side * (bend * t * t);
            pts[2 * i] = along + side * half;
            pts[2 * i + 1] = along - side * half;
        }
        pts[2 * n] = new Vector2(x, y) + dir * length + side * bend;
        p.Strip(c, pts);
    }

    /// <summary>Glowing eyes: a soft glow, the eye and a hot centre, all dimmed by <paramref name="light"/>.</summary>
    public static void Eye(Pen p, float x, float y, float rx, float ry, Color c, Color core, float light)
    {
        if (light <= 0.02f)
        {
            p.Ellipse(x, y, rx, ry * 0.35f, Pen.Hex(0x000000, 0.6f));
            return;
        }
        p.Glow(x, y, rx * 3.2f, ry * 3.2f, c.WithAlpha(0.45f * light));
        p.Ellipse(x, y, rx, ry, c.WithAlpha(light));
        p.Ellipse(x + rx * 0.15f, y, rx * 0.45f, ry * 0.5f, core.WithAlpha(light));
    }
}

/// <summary>How a boss moves this frame, worked out once from the pen.</summary>
internal readonly struct BossPose
{
    /// <summary>Walk phase 0..1 or -1; attack progress 0..1 or -1.</summary>
    public readonly float walk, attack;
    /// <summary>-1..1 swing of the legs, the body's rise and fall, the forward lean of a blow, a slow breath -1..1.</summary>
    public readonly float step, bob, lean, breathe;
    /// <summary>1 alive, fading to 0 as it dies.</summary>
    public readonly float light;

    public BossPose(Pen p, float breathRate = 0.4f, float bobBy = 5, float leanBy = 8)
    {
        walk = Motion.Walk(p);
        attack = Motion.Attack(p);
        step = walk >= 0 ? MathF.Sin(walk * MathF.Tau) : 0;
        breathe = MathF.Sin(Motion.Loop(p, breathRate) * MathF.Tau);
        bob = walk >= 0 ? -MathF.Abs(step) * bobBy : breathe * bobBy * 0.3f;
        lean = Motion.Lunge(attack) * leanBy;
        light = BossArt.Light(p);
    }

    /// <summary>How high a foot lifts: the front foot on the first half of a step, the back one on the second.</summary>
    public float Lift(int foot, float by) => walk < 0 ? 0 : -MathF.Max(0, foot == 0 ? step : -step) * by;
}
