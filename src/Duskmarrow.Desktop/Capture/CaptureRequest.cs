namespace Duskmarrow.Desktop;

/// <summary>
/// One picture of the camera's view to write: the file, its size in pixels (0: the window's) and whether it is
/// drawn once over a clear background or twice, over black and over white, for exact transparency.
/// </summary>
public readonly record struct CaptureRequest(string path, int width, int height, bool simple);
