using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Desktop;

/// <summary>
/// Where the 1080 x 1920 reference frame sits in a window of any shape: scaled as large as fits,
/// centred, with bars on the two sides (wide windows) or above and below (tall windows).
/// </summary>
public readonly struct Letterbox
{
    public float scale { get; }
    public Vector2 offset { get; }
    public float windowWidth { get; }
    public float windowHeight { get; }

    public Letterbox(float windowWidth, float windowHeight)
    {
        this.windowWidth = MathF.Max(1, windowWidth);
        this.windowHeight = MathF.Max(1, windowHeight);
        scale = MathF.Min(this.windowWidth / UiSystem.ReferenceWidth, this.windowHeight / UiSystem.ReferenceHeight);
        offset = new Vector2(
            (this.windowWidth - UiSystem.ReferenceWidth * scale) / 2,
            (this.windowHeight - UiSystem.ReferenceHeight * scale) / 2);
    }

    /// <summary>The frame's place in the window, in window pixels.</summary>
    public Rect frame => new(offset.X, offset.Y, UiSystem.ReferenceWidth * scale, UiSystem.ReferenceHeight * scale);

    /// <summary>A window point (the mouse) in reference pixels; points on the bars fall outside 0..1080 / 0..1920.</summary>
    public Vector2 ToReference(Vector2 window) => (window - offset) / scale;

    public Vector2 ToWindow(Vector2 reference) => reference * scale + offset;
}
