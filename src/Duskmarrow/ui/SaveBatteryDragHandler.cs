using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// The power-saving screen's slide control. While the screen is shown music and effects are muted. Dragging
/// moves the unlock icon up and down with the pointer; pushed more than 100 points above its place the screen
/// closes. Letting go puts the icon back; on closing, the icon goes back and music and effects come back
/// unless the player switched them off in the options.
/// </summary>
public sealed class SaveBatteryDragHandler : Behaviour
{
    /// <summary>The icon's resting place, below the middle of the screen.</summary>
    public static readonly Vector2 RestPosition = new(0, 50);
    /// <summary>How far above the middle the icon must be pushed to leave.</summary>
    public const float UnlockHeight = 50f;

    public UIManager? _uiMng;
    /// <summary>The screen's canvas (its height centres the drag) and the unlock icon.</summary>
    public Widget? rect_canvas, rect_icon;
    public bool dragging { get; private set; }

    protected override void OnEnable()
    {
        Rest();
        SoundManager.GetInstance(world).MuteAll();
    }

    protected override void OnDisable()
    {
        Rest();
        if (SoundManager.instance is { isDestroyed: false } sound && sound.world == world) sound.ApplySavedOptions();
    }

    public void OnBeginDrag() => dragging = true;

    public void OnEndDrag()
    {
        dragging = false;
        Rest();
    }

    protected override void Update()
    {
        if (!dragging || rect_icon == null) return;
        if (!world.input.pointerHeld)
        {
            OnEndDrag();
            return;
        }
        // Heights above the middle of the screen: the icon sits 50 points under the pointer.
        float canvasHeight = rect_canvas?.ScreenRect().height ?? UiSystem.ReferenceHeight;
        float top = rect_canvas?.ScreenRect().y ?? 0;
        float up = canvasHeight * 0.5f - (world.input.pointer.Y - top) - 50f;
        rect_icon.anchoredPosition = new Vector2(RestPosition.X, -up);
        if (up > UnlockHeight)
        {
            dragging = false;
            _uiMng?.PowerSavingBtn();
        }
    }

    private void Rest()
    {
        dragging = false;
        if (rect_icon != null) rect_icon.anchoredPosition = RestPosition;
    }
}
