namespace Duskmarrow.Desktop;

/// <summary>
/// What makes one shield of the set look like itself: outline, face pattern, rim, boss and emblem, and the
/// materials of each. Drawn centred, about 90 wide and 100 tall in the shield's own units.
/// </summary>
public readonly record struct ShieldSpec(
    ShieldSpec.Shape shape,
    Metal face,
    Metal rim,
    ShieldSpec.Pattern pattern,
    Metal second,
    ShieldSpec.Emblem emblem,
    Metal emblemMetal,
    ShieldSpec.Boss boss = ShieldSpec.Boss.None,
    ShieldSpec.Extra extras = ShieldSpec.Extra.None)
{
    public enum Shape { Round, Oval, Buckler, Heater, Kite, Tower, Hexagon, Pentagon }

    public enum Pattern { Plain, Planks, Halves, Quarters, Band, Rings, HexGrid }

    public enum Boss { None, Dome, Spike, Gem }

    public enum Emblem { None, Cross, Maltese, Wings, Chevron, Swords, Skull, Crown, Eye, Sun, Star, Web, Dragon, Lion, Claws, Demon }

    [Flags]
    public enum Extra
    {
        None = 0,
        /// <summary>Rivets around the rim.</summary>
        Studs = 1,
        /// <summary>Spikes standing out of the rim all round.</summary>
        Spikes = 2,
        /// <summary>Two horns rising from the top.</summary>
        Horns = 4,
        /// <summary>Wing edges sweeping up from the top corners.</summary>
        WingTop = 8,
        /// <summary>A glowing inner line in the grade colour.</summary>
        GlowRim = 16,
    }
}
