using Duskmarrow.Platform;
using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>Draws one frame of a world onto a surface (the window or a texture): the world through its camera, then the UI.</summary>
public sealed class Renderer : IDisposable
{
    /// <summary>What shows where nothing is drawn (no camera, beyond the field).</summary>
    private static readonly Raylib_cs.Color Backdrop = new(24, 30, 46, 255);

    public ArtLibrary art { get; }
    public GlyphAtlas font { get; }
    private readonly WorldPainter _world;
    private readonly UiPainter _ui;
    private readonly BakedPieces _baked;
    private readonly PictureCache _stills;

    public Renderer(ArtLibrary art, GlyphAtlas font)
    {
        this.art = art;
        this.font = font;
        _baked = new BakedPieces(art);
        _stills = new PictureCache(font);
        art.stills = _stills;
        _world = new WorldPainter(art, _baked);
        _ui = new UiPainter(art, font, _baked, _stills);
    }

    /// <summary>
    /// Draws the frame onto the surface. For the window, call it between BeginDrawing and EndDrawing; a texture
    /// surface begins and ends its own texture pass.
    /// </summary>
    public void DrawFrame(World world, FrameSurface surface)
    {
        // Grow the glyph atlas once, before anything is drawn, so new letters show on their first frame.
        _ui.CollectText(world);
        font.RebuildIfNeeded();

        // Pictures asked for on the last frames are baked before the frame's own pass begins.
        _stills.BeginFrame(surface);
        surface.Begin();
        _baked.BeginFrame(surface);
        // A clear is nearly free; a rectangle is a pass over every pixel. A window with bars keeps them.
        if (surface.texture != null || surface.box.fillsWindow)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(Backdrop);
        }
        else Raylib.DrawRectangleRec(new Rectangle(0, 0, surface.box.canvas.X, surface.box.canvas.Y), Backdrop);
        _world.Draw(world, surface);
        _ui.Draw(world, surface);
        surface.End();
    }

    /// <summary>The world through its camera alone (no UI) over a background of the caller's choice, onto a texture surface.</summary>
    public void DrawView(World world, FrameSurface surface, Raylib_cs.Color background)
    {
        surface.Begin();
        _baked.BeginFrame(surface);
        Raylib.ClearBackground(background);
        _world.Draw(world, surface);
        surface.End();
    }

    public void Dispose()
    {
        _ui.Dispose();
        _baked.Dispose();
        art.stills = null;
        _stills.Dispose();
        font.Dispose();
    }
}
