using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Rewards;

/// <summary>One row of a quest list: progress bar and text, goal, reward, and the claim, cover and finished controls.</summary>
public sealed class questInfo : Behaviour
{
    public int tab;
    public int index;
    public Image? slider_gauge;
    public Text? text_gauge;
    public Text? text_questDescrip;
    public Text? text_rewardAmount;
    public Image? image_rewardBtn;
    /// <summary>The claim button (hold-to-repeat).</summary>
    public GameObject? obj_rewardBtn;
    /// <summary>The claim button's look: it glows while the reward waits.</summary>
    public ButtonLook? rewardLook;
    /// <summary>The cover over the claim button while the target is not met.</summary>
    public GameObject? obj_disableBtn;
    /// <summary>Shown instead of the claim button once the quest is finished.</summary>
    public GameObject? obj_maxBtn;
    public ButtonCustom? button;
}
