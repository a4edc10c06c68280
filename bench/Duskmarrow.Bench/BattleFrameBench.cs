using BenchmarkDotNet.Attributes;
using Duskmarrow.Battle;
using Duskmarrow.Platform;

namespace Duskmarrow.Bench;

/// <summary>
/// One frame of the field scene with the wave of 20 in play: the hero chasing and swinging, monsters walking
/// and attacking, blows, floating numbers, sparks, health bars. <see cref="Fighting"/> keeps every monster alive
/// (the steady frame; target: no allocation); <see cref="WithKills"/> is ordinary play with deaths, pay-outs,
/// saved writes, respawns and stage moves, averaged over the frames.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBench
{
    private HeadlessHost _fighting = null!;
    private HeadlessHost _killing = null!;

    private static HeadlessHost NewGame(ulong seed)
    {
        var clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var services = new Services
        {
            prefs = new MemoryPreferenceStore(),
            random = new SeededRandom(seed),
            clock = clock,
            log = new Log(echoErrorsToStderr: false),
        };
        var world = GameApp.CreateWorld(services);
        return new HeadlessHost(world, clock);
    }

    [GlobalSetup(Target = nameof(Fighting))]
    public void SetupFighting()
    {
        _fighting = NewGame(7);
        _fighting.RunUntil(() => PlayerManager.instance?._enemymanager?.EnemiesAI.Count == EnemyManager.WaveSize, 300);
        // A big HP that still fits a machine word: the blows never end a life, so every frame is the same fight.
        foreach (var e in PlayerManager.instance!._enemymanager!.EnemiesAI) e.i_Basehp = e.i_Enemyhp = 2_000_000_000;
        _fighting.Step(30 * 20); // everyone has closed in and the pools have turned over
    }

    [GlobalSetup(Target = nameof(WithKills))]
    public void SetupKilling()
    {
        _killing = NewGame(7);
        _killing.Step(30 * 20);
    }

    [Benchmark]
    public void Fighting() => _fighting.Step();

    [Benchmark]
    public void WithKills() => _killing.Step();
}
