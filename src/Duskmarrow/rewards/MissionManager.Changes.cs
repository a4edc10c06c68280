namespace Duskmarrow.Rewards;

public sealed partial class MissionManager
{
    /// <summary>Tells the mission bar that something it shows may have changed (a promotion, for one).</summary>
    public static void RaiseMissionChange() => Raise();
}
