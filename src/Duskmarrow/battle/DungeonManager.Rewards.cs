using Duskmarrow.Platform;

namespace Duskmarrow.Battle;

/// <summary>What the two dungeons cost and pay: the entry price, the promotion stones of a stage, the rune pieces.</summary>
public sealed partial class DungeonManager
{
    public const int PayPriceBase = 150;
    public const int PayPriceStep = 50;
    public const int PayPriceMax = 500;

    /// <summary>Gems for one more entry of the day: 150, then 50 more per entry bought today, never above 500.</summary>
    public static int iDungeonPayPrice(int payCount)
    {
        if (payCount <= 0) return PayPriceBase;
        // Past seven purchases the price stands at the top (and a huge saved count cannot overflow).
        if (payCount >= (PayPriceMax - PayPriceBase) / PayPriceStep) return PayPriceMax;
        return PayPriceBase + PayPriceStep * payCount;
    }

    // Promotion stones of kinds 1, 2, 3 by advancement stage 1..15.
    private static readonly int[,] _advanRewards =
    {
        { 5, 0, 0 }, { 7, 0, 0 }, { 8, 0, 0 }, { 9, 1, 0 }, { 10, 2, 0 }, { 10, 3, 0 }, { 0, 6, 1 }, { 0, 7, 1 },
        { 0, 8, 2 }, { 0, 9, 2 }, { 0, 10, 3 }, { 0, 10, 4 }, { 0, 11, 5 }, { 0, 11, 6 }, { 0, 11, 7 },
    };

    /// <summary>Stones of kind <paramref name="slot"/> + 1 that a clear of advancement stage <paramref name="stage"/> pays (0 outside the table).</summary>
    public static int AdvanReward(int stage, int slot) =>
        stage is >= 1 and <= AdvanceStages && slot is >= 0 and < 3 ? _advanRewards[stage - 1, slot] : 0;

    /// <summary>The stones of reward slot <paramref name="_index"/> for the chosen advancement stage.</summary>
    public static int iAdvanReward(int _index) => AdvanReward(advanDungeonStageIndex, _index);

    /// <summary>Background of a reward slot by stone kind (slot 0..2).</summary>
    public static Color color_AdvanReward(int _index) => _index switch
    {
        0 => new Color(0.7764706f, 1f, 0f),
        1 => new Color(0f, 0.7294118f, 1f),
        2 => new Color(0.9647059f, 0.03529412f, 0.9882353f),
        _ => Color.White,
    };

    // Rune pieces by shown stage 1..25 and piece kind 0..5: inclusive (min, max); (0, 0) pays none of that kind.
    private static readonly (int min, int max)[,] _runeRewards = BuildRuneRewards();

    private static (int, int)[,] BuildRuneRewards()
    {
        var t = new (int, int)[RuneStages, 6];
        void Set(int stage, int kind, int min, int max) => t[stage - 1, kind] = (min, max);
        // Each kind runs over a stretch of stages with its top growing stage by stage.
        Set(1, 0, 2, 4); Set(2, 0, 2, 5); Set(3, 0, 3, 5); Set(4, 0, 3, 6); Set(5, 0, 3, 7); Set(6, 0, 3, 8); Set(7, 0, 3, 9);
        Set(4, 1, 1, 1); Set(5, 1, 1, 2); Set(6, 1, 1, 3); Set(7, 1, 1, 4);
        Set(8, 1, 2, 4); Set(9, 1, 2, 5); Set(10, 1, 2, 6); Set(11, 1, 2, 7); Set(12, 1, 2, 8);
        Set(8, 2, 1, 1); Set(9, 2, 1, 1); Set(10, 2, 1, 2); Set(11, 2, 1, 2); Set(12, 2, 1, 3);
        Set(13, 2, 2, 3); Set(14, 2, 2, 4); Set(15, 2, 2, 5); Set(16, 2, 2, 6); Set(17, 2, 2, 7); Set(18, 2, 2, 8);
        Set(13, 3, 1, 1); Set(14, 3, 1, 1); Set(15, 3, 1, 2); Set(16, 3, 1, 2); Set(17, 3, 1, 3); Set(18, 3, 1, 3);
        Set(19, 3, 2, 3); Set(20, 3, 2, 4); Set(21, 3, 2, 5); Set(22, 3, 2, 6); Set(23, 3, 2, 7); Set(24, 3, 2, 8);
        Set(19, 4, 1, 1); Set(20, 4, 1, 1); Set(21, 4, 1, 2); Set(22, 4, 1, 2); Set(23, 4, 1, 3); Set(24, 4, 1, 3);
        Set(25, 4, 2, 4); Set(25, 5, 1, 1);
        return t;
    }

    /// <summary>The range of rune pieces of <paramref name="kind"/> that a clear of shown stage <paramref name="stage"/> (1..25) pays; (0, 0) for none.</summary>
    public static (int min, int max) RunePieceRange(int stage, int kind) =>
        stage is >= 1 and <= RuneStages && kind is >= 0 and < 6 ? _runeRewards[stage - 1, kind] : (0, 0);

    /// <summary>A roll of the pieces of kind <paramref name="_index"/> for the chosen rune stage (0 when the stage pays none).</summary>
    public int iRuneReward(int _index)
    {
        var (min, max) = RunePieceRange(runeDgStageIndex + 1, _index);
        if (max <= 0) return 0;
        return world.services.random.Range(min, max + 1);
    }
}
