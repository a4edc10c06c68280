using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>One slot of the upgrade panel: its title, description and price, the hold-to-repeat buy button and the maximum marker.</summary>
public sealed class PlayerUpgradeInfoUI : Behaviour
{
    public int upgradeNumber;
    public GameObject? Obj_UpgradeBtn;
    public GameObject? Obj_MaxBtn;
    public ButtonCustom? button;
    /// <summary>The flash and the level floating up over the buy button after each level bought.</summary>
    public RewardMoment? gainMoment;
    public Text? Text_TitleName;
    public Text? Text_Description;
    public Text? Text_Price;
}
