using Duskmarrow.Platform;
using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>Draws one frame of a world into the reference-size target: the world through its camera, then the UI.</summary>
public sealed class Renderer : IDisposable
{
    /// <summary>What shows where nothing is drawn (no camera, beyond the field).</summary>
    private static readonly Raylib_cs.Color Backdrop = new(24, 30, 46, 255);

    public ArtLibrary art { get; }
    public GlyphAtlas font { get; }
    private readonly WorldPainter _world;
    private readonly UiPainter _ui;

    public Renderer(ArtLibrary art, GlyphAtlas font)
    {
        this.art = art;
        this.font = font;
        _world = new WorldPainter(art);
        _ui = new UiPainter(art, font);
    }

    public void DrawFrame(World world, RenderTexture2D target)
    {
        // Grow the glyph atlas once, before anything is drawn, so new letters show on their first frame.
        _ui.CollectText(world);
        font.RebuildIfNeeded();

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Backdrop);
        Rlgl.DisableBackfaceCulling();
        _world.Draw(world);
        _ui.Draw(world, target);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        _ui.Dispose();
        font.Dispose();
    }
}
