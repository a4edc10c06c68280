using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.State;

namespace Duskmarrow.Progression;

/// <summary>
/// The eleven stat-upgrade levels and the bonuses the hero's stats read from them. The levels are loaded from
/// their keys when the game scene's interface is created; the upgrade panel (its own screen) raises them.
/// </summary>
public sealed partial class PlayerUpgradeManager : Platform.Behaviour
{
    public static int player_up_damage, player_up_damage_02;
    public static int player_up_criper, player_up_criper_02;
    public static int player_up_cridam, player_up_cridam_02;
    public static int player_up_goldadd, player_up_goldadd_02;
    public static int player_up_movespeed, player_up_movespeed_02;
    public static int player_up_attackspeed_02;

    /// <summary>Copies the saved levels into the statics (a level below zero is read as zero).</summary>
    public static void LoadLevels()
    {
        player_up_damage = Math.Max(0, Global.PLAYER_UP_DAMAGE);
        player_up_damage_02 = Math.Max(0, Global.PLAYER_UP_DAMAGE_02);
        player_up_criper = Math.Max(0, Global.PLAYER_UP_CRIPER);
        player_up_criper_02 = Math.Max(0, Global.PLAYER_UP_CRIPER_02);
        player_up_cridam = Math.Max(0, Global.PLAYER_UP_CRIDAM);
        player_up_cridam_02 = Math.Max(0, Global.PLAYER_UP_CRIDAM_02);
        player_up_goldadd = Math.Max(0, Global.PLAYER_UP_GOLDADD);
        player_up_goldadd_02 = Math.Max(0, Global.PLAYER_UP_GOLDADD_02);
        player_up_movespeed = Math.Max(0, Global.PLAYER_UP_MOVESPEED);
        player_up_movespeed_02 = Math.Max(0, Global.PLAYER_UP_MOVESPEED_02);
        player_up_attackspeed_02 = Math.Max(0, Global.PLAYER_UP_ATTACKSPEED_02);
    }

    /// <summary>Flat attack of the gold attack upgrade: nearest((0.011 L + 6) L), 0 at level 0.</summary>
    public static BigInteger UpDamage()
    {
        int l = player_up_damage;
        if (l <= 0) return BigInteger.Zero;
        float v = (float)((float)((float)(0.011f * l) + 6f) * l);
        return SingleRound.Whole(v);
    }

    public static float UpDamPer() => (float)(player_up_damage_02 * 130f);
    public static float UpCriper() => (float)((float)(0.15f * player_up_criper) + (float)(0.3f * player_up_criper_02));
    public static int UpCridam() => player_up_cridam + 5 * player_up_cridam_02;
    public static int UpGoldadd() => 2 * player_up_goldadd + 6 * player_up_goldadd_02;
    public static float UpMovespeed() => (float)((float)(0.3f * player_up_movespeed) + (float)(0.5f * player_up_movespeed_02));
    public static float UpAttackspeed() => (float)(0.09f * player_up_attackspeed_02);
}
