using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>A close button: clicks and hides its popup. It binds itself to the button on its object.</summary>
public sealed class closeBtn : Behaviour
{
    public const int ClickSound = Sfx.Click;

    /// <summary>The object this button hides.</summary>
    public GameObject? obj_close;

    protected override void Awake()
    {
        var b = GetComponent<Button>();
        if (b != null) b.onClick += popupClose;
    }

    public void popupClose()
    {
        world.audio.PlayEffect(ClickSound);
        if (obj_close != null && !obj_close.isDestroyed) obj_close.SetActive(false);
    }
}
