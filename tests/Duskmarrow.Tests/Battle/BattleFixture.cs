using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Battle;

/// <summary>
/// A game in a field scene, driven through the real frame loop. A save can be prepared before the start
/// (keys written through the hub's properties), and the run's wave, hero and stage manager are at hand.
/// </summary>
internal sealed class BattleFixture
{
    public TestHost t { get; }
    public MemoryPreferenceStore prefs { get; }

    private BattleFixture(TestHost t, MemoryPreferenceStore prefs)
    {
        this.t = t;
        this.prefs = prefs;
    }

    /// <summary>Starts the game on a save prepared by <paramref name="save"/> (run against the store before the hub starts).</summary>
    public static BattleFixture Start(Action? save = null, ulong seed = 1, string? scene = null, bool waitForWave = true,
        MemoryPreferenceStore? store = null, IGameBackend? backend = null, ManualClock? clock = null)
    {
        var prefs = store ?? new MemoryPreferenceStore();
        if (save != null)
        {
            EncryptedPrefs.Attach(prefs, new SeededRandom(99));
            save();
        }
        var t = TestHost.Game(scene, seed, prefs, clock, backend: backend);
        var f = new BattleFixture(t, prefs);
        if (waitForWave) f.WaitForWave();
        return f;
    }

    /// <summary>The game started again on the same save (after the last one quit), as a player coming back would.</summary>
    public static BattleFixture Restart(MemoryPreferenceStore prefs, ulong seed = 1, ManualClock? clock = null, IGameBackend? backend = null,
        bool waitForWave = true)
    {
        var f = new BattleFixture(TestHost.Game(null, seed, prefs, clock, backend: backend), prefs);
        if (waitForWave) f.WaitForWave();
        return f;
    }

    public World world => t.world;
    public PlayerManager hero => PlayerManager.instance ?? throw new InvalidOperationException("no hero");
    public EnemyManager wave => hero._enemymanager ?? world.FindObjectOfType<EnemyManager>() ?? throw new InvalidOperationException("no wave");
    public StageManager stage => StageManager.instance ?? throw new InvalidOperationException("no stage manager");
    public PlayerInfo info => PlayerInfo.instance ?? throw new InvalidOperationException("no stats");
    public ItemDataBase db => ItemDataBase.instance ?? throw new InvalidOperationException("no balances");

    /// <summary>Steps until the hero has started and the wave stands at 20.</summary>
    public BattleFixture WaitForWave()
    {
        t.RunUntil(() => PlayerManager.instance is { bPlayStarted: true, TargetEnemyAI: not null } && WaveFilled(), 120, "the first wave of 20 and its first target");
        return this;
    }

    private bool WaveFilled()
    {
        var em = PlayerManager.instance?._enemymanager;
        return em != null && em.b_AllCreateFlag && em.EnemiesAI.Count == EnemyManager.WaveSize;
    }

    /// <summary>Kills one monster of the wave with a blow of its whole HP (the monster's own damage path).</summary>
    public EnemyAI KillOne(EnemyAI? which = null)
    {
        var e = which ?? wave.EnemiesAI[0];
        e.Damage_Apply(e.i_Enemyhp);
        return e;
    }

    /// <summary>Freezes the hero so tests can place monsters by hand: it stops chasing and swinging.</summary>
    public void HoldHero() => hero.b_movePause = true;

    public int Seconds(float s) => (int)MathF.Ceiling(s * FrameTime.TargetFps - 1e-3f);
}
