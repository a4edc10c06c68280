namespace Duskmarrow.Battle;

/// <summary>One slot of the monster pool: five ready-made looks switched on and off (index 4 is the golden mimic).</summary>
public sealed class EnemyClone : Platform.Component
{
    /// <summary>True while one of its looks is in play, its 3-second death included.</summary>
    public bool fEnemyCreate;
    public EnemyAI[] _enemyai = Array.Empty<EnemyAI>();
}
