namespace Duskmarrow.Battle;

/// <summary>The pose number the pictures read: 0 standing, 0..1 through a stride, 1..2 through a swing, 2..3 falling.</summary>
public static class SpritePose
{
    public static float Of(bool attacking, bool walking, float phase)
    {
        phase = Math.Clamp(phase, 0f, 0.999f);
        if (attacking) return 1f + phase;
        if (walking) return MathF.Max(0.01f, phase);
        return 0f;
    }

    /// <summary>The fall of a dying figure, <paramref name="progress"/> from 0 (struck down) to 1 (lying still).</summary>
    public static float Falling(float progress) => 2f + Math.Clamp(progress, 0f, 1f);
}
