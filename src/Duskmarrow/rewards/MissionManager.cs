using Duskmarrow.State;

namespace Duskmarrow.Rewards;

/// <summary>
/// The mission chain's counters as the battle feeds them: the current mission number and the kill counter,
/// with the change notification the mission bar listens to. The bar itself is the mission screen's.
/// </summary>
public sealed partial class MissionManager : Platform.Behaviour
{
    public const int missionLength = 7;

    /// <summary>Raised by every change of the mission number or of a counter.</summary>
    public static event Action? onMissionChange;

    internal static void ResetStatics() => onMissionChange = null;

    /// <summary>Type of the current mission: the number completed, modulo 7.</summary>
    public static int currentIndex() => ((Global.MISSION_complete % missionLength) + missionLength) % missionLength;

    public static int currentStep() => Math.Max(0, Global.MISSION_complete) / missionLength;

    /// <summary>Monsters killed for a kill mission; kept in the hub only, so a restart loses it.</summary>
    public static int killEnemy
    {
        get => Global.ENEMY_kill_cnt;
        set
        {
            Global.ENEMY_kill_cnt = value;
            onMissionChange?.Invoke();
        }
    }
}
