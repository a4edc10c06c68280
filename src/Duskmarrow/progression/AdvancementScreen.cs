/*
 * Assembles the widget tree of the promotion screen once and hands every changing widget to an
 * AdvancementInfo, which does all later updates. Build creates the popup frame, attaches the
 * component to it and fills its fields, then calls BuildPromotionPopup for the layers shown after
 * a promotion. Texts and marks start blank or provisional because InfoSet and FillPopup write the
 * real values. Arrays are filled by position, so the index of a row or layer here must match the
 * index those methods use.
 */
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// Builds the promotion screen (the knight in his outfit, the next rank's two conditions with their marks, the
/// stones and gold it takes, the promote button or the maximum marker) and the popup sequence of a promotion.
/// </summary>
public static class AdvancementScreen
{
    public const string Title = "승급";
    public const string CloseCaption = "확인";
    public static readonly Color PromotionDimColor = new(0, 0, 0, 0.92f);
    /// <summary>The warm light behind the promoted knight.</summary>
    public static readonly Color PromotionLightColor = new(0.42f, 0.32f, 0.1f, 0.95f);
    public static readonly Color LineColor = new(0.12f, 0.09f, 0.18f, 0.95f);
    public static readonly Color CheckColor = new(0.45f, 1f, 0.5f);
    public static readonly Color CheckBoxColor = new(0.08f, 0.07f, 0.1f);

    public static AdvancementInfo Build(World world)
    {
        var layer = UiKit.PopupLayer(world);
        var frame = PopupFrame.Create(world, "Obj_AdvancementPopup", "AdvancementPopup", Title, 1000, 1500);
        var panel = frame.panel!;
        // The component sits on the frame's own object, so its OnEnable redraws the screen through
        // InfoSet when that object is enabled.
        var info = frame.gameObject.AddComponent<AdvancementInfo>();

        var stage = UiKit.PictureAt(world, "HeroStage", panel, SpriteKeys.Slot, UiKit.SlotColor, 0.5f, 0, 0, 130, 560, 520);
        info.image_uiHero = UiKit.PictureAt(world, "image_uiHero", stage.gameObject, SpriteKeys.Knight, Color.White, 0.5f, 0.5f, 0, 0, 420, 470);

        // Row 0 holds the chapter condition and row 1 the level condition, the order InfoSet
        // writes them in. The rows start at 690 and 800, leaving 14 between them at a height of
        // 96.
        for (int i = 0; i < 2; i++)
        {
            var row = UiKit.PictureAt(world, "Condition_" + i, panel, SpriteKeys.Button, UiKit.SlotColor, 0.5f, 0, 0, 690 + i * 110, 840, 96);
            var box = UiKit.PictureAt(world, "CheckBox", row.gameObject, SpriteKeys.Slot, CheckBoxColor, 0, 0.5f, 20, 0, 64, 64);
            var check = UiKit.Label(world, "obj_conditionCheck_" + i, box.gameObject, "√", 56, CheckColor);
            UiKit.W(check.gameObject).Stretch();
            // Only the tick is handed over, not its box, so an unmet condition still shows an
            // empty box.
            info.obj_conditionCheck[i] = check.gameObject;
            info.text_condition[i] = UiKit.Label(world, "text_condition_" + i, row.gameObject, "", 40, UiKit.TextWhite, TextAnchor.MiddleLeft);
            UiKit.W(info.text_condition[i]!.gameObject).At(0, 0.5f, 100, 0, 700, 80);
        }

        // The first stone kind is only a starting picture; InfoSet swaps it for the kind the next
        // rank takes.
        var stoneIcon = UiKit.PictureAt(world, "image_stone", panel, SpriteKeys.AdvanGem(1), Color.White, 0.5f, 0, -330, 930, 90, 90);
        info.image_stone = stoneIcon;
        info.text_stone = UiKit.Label(world, "text_stone", panel, "", 44, AdvancementInfo.EnoughColor, TextAnchor.MiddleLeft);
        UiKit.W(info.text_stone.gameObject).At(0.5f, 0, -160, 930, 240, 90);
        var coin = UiKit.PictureAt(world, "Icon_Coin", panel, SpriteKeys.Coin, Color.White, 0.5f, 0, 90, 930, 90, 90);
        info.text_price = UiKit.Label(world, "text_price", panel, "", 44, AdvancementInfo.EnoughColor, TextAnchor.MiddleLeft);
        UiKit.W(info.text_price.gameObject).At(0.5f, 0, 270, 930, 260, 90);

        var btn = UiKit.Button(world, "Btn_Promote", panel, "", 0, UiKit.ButtonGold);
        UiKit.W(btn.gameObject).At(0.5f, 0, 0, 1080, 480, 150);
        btn.onClick += () =>
        {
            // AdvancementBtn plays no click of its own, so the sound is made here and is heard
            // even when the promotion is refused.
            world.audio.PlayEffect(Sfx.Click);
            info.AdvancementBtn();
        };
        info.obj_advanBtn = btn.gameObject;
        info.text_advanBtn = UiKit.Label(world, "text_advanBtn", btn.gameObject, "", 54, Color.White);
        UiKit.W(info.text_advanBtn.gameObject).Stretch(8, 4, 8, 4);
        // Grey until every condition, the stones and the gold are there; then it glows.
        var look = ButtonLook.Attach(world, btn.gameObject, true, info.text_advanBtn);
        // Uses the same check as AdvancementBtn, so the look agrees with what a press would do. A
        // press on a grey button still reaches AdvancementBtn, which answers with a toast naming
        // what is short.
        look.usable = () => AdvancementInfo.CanPromote() == AdvancementInfo.Check.Ok;
        // Takes the same place and size as the promote button; InfoSet shows one and hides the
        // other, so they must not be active together.
        var max = UiKit.Picture(world, "obj_maxMarker", panel, SpriteKeys.Button, UiKit.ButtonGrey);
        UiKit.W(max.gameObject).At(0.5f, 0, 0, 1080, 480, 150);
        UiKit.W(UiKit.Label(world, "Text_Max", max.gameObject, "MAX", 60, UiKit.Gold).gameObject).Stretch();
        max.gameObject.SetActive(false);
        info.obj_maxMarker = max.gameObject;

        BuildPromotionPopup(world, layer, info);
        return info;
    }

