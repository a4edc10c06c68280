using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Battle;

/// <summary>A pooled hit spark: each time it is switched on it bursts its effect where it stands.</summary>
public sealed class SparkEffect : Behaviour
{
    public string effect = EffectKeys.Hit;
    public float lifetime = 0.35f;
    public float scale = 1f;

    protected override void OnEnable() => world.particles.Burst(effect, gameObject.position, lifetime, null, scale);
}
