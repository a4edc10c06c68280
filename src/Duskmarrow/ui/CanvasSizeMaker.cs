using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// Fits a scene's interface once, when it is made: a screen at least 0.6 times as wide as tall blends toward
/// fitting the height by its aspect, a narrower one fits the width.
/// </summary>
public sealed class CanvasSizeMaker : Behaviour
{
    public CanvasScaler? _canvasScaler;

    protected override void Awake()
    {
        _canvasScaler ??= world.ui.scaler;
        var device = world.services.device;
        _canvasScaler.matchWidthOrHeight = MatchFor(device.screenWidth, device.screenHeight);
    }

    public static float MatchFor(float width, float height)
    {
        float aspect = width / MathF.Max(1, height);
        return aspect >= 0.6f ? aspect : 0f;
    }
}
