using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// How one outfit of the knight is coloured and crowned: armour and trim, cape, crest on the helmet,
/// pauldrons, the colours of his own sword and shield, and the light around him at the highest ranks.
/// </summary>
public sealed record KnightLook(
    Metal armour,
    Metal trim,
    Color eye,
    Color cape,
    float capeLength,
    KnightLook.Crest crest,
    Color plume,
    Color shieldFace,
    Color shieldLight,
    Metal blade)
{
    public enum Crest { None, SmallPlume, Plume, GrandPlume, Wings, Horns, Crown }

    /// <summary>A line of trim colour along the hem of the cape.</summary>
    public bool capeHem { get; init; }
    /// <summary>Spikes on the pauldron; layered plates below it.</summary>
    public bool spikedPauldron { get; init; }
    public bool layeredPauldron { get; init; }
    /// <summary>Light round the knight (transparent for none) and a halo over the helmet.</summary>
    public Color aura { get; init; } = Color.Clear;
    public bool halo { get; init; }
    /// <summary>Sparkles drifting round him.</summary>
    public bool sparkles { get; init; }
}
