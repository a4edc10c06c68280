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
        w.anchoredPosition = new Vector2(p.X, p.Y);
        // A text of font size f stands f x scale world units tall, so it shrinks with distance like the field.
        float s = gameObject.localScale.X * cam.PixelsPerUnitAt(p.Z) * magnify;
        label.localScale = new Vector3(s, s, 1);
    }
}
