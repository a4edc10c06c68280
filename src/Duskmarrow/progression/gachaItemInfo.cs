using Duskmarrow.Platform;

namespace Duskmarrow.Progression;

/// <summary>
/// One card of the draw result: its back until it is turned, then the item's picture, name and grade letters on
/// a face in the grade's colour, with the glow and the lightning of the rare ones and the rune backdrop.
/// </summary>
public sealed class gachaItemInfo : Behaviour
{
    /// <summary>The back of the card, shown until it is turned.</summary>
    public GameObject? obj_back;
    /// <summary>The face: everything shown once the card is turned.</summary>
    public GameObject? obj_front;
    public Image? image_frame;
    public GameObject? obj_effect;
    public GameObject? obj_thunderEffect;
    public Image? image_RuneGradeBg;
    public Image? image_item;
    public Text? text_name;
    public Text? text_grade;

    /// <summary>Whether the card shows its face.</summary>
    public bool isTurned => obj_front != null && obj_front.activeSelf;
}
