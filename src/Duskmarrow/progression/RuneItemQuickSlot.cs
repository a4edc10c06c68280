using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// One of the seven quick slots: the slotted rune's icon and its glow in the grade's colour, the marker that shows
/// where a rune can go while one is being slotted, and the lock cover of a slot the rank has not opened.
/// </summary>
public sealed class RuneItemQuickSlot : Behaviour
{
    public int slotIndex;
    public Image? image_icon;
    public Image? image_glow;
    public GameObject? obj_EquipPoint;
    public GameObject? obj_lock;
    public Text? text_grade;
    /// <summary>The rune the slot holds (a record of zeros when empty).</summary>
    public RuneData rune = new();

    public void Show(RuneData r)
    {
        rune = r;
        bool has = r.eqid > 0 && r.gd is >= 1 and <= runeManager.MaxGrade;
        if (image_icon != null)
        {
            image_icon.gameObject.SetActive(has);
            if (has) image_icon.sprite = SpriteKeys.Rune(r.gd);
        }
        if (image_glow != null)
        {
            image_glow.gameObject.SetActive(has);
            if (has) image_glow.color = runeManager.color_runeGlow(r.gd - 1).WithAlpha(0.5f);
        }
        if (text_grade != null) text_grade.text = has ? runeManager.sRuneGrade(r.gd - 1) : "";
    }
}
