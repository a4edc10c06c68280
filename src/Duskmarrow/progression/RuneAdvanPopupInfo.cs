using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Progression;

/// <summary>
/// The upgrade panel of a rune: the present and the next grade, the ten material places, the experience towards
/// the next grade with its bar, and the buttons that feed the materials. Materials live only while it is open.
/// </summary>
public sealed class RuneAdvanPopupInfo : Behaviour
{
    public RuneData?[] rune_mat = new RuneData?[runeManager.MaterialPlaces];
    public int iAdvanMatAmount;
    public int iAdvanMatExp;

    public Image? image_curIcon, image_curGlow, image_nextIcon, image_nextGlow;
    public Text? text_curName, text_nextName, text_option, text_exp, text_percent, text_mat;
    public Image? image_bar;
    public GameObject? obj_noMat;
    public Image?[] image_mat = new Image?[runeManager.MaterialPlaces];
    public GameObject? obj_upgradeBtn, obj_levelUpBtn, obj_maxBtn;

    public bool isOpen => gameObject.activeInHierarchy;

    /// <summary>The place holding a rune, or -1.</summary>
    public int PlaceOf(RuneData r) => Array.FindIndex(rune_mat, m => ReferenceEquals(m, r));

    public IReadOnlyList<RuneData> materials => rune_mat.Where(m => m != null).Select(m => m!).ToList();
}
