using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Battle;

/// <summary>
/// The sword's contact capsule. The swing switches it and <see cref="bPlayerAttackFlag"/> on and off; while
/// the flag is on, every monster entering the capsule that is not the hero's current target takes a blow
/// (the current target is struck by the swing's own hit moment, unless blade or whirlwind is active).
/// </summary>
public sealed class WeaponInfo : Behaviour, IContactReceiver
{
    public ContactVolume? col_weapon;
    public bool bPlayerAttackFlag;
    public PlayerManager? player;

    /// <summary>Capsule height follows the sword's index; the centre sits a little above the hand.</summary>
    public void weaponColReSet(int index)
    {
        if (col_weapon == null) return;
        col_weapon.shape = ContactShape.Capsule;
        col_weapon.height = (float)((float)(index * 0.01f) + 0.565f);
        col_weapon.center = new Vector3(0, 0.3f, 0);
    }

    public void OnContactEnter(ContactVolume mine, ContactVolume other)
    {
        if (!bPlayerAttackFlag || player == null || mine != col_weapon) return;
        if (!other.gameObject.CompareTag("Enemy")) return;
        var enemy = other.gameObject.GetComponent<EnemyAI>();
        if (enemy == null || enemy.isEnemyDeath) return;
        var info = PlayerInfo.instance;
        if (info == null) return;
        bool isTarget = player.TargetEnemyAI == enemy;
        if (isTarget && !(info.b_skillActivation_01 || info.b_skillActivation_02)) return;
        player.StrikeMonster(enemy, alwaysNormalSpark: true);
    }
}
