namespace Duskmarrow.Battle;

/// <summary>What a <see cref="Pingpong"/> motion does.</summary>
public enum PPTYPE
{
    NONE = 0,
    DAMAGE = 1,
    MONEYUI = 2,
    LEVELUP = 3,
    LOOP = 4,
}
