using System.Numerics;

namespace Duskmarrow.Platform;

public enum ContactShape { Sphere, Capsule }

/// <summary>Receives contact-enter events of the volumes on the same object.</summary>
public interface IContactReceiver
{
    void OnContactEnter(ContactVolume mine, ContactVolume other);
}

/// <summary>
/// A sphere, or an upright capsule, that reports when another volume starts to overlap it.
/// Overlaps are checked once per frame; the object's tag tells the receivers what was touched.
/// </summary>
public sealed class ContactVolume : Component
{
    public ContactShape shape = ContactShape.Sphere;
    public float radius = 0.5f;
    /// <summary>Capsule height including both caps.</summary>
    public float height = 2f;
    public Vector3 center;
    internal int id;
    private readonly List<IContactReceiver> _receivers = new();
    private int _receiverStamp = -1;

    public string tag => gameObject.tag;
    public Vector3 worldCenter => gameObject.TransformPoint(center);

    internal override void Register(World w) => w.contacts.Add(this);
    internal override void Unregister(World w) => w.contacts.Remove(this);

    protected override void OnDisable() => world.contacts.Forget(this);

    /// <summary>Whether anything on this object hears its contacts; pairs of two deaf volumes are never checked.</summary>
    internal bool hasReceivers
    {
        get
        {
            RefreshReceivers();
            return _receivers.Count > 0;
        }
    }

    private void RefreshReceivers()
    {
        if (_receiverStamp == gameObject.components.Count) return;
        _receivers.Clear();
        gameObject.GetComponents(_receivers);
        _receiverStamp = gameObject.components.Count;
    }

    // The world shape, kept until the object moves or the volume is reshaped.
    private Shape _shape;
    private int _shapeStamp;
    private bool _hasShape;
    private (ContactShape shape, float radius, float height, Vector3 center) _shapeOf;

    internal Shape WorldShape()
    {
        var go = gameObject;
        var now = (shape, radius, height, center);
        if (_hasShape && _shapeStamp == go.transformStamp && _shapeOf == now) return _shape;
        _shape = Shape.Of(this);
        _shapeStamp = go.transformStamp;
        _shapeOf = now;
        _hasShape = true;
        return _shape;
    }

    internal void Notify(ContactVolume other)
    {
        RefreshReceivers();
        for (int i = 0; i < _receivers.Count; i++)
        {
            try { _receivers[i].OnContactEnter(this, other); }
            catch (Exception e) { world.log.Error($"contact on {gameObject.name}: {e}"); }
        }
    }

    /// <summary>Overlap test in world space; capsules stand upright.</summary>
    public bool Overlaps(ContactVolume o) => Shape.Of(this).Overlaps(Shape.Of(o));

    /// <summary>A volume reduced to a vertical segment (a point for spheres) and a radius, in world space.</summary>
    internal readonly struct Shape(Vector3 c, float r, float half)
    {
        public readonly Vector3 c = c;
        public readonly float r = r;
        public readonly float half = half;

        public static Shape Of(ContactVolume v)
        {
            var go = v.gameObject;
            var scale = go.lossyScale;
            float r = v.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            float half = v.shape == ContactShape.Capsule ? MathF.Max(0, v.height * MathF.Abs(scale.Y) / 2 - r) : 0;
            return new Shape(go.TransformPoint(v.center), r, half);
        }

        public bool Overlaps(in Shape o)
        {
            float dx = c.X - o.c.X, dz = c.Z - o.c.Z;
            float r2 = r + o.r;
            if (dx * dx + dz * dz > r2 * r2) return false;
            float aLo = c.Y - half, aHi = c.Y + half, bLo = o.c.Y - o.half, bHi = o.c.Y + o.half;
            float dy = aHi < bLo ? bLo - aHi : bHi < aLo ? aLo - bHi : 0;
            return dx * dx + dy * dy + dz * dz <= r2 * r2;
        }
    }

}

public sealed class ContactSystem
{
    private readonly List<ContactVolume> _volumes = new();
    /// <summary>The volumes switched on (a pool holds many that are off).</summary>
    internal readonly LiveWalk<ContactVolume> live = new(World.WalkVolumes);
    private readonly HashSet<long> _touching = new();
    private readonly List<long> _stale = new();
    private readonly HashSet<long> _seen = new();
    private int _nextId = 1;

    public int Count => _volumes.Count;

    internal void Add(ContactVolume v)
    {
        v.id = _nextId++;
        _volumes.Add(v);
    }

    internal void Remove(ContactVolume v)
    {
        _volumes.Remove(v);
        Forget(v);
    }

    internal void Forget(ContactVolume v)
    {
        if (_touching.Count == 0) return;
        _stale.Clear();
        foreach (var k in _touching)
            if ((int)(k >> 32) == v.id || (int)k == v.id) _stale.Add(k);
        foreach (var k in _stale) _touching.Remove(k);
    }

    private static long Key(ContactVolume a, ContactVolume b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    // This frame's live volumes in order, their shapes, and which of them hear.
    private ContactVolume[] _liveVolumes = new ContactVolume[64];
    private ContactVolume.Shape[] _shapes = new ContactVolume.Shape[64];
    private int[] _hearing = new int[64];
    private bool[] _hears = new bool[64];

    internal void Tick()
    {
        _seen.Clear();
        int n = live.Count;
        if (_shapes.Length < n)
        {
            Array.Resize(ref _liveVolumes, n * 2);
            Array.Resize(ref _shapes, n * 2);
            Array.Resize(ref _hearing, n * 2);
            Array.Resize(ref _hears, n * 2);
        }
        // The live volumes in order, and among them those with a receiver: only a pair with one of those can matter.
        int count = 0, hearing = 0;
        live.Begin();
        for (var v = live.Next(); v != null; v = live.Next())
        {
            if (!v.isActiveAndEnabled) { live.MarkStale(); continue; }
            _liveVolumes[count] = v;
            _shapes[count] = v.WorldShape();
            _hears[count] = v.hasReceivers;
            if (_hears[count]) _hearing[hearing++] = count;
            count++;
        }
        live.Tidy();
        int filled = count;
        if (hearing == 0) count = 0;
        // Pairs in the same order as a walk over every (i, j > i): a volume that hears meets every later live volume,
        // one that does not meets only the later ones that hear.
        int h = 0;
        for (int i = 0; i < count; i++)
        {
            while (h < hearing && _hearing[h] <= i) h++;
            if (_hears[i])
            {
                for (int j = i + 1; j < count; j++) Pair(i, j);
            }
            else
            {
                for (int hj = h; hj < hearing; hj++) Pair(i, _hearing[hj]);
            }
        }
        Array.Clear(_liveVolumes, 0, filled);
        Prune();
    }

    private void Pair(int i, int j)
    {
        if (!_shapes[i].Overlaps(_shapes[j])) return;
        var a = _liveVolumes[i];
        var b = _liveVolumes[j];
        if (a.gameObject == b.gameObject || !a.isActiveAndEnabled || !b.isActiveAndEnabled) return;
        long k = Key(a, b);
        _seen.Add(k);
        if (_touching.Add(k))
        {
            a.Notify(b);
            if (b.isActiveAndEnabled && a.isActiveAndEnabled) b.Notify(a);
        }
    }

    private void Prune()
    {
        if (_touching.Count != _seen.Count)
        {
            _stale.Clear();
            foreach (var k in _touching) if (!_seen.Contains(k)) _stale.Add(k);
            foreach (var k in _stale) _touching.Remove(k);
        }
    }
}
