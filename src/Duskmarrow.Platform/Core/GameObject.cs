/*
 * Keeps one node of the scene tree and answers where it is, whether it is active and which
 * components it carries. Local position, rotation and scale are the stored truth; world values are
 * derived through the chain of parents on first read and cached, and a setter clears the affected
 * caches down the whole subtree. The active flag works the other way round: it is pushed down at
 * once on a change, so reading it costs nothing. SetActive and SetParent update this state first
 * and then tell the world if the effective flag flipped. LookAt uses the rotation stamp to skip
 * work it has already done.
 */
using System.Numerics;

namespace Duskmarrow.Platform;

/// <summary>
/// A named node of the scene: tag, active flag, parent and children, a transform and its components.
/// </summary>
public sealed class GameObject
{
    public World world { get; }
    public string name;
    public string tag = "";
    /// <summary>Kept when another scene is loaded.</summary>
    public bool survivesSceneLoad;

    private bool _activeSelf = true;
    private GameObject? _parent;
    internal readonly List<GameObject> children = new();
    /// <summary>
    /// In the order added, which decides the component a lookup returns. Lookups skip entries
    /// flagged as destroyed, so one still in the list is not found.
    /// </summary>
    internal readonly List<Component> components = new();
    internal bool destroyRequested;
    private bool _isDestroyed;
    public bool isDestroyed
    {
        get => _isDestroyed;
        // Turns the flag off for the subtree as well, but unlike SetActive sends the world no
        // notice of the change.
        internal set
        {
            _isDestroyed = value;
            RefreshActiveInHierarchy();
        }
    }

    // Transform: local values relative to the parent.
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal GameObject(World world, string name)
    {
        this.world = world;
        this.name = name;
    }

    public GameObject? parent => _parent;
    public IReadOnlyList<GameObject> Children => children;
    public int childCount => children.Count;
    public GameObject GetChild(int i) => children[i];

    public bool activeSelf => _activeSelf;
    // Read by every per-frame walk: kept up to date when this object or an ancestor is switched, moved or destroyed.
    private bool _activeInHierarchy = true;
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>Works the flag out again for this object and, where it changed, for everything under it.</summary>
    private void RefreshActiveInHierarchy()
    {
        // A child that is switched on under an inactive parent still gets false. The parent's flag
        // must already be up to date, hence the top-down order.
        bool now = _activeSelf && !_isDestroyed && (_parent == null || _parent._activeInHierarchy);
        // Children depend on this object only through this flag, so when it is unchanged nothing
        // below can change and the walk stops.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        for (int i = 0; i < children.Count; i++) children[i].RefreshActiveInHierarchy();
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        bool nowActive = activeInHierarchy;
        // Told only when the effective flag flipped: switching a child under an inactive parent
        // changes activeSelf and nothing else. The subtree is already refreshed, so the world's
        // handlers read final values.
        if (wasActive != nowActive) world.OnHierarchyActiveChanged(this, nowActive);
    }

