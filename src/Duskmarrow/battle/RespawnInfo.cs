namespace Duskmarrow.Battle;

/// <summary>Marks a spawn point of the battlefield; a monster keeps the marker of the point it stands on.</summary>
public sealed class RespawnInfo : Platform.Component
{
    /// <summary>Position of the point in the battlefield's list (0..19).</summary>
    public int index;
}
