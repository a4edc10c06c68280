using Duskmarrow.Platform;

namespace Duskmarrow.Rewards;

/// <summary>One row of the level pass as shown: the level label and the free and gold slots with their claim buttons and claimed marks.</summary>
public sealed class LevelPassInfo : Behaviour
{
    public Text? text_rewardlevel;
    public GameObject? obj_freePassComplete;
    public GameObject? obj_goldPassComplete;
    public Image? image_freePassRewardBtn;
    public Image? image_goldPassRewardBtn;
    public Button? btn_freePass;
    public Button? btn_goldPass;
    /// <summary>The lock over a gold slot while the gold pass is not owned.</summary>
    public GameObject? obj_goldLock;
}
