using System.Numerics;
using BenchmarkDotNet.Attributes;
using Duskmarrow.Desktop;
using Duskmarrow.Platform;
using Raylib_cs;

namespace Duskmarrow.Bench;

/// <summary>
/// Drawing cost of the dungeon crowds with the real art module into a frame of the game's size: the 42 rune
/// monsters of the rune dungeon, each walking or striking at its own phase, against the 20 field monsters of a
/// wave for comparison, and the last advancement boss on the rune floor. Needs a display (run it under xvfb-run on
/// a machine without one). With <see cref="Rasterised"/> off the figures stand outside the frame, so only the
/// work of building and sending the shapes is timed (what the CPU pays whatever the graphics card); with it on, the
/// filling of the pixels is timed too, which on a software renderer is most of it.
/// Target: nothing allocated; the 42 rune monsters cost no more per figure to build than the field wave
/// (at most 2.5 times the wave of 20 with <see cref="Rasterised"/> off).
/// </summary>
[MemoryDiagnoser]
public class DungeonDrawBench
{
    private ArtLibrary _art = null!;
    private RenderTexture2D _frame;
    private readonly List<(ArtPiece piece, Vector2 foot, float pose, int seed)> _runeCrowd = new();
    private readonly List<(ArtPiece piece, Vector2 foot, float pose, int seed)> _fieldWave = new();
    private ArtPiece _floor = null!, _boss = null!;
    private float _time;

    private const int Width = 1080, Height = 1920;
    private static readonly Vector2 OutOfFrame = new(-20000, -20000);

    [Params(false, true)]
    public bool Rasterised;
    private const float FigurePixels = 150;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "bench");
        _frame = Raylib.LoadRenderTexture(Width, Height);
        _art = new ArtLibrary(new Log(echoErrorsToStderr: false));
        for (int i = 0; i < 42; i++) _runeCrowd.Add(Place(_art.Get($"runemonster/{i % 4 + 1:00}"), i, 42));
        for (int i = 0; i < 20; i++) _fieldWave.Add(Place(_art.Get($"monster/{i % 4 + 1:00}"), i, 20));
        _floor = _art.Get("bg/rune");
        _boss = _art.Get("boss/15");
        // Warm up: every piece once, so later frames meet no first-time work.
        RuneCrowd();
        FieldWave();
        BossOnFloor();
    }

    /// <summary>Rings round the middle of the frame, half walking and half striking.</summary>
    private static (ArtPiece, Vector2, float, int) Place(ArtPiece piece, int i, int count)
    {
        float a = i * MathF.Tau / count * 3.1f;
        float r = 220 + i % 3 * 140;
        var foot = new Vector2(Width / 2f + MathF.Cos(a) * r, Height / 2f + MathF.Sin(a) * r * 0.8f);
        float pose = i % 2 == 0 ? 0.05f + (i * 0.37f) % 0.9f : 1 + (i * 0.29f) % 1f;
        return (piece, foot, pose, i * 37);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.UnloadRenderTexture(_frame);
        Raylib.CloseWindow();
    }

    [Benchmark]
    public void RuneCrowd() => DrawFrame(_runeCrowd, null);

    [Benchmark(Baseline = true)]
    public void FieldWave() => DrawFrame(_fieldWave, null);

    [Benchmark]
    public void BossOnFloor() => DrawFrame(null, _boss);

    private void DrawFrame(List<(ArtPiece piece, Vector2 foot, float pose, int seed)>? figures, ArtPiece? boss)
    {
        _time += 1f / 30;
        Raylib.BeginTextureMode(_frame);
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(new Raylib_cs.Color(30, 34, 50, 255));
        var shift = Rasterised ? Vector2.Zero : OutOfFrame;
        if (boss != null)
        {
            var pen = _art.PenFor(_floor, _floor.width, _floor.height);
            pen.time = _time;
            _art.DrawInRect(_floor, pen, new Rect(shift.X, shift.Y + (Height - Width) / 2f, Width, Width));
            pen = _art.PenFor(boss, boss.width, boss.height);
            pen.time = _time;
            pen.pose = 1 + _time * 0.5f % 1f;
            _art.DrawStanding(boss, pen, new Vector2(Width / 2f, Height * 0.6f) + shift, 700, false);
        }
        if (figures != null)
            foreach (var (piece, foot, pose, seed) in figures)
            {
                var pen = _art.PenFor(piece, piece.width, piece.height);
                pen.time = _time;
                pen.seed = seed;
                pen.pose = pose;
                _art.DrawStanding(piece, pen, foot + shift, FigurePixels, foot.X > Width / 2f);
            }
        Raylib.EndTextureMode();
    }
}
