using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>
/// Off-screen pictures drawn flat (baked pieces, the shared picture texture, radial fills): a colour texture behind a
/// framebuffer and nothing else. The window library's own render textures carry a depth buffer as large again,
/// which nothing drawn into these ever reads.
/// </summary>
public static class ColorTarget
{
    /// <summary>A colour-only target of the given size, or false when the driver refuses one.</summary>
    public static unsafe bool TryLoad(int width, int height, out RenderTexture2D target)
    {
        target = default;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (tex == 0)
        {
            Rlgl.UnloadFramebuffer(fbo);
            return false;
        }
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
            return false;
        }
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        return true;
    }

    /// <summary>A colour-only target, or the window library's usual one (with depth) when the driver refuses that.</summary>
    public static RenderTexture2D Load(int width, int height) =>
        TryLoad(width, height, out var t) ? t : Raylib.LoadRenderTexture(width, height);
}
