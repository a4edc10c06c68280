using System.Numerics;

namespace Duskmarrow.Platform;

/// <summary>
/// A perspective camera that maps world points to the interface canvas's pixels (origin top-left; 1080 x 1920 on a
/// screen of the reference shape, wider or taller on others: the vertical field of view is kept).
/// </summary>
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
    // The canvas the projection was made for (its shape is part of the lens); a mapping reads it from here.
    private Vector2 _lensCanvas;

    private Vector2 canvas => gameObjectOrNull?.world.ui.canvasSize ?? new Vector2(UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);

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
            var c = canvas;
            if (_hasProjection && _lensFov == fieldOfView && _lensNear == nearClip && _lensFar == farClip && _lensCanvas == c) return _projection;
            _projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathF.PI / 180f, c.X / c.Y, nearClip, farClip);
            (_lensFov, _lensNear, _lensFar, _lensCanvas, _hasProjection) = (fieldOfView, nearClip, farClip, c, true);
            _mappingVersion++;
            return _projection;
        }
    }

    // Changes whenever either matrix is worked out again (a new canvas makes a new projection), so a kept screen
    // point knows it is still good.
    private int _mappingVersion;

    // Both getters return what they keep when nothing changed.
    private void EnsureMatrices()
    {
        _ = ViewMatrix;
        _ = ProjectionMatrix;
    }

    /// <summary>Screen point in canvas pixels; Z is the distance in front of the camera (negative: behind).</summary>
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
        var c = _lensCanvas;
        return new Vector3((nx + 1) * 0.5f * c.X, (1 - ny) * 0.5f * c.Y, depthAhead);
    }

    /// <summary>Pixels per world unit at a given distance: sprites scale with it.</summary>
    public float PixelsPerUnitAt(float distance)
    {
        if (distance <= nearClip) distance = nearClip;
        float halfHeight = distance * MathF.Tan(fieldOfView * MathF.PI / 360f);
        return canvas.Y / (2 * halfHeight);
    }

    /// <summary>The point on the ground plane (y = groundY) under a screen point, or null when the ray misses it.</summary>
    public Vector3? ScreenToGround(System.Numerics.Vector2 screen, float groundY = 0)
    {
        var c = canvas;
        float nx = screen.X / c.X * 2 - 1;
        float ny = 1 - screen.Y / c.Y * 2;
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
