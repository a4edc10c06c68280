using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// The three ad-buff buttons in a row beside the fever button, over the player strip: icon, factor and time left on
/// each, and above it the buff's label while it runs.
/// </summary>
public static class AdBuffHud
{
    /// <summary>From the bottom of the screen, like the fever button beside the row.</summary>
    public const float Bottom = -372f;
    public const float Left = 216f;
    public const float Size = 128f;
    public const float Gap = 20f;

    public static readonly IReadOnlyList<string> Icons = [SpriteKeys.BuffDamage, SpriteKeys.BuffSpeed, SpriteKeys.BuffGold];

    public static void Build(World world, UIManager ui)
    {
        var layer = ui.controlLayer ?? ui.gameObject;
        for (int i = 0; i < AdBuffs.Count; i++)
        {
            int k = i;
            float x = Left + i * (Size + Gap);
            var btn = UiKit.HudButton(world, "Btn_Buff_" + i, layer, SpriteKeys.Round, 0, 1, x, Bottom, Size, Size,
                () => ui.BuffAdsTry(k), color: UiKit.HudButtonColor);
            var icon = UiKit.PictureAt(world, "image_bufficon_" + i, btn.gameObject, Icons[i], UIManager.BuffOffColor, 0.5f, 0, 0, 10, 84, 84);
            var amount = UiKit.CaptionAt(world, "text_buffAmount_" + i, btn.gameObject, AdBuffs.AmountTexts[i], 32, UIManager.BuffOffColor,
                1, 0, 0, -2, 76, 42, TextAnchor.MiddleRight);
            amount.outlineWidth = 3f;
            amount.outlineColor = UiKit.HeavyOutlineColor;
            var time = UiKit.CaptionAt(world, "text_bufftime_" + i, btn.gameObject, UIManager.BuffIdleText, 30, UIManager.BuffOffColor,
                0.5f, 1, 0, -4, Size, 40);
            time.outlineWidth = 3f;
            time.outlineColor = UiKit.HeavyOutlineColor;

            var label = UiKit.PictureAt(world, "obj_bufftext_" + i, layer, SpriteKeys.Pill, UiKit.ChipColor, 0, 1, x - 6, Bottom - Size - 8, Size + 12, 48).gameObject;
            UiKit.Caption(world, "Text", label, AdBuffs.LabelTexts[i], 26, UiKit.Gold, left: 8, right: 8);
            label.SetActive(false);

            ui.image_bufficon[i] = icon;
            ui.text_buffAmount[i] = amount;
            ui.text_bufftime[i] = time;
            ui.obj_bufftext[i] = label;
        }
    }
}
