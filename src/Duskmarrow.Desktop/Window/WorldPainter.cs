using System.Numerics;
using System.Runtime.CompilerServices;
using Duskmarrow.Platform;
using Raylib_cs;
using Camera = Duskmarrow.Platform.Camera;

namespace Duskmarrow.Desktop;

/// <summary>
/// Draws the world through the active camera: pictures lying on the ground first (in true perspective),
/// then standing pictures by layer, far to near within a layer, facing the camera, then particle bursts.
/// </summary>
public sealed class WorldPainter
{
    private readonly ArtLibrary _art;
    private readonly List<Sprite> _sprites = new();
    private readonly List<(Sprite sprite, Vector3 screen)> _standing = new();
    private readonly List<(Sprite sprite, float depth)> _flat = new();

    /// <summary>Effect drawings are laid out in hundredths of a world unit.</summary>
    private const float EffectUnitsPerWorldUnit = 100f;

    private readonly BakedPieces? _baked;

    public WorldPainter(ArtLibrary art, BakedPieces? baked = null)
    {
        _art = art;
        _baked = baked;
    }

    public void Draw(World world, FrameSurface surface)
    {
        var cam = world.mainCamera;
        if (cam == null) return;
        Collect(world, cam);
        // Still grounds are baked before the ground pass: a texture pass would drop the pass's matrices. The bake is
        // made for the window's size; a picture at full reference size (a screenshot) draws the ground itself.
        bool useBaked = _baked != null && surface.texture == null;
        if (useBaked)
            foreach (var (s, _) in _flat)
                if (s.flash <= 0) _baked!.PrepareGround(s.key, _art.Get(s.key), s.color);
        DrawFlat(world, cam, surface, useBaked);
        DrawStanding(world, cam);
        DrawParticles(world, cam);
    }

    private void Collect(World world, Camera cam)
    {
        _sprites.Clear();
        _standing.Clear();
        _flat.Clear();
        world.FindObjectsOfType(_sprites);
        foreach (var s in _sprites)
        {
            if (!s.isActiveAndEnabled || s.color.a <= 0.002f || string.IsNullOrEmpty(s.key)) continue;
            var screen = cam.WorldToScreen(s.gameObject.position);
            if (s.lieFlat) _flat.Add((s, screen.Z));
            else if (screen.Z > cam.nearClip && float.IsFinite(screen.X)) _standing.Add((s, screen));
        }
        // Ground layers by their sort offset (the field lowest), then far to near;
        // standing pictures far to near, the sort offset breaking ties.
        _flat.Sort(static (a, b) => a.sprite.sortOffset != b.sprite.sortOffset
            ? a.sprite.sortOffset.CompareTo(b.sprite.sortOffset) : b.depth.CompareTo(a.depth));
        _standing.Sort(static (a, b) =>
        {
            if (a.sprite.layer != b.sprite.layer) return a.sprite.layer.CompareTo(b.sprite.layer);
            int d = b.screen.Z.CompareTo(a.screen.Z);
            return d != 0 ? d : a.sprite.sortOffset.CompareTo(b.sprite.sortOffset);
        });
    }

    private Pen PenFor(World world, Sprite s, ArtPiece piece)
    {
        var pen = _art.PenFor(piece, piece.width, piece.height);
        pen.tint = s.color;
        pen.flash = s.flash;
        pen.pose = s.pose;
        pen.phase = s.phase;
        pen.held = s.held;
        pen.heldSecondary = s.heldSecondary;
        pen.time = world.time.time;
        pen.seed = RuntimeHelpers.GetHashCode(s.gameObject) & 1023;
        return pen;
    }

    /// <summary>Picture x to world x, picture "up" (negative y) to world forward, and no depth (flat shapes carry the 2D layer depth in z).</summary>
    private static readonly Matrix4x4 LieOnGround = new(
        1, 0, 0, 0,
        0, 0, -1, 0,
        0, 0, 0, 0,
        0, 0, 0, 1);

    private void DrawFlat(World world, Camera cam, FrameSurface surface, bool useBaked)
    {
        if (_flat.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // The game camera's own matrices, so the ground lines up with WorldToScreen exactly (handedness included),
        // its clip space laid onto the frame's place on the surface.
        // Raylib takes matrices in the column-vector convention: the transpose of System.Numerics'.
        var savedProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix * surface.ClipToFrame()));
        // The surface's 2D placement lives in the model-view matrix; the ground has its own (the camera's view).
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(cam.ViewMatrix));
        // Ground layers are ordered by hand; the depth buffer would only make them fight.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var (s, depth) in _flat)
        {
            var piece = _art.Get(s.key);
            var pen = PenFor(world, s, piece);
            var obj = s.gameObject;
            var scale = obj.lossyScale;
            float height = piece.stretch ? 1 : piece.height;
            float k = s.size / height;
            pen.pixelsPerUnit = k * cam.PixelsPerUnitAt(depth);
            // Centre the picture on the object (a stretched piece spans 0..1).
            var centre = piece.stretch ? Matrix4x4.CreateTranslation(-0.5f, -0.5f, 0) : Matrix4x4.CreateTranslation(0, height / 2, 0);
            if (piece.stretch) { pen.w = 1; pen.h = 1; }
            var model = centre
                * Matrix4x4.CreateScale(k * scale.X * (s.flipX ? -1 : 1), k * scale.Z, 1)
                * LieOnGround
                * Matrix4x4.CreateFromQuaternion(obj.rotation)
                * Matrix4x4.CreateTranslation(obj.position);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(model));
            if (s.flash > 0 || !useBaked || !_baked!.DrawGround(s.key, s.color)) _art.Paint(piece, pen, exactSize: false);
            Rlgl.PopMatrix();
        }
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void DrawStanding(World world, Camera cam)
    {
        foreach (var (s, screen) in _standing)
        {
            var piece = _art.Get(s.key);
            var pen = PenFor(world, s, piece);
            var scale = s.gameObject.lossyScale;
            float pixelHeight = s.size * cam.PixelsPerUnitAt(screen.Z) * scale.Y;
            if (pixelHeight < 0.5f) continue;
            var foot = new Vector2(screen.X, screen.Y);
            if (!s.anchorAtFoot) foot.Y += pixelHeight / 2;
            float widthScale = scale.Y != 0 ? scale.X / scale.Y : 1;
            _art.DrawStanding(piece, pen, foot, pixelHeight, s.flipX, widthScale);
        }
    }

    private void DrawParticles(World world, Camera cam)
    {
        var bursts = world.particles.Bursts;
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            var screen = cam.WorldToScreen(b.position);
            if (screen.Z <= cam.nearClip || !float.IsFinite(screen.X)) continue;
            float k = cam.PixelsPerUnitAt(screen.Z) * b.scale / EffectUnitsPerWorldUnit;
            var draw = _art.Effect(b.effect);
            var pen = _art.PenFor(ArtLibrary.Placeholder, 0, 0);
            pen.time = world.time.time;
            pen.pixelsPerUnit = k;
            Rlgl.PushMatrix();
            Rlgl.Translatef(screen.X, screen.Y, 0);
            Rlgl.Scalef(k, k, 1);
            draw(pen, b, Math.Clamp(b.age / b.lifetime, 0, 1));
            Rlgl.PopMatrix();
        }
    }
}
