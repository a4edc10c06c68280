using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>A popup that closes itself when tapped (a backdrop or a notice). It binds itself to the button on its object.</summary>
public sealed class EscapeBtn : Behaviour
{
    protected override void Awake()
    {
        var b = GetComponent<Button>();
        if (b != null) b.onClick += Escape;
    }

    public void Escape() => gameObject.SetActive(false);
}
