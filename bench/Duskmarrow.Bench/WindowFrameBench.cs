using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Duskmarrow.Battle;
using Duskmarrow.Desktop;
using Duskmarrow.Platform;
using Raylib_cs;

namespace Duskmarrow.Bench;

/// <summary>
/// One window frame of the field with the wave of 20 fighting, against an empty frame of the same window in the
/// same run: a hidden 540 x 960 window opened as the game opens its own (multisampling as the machine chooses it, or
/// forced on), uncapped. The
/// field frame is what the game's loop does: a frame of play, the field and the interface drawn, the frame shown.
/// Needs a display (run it under xvfb-run for software GL). Targets: the field frame at most 3x the empty one.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.HostProcess, launchCount: 1, warmupCount: 20, iterationCount: 30)]
public class WindowFrameBench
{
    public const int Width = WindowHost.DefaultWidth, Height = WindowHost.DefaultHeight;

    private HeadlessHost _game = null!;
    private Renderer _renderer = null!;
    private FrameSurface _surface = null!;
    private static readonly Raylib_cs.Color Bars = new(8, 10, 16, 255);

    /// <summary>The game's own choice for this machine, and multisampling forced on.</summary>
    [Params(MsaaMode.Auto, MsaaMode.On)]
    public MsaaMode msaa;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var drawing = DrawingChoice.Apply(msaa);
        var flags = drawing.msaa ? WindowHost.WindowFlags : WindowHost.WindowFlags & ~ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "window frame bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window could be opened: run under a display (xvfb-run)");

        _game = BattleFrameBench.NewGame(7);
        _game.RunUntil(() => PlayerManager.instance?._enemymanager?.EnemiesAI.Count == EnemyManager.WaveSize, 300);
        // The blows never end a life: every frame is the same fight of twenty.
        foreach (var e in PlayerManager.instance!._enemymanager!.EnemiesAI) e.i_Basehp = e.i_Enemyhp = 2_000_000_000;
        _game.Step(30 * 20);

        var log = _game.world.log;
        _renderer = new Renderer(new ArtLibrary(log), new GlyphAtlas(FontLocator.Locate(null), log));
        _surface = FrameSurface.Window(new Letterbox(Width, Height));
        for (int i = 0; i < 30; i++) FieldFrame(); // letters, baked pieces and the JIT settle
    }

    [Benchmark(Baseline = true, Description = "empty frame")]
    public void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "field frame (play, draw, show)")]
    public void FieldFrame()
    {
        _game.Step();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        _surface.Reset(new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        _renderer.DrawFrame(_game.world, _surface);
        _surface.DrawBars(Bars);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
