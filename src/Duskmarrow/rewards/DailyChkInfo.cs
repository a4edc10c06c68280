using Duskmarrow.Platform;

namespace Duskmarrow.Rewards;

/// <summary>One slot of the check-in calendar as shown: its day, reward, grey cover and claimed mark.</summary>
public sealed class DailyChkInfo : Behaviour
{
    /// <summary>The claimed mark.</summary>
    public GameObject? obj_Chk;
    /// <summary>The grey cover over a slot not earned yet, or already claimed.</summary>
    public GameObject? obj_disableBg;
    public Image? image_Reward;
    public Text? text_RewardAmount;
    /// <summary>The glow of a slot that can be claimed now.</summary>
    public GameObject? obj_claimable;
    public Button? button;
}
