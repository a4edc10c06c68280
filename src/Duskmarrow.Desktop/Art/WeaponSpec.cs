using Color = Duskmarrow.Platform.Color;

namespace Duskmarrow.Desktop;

/// <summary>
/// What makes one sword of the set look like itself: blade outline, guard, grip, pommel, materials and extras.
/// Lengths are in the sword's own units (a plain one-handed blade is about 110 from guard to tip).
/// </summary>
public readonly record struct WeaponSpec(
    WeaponSpec.Blade blade,
    float length,
    float width,
    WeaponSpec.Guard guard,
    WeaponSpec.Pommel pommel,
    Metal bladeMetal,
    Metal guardMetal,
    Color grip,
    WeaponSpec.Extra extras = WeaponSpec.Extra.None,
    float curve = 0,
    bool twoHanded = false)
{
    public enum Blade { Straight, Broad, Leaf, Needle, Sabre, Katana, Scimitar, Falchion, Flame, Serrated, Crystal, Cleaver, Glaive, Stinger }

    public enum Guard { Bar, Cross, Disc, Wings, Crescent, Knuckle, Claws, Lion, Spider, Fin, Skull, Branch }

    public enum Pommel { Ball, Gem, Ring, Spike, Tassel, Fang }

    [Flags]
    public enum Extra
    {
        None = 0,
        /// <summary>A groove down the middle of the blade.</summary>
        Fuller = 1,
        /// <summary>Glowing marks along the blade in the grade colour.</summary>
        Runes = 2,
        /// <summary>Teeth along both edges (one edge unless the blade is symmetric).</summary>
        Teeth = 4,
        /// <summary>Round holes through a broad blade.</summary>
        Holes = 8,
        /// <summary>A gem set into the base of the blade.</summary>
        BladeGem = 16,
        /// <summary>Leaves sprouting from the blade.</summary>
        Vine = 32,
        /// <summary>A second, glowing edge.</summary>
        GlowEdge = 64,
        /// <summary>Drops of colour trickling down the blade.</summary>
        Drip = 128,
    }
}
