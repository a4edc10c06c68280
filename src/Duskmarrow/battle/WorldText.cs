using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Battle;

/// <summary>
/// A floating text standing at a world point: its label lives on the combat-text canvas and is placed every frame
/// where the world camera sees the point, sized by the point's scale (a rising, shrinking pop) and its distance.
/// </summary>
public sealed class WorldText : Behaviour
{
    public GameObject? label;
    public Text? text;
    public Camera? cam;
    public float baseScale = 1f;
    /// <summary>Label pixels per world unit of the point's scale, relative to what the camera shows there.</summary>
    public float magnify = 1f;
    /// <summary>
    /// The row this text takes among the texts shown around the same spot at the same time (0 at the spot,
    /// each further row one line higher), so a second hit never prints over the first.
    /// </summary>
    public int stackSlot;
    /// <summary>Where the text started (its rows are counted among texts started near it).</summary>
    public Vector3 origin;
    /// <summary>One row of the stack, as the font size of a line (rows are even whatever the texts' sizes).</summary>
    public const float RowFontSize = 105f;

    protected override void OnEnable()
    {
        if (label != null) label.SetActive(true);
        Place();
    }

    protected override void OnDisable()
    {
        if (label != null && !label.isDestroyed) label.SetActive(false);
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (label == null || cam == null || cam.isDestroyed) return;
        var w = label.GetComponent<Widget>();
        if (w == null) return;
        var p = cam.WorldToScreen(gameObject.position);
        if (p.Z <= 0 || float.IsNaN(p.X)) { w.alpha = 0; return; }
        w.alpha = 1;
        // A text of font size f stands f x scale world units tall, so it shrinks with distance like the field.
        float ppu = cam.PixelsPerUnitAt(p.Z) * magnify;
        float s = gameObject.localScale.X * ppu;
        // Rows are measured at the resting size, so the pop of a new text does not push its row about.
        float row = stackSlot == 0 ? 0 : stackSlot * RowFontSize * baseScale * ppu;
        w.anchoredPosition = new Vector2(p.X, p.Y - row);
        label.localScale = new Vector3(s, s, 1);
    }
}
