using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>A toggle for a button: shows its object when it is off, hides it (through its hide) when it is on.</summary>
public sealed class AppearObject : Behaviour
{
    public GameObject? target;
    public HideObject? _hide;

    public void Appear()
    {
        var go = target ?? _hide?.gameObject;
        if (go == null || go.isDestroyed) return;
        if (!go.activeSelf)
        {
            world.audio.PlayEffect(Sfx.Click);
            go.SetActive(true);
        }
        else if (_hide != null)
        {
            world.audio.PlayEffect(Sfx.Click);
            _hide.Hide();
        }
    }
}
