using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// Holds its target at the world rotation it had when this was created, putting it back on every frame in which
/// it has turned (a label or bar on a turning owner stays upright and facing the camera).
/// </summary>
public sealed class Billboard : Behaviour
{
    /// <summary>The object held; its own object when left unset.</summary>
    public GameObject? Trs_Target;
    private GameObject? _held;
    private Quaternion _rotation;

    public Quaternion rememberedRotation => _rotation;

    protected override void Awake() => Remember();

    // A target set after creation (the usual way in a scene builder) is remembered before the first frame.
    protected override void Start() { if ((Trs_Target ?? gameObject) != _held) Remember(); }

    private void Remember()
    {
        _held = Trs_Target ?? gameObject;
        _rotation = _held.rotation;
    }

    protected override void LateUpdate()
    {
        if (_held == null || _held.isDestroyed) return;
        if (_held.rotation != _rotation) _held.rotation = _rotation;
    }
}
