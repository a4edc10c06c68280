namespace Duskmarrow.Desktop;

/// <summary>
/// How figures read the sprite's pose: 0 standing, between 0 and 1 the phase of a walk step, from 1 to 2 the
/// progress of an attack, above 2 up to 3 the fall of a dying boss; and the looping phase, falling back on the
/// clock when the game leaves it at 0.
/// </summary>
internal static class Motion
{
    /// <summary>Walk phase 0..1, or -1 when not walking.</summary>
    public static float Walk(Pen p) => p.pose > 0 && p.pose < 1 ? p.pose : -1;

    /// <summary>Attack progress 0..1, or -1 when not attacking.</summary>
    public static float Attack(Pen p) => p.pose >= 1 && p.pose <= 2 ? p.pose - 1 : -1;

    /// <summary>Progress 0..1 of a fall (pose above 2), or -1 when not dying.</summary>
    public static float Die(Pen p) => p.pose > 2 ? Math.Min(p.pose - 2, 1) : -1;

    /// <summary>A looping 0..1 for idle motion: the sprite's phase when set, else the clock at the given rate.</summary>
    public static float Loop(Pen p, float perSecond)
    {
        if (p.phase > 0) return p.phase % 1f;
        float t = p.time * perSecond + p.seed * 0.137f;
        return t - MathF.Floor(t);
    }

    /// <summary>Angle of a weapon arm through an attack: raised back, struck through, back to rest.</summary>
    public static float StrikeAngle(float attack, float raised, float struck)
    {
        if (attack < 0) return 0;
        if (attack < 0.4f) return Lerp(0, raised, Smooth(attack / 0.4f));
        if (attack < 0.6f) return Lerp(raised, struck, Smooth((attack - 0.4f) / 0.2f));
        return Lerp(struck, 0, Smooth((attack - 0.6f) / 0.4f));
    }

    /// <summary>Forward lean of an attack: back while winding up, forward as it lands.</summary>
    public static float Lunge(float attack)
    {
        if (attack < 0) return 0;
        if (attack < 0.4f) return -Smooth(attack / 0.4f) * 0.4f;
        if (attack < 0.6f) return Lerp(-0.4f, 1, Smooth((attack - 0.4f) / 0.2f));
        return Lerp(1, 0, Smooth((attack - 0.6f) / 0.4f));
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Smooth(float t) => t * t * (3 - 2 * t);
}
