using Duskmarrow.Platform;

namespace Duskmarrow.Rewards;

/// <summary>One mail row: what it pays, its description and its take button.</summary>
public sealed class mailInfo : Behaviour
{
    public Image? image_money;
    public Text? text_money;
    public Text? text_description;
    public Button? button;
}
