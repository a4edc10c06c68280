using Duskmarrow.State;

namespace Duskmarrow.Battle;

/// <summary>
/// The three skills' upgrade levels and what they add. The levels are loaded from SKILL_UPGRADE_01..03;
/// casting, cooldowns and the skill buttons belong to the skill screen.
/// </summary>
public sealed partial class skillManager : Platform.Behaviour
{
    public static int skill_upgrade_01, skill_upgrade_02, skill_upgrade_03;

    public static void LoadLevels()
    {
        skill_upgrade_01 = Math.Max(0, Global.SKILL_UPGRADE_01);
        skill_upgrade_02 = Math.Max(0, Global.SKILL_UPGRADE_02);
        skill_upgrade_03 = Math.Max(0, Global.SKILL_UPGRADE_03);
    }

    public static int Level(int index) => index switch
    {
        0 => skill_upgrade_01,
        1 => skill_upgrade_02,
        2 => skill_upgrade_03,
        _ => 0,
    };

    /// <summary>Extra damage factor: 0.07 per blade level, 0.03 per whirlwind level, 0.1 per execution level.</summary>
    public static float f_skillUpgradeStat(int index) => index switch
    {
        0 => (float)(0.07f * skill_upgrade_01),
        1 => (float)(0.03f * skill_upgrade_02),
        2 => (float)(0.1f * skill_upgrade_03),
        _ => 0f,
    };

    /// <summary>Whirlwind duration: level × 0.2 + 5 seconds; 0 for the other skills.</summary>
    public static float f_skillUpgradeTime(int index) => index == 1 ? (float)((float)(skill_upgrade_02 * 0.2f) + 5f) : 0f;

    public static int skillUpgradePrice(int index) => index is >= 0 and <= 2 ? Level(index) + 1 : 1;
}
