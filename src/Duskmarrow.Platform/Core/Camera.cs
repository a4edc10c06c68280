using System.Numerics;

namespace Duskmarrow.Platform;

/// <summary>A perspective camera that maps world points to reference-screen pixels (1080 x 1920, origin top-left).</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 40f; // vertical, degrees
    public float nearClip = 0.3f;
    public float farClip = 500f;
    public int depth;

    internal override void Register(World w) => w.cameras.Add(this);
    internal override void Unregister(World w) => w.cameras.Remove(this);

    // Both matrices are kept until the camera moves or its lens changes: health bars and texts map points every frame.
    private Matrix4x4 _view, _projection;
    private int _viewStamp;
    private bool _hasView, _hasProjection;
    private float _lensFov, _lensNear, _lensFar;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var go = gameObject;
            if (_hasView && _viewStamp == go.transformStamp) return _view;
            var pos = go.position;
            var rot = go.rotation;
            var fwd = Vector3.Transform(Vector3.UnitZ, rot);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            // The world is left-handed like the objects in it: +Z ahead, +Y up, +X to the right.
            _view = Matrix4x4.CreateLookAtLeftHanded(pos, pos + fwd, up);
            _viewStamp = go.transformStamp;
            _hasView = true;
            _mappingVersion++;
            return _view;
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            if (_hasProjection && _lensFov == fieldOfView && _lensNear == nearClip && _lensFar == farClip) return _projection;
            _projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathF.PI / 180f,
                UiSystem.ReferenceWidth / UiSystem.ReferenceHeight, nearClip, farClip);
            (_lensFov, _lensNear, _lensFar, _hasProjection) = (fieldOfView, nearClip, farClip, true);
            _mappingVersion++;
            return _projection;
        }
    }

    // Changes whenever either matrix is worked out again, so a kept screen point knows it is still good.
    private int _mappingVersion;

    private void EnsureMatrices()
    {
        var go = gameObject;
        if (!_hasView || _viewStamp != go.transformStamp) _ = ViewMatrix;
        if (!_hasProjection || _lensFov != fieldOfView || _lensNear != nearClip || _lensFar != farClip) _ = ProjectionMatrix;
    }

    /// <summary>Screen point in reference pixels; Z is the distance in front of the camera (negative: behind).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        EnsureMatrices();
        return Map(world);
    }

    /// <summary>
    /// As <see cref="WorldToScreen(Vector3)"/> for a point held at an offset from an object, kept in
    /// <paramref name="kept"/> and mapped again only once the object or this camera moved (or the lens changed):
    /// a bar over a standing figure is mapped once, not every frame.
    /// </summary>
    public Vector3 WorldToScreen(GameObject anchor, Vector3 offset, ref KeptScreenPoint kept)
    {
        EnsureMatrices();
        if (ReferenceEquals(kept.camera, this) && ReferenceEquals(kept.anchor, anchor) && kept.anchorStamp == anchor.transformStamp
            && kept.mappingVersion == _mappingVersion && kept.offset == offset)
            return kept.point;
        var p = Map(anchor.position + offset);
        kept = new KeptScreenPoint(this, anchor, anchor.transformStamp, _mappingVersion, offset, p);
        return p;
    }

    private Vector3 Map(Vector3 world)
    {
        var view = Vector3.Transform(world, _view);
        var clip = Vector4.Transform(new Vector4(view, 1), _projection);
        float depthAhead = view.Z;
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(float.NaN, float.NaN, depthAhead);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx + 1) * 0.5f * UiSystem.ReferenceWidth, (1 - ny) * 0.5f * UiSystem.ReferenceHeight, depthAhead);
    }

    /// <summary>Pixels per world unit at a given distance: sprites scale with it.</summary>
    public float PixelsPerUnitAt(float distance)
    {
        if (distance <= nearClip) distance = nearClip;
        float halfHeight = distance * MathF.Tan(fieldOfView * MathF.PI / 360f);
        return UiSystem.ReferenceHeight / (2 * halfHeight);
    }

    /// <summary>The point on the ground plane (y = groundY) under a screen point, or null when the ray misses it.</summary>
    public Vector3? ScreenToGround(System.Numerics.Vector2 screen, float groundY = 0)
    {
        float nx = screen.X / UiSystem.ReferenceWidth * 2 - 1;
        float ny = 1 - screen.Y / UiSystem.ReferenceHeight * 2;
        if (!Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inv)) return null;
        var nearP = Vector4.Transform(new Vector4(nx, ny, 0, 1), inv);
        var farP = Vector4.Transform(new Vector4(nx, ny, 1, 1), inv);
        var a = new Vector3(nearP.X, nearP.Y, nearP.Z) / nearP.W;
        var b = new Vector3(farP.X, farP.Y, farP.Z) / farP.W;
        var d = b - a;
        if (MathF.Abs(d.Y) < 1e-6f) return null;
        float t = (groundY - a.Y) / d.Y;
        if (t < 0) return null;
        return a + d * t;
    }
}

/// <summary>A screen point kept by its owner between frames (see <see cref="Camera.WorldToScreen(GameObject, Vector3, ref KeptScreenPoint)"/>).</summary>
public struct KeptScreenPoint
{
    internal readonly Camera? camera;
    internal readonly GameObject? anchor;
    internal readonly int anchorStamp, mappingVersion;
    internal readonly Vector3 offset, point;

    internal KeptScreenPoint(Camera camera, GameObject anchor, int anchorStamp, int mappingVersion, Vector3 offset, Vector3 point)
    {
        this.camera = camera;
        this.anchor = anchor;
        this.anchorStamp = anchorStamp;
        this.mappingVersion = mappingVersion;
        this.offset = offset;
        this.point = point;
    }
}
