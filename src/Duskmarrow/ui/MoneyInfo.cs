using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// The currency bar of the main screen: gold, red hearts and gems in the game's amount text. It refreshes itself
/// when shown and afterwards on the balance notifications (the hero subscribes these methods when play starts).
/// </summary>
public sealed class MoneyInfo : Behaviour
{
    public const int Gold = 0, RedHeart = 1, Gem = 2;
    private const float BounceScale = 1.18f;
    private const float BounceSeconds = 0.25f;

    /// <summary>Labels by position: 0 gold, 1 red hearts, 2 gems.</summary>
    public Text?[] text_money = new Text?[3];
    public ItemDataBase? itemDataBase;

    protected override void OnEnable()
    {
        itemDataBase = ItemDataBase.instance;
        if (itemDataBase == null) return;
        CoinApply();
        RedHeartApply();
        GemApply();
    }

    public void CoinApply() => SetLabel(Gold, itemDataBase?.iCurrentCoin);
    public void RedHeartApply() => SetLabel(RedHeart, itemDataBase?.iCurrentRedHeart);
    public void GemApply() => SetLabel(Gem, itemDataBase?.iCurrentGem);

    private void SetLabel(int position, BigInteger? amount)
    {
        var label = position < text_money.Length ? text_money[position] : null;
        if (label == null || amount == null) return;
        label.text = Utility.GetGoldText(Utility.AmountText(amount.Value), true);
        Bounce(label.gameObject);
    }

    // a quick swell and settle so the player sees which balance moved
    private void Bounce(GameObject go)
    {
        world.tweens.Kill(go);
        go.localScale = new Vector3(BounceScale, BounceScale, 1);
        world.tweens.Scale(go, new Vector3(1, 1, 1), BounceSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