    /// <summary>The five layers of the promotion popup: backdrop, light, the knight with the title, the lines, the close.</summary>
    private static void BuildPromotionPopup(World world, GameObject layer, AdvancementInfo info)
    {
        var dim = UiKit.Dimmer(world, layer, "Obj_PromotionLayer_0");
        dim.color = PromotionDimColor;
        // Shares the knight's centre, 330 off the middle, so the glow surrounds him; move both
        // together.
        var light = UiKit.PictureAt(world, "Obj_PromotionLayer_1", layer, SpriteKeys.Round, PromotionLightColor, 0.5f, 0.5f, 0, -330, 900, 900);

        var heroLayer = UiKit.Box(world, "Obj_PromotionLayer_2", layer);
        UiKit.W(heroLayer).Stretch();
        info.image_popupHero = UiKit.PictureAt(world, "image_popupHero", heroLayer, SpriteKeys.KnightRank(1), Color.White, 0.5f, 0.5f, 0, -330, 460, 520);
        info.text_popupTitle = UiKit.Label(world, "text_popupTitle", heroLayer, "", 80, UiKit.Gold);
        info.text_popupTitle.outlineWidth = 4f;
        info.text_popupTitle.outlineColor = new Color(0.2f, 0.1f, 0, 0.9f);
        UiKit.W(info.text_popupTitle.gameObject).At(0.5f, 0.5f, 0, 10, 900, 120);

        var lines = UiKit.Box(world, "Obj_PromotionLayer_3", layer);
        UiKit.W(lines).Stretch();
        // Rows keep fixed places at 140, 240, 340 and 440, and FillPopup hides those without a
        // text. Promotion to rank 3 grants no skill but opens a rune slot, so row 2 stays empty
        // and row 3 still appears at 440.
        for (int i = 0; i < info.obj_popupStat.Length; i++)
        {
            var row = UiKit.PictureAt(world, "obj_popupStat_" + i, lines, SpriteKeys.Pill, LineColor, 0.5f, 0.5f, 0, 140 + i * 100, 760, 84);
            info.text_popupStat[i] = UiKit.Label(world, "text_popupStat_" + i, row.gameObject, "", 40, Color.White);
            UiKit.W(info.text_popupStat[i]!.gameObject).Stretch(20, 4, 20, 4);
            info.obj_popupStat[i] = row.gameObject;
        }

        var closeLayer = UiKit.Box(world, "Obj_PromotionLayer_4", layer);
        UiKit.W(closeLayer).Stretch();
        var close = UiKit.Button(world, "Btn_PromotionClose", closeLayer, CloseCaption, 48, UiKit.ButtonGold);
        UiKit.W(close.gameObject).At(0.5f, 0.5f, 0, 600, 380, 130);
        // The handler plays its own click and stops the running sequence before hiding the layers,
        // so nothing more is needed here.
        close.onClick += info.advancementPopupClose;

        // The order is a contract with PromotionSequence: 0 and 1 appear at once, 2 and 3 after
        // 0.4 seconds, 4 one second later. It also moves them to the top in this order, which
        // keeps the backdrop beneath the rest, and popupShown reads layer 0.
        info.Objs_advanPopup = new GameObject?[] { dim.gameObject, light.gameObject, heroLayer, lines, closeLayer };
        foreach (var l in info.Objs_advanPopup) l!.SetActive(false);
    }
}
