using BenchmarkDotNet.Attributes;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;

namespace Duskmarrow.Bench;

/// <summary>
/// One frame of the rune dungeon with its 42 monsters standing, entered through the real screens (the dungeon
/// button, the rune dungeon's screen, its enter button). The monsters never die and the clock is held, so every
/// frame is the same fight (target: no allocation).
/// </summary>
[MemoryDiagnoser]
public class DungeonFrameBench
{
    private HeadlessHost _game = null!;
    private BossManager _bosses = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = BattleFrameBench.NewGame(7, () =>
        {
            // A player who reached the dungeons: level 10, chapter 1 cleared, keys for the rune dungeon.
            Global.PLAYER_LEVEL = 10;
            Global.PLAYER_EXPERIENCE = 4000;
            Global.CURRETNT_CHAPTER_INDEX = 1;
            Global.CURRETNT_STAGE_INDEX = 1;
            Global.COMPLETE_CHAPTER_INDEX = 1;
            Global.COMPLETE_STAGE_INDEX = 1;
            Global.RUNE_KEY_TIME = "2026-01-01 00:00:00";
            Global.RUNE_DUNGEON_KEY = 5;
        });
        var world = _game.world;
        _game.RunUntil(() => PlayerManager.instance?._enemymanager is { b_AllCreateFlag: true }, 30 * 10);
        var taps = new TapScript();
        int f = world.time.frameCount;
        taps.TryAdd($"Btn_Dungeon@{f + 5}");
        taps.TryAdd($"Btn_RuneDungeon@{f + 20}");
        taps.TryAdd($"Btn_RuneEnter@{f + 35}");
        for (int i = 0; i < 30 * 12 && world.scenes.activeScene != DungeonSceneData.RuneScene; i++)
        {
            taps.BeforeFrame(world);
            _game.Step();
        }
        if (world.scenes.activeScene != DungeonSceneData.RuneScene) throw new InvalidOperationException("the rune dungeon did not open");
        _game.RunUntil(() => PlayerManager.instance?._bossmanager is { isTargeting: true }, 30 * 10);
        _bosses = PlayerManager.instance!._bossmanager!;
        var opponents = world.FindObjectsOfType<BossAI>();
        if (opponents.Count < 42) throw new InvalidOperationException($"{opponents.Count} rune monsters, not 42");
        // A big HP that still fits a machine word (larger big integers allocate on every blow): no monster dies.
        foreach (var b in opponents) b.i_BossBasehp = b.i_Bosshp = 2_000_000_000;
        Hold();
        _game.Step(30 * 5); // the hero is in among them and the pools have turned over
    }

    private void Hold() => _bosses.fClearCurrentTime = 0;

    [Benchmark]
    public void RuneDungeon()
    {
        Hold();
        _game.Step();
    }
}
