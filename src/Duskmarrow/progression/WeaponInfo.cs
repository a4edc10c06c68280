using Duskmarrow.Platform;

namespace Duskmarrow.Progression;

/// <summary>
/// The sword's contact volume. The attack animation switches the capsule and the attack flag on and off;
/// while the flag is on, every monster or boss the blade touches is handed to the hero's hit rule.
/// </summary>
public sealed class WeaponInfo : Behaviour, IContactReceiver
{
    public const string EnemyTag = "Enemy";
    public const string BossTag = "boss";

    public ContactVolume? col_weapon;
    public bool bPlayerAttackFlag;

    /// <summary>The hero's hit rule: called with the volume of each monster or boss the blade enters.</summary>
    public event Action<ContactVolume>? onStrike;

    public void OnContactEnter(ContactVolume mine, ContactVolume other)
    {
        if (!bPlayerAttackFlag || mine != col_weapon) return;
        if (other.tag != EnemyTag && other.tag != BossTag) return;
        onStrike?.Invoke(other);
    }

    /// <summary>Switches the blade's volume and the attack flag together (the hero's weapon on/off).</summary>
    public void SetAttacking(bool on)
    {
        bPlayerAttackFlag = on;
        if (col_weapon != null) col_weapon.enabled = on;
    }
}
