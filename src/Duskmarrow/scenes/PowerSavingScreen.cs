/*
 * Builds the power-saving overlay on a canvas of its own and the HUD button that leads to it. The
 * overlay starts hidden, and its texts and battery fill are handed to UIManager, which holds them
 * for updating while the button calls its PowerSavingBtn. Leaving goes through
 * SaveBatteryDragHandler, which sits on the overlay and gets its start and end of drag from the
 * round lock button.
 */
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// The power-saving screen: black over everything of the scene with the clock, the battery and the network,
/// and the slide control that leaves it. The HUD button beside the fever button shows it.
/// </summary>
public static class PowerSavingScreen
{
    /// <summary>Over every screen and popup; only the scene fade, the toast and the loading screen are above.</summary>
    public const int SortOrder = UiKit.PopupSortOrder + 200;
    public const string LayerName = "PowerSavingCanvas";
    public const string ButtonCaption = "절전";
    public const string Title = "절전 모드";
    public const string Hint = "위로 밀어서 잠금 해제";
    public static readonly Color Background = new(0.01f, 0.01f, 0.02f, 1f);
    public static readonly Color BatteryFill = new(0.35f, 0.85f, 0.45f);
    public static readonly Color Dim = new(0.55f, 0.55f, 0.6f);

    /// <summary>
    /// The HUD button goes under the given controls object, the overlay under a new layer, so
    /// hiding the overlay leaves the button in place.
    /// </summary>
    public static void Build(World world, UIManager ui, GameObject controls)
    {
        UiKit.HudButton(world, "Btn_PowerSaving", controls, SpriteKeys.Button, 0, 1, 24, -540, 170, 96, ui.PowerSavingBtn,
            ButtonCaption, 38, UiKit.HudButtonColor);

        var layer = UiKit.Layer(world, LayerName, SortOrder);
        // This picture is the parent of all that follows and the object UIManager gets, so one
        // SetActive shows or hides the whole overlay.
        var screen = UiKit.Picture(world, "obj_UICanvasPowerSaving", layer, SpriteKeys.White, Background).gameObject;
        UiKit.W(screen).Stretch();
        screen.SetActive(false);
        ui.obj_UICanvasPowerSaving = screen;

        var title = UiKit.Label(world, "Text_SaveTitle", screen, Title, 44, Dim);
        UiKit.W(title.gameObject).At(0.5f, 0, 0, 60, 600, 70);

        // The battery: a frame, its fill by level and the percentage; the network beside it.
        var frame = UiKit.PictureAt(world, "Obj_SaveBatteryFrame", screen, SpriteKeys.Button, UiKit.FrameColor, 1, 0, -60, 60, 130, 64);
        // The frame starts inactive and hides the fill with it. UIManager is handed the fill, not
        // the frame, so the frame has to be activated as well before a level can be seen. The
        // inset of 8 on each side keeps the border visible around the fill.
        frame.gameObject.SetActive(false);
        var fill = UiKit.Picture(world, "image_SaveBattery", frame.gameObject, SpriteKeys.White, BatteryFill);
        UiKit.W(fill.gameObject).Stretch(8, 8, 8, 8);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.widget.raycastTarget = false;
        ui.image_SaveBattery = fill;
        var battery = UiKit.Label(world, "text_SaveBattery", screen, "", 40, Color.White, TextAnchor.MiddleRight);
        // The frame takes 60 to 190 from the right edge, so an offset of 206 puts the percentage
        // 16 to its left.
        UiKit.W(battery.gameObject).At(1, 0, -206, 56, 170, 72);
        ui.text_SaveBattery = battery;
        var network = UiKit.Label(world, "text_SaveNetwork", screen, "", 40, Color.White, TextAnchor.MiddleLeft);
        UiKit.W(network.gameObject).At(0, 0, 60, 56, 200, 72);
        ui.text_SaveNetwork = network;

        var clock = UiKit.Label(world, "text_SaveCrrentTime", screen, "", 150, Color.White);
        UiKit.W(clock.gameObject).At(0.5f, 0.5f, 0, -420, 900, 200);
        ui.text_SaveCrrentTime = clock;

        var hint = UiKit.Label(world, "Text_SaveHint", screen, Hint, 40, Dim);
        UiKit.W(hint.gameObject).At(0.5f, 0.5f, 0, -150, 800, 70);

        var icon = UiKit.Button(world, "Btn_SaveUnlock", screen, "", 0, UiKit.ButtonGold, SpriteKeys.Round);
        // Placed at the handler's own RestPosition, so the icon starts where the drag code takes
        // its rest to be.
        UiKit.W(icon.gameObject).At(0.5f, 0.5f, SaveBatteryDragHandler.RestPosition.X, SaveBatteryDragHandler.RestPosition.Y, 170, 170);
        var lockPicture = UiKit.Picture(world, "Icon", icon.gameObject, SpriteKeys.Lock, Color.White);
        UiKit.W(lockPicture.gameObject).Stretch(40, 36, 40, 44);
        // Keeps the lock picture from catching the pointer, so that a press in the middle of the
        // icon reaches the button underneath.
        lockPicture.widget.raycastTarget = false;

        // The handler gets both rectangles, the whole screen and the icon, because it lives on the
        // screen while the pointer events come from the icon. Both events have to be wired, or a
        // drag would start without an end.
        var drag = screen.AddComponent<SaveBatteryDragHandler>();
        drag._uiMng = ui;
        drag.rect_canvas = UiKit.W(screen);
        drag.rect_icon = UiKit.W(icon.gameObject);
        icon.onPointerDown += drag.OnBeginDrag;
        icon.onPointerUp += drag.OnEndDrag;
    }
}
