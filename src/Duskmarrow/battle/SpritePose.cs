namespace Duskmarrow.Battle;

/// <summary>The pose number the pictures read: 0 standing, 0..1 through a stride, 1..2 through a swing.</summary>
public static class SpritePose
{
    public static float Of(bool attacking, bool walking, float phase)
    {
        phase = Math.Clamp(phase, 0f, 0.999f);
        if (attacking) return 1f + phase;
        if (walking) return MathF.Max(0.01f, phase);
        return 0f;
    }
}
