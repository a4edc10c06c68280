/*
 * Polls the toggle in LateUpdate rather than listening for changes, so a new state needs no
 * notification to show.
 */
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>Shows a toggle's on or off picture and caption.</summary>
public sealed class ToggleLook : Behaviour
{
    public Toggle? toggle;
    public Image? image;
    public Text? caption;
    public string spriteOn = SpriteKeys.ToggleOn, spriteOff = SpriteKeys.ToggleOff;
    public string textOn = "", textOff = "";

    protected override void LateUpdate()
    {
        if (toggle == null) return;
        bool on = toggle.isOn;
        if (image != null) image.sprite = on ? spriteOn : spriteOff;
        // Rewritten on each pass, so a caption set elsewhere is lost; change textOn or textOff
        // instead.
        if (caption != null) caption.text = on ? textOn : textOff;
    }
}
