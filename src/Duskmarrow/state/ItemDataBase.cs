using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.State;

/// <summary>
/// The three balances (gold, gems, red hearts) as big integers, and their change notifications.
/// Each balance is kept as decimal text under its saved key and in the hub's copy; the state hub binds the
/// readers and writers once (<see cref="Bind"/>), and a writer stores the key and the copy in one step.
/// A balance never goes below zero: a negative value is refused and changes nothing.
/// </summary>
public sealed class ItemDataBase : SingleInstance<ItemDataBase>
{
    public delegate void OnCoinApply();
    public delegate void OnGemApply();
    public delegate void OnRedHeartApply();

    /// <summary>Raised after every change of gold.</summary>
    public event OnCoinApply? onGoinApply;
    /// <summary>Raised after every change of gems.</summary>
    public event OnGemApply? onGemApply;
    /// <summary>Raised after every change of red hearts.</summary>
    public event OnRedHeartApply? onRedHeartApply;

    private static Func<string>? _getCoin, _getGem, _getRedHeart;
    private static Action<string>? _setCoin, _setGem, _setRedHeart;

    internal static void ResetStatics()
    {
        _getCoin = _getGem = _getRedHeart = null;
        _setCoin = _setGem = _setRedHeart = null;
    }

    /// <summary>Connects the balances to where they are stored (the hub's copies and the saved keys).</summary>
    public static void Bind(Func<string> getCoin, Action<string> setCoin, Func<string> getGem, Action<string> setGem,
        Func<string> getRedHeart, Action<string> setRedHeart)
    {
        _getCoin = getCoin;
        _setCoin = setCoin;
        _getGem = getGem;
        _setGem = setGem;
        _getRedHeart = getRedHeart;
        _setRedHeart = setRedHeart;
    }


    public BigInteger iCurrentCoin
    {
        get => Utility.ParseAmount(_getCoin?.Invoke());
        set
        {
            var before = iCurrentCoin;
            if (!Store("gold", _setCoin, value)) return;
            PlayStats.GoldChanged(world, before, value);
            RaiseCoin();
        }
    }

    public BigInteger iCurrentGem
    {
        get => Utility.ParseAmount(_getGem?.Invoke());
        set { if (Store("gems", _setGem, value)) RaiseGem(); }
    }

    public BigInteger iCurrentRedHeart
    {
        get => Utility.ParseAmount(_getRedHeart?.Invoke());
        set { if (Store("red hearts", _setRedHeart, value)) RaiseRedHeart(); }
    }

    // ---- earning and spending ----

    public bool EarnCoin(BigInteger amount) { if (!Earnable(amount, "gold")) return false; iCurrentCoin += amount; return true; }
    public bool EarnGem(BigInteger amount) { if (!Earnable(amount, "gems")) return false; iCurrentGem += amount; return true; }
    public bool EarnRedHeart(BigInteger amount) { if (!Earnable(amount, "red hearts")) return false; iCurrentRedHeart += amount; return true; }

    /// <summary>Takes the price when the balance covers it (an equal balance does); otherwise changes nothing.</summary>
    public bool TrySpendCoin(BigInteger price)
    {
        var b = iCurrentCoin;
        if (price.Sign < 0 || b < price) return false;
        iCurrentCoin = b - price;
        return true;
    }

    public bool TrySpendGem(BigInteger price)
    {
        var b = iCurrentGem;
        if (price.Sign < 0 || b < price) return false;
        iCurrentGem = b - price;
        return true;
    }

    public bool TrySpendRedHeart(BigInteger price)
    {
        var b = iCurrentRedHeart;
        if (price.Sign < 0 || b < price) return false;
        iCurrentRedHeart = b - price;
        return true;
    }

    private bool Earnable(BigInteger amount, string what)
    {
        if (amount.Sign >= 0) return true;
        world.log.Warn($"ItemDataBase: refused to earn a negative amount of {what} ({amount})");
        return false;
    }

    private bool Store(string what, Action<string>? set, BigInteger value)
    {
        if (value.Sign < 0)
        {
            world.log.Warn($"ItemDataBase: refused a negative {what} balance ({value})");
            return false;
        }
        if (set == null)
        {
            world.log.Error($"ItemDataBase: {what} balance is not bound to the saved state");
            return false;
        }
        set(AmountText.Format(value));
        return true;
    }

    // A listener that fails must not stop the others, nor undo the write that has already happened.
    private void RaiseCoin()
    {
        if (onGoinApply == null) return;
        foreach (OnCoinApply h in onGoinApply.GetInvocationList()) Call(h.Invoke);
    }

    private void RaiseGem()
    {
        if (onGemApply == null) return;
        foreach (OnGemApply h in onGemApply.GetInvocationList()) Call(h.Invoke);
    }

    private void RaiseRedHeart()
    {
        if (onRedHeartApply == null) return;
        foreach (OnRedHeartApply h in onRedHeartApply.GetInvocationList()) Call(h.Invoke);
    }

    private void Call(Action listener)
    {
        try { listener(); }
        catch (Exception e) { world.log.Error($"ItemDataBase: a balance listener failed: {e}"); }
    }
}
