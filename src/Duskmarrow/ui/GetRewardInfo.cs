using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// The reward popup: the currency's picture and the amount paid. Showing it again while it is open
/// restarts its appearance, so every reward is seen.
/// </summary>
public sealed class GetRewardInfo : Behaviour
{
    public const int Gold = 0, Gem = 1, RedHeart = 2;
    public const int RewardSound = Sfx.Reward;
    public const string Title = "보상 획득";
    public const string Confirm = "확인";

    public Image? image_rewardMoney;
    /// <summary>Pictures by currency: 0 gold, 1 gems, 2 red hearts.</summary>
    public string[] sprite_rewardMoney = [SpriteKeys.Coin, SpriteKeys.Gem, SpriteKeys.RedHeart];
    public Text? text_rewardAmount;
    /// <summary>The panel that pops in each time the popup appears.</summary>
    public GameObject? obj_panel;

    /// <summary>Builds the popup on the popup layer, hidden.</summary>
    public static GetRewardInfo Create(World world)
    {
        var frame = PopupFrame.Create(world, "Popup_Reward", "Reward", Title, 760, 600, Confirm, "Btn_RewardConfirm", 54, UiKit.ButtonGold);
        var root = frame.gameObject;
        var panel = frame.panel!;
        var icon = UiKit.Picture(world, "Reward_Icon", panel, SpriteKeys.Coin, Color.White);
        UiKit.W(icon.gameObject).At(0.5f, 0, 0, 145, 170, 170);
        var amount = UiKit.Label(world, "Reward_Amount", panel, "", 62, UiKit.TextWhite);
        amount.outlineWidth = 2f;
        UiKit.W(amount.gameObject).At(0.5f, 0, 0, 330, 680, 90);
        var r = root.AddComponent<GetRewardInfo>();
        r.image_rewardMoney = icon;
        r.text_rewardAmount = amount;
        r.obj_panel = panel;
        // The panel pops in from a little smaller each time the popup appears.
        var pop = TweenPlayer.Add(panel, TweenChannel.Scale, new Vector3(0.85f, 0.85f, 1), Vector3.One, 0.25f, Ease.OutBack);
        root.AddComponent<TweenReset>().ts = pop;
        return r;
    }

    /// <summary>An integer amount, with thousands separators.</summary>
    public void getReward(int _money, int _amount) => Show(_money, Utility.SetComma(_amount));

    /// <summary>A big amount, as gold text.</summary>
    public void getReward(int _money, BigInteger _amount) => Show(_money, Utility.GetGoldText(_amount, true));

    private void Show(int money, string amountText)
    {
        gameObject.SetActive(false);
        if (image_rewardMoney != null && money >= 0 && money < sprite_rewardMoney.Length)
            image_rewardMoney.sprite = sprite_rewardMoney[money];
        else if (money < 0 || money >= sprite_rewardMoney.Length)
            world.log.Warn($"GetRewardInfo: no picture for currency {money}");
        if (text_rewardAmount != null) text_rewardAmount.text = amountText;
        world.audio.PlayEffect(RewardSound);
        // Over the popup that paid it.
        gameObject.SetAsLastSibling();
        gameObject.SetActive(true);
    }
}
