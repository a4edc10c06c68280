namespace Duskmarrow.Platform;

/// <summary>
/// A picture standing in the world, named by sprite key; the art module draws it facing the camera,
/// at the object's position, sized in world units.
/// </summary>
public sealed class Sprite : Component
{
    public string key = "";
    public Color color = Color.White;
    /// <summary>Height in world units (width follows the picture).</summary>
    public float size = 1f;
    /// <summary>Lifts the picture so that its foot stands on the object's position.</summary>
    public bool anchorAtFoot = true;
    /// <summary>Flat pictures lie on the ground (shadows, rings) instead of standing.</summary>
    public bool lieFlat;
    public bool flipX;
    public int sortOffset;
    /// <summary>Standing pictures draw layer by layer, higher layers above lower ones wherever they stand.</summary>
    public int layer;
    /// <summary>Free numbers the art module reads (pose, frame, tint strength).</summary>
    public float pose;
    public float flash;
    /// <summary>0..1, a looping animation phase (drawings run on their own clock while it is 0).</summary>
    public float phase;
    /// <summary>Sprite keys of the equipped weapon and shield, drawn in the figure's hands; null for its own.</summary>
    public string? held;
    public string? heldSecondary;
}
