using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// A tab switcher: shows one set of objects, hides another and recolours the tab titles.
/// It binds itself to the button on its object.
/// </summary>
public sealed class ActiveBtn : Behaviour
{
    public GameObject?[] objs_disable = [];
    public GameObject?[] objs_active = [];
    public Text?[] texts_active = [];
    public Text?[] texts_disable = [];
    /// <summary>Title colours as "RRGGBB" (or "RRGGBBAA") texts.</summary>
    public string s_colorValue_active = "F6E19C";
    public string s_colorValue_disable = "9A9A9A";

    protected override void Awake()
    {
        var b = GetComponent<Button>();
        if (b != null) b.onClick += activeBtn;
    }

    public void activeBtn()
    {
        foreach (var o in objs_disable) if (o != null && !o.isDestroyed) o.SetActive(false);
        foreach (var o in objs_active) if (o != null && !o.isDestroyed) o.SetActive(true);
        var on = Color.FromHex(s_colorValue_active);
        var off = Color.FromHex(s_colorValue_disable);
        foreach (var t in texts_active) if (t != null) t.color = on;
        foreach (var t in texts_disable) if (t != null) t.color = off;
    }
}
