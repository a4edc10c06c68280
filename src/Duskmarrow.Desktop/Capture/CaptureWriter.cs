/*
 * Drains the capture queue, turning each request into an image file. TakePending settles the size,
 * Take makes the folder and runs the passes, and Pass draws the view into a temporary render
 * texture and reads it back as an image. Each image is native memory that Take must unload once.
 */
using Duskmarrow.Platform;
using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>Takes the pictures the developer tools asked for: the camera's view, off-screen, into transparent PNGs.</summary>
public static class CaptureWriter
{
    private static readonly Raylib_cs.Color Clear = new(0, 0, 0, 0);
    private static readonly Raylib_cs.Color Black = new(0, 0, 0, 255);
    private static readonly Raylib_cs.Color White = new(255, 255, 255, 255);

    /// <summary>Takes every waiting picture; <paramref name="windowWidth"/> x <paramref name="windowHeight"/> is the size of one asked at 0 x 0.</summary>
    public static void TakePending(Renderer renderer, World world, int windowWidth, int windowHeight)
    {
        while (CaptureQueue.TryTake(out var r))
        {
            // Zero or negative sides fall back to the window's, each on its own, so the range
            // check below also covers the window's size.
            int w = r.width > 0 ? r.width : windowWidth, h = r.height > 0 ? r.height : windowHeight;
            if (w < 1 || h < 1 || w > 8192 || h > 8192)
            {
                world.log.Warn($"capture {r.path}: a picture of {w} x {h} pixels is not taken");
                continue;
            }
            Take(renderer, world, r with { width = w, height = h });
        }
    }

    private static unsafe void Take(Renderer renderer, World world, CaptureRequest r)
    {
        var log = world.log;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(r.path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"capture folder cannot be made for {r.path}: {e.Message}");
            return;
        }
        var first = Pass(renderer, world, r, r.simple ? Clear : Black);
        if (!r.simple)
        {
            var overWhite = Pass(renderer, world, r, White);
            // Fits an int because TakePending caps both sides: 8192 x 8192 x 4 is 268,435,456.
            int bytes = r.width * r.height * 4;
            var black = new ReadOnlySpan<byte>(first.Data, bytes);
            // Red 100 over black and 227 over white gives alpha 128 and red 199.
            var combined = TransparentCapture.Combine(black, new ReadOnlySpan<byte>(overWhite.Data, bytes));
            // Combine returns a new array; copying it back into the first image lets both modes
            // share the export and unload below.
            combined.CopyTo(new Span<byte>(first.Data, bytes));
            Raylib.UnloadImage(overWhite);
        }
        bool ok = Raylib.ExportImage(first, r.path);
        Raylib.UnloadImage(first);
        if (ok) log.Info($"capture saved to {r.path}");
        else log.Error($"capture could not be written to {r.path}");
    }

    private static Raylib_cs.Image Pass(Renderer renderer, World world, CaptureRequest r, Raylib_cs.Color background)
    {
        var target = Raylib.LoadRenderTexture(r.width, r.height);
        renderer.DrawView(world, FrameSurface.Texture(target), background);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // Render textures read back bottom row first.
        Raylib.ImageFlipVertical(ref image);
        // Take's spans count on four bytes per pixel.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }
}
