using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// Plays an object's tweens from their beginning each time it is switched on: position, rotation, each alpha
/// tween, then scale. Without a scale tween set, the object's own scale tween (if it has one) is restarted.
/// </summary>
public sealed class TweenReset : Behaviour
{
    public TweenPlayer? ts_pos;
    public TweenPlayer? tr;
    public TweenPlayer?[] ta = [];
    public TweenPlayer? ts;

    protected override void OnEnable()
    {
        Restart(ts_pos);
        Restart(tr);
        foreach (var a in ta) Restart(a);
        Restart(ts ?? OwnScaleTween());
    }

    private TweenPlayer? OwnScaleTween()
    {
        var own = new List<TweenPlayer>();
        gameObject.GetComponents(own);
        return own.Find(p => p.channel == TweenChannel.Scale);
    }

    private static void Restart(TweenPlayer? p)
    {
        if (p == null || p.isDestroyed) return;
        p.enabled = true;
        p.ResetToBeginning();
        p.Play();
    }
}
