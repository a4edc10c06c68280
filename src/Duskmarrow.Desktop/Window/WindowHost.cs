using System.Diagnostics;
using System.Numerics;
using Duskmarrow.Platform;
using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>
/// Runs a world in a Raylib window: the interface is laid out on a canvas of the window's shape (1080 x 1920 for a
/// portrait window of the reference shape, wider or taller otherwise) and drawn straight at the window's own pixels
/// (multisampled where a GPU makes it cheap).
/// The loop holds 30 frames a second and gives the world the real time that passed.
/// </summary>
public static class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>With --screenshot and no --frames, the picture is taken of this frame.</summary>
    public const int DefaultScreenshotFrame = 90;

    private static readonly Raylib_cs.Color Bars = new(8, 10, 16, 255);

    /// <summary>How the window is opened (the frame benchmark opens its own the same way, hidden).</summary>
    public const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;

    /// <param name="restart">Ends a world that asked for a restart and returns the next one.</param>
    public static int Run(World world, LaunchOptions options, Func<World, World>? restart = null)
    {
        int? lastFrame = options.frames ?? (options.screenshot != null ? DefaultScreenshotFrame : null);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Without a GPU the frame is drawn without multisampling, on few rasterizer threads (see DrawingChoice).
        var drawing = DrawingChoice.Apply(options.msaa);
        Raylib.SetConfigFlags(drawing.msaa ? WindowFlags : WindowFlags & ~ConfigFlags.Msaa4xHint);
        // The window opens as the player left it (size, place, full screen), or at the size asked for.
        var placement = WindowSettings.Read(world.services.dataDir);
        if (options.window is { } asked) placement = placement with { width = asked.width, height = asked.height, x = null, y = null, fullscreen = false };
        Raylib.InitWindow(placement.width, placement.height, GameInfo.WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("duskmarrow: the window could not be opened (no display?); try --headless");
            world.Quit();
            return 1;
        }
        if (placement.x is { } px && placement.y is { } py) Raylib.SetWindowPosition(px, py);
        if (placement.fullscreen) Raylib.ToggleBorderlessWindowed();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        int targetFps = world.services.settings.frameRateCap;
        Raylib.SetTargetFPS(targetFps);
        Raylib.SetWindowMinSize(180, 320);

        var fontChoice = FontLocator.Locate(world.services.dataDir);
        foreach (var r in fontChoice.rejected) world.log.Warn($"font not used: {r}");
        if (fontChoice.path == null) Console.Error.WriteLine(FontLocator.InstallHint);
        else world.log.Info($"Korean font: {fontChoice.path}");

        var surface = FrameSurface.Window(new Letterbox(DefaultWidth, DefaultHeight));
        var renderer = new Renderer(new ArtLibrary(world.log), new GlyphAtlas(fontChoice, world.log));
        var sound = new SoundPlayer(world.log);

        using var buttonWatcher = SystemButtonWatcher.TryStart(world.log);
        var clicks = new QuickClickLedger();

        var taps = new TapScript(world.log);
        foreach (var t in options.taps) taps.TryAdd(t);

        int exitCode = 0;
        int frames = 0;
        bool minimised = false;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose()) break;
                // F11 or Alt+Enter: full screen and back; the windowed size and place are kept for the way back.
                bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
                if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
                {
                    if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) placement = Windowed(placement);
                    Raylib.ToggleBorderlessWindowed();
                }

                bool nowMinimised = Raylib.IsWindowMinimized();
                if (nowMinimised != minimised)
                {
                    minimised = nowMinimised;
                    world.SetPaused(minimised);
                }
                bool focused = Raylib.IsWindowFocused();
                world.SetFocus(focused);
                // Out of focus the game runs on, drawing fewer frames.
                int fps = focused || options.screenshot != null ? world.services.settings.frameRateCap : world.services.settings.backgroundFps;
                if (fps != targetFps) Raylib.SetTargetFPS(targetFps = fps);

                double now = clock.Elapsed.TotalSeconds;
                float dt = (float)(now - last);
                last = now;

                // The device reports the window's size; the interface canvas follows its shape.
                int windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
                if (world.services.device is SystemDevice device) (device.screenWidth, device.screenHeight) = (windowWidth, windowHeight);
                var box = new Letterbox(windowWidth, windowHeight, world.ui.canvasSize);
                buttonWatcher?.Drain(clicks, Raylib.IsCursorOnScreen());
                if (minimised) clicks.Clear();
                if (!minimised)
                {
                    InputBridge.Read(world.input, box, buttonWatcher != null ? clicks : null);
                    taps.BeforeFrame(world);
                    world.Tick(dt);
                    frames++;
                    if (world.restartRequested && restart != null) world = restart(world);
                }
                sound.Update(world.audio);
                if (world.quitRequested) break;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Bars);
                if (!minimised)
                {
                    // The frame may have changed the canvas (a new fit, a restarted world).
                    surface.Reset(new Letterbox(windowWidth, windowHeight, world.ui.canvasSize));
                    renderer.DrawFrame(world, surface);
                    surface.DrawBars(Bars);
                }
                Raylib.EndDrawing();
                // Pictures the developer tools asked for this frame, off-screen.
                if (!minimised && CaptureQueue.Count > 0) CaptureWriter.TakePending(renderer, world, windowWidth, windowHeight);

                if (lastFrame is { } n && frames >= n)
                {
                    // With a window size given, the picture is the whole window as the player sees it (bars included).
                    if (options.screenshot != null && options.window != null && !SaveWindowShot(options.screenshot, world.log)) exitCode = 1;
                    else if (options.screenshot != null && options.window == null && !SaveScreenshot(renderer, world, options.screenshot)) exitCode = 1;
                    break;
                }
            }
        }
        finally
        {
            // The quit notice goes out however the loop ended (closed window, the game's own quit, an error).
            world.Quit();
            bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            (full ? placement with { fullscreen = true } : Windowed(placement)).Write(world.services.dataDir);
            renderer.Dispose();
            sound.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>The window's size and place now, as a windowed window.</summary>
    private static WindowSettings Windowed(WindowSettings was)
    {
        var at = Raylib.GetWindowPosition();
        return was with { width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight(), x = (int)at.X, y = (int)at.Y, fullscreen = false };
    }

    private static bool SaveWindowShot(string path, ILog log)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return Export(image, path, log);
    }

    private static bool Export(Raylib_cs.Image image, string path, ILog log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot folder cannot be made for {path}: {e.Message}");
            Raylib.UnloadImage(image);
            return false;
        }
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) log.Error($"screenshot could not be written to {path}");
        else Console.WriteLine($"duskmarrow: screenshot of the window saved to {path}");
        return ok;
    }

    /// <summary>The last frame drawn once more, off-screen at the canvas's own size (1080 x 1920 for the reference shape), into a PNG.</summary>
    private static bool SaveScreenshot(Renderer renderer, World world, string path)
    {
        var log = world.log;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot folder cannot be made for {path}: {e.Message}");
            return false;
        }
        var canvas = world.ui.canvasSize;
        var target = Raylib.LoadRenderTexture((int)MathF.Round(canvas.X), (int)MathF.Round(canvas.Y));
        renderer.DrawFrame(world, FrameSurface.Texture(target, canvas));
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        // The frame's colours are final; its alpha channel only records how translucent the last layers were,
        // and a viewer would show the picture lighter than the window does.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) log.Error($"screenshot could not be written to {path}");
        else Console.WriteLine($"duskmarrow: screenshot of frame saved to {path}");
        return ok;
    }
}
