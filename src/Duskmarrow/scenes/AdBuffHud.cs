using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// The three ad-buff buttons on the left of the game screen, under the mission bar: icon, factor and time left
/// on each, and beside it the buff's label while it runs.
/// </summary>
public static class AdBuffHud
{
    public const float Top = FieldScene.MissionBarTop + Duskmarrow.Rewards.MissionScreen.Height + 30f;
    public const float Size = 140f;
    public const float Gap = 22f;

    public static readonly IReadOnlyList<string> Icons = [SpriteKeys.BuffDamage, SpriteKeys.BuffSpeed, SpriteKeys.BuffGold];

    public static void Build(World world, UIManager ui)
    {
        var layer = ui.controlLayer ?? ui.gameObject;
        for (int i = 0; i < AdBuffs.Count; i++)
        {
            int k = i;
            float y = Top + i * (Size + Gap);
            var btn = UiKit.HudButton(world, "Btn_Buff_" + i, layer, SpriteKeys.Round, 0, 0, 24, y, Size, Size,
                () => ui.BuffAdsTry(k), color: UiKit.HudButtonColor);
            var icon = UiKit.PictureAt(world, "image_bufficon_" + i, btn.gameObject, Icons[i], UIManager.BuffOffColor, 0.5f, 0, 0, 12, 92, 92);
            var amount = UiKit.CaptionAt(world, "text_buffAmount_" + i, btn.gameObject, AdBuffs.AmountTexts[i], 34, UIManager.BuffOffColor,
                1, 0, -4, 0, 80, 44, TextAnchor.MiddleRight);
            amount.outlineWidth = 3f;
            amount.outlineColor = UiKit.HeavyOutlineColor;
            var time = UiKit.CaptionAt(world, "text_bufftime_" + i, btn.gameObject, UIManager.BuffIdleText, 32, UIManager.BuffOffColor,
                0.5f, 1, 0, -6, Size, 44);
            time.outlineWidth = 3f;
            time.outlineColor = UiKit.HeavyOutlineColor;

            var label = UiKit.PictureAt(world, "obj_bufftext_" + i, layer, SpriteKeys.Pill, UiKit.ChipColor, 0, 0, 24 + Size + 10, y + Size / 2 - 32, 250, 64).gameObject;
            UiKit.Caption(world, "Text", label, AdBuffs.LabelTexts[i], 32, UiKit.Gold);
            label.SetActive(false);

            ui.image_bufficon[i] = icon;
            ui.text_buffAmount[i] = amount;
            ui.text_bufftime[i] = time;
            ui.obj_bufftext[i] = label;
        }
    }
}
