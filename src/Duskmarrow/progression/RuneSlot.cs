using System.Globalization;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// One place of the rune bag: the rune's grade icon with its glow, the marks for slotted, chosen as material, new
/// and selected, and the way to the next grade in percent. The bag's places are few and re-used as the list
/// scrolls, so a place shows whichever rune of the bag it is given.
/// </summary>
public sealed class RuneSlot : Behaviour
{
    public Image? image_icon;
    public Image? image_glow;
    public GameObject? obj_Euiqped;
    public GameObject? obj_Chk;
    public GameObject? obj_New;
    public GameObject? obj_Select;
    public Text? text_expPer;

    /// <summary>The rune shown, and its position in the bag (0-based); null and -1 for an empty place.</summary>
    public RuneData? rune;
    public int bagIndex = -1;

    /// <summary>Shows a rune (or hides the place when there is none).</summary>
    public void UpdateUI(RuneData? r, int index, bool material, bool selected)
    {
        rune = r;
        bagIndex = r == null ? -1 : index;
        if (r == null || r.gd is < 1 or > runeManager.MaxGrade)
        {
            obj_Euiqped?.SetActive(false);
            obj_Chk?.SetActive(false);
            obj_New?.SetActive(false);
            obj_Select?.SetActive(false);
            if (gameObject.activeSelf) gameObject.SetActive(false);
            return;
        }
        if (image_icon != null) image_icon.sprite = SpriteKeys.Rune(r.gd);
        if (image_glow != null) image_glow.color = runeManager.color_runeGlow(r.gd - 1).WithAlpha(0.35f);
        obj_Euiqped?.SetActive(r.eqid > 0);
        obj_New?.SetActive(r.New == 1);
        obj_Chk?.SetActive(material);
        obj_Select?.SetActive(selected);
        if (text_expPer != null) text_expPer.text = ExpPercentText(r);
        if (!gameObject.activeSelf) gameObject.SetActive(true);
    }

    /// <summary>The way to the next grade: experience over the need, as a whole percent; empty at the top grade.</summary>
    public static string ExpPercentText(RuneData r)
    {
        if (r.gd >= runeManager.MaxGrade) return "";
        int need = runeManager.iRuneNeedExp(r.gd - 1);
        if (need <= 0) return "";
        long percent = (long)Math.Max(0, r.Exp) * 100 / need;
        return percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