    public void SetParent(GameObject? newParent, bool keepWorldPosition = false)
    {
        // Asking for the present parent, or for itself, is ignored silently; a descendant as
        // parent throws below, before anything has changed, because the upward walks would then
        // never end.
        if (newParent == _parent || newParent == this) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot become a child of its own descendant.");
        // Must be read while the old parent is still linked; after the relink it would be worked
        // out from the new one.
        Vector3 worldPos = position;
        bool wasActive = activeInHierarchy;
        if (_parent != null) _parent.children.Remove(this);
        else world.RemoveRoot(this);
        _parent = newParent;
        if (_parent != null) _parent.children.Add(this);
        else world.AddRoot(this);
        // Everything inherited may differ under the new parent, so all cached world values go,
        // here and below.
        Invalidate(TransformCache.All, TransformCache.All);
        RefreshActiveInHierarchy();
        // Only the position is kept. Local rotation and scale stay as they are, so the world
        // rotation and size follow the new parent.
        if (keepWorldPosition) position = worldPos;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) world.OnHierarchyActiveChanged(this, nowActive);
    }

    public int GetSiblingIndex() => _parent != null ? _parent.children.IndexOf(this) : world.roots.IndexOf(this);

    public void SetAsLastSibling()
    {
        var list = _parent != null ? _parent.children : world.roots;
        // Taken out first so that it is not listed twice; later siblings move down one index: a,
        // b, c becomes b, c, a.
        list.Remove(this);
        list.Add(this);
    }

    // ---- transform ----
    // World values are read far more often than they change: each is worked out on first read, by the same
    // arithmetic as always, and kept until this object or one above it moves, turns, grows or changes parent.
    [Flags]
    private enum TransformCache { None = 0, Position = 1, Rotation = 2, Scale = 4, Yaw = 8, All = 15 }
    /// <summary>
    /// A set bit means that the matching world value below is valid; a new object starts with none.
    /// </summary>
    private TransformCache _cached;
    private Vector3 _worldPosition, _lossyScale;
    private Quaternion _worldRotation;
    private float _yaw;
    /// <summary>Changes whenever the world transform may have changed (this object's or an ancestor's).</summary>
    internal int transformStamp;
    /// <summary>Changes whenever the world rotation may have changed.</summary>
    internal int rotationStamp;

    /// <summary>
    /// The two masks differ because a change can spare the object itself yet move its children.
    /// Below the first level both are the same, since a child whose parent moved passes on all it
    /// lost. The stamps rise even if nothing was cached, so holders of a stamp notice each change.
    /// </summary>
    private void Invalidate(TransformCache self, TransformCache below)
    {
        _cached &= ~self;
        transformStamp++;
        if ((self & (TransformCache.Rotation | TransformCache.Yaw)) != 0) rotationStamp++;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate(below, below);
    }

    /// <summary>
    /// Yaw is read off the rotation, so the two are always dropped together.
    /// </summary>
    private const TransformCache Turned = TransformCache.Rotation | TransformCache.Yaw;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate(TransformCache.Position, TransformCache.Position);
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            // Turning happens about the object's own origin: its own position stays valid, while
            // its children swing round it and lose theirs.
            Invalidate(Turned, TransformCache.Position | Turned);
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            // Scaling leaves the object's own position alone but moves the children, whose offsets
            // are multiplied by it.
            Invalidate(TransformCache.Scale, TransformCache.Position | TransformCache.Scale);
        }
    }

    public Vector3 position
    {
        get
        {
            if ((_cached & TransformCache.Position) == 0)
            {
                _worldPosition = _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
                _cached |= TransformCache.Position;
            }
            return _worldPosition;
        }
        // Goes through the parent's inverse, so on an axis where a parent's scale is 0 the
        // requested value cannot be reached.
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            if ((_cached & TransformCache.Rotation) == 0)
            {
                // The local turn applies first, then the parent's. Normalising keeps rounding
                // errors from growing along a deep chain.
                _worldRotation = _parent == null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
                _cached |= TransformCache.Rotation;
            }
            return _worldRotation;
        }
        set
        {
            // Normalised once, as the local setter would: a second normalisation could move the last bit.
            _localRotation = _parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
            Invalidate(Turned, TransformCache.Position | Turned);
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            if ((_cached & TransformCache.Scale) == 0)
            {
                // A product per axis that ignores rotation: under a parent scaled (2, 1, 1), a
                // child turned by 90 degrees still reports (2, 1, 1).
                _lossyScale = _parent == null ? _localScale : _parent.lossyScale * _localScale;
                _cached |= TransformCache.Scale;
            }
            return _lossyScale;
        }
    }

    /// <summary>Rotation about the vertical axis, in degrees (0 faces +Z).</summary>
    public float yaw
    {
        get
        {
            if ((_cached & TransformCache.Yaw) == 0)
            {
                var f = forward;
                // Facing +X gives Atan2(1, 0), which is 90; results lie between -180 and 180.
                _yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
                _cached |= TransformCache.Yaw;
            }
            return _yaw;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then turn, then move; InverseTransformPoint undoes these in reverse. With scale
        // 2, yaw 90 and position (0, 0, 5), local (1, 0, 0) becomes (2, 0, 0), then (0, 0, -2),
        // then (0, 0, 3).
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        // The outermost ancestor is undone first, by recursion, before this object's own step.
        var p = _parent == null ? worldPoint : _parent.InverseTransformPoint(worldPoint);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        // An axis of scale 0 has no inverse; it yields 0 instead of an infinity or NaN.
        return new Vector3(
            _localScale.X == 0 ? 0 : p.X / _localScale.X,
            _localScale.Y == 0 ? 0 : p.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : p.Z / _localScale.Z);
    }

    /// <summary>Turns the object so that its forward axis points at the target (on the ground plane when flat).</summary>
    public void LookAt(Vector3 target, bool flat = true)
    {
        var dir = target - position;
        if (flat) dir.Y = 0;
        // A target closer than 0.00001 units gives no usable direction, so the rotation stays as
        // it is.
        if (dir.LengthSquared() < 1e-10f) return;
        // The same look as last time and nothing turned since (this object or one above it): the rotation it would
        // set is the one it has, to the last bit.
        if (_lookKept && _lookStamp == rotationStamp && _lookFlat == flat && _lookDir == dir) return;
        // Kept before normalising, because the check above compares unnormalised directions.
        var raw = dir;
        dir = Vector3.Normalize(dir);
        if (flat || MathF.Abs(dir.Y) < 0.999f)
        {
            float yawRad = MathF.Atan2(dir.X, dir.Z);
            // Negated because a positive pitch tips the forward axis down.
            float pitch = flat ? 0 : -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
            rotation = Quaternion.CreateFromYawPitchRoll(yawRad, pitch, 0);
        }
        else
        {
            // Within about 2.6 degrees of vertical the heading is too ill-defined to use, so yaw
            // is set to 0 and the object looks straight up or down.
            rotation = Quaternion.CreateFromYawPitchRoll(0, dir.Y > 0 ? -MathF.PI / 2 : MathF.PI / 2, 0);
        }
        (_lookKept, _lookStamp, _lookFlat, _lookDir) = (true, rotationStamp, flat, raw);
    }

    private bool _lookKept, _lookFlat;
    /// <summary>
    /// Taken after LookAt has set the rotation, so its own increment is included and any later
    /// turn, here or above, makes it differ.
    /// </summary>
    private int _lookStamp;
    private Vector3 _lookDir;

    /// <summary>
    /// Replaces the whole world rotation, so pitch and roll are lost. The yaw property wraps: 270
    /// reads back as about -90.
    /// </summary>
    public void SetYaw(float degrees) => rotation = Quaternion.CreateFromYawPitchRoll(degrees * MathF.PI / 180f, 0, 0);

    // ---- components ----
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T c) where T : Component
    {
        if (c.gameObjectOrNull != null) throw new InvalidOperationException("Component already attached.");
        c.Attach(this);
        components.Add(c);
        // Comes last, so that the world finds the component attached and listed.
        world.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        // Null when the method returns false, despite the non-null type.
        component = c!;
        return c != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Cuts off the whole inactive branch; the caller's loop then goes on with the next
        // sibling. The search is depth-first, this object before its children.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in children)
        {
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing, so a caller reusing a list must empty it first.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) results.Add(t);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and, unlike the search downwards, pays no heed to active
        // flags.
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by name; a path "a/b" walks the names one level at a time.</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0)
        {
            // All direct children are tried before any deeper level, so a near match wins over one
            // inside an earlier sibling.
            foreach (var ch in children) if (ch.name == path && !ch.isDestroyed) return ch;
            foreach (var ch in children)
            {
                var r = ch.Find(path);
                if (r != null) return r;
            }
            return null;
        }
        var first = path[..slash];
        foreach (var ch in children)
            if (ch.name == first && !ch.isDestroyed)
            {
                // The last name is searched at any depth: "a/b" also finds a/x/b. If this branch
                // has no match, the next child with the same first name is tried.
                var r = ch.Find(path[(slash + 1)..]);
                if (r != null) return r;
            }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>
    /// Sets only the link and drops the cached transforms; the children lists, the world's roots
    /// and the active flag are not touched, and cycles are not checked.
    /// </summary>
    internal void SetParentRaw(GameObject? p)
    {
        _parent = p;
        Invalidate(TransformCache.All, TransformCache.All);
    }

    public override string ToString() => name;
}
