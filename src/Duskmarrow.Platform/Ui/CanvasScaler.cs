using System.Numerics;

namespace Duskmarrow.Platform;

/// <summary>
/// Sizes the interface for the screen it is shown on. The layout is made for a reference resolution; the match
/// factor chooses how the scale follows the screen: 0 fits the width, 1 the height, between them a blend of the
/// two in log space (a factor above 1 counts as 1). The canvas is the screen measured in layout pixels.
/// The layout is never given less room than its reference resolution: a screen wider than the layout but fitted
/// by its width would cut off the top and bottom of the interface, so the scale then falls back to the one that
/// keeps the whole reference frame on the screen.
/// </summary>
public sealed class CanvasScaler
{
    public Vector2 referenceResolution = new(UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);
    /// <summary>0 = fit width, 1 = fit height.</summary>
    public float matchWidthOrHeight;

    /// <summary>Screen pixels per layout pixel, and the canvas in layout pixels, for a screen of the given size.</summary>
    public (float scaleFactor, Vector2 canvasSize) Fit(float screenWidth, float screenHeight)
    {
        float w = MathF.Max(1, screenWidth), h = MathF.Max(1, screenHeight);
        float fitWidth = w / referenceResolution.X, fitHeight = h / referenceResolution.Y;
        float t = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float scale = MathF.Pow(2, float.Lerp(MathF.Log2(fitWidth), MathF.Log2(fitHeight), t));
        scale = MathF.Min(scale, MathF.Min(fitWidth, fitHeight));
        return (scale, new Vector2(w / scale, h / scale));
    }
}
