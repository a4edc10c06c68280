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

    internal void Notify(ContactVolume other)
    {
        if (_receiverStamp != gameObject.components.Count)
        {
            _receivers.Clear();
            gameObject.GetComponents(_receivers);
            _receiverStamp = gameObject.components.Count;
        }
        for (int i = 0; i < _receivers.Count; i++)
        {
            try { _receivers[i].OnContactEnter(this, other); }
            catch (Exception e) { world.log.Error($"contact on {gameObject.name}: {e}"); }
        }
    }

    /// <summary>Overlap test in world space; capsules stand upright.</summary>
    public bool Overlaps(ContactVolume o)
    {
        var a = worldCenter;
        var b = o.worldCenter;
        float ra = radius * MaxScale(gameObject), rb = o.radius * MaxScale(o.gameObject);
        // Reduce each shape to a vertical segment (a point for spheres) and compare segment distance with radii.
        float ha = shape == ContactShape.Capsule ? MathF.Max(0, height * gameObject.lossyScale.Y / 2 - ra) : 0;
        float hb = o.shape == ContactShape.Capsule ? MathF.Max(0, o.height * o.gameObject.lossyScale.Y / 2 - rb) : 0;
        float dx = a.X - b.X, dz = a.Z - b.Z;
        float aLo = a.Y - ha, aHi = a.Y + ha, bLo = b.Y - hb, bHi = b.Y + hb;
        float dy = aHi < bLo ? bLo - aHi : bHi < aLo ? aLo - bHi : 0;
        float r = ra + rb;
        return dx * dx + dy * dy + dz * dz <= r * r;
    }

    private static float MaxScale(GameObject go)
    {
        var s = go.lossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
    }
}

public sealed class ContactSystem
{
    private readonly List<ContactVolume> _volumes = new();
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

    internal void Tick()
    {
        _seen.Clear();
        int n = _volumes.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _volumes[i];
            if (!a.isActiveAndEnabled) continue;
            for (int j = i + 1; j < n && j < _volumes.Count; j++)
            {
                var b = _volumes[j];
                if (!b.isActiveAndEnabled || a.gameObject == b.gameObject) continue;
                if (!a.Overlaps(b)) continue;
                long k = Key(a, b);
                _seen.Add(k);
                if (_touching.Add(k))
                {
                    a.Notify(b);
                    if (b.isActiveAndEnabled && a.isActiveAndEnabled) b.Notify(a);
                }
            }
        }
        if (_touching.Count != _seen.Count)
        {
            _stale.Clear();
            foreach (var k in _touching) if (!_seen.Contains(k)) _stale.Add(k);
            foreach (var k in _stale) _touching.Remove(k);
        }
    }
}
