using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// Switches its object off <see cref="delayTime"/> seconds after it is switched on; switching it off cancels
/// the wait, and switching it on again starts the whole wait over.
/// </summary>
public sealed class TweenTime : Behaviour
{
    public float delayTime = 1f;

    protected override void OnEnable() => StartRoutine("tweentime", ObjectDisable.Later(this, delayTime));
}
