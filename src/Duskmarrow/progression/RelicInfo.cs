using Duskmarrow.Platform;

namespace Duskmarrow.Progression;

/// <summary>One relic's entry on the relic screen: icon, level text, the open frame and the new mark.</summary>
public sealed class RelicInfo : Behaviour
{
    public int relicIndex;
    public Image? image_icon;
    public Text? text_level;
    public GameObject? obj_getFrame;
    public GameObject? obj_new;
    /// <summary>The cover over an entry whose relic is not open yet.</summary>
    public GameObject? obj_lock;
}
