using System.Collections;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>Switches its object off a set time after each switch-on (a new switch-on waits the whole time again).</summary>
public sealed class ObjectDisable : Behaviour
{
    public float DisableTime = 1f;

    protected override void OnEnable() => StartRoutine("disable", Later(DisableTime));

    internal static IEnumerator Later(Behaviour owner, float seconds)
    {
        yield return new WaitSeconds(seconds);
        owner.gameObject.SetActive(false);
    }

    private IEnumerator Later(float seconds) => Later(this, seconds);
}
