using Duskmarrow.Platform;

namespace Duskmarrow.Progression;

/// <summary>
/// One row of the gacha screen: a kind's level, experience text and bar (the two draw panels), or an item's name,
/// grade letters and chance (the chart rows). Each row uses the fields it has.
/// </summary>
public sealed class gachaInfo : Behaviour
{
    public Text? text_gachaLevel;
    public Text? text_gachaExperience;
    public Image? image_gachaExperience;

    public Text? text_gachaName;
    public Text? text_gachaGrade;
    public Text? text_gachaProb;
}
