using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.DevTools;

/// <summary>
/// The free camera of the developer scenes. It keeps an offset from the object tagged "Player": F switches
/// following on and off, Q and E (held) turn the offset about the vertical axis, and while following the camera
/// eases toward the target plus the offset; it always looks at the target.
/// </summary>
public sealed class CameraController : Behaviour
{
    public const string TargetTag = "Player";

    /// <summary>Degrees the offset turns per frame of 1/30 s while Q or E is held.</summary>
    public float rotateSpeed = 2f;
    public float offsetDistance = 12.5f;
    public float offsetHeight = 12.5f;
    /// <summary>Share of the way to the goal closed per second.</summary>
    public float smoothing = 5f;
    public bool following = true;

    public GameObject? target;
    public Vector3 offset { get; private set; }
    public Vector3 goal => (target?.position ?? Vector3.Zero) + offset;

    private Vector3 _position;
    private bool _ready;

    protected override void Start() { if (!_ready) Aim(); }

    /// <summary>Finds the target and sets the camera on it with the offset from its settings.</summary>
    public void Aim()
    {
        target ??= FindTagged(world, TargetTag);
        // The offset is the settings' own: the camera starts at the target plus it, wherever the target stands.
        offset = new Vector3(0, offsetHeight, -offsetDistance);
        _position = goal;
        gameObject.position = _position;
        if (target != null) gameObject.LookAt(target.position, flat: false);
        _ready = true;
    }

    protected override void LateUpdate()
    {
        if (!_ready) return;
        if (target == null || target.isDestroyed) { target = null; target = FindTagged(world, TargetTag); if (target == null) return; }
        var input = world.input;
        if (input.KeyPressed(Key.F)) following = !following;
        // Per frame of the game's 30 a second, whatever the drawing rate.
        float turn = rotateSpeed * Time.unscaledDeltaTime * FrameTime.TargetFps;
        if (input.KeyHeld(Key.Q)) Turn(-turn);
        if (input.KeyHeld(Key.E)) Turn(turn);
        if (following)
            _position = Vector3.Lerp(_position, goal, Math.Clamp(smoothing * Time.unscaledDeltaTime, 0f, 1f));
        gameObject.position = _position;
        gameObject.LookAt(target.position, flat: false);
    }

    private void Turn(float degrees) =>
        offset = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));

    private static GameObject? FindTagged(World world, string tag)
    {
        foreach (var root in world.RootObjects)
            if (Tagged(root, tag) is { } found) return found;
        return null;
    }

    private static GameObject? Tagged(GameObject go, string tag)
    {
        if (go.isDestroyed) return null;
        if (go.CompareTag(tag)) return go;
        foreach (var child in go.Children)
            if (Tagged(child, tag) is { } found) return found;
        return null;
    }
}
