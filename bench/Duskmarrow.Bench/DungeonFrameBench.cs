using BenchmarkDotNet.Attributes;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Bench;

/// <summary>
/// One frame of a dungeon fight with its clock running: <see cref="RuneFight"/> with the 42 rune monsters all
/// walking, attacking and taking the hero's blows (target: no allocation), <see cref="BossFight"/> with the
/// advancement boss. Nobody dies and the clock is wound back before it runs out, so every frame is the same fight.
/// </summary>
[MemoryDiagnoser]
public class DungeonFrameBench
{
    private HeadlessHost _rune = null!;
    private HeadlessHost _boss = null!;
    private BossManager _runeFight = null!, _bossFight = null!;

    private static (HeadlessHost, BossManager) Enter(bool rune)
    {
        var clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var services = new Services
        {
            prefs = new MemoryPreferenceStore(),
            random = new SeededRandom(7),
            clock = clock,
            log = new Log(echoErrorsToStderr: false),
        };
        var world = GameApp.CreateWorld(services);
        var host = new HeadlessHost(world, clock);
        host.RunUntil(() => PlayerManager.instance is { bPlayStarted: true } && DungeonManager.instance != null, 300);
        if (rune) DungeonManager.instance!.RuneDungeonEnter();
        else DungeonManager.instance!.advanDungeonEnterBtn();
        host.RunUntil(() => PlayerManager.instance?._bossmanager is { isTargeting: true }, 600);
        var bm = PlayerManager.instance!._bossmanager!;
        // A big HP that still fits a machine word: the blows never end a life.
        if (rune) foreach (var p in bm._dgMonsterInfo) p._targetBossAI!.i_BossBasehp = p._targetBossAI.i_Bosshp = 2_000_000_000;
        else bm._bossAI!.i_BossBasehp = bm._bossAI.i_Bosshp = 2_000_000_000;
        // Everyone has closed in, the hero has struck and the pools have turned over.
        for (int i = 0; i < 30 * 12; i++)
        {
            host.Step();
            Rewind(bm);
        }
        if (!PlayerManager.instance.bBossFirstHit) throw new InvalidOperationException("the hero never struck");
        return (host, bm);
    }

    private static void Rewind(BossManager bm)
    {
        if (bm.fClearCurrentTime > 15f) bm.fClearCurrentTime = 1f;
    }

    [GlobalSetup(Target = nameof(RuneFight))]
    public void SetupRune() => (_rune, _runeFight) = Enter(rune: true);

    [GlobalSetup(Target = nameof(BossFight))]
    public void SetupBoss() => (_boss, _bossFight) = Enter(rune: false);

    [Benchmark]
    public void RuneFight()
    {
        _rune.Step();
        Rewind(_runeFight);
    }

    [Benchmark]
    public void BossFight()
    {
        _boss.Step();
        Rewind(_bossFight);
    }
}
