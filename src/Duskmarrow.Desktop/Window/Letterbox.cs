using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Desktop;

/// <summary>
/// Where the interface canvas sits in a window or texture: scaled as large as fits and centred, with bars on the
/// sides or above and below when the shapes differ. The game's canvas follows the window's shape, so in the
/// window it fills the whole; a texture of another shape (a screenshot) shows it with bars.
/// </summary>
public readonly struct Letterbox
{
    public float scale { get; }
    public Vector2 offset { get; }
    public float windowWidth { get; }
    public float windowHeight { get; }
    /// <summary>The canvas in layout pixels.</summary>
    public Vector2 canvas { get; }

    /// <summary>The 1080 x 1920 reference frame in a window of the given size.</summary>
    public Letterbox(float windowWidth, float windowHeight)
        : this(windowWidth, windowHeight, new Vector2(UiSystem.ReferenceWidth, UiSystem.ReferenceHeight)) { }

    public Letterbox(float windowWidth, float windowHeight, Vector2 canvas)
    {
        this.windowWidth = MathF.Max(1, windowWidth);
        this.windowHeight = MathF.Max(1, windowHeight);
        this.canvas = new Vector2(MathF.Max(1, canvas.X), MathF.Max(1, canvas.Y));
        scale = MathF.Min(this.windowWidth / this.canvas.X, this.windowHeight / this.canvas.Y);
        offset = new Vector2(
            (this.windowWidth - this.canvas.X * scale) / 2,
            (this.windowHeight - this.canvas.Y * scale) / 2);
    }

    /// <summary>The canvas's place in the window, in window pixels.</summary>
    public Rect frame => new(offset.X, offset.Y, canvas.X * scale, canvas.Y * scale);

    /// <summary>The canvas covers the whole window (no bar of even half a pixel).</summary>
    public bool fillsWindow => offset.X < 0.5f && offset.Y < 0.5f;

    /// <summary>A window point (the mouse) in layout pixels; points on the bars fall outside the canvas.</summary>
    public Vector2 ToReference(Vector2 window) => (window - offset) / scale;

    public Vector2 ToWindow(Vector2 reference) => reference * scale + offset;
}
