using Duskmarrow.Platform;
using Duskmarrow.Progression;

namespace Duskmarrow.Battle;

/// <summary>A skill's hit area on the hero: every monster that enters it while it is on takes one skill blow.</summary>
public sealed class skillAttack : Behaviour, IContactReceiver
{
    public skill_type skill_Type;
    public ContactVolume? col_weapon;
    public PlayerManager? _playermanager;

    public void OnContactEnter(ContactVolume mine, ContactVolume other)
    {
        if (mine != col_weapon || skill_Type is not (skill_type.BALDE or skill_type.THUNDER)) return;
        var hero = _playermanager;
        if (hero == null) return;
        if (other.tag == WeaponInfo.BossTag)
        {
            var boss = other.gameObject.GetComponent<BossAI>();
            if (boss == null || boss.isBossDeath) return;
            hero.BossFirstHit(boss);
            if (hero.Trs_Target == null) return;
            hero.StrikeBoss(boss, alwaysNormalSpark: true);
            return;
        }
        if (other.tag != WeaponInfo.EnemyTag) return;
        var enemy = other.gameObject.GetComponent<EnemyAI>();
        if (enemy == null || enemy.isEnemyDeath) return;
        hero.StrikeMonster(enemy, alwaysNormalSpark: true);
    }

    /// <summary>Switches the area on or off.</summary>
    public void SetOn(bool on)
    {
        if (col_weapon != null) col_weapon.enabled = on;
    }
}
