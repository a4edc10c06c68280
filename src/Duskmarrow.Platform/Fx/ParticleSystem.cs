using System.Numerics;

namespace Duskmarrow.Platform;

/// <summary>One burst of particles: a named effect at a place, alive for a while.</summary>
public struct ParticleBurst
{
    public string effect;
    public Vector3 position;
    public float lifetime;
    public float age;
    public Color color;
    public float scale;
    public int seed;
}

/// <summary>Particle bursts requested by the game; the desktop draws them from their age, then they expire.</summary>
public sealed class ParticleSystem
{
    private readonly List<ParticleBurst> _bursts = new(64);
    private int _seed;
    public const int Capacity = 256;

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;
    public int totalRequested { get; private set; }

    public void Burst(string effect, Vector3 position, float lifetime, Color? color = null, float scale = 1f)
    {
        totalRequested++;
        if (_bursts.Count >= Capacity) _bursts.RemoveAt(0);
        _bursts.Add(new ParticleBurst { effect = effect, position = position, lifetime = MathF.Max(0.01f, lifetime), color = color ?? Color.White, scale = scale, seed = _seed++ });
    }

    internal void Tick(float dt)
    {
        int w = 0;
        for (int i = 0; i < _bursts.Count; i++)
        {
            var b = _bursts[i];
            b.age += dt;
            if (b.age < b.lifetime) _bursts[w++] = b;
        }
        if (w < _bursts.Count) _bursts.RemoveRange(w, _bursts.Count - w);
    }
}
