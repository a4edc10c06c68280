using Duskmarrow.Desktop;

namespace Duskmarrow.DevTools;

/// <summary>
/// Writes the camera's view at a given size to a PNG with transparency: the simple form draws it once over a clear
/// background; the two-pass form draws it over black and over white and works out each pixel's alpha from the
/// difference. The window takes the picture after the frame is drawn.
/// </summary>
public static class CaptureScreenshot
{
    /// <param name="width">Pixels across; 0 for the window's width (and so for the height).</param>
    public static void Capture(string path, int width, int height, bool simple) =>
        CaptureQueue.Request(new CaptureRequest(path, width, height, simple));
}
