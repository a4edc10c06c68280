using BenchmarkDotNet.Attributes;
using Duskmarrow.Battle;
using Duskmarrow.Platform;

namespace Duskmarrow.Bench;

/// <summary>
/// One frame of the field scene with the wave of 20 in play: the hero chasing and swinging, monsters walking
/// and attacking, blows, floating numbers, sparks, health bars. <see cref="Fighting"/> keeps every monster alive
/// (the steady frame; target: no allocation); <see cref="WithKills"/> is ordinary play with deaths, pay-outs,
/// saved writes, respawns and stage moves, averaged over the frames. <see cref="DropsFlying"/> is the steady fight
/// with twenty weapons and shields in the air and landing (target: no allocation); <see cref="KillsAllDropping"/>
/// is ordinary play where every kill drops a weapon and a shield that are picked up 3 s later.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBench
{
    private HeadlessHost _fighting = null!;
    private HeadlessHost _killing = null!;
    private HeadlessHost _flying = null!;
    private HeadlessHost _dropping = null!;
    private readonly List<FieldItemInfo> _inTheAir = new();
    /// <summary>Frames of one flight and its landing frame.</summary>
    public const int FlightFrames = 22;

    /// <param name="save">Writes a save before the game starts (through the game's own saved keys).</param>
    internal static HeadlessHost NewGame(ulong seed, Action? save = null)
    {
        var clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var prefs = new MemoryPreferenceStore();
        if (save != null)
        {
            Duskmarrow.State.EncryptedPrefs.Attach(prefs, new SeededRandom(99));
            save();
        }
        var services = new Services
        {
            prefs = prefs,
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

    [GlobalSetup(Target = nameof(DropsFlying))]
    public void SetupFlying()
    {
        _flying = NewGame(7);
        _flying.RunUntil(() => PlayerManager.instance?._enemymanager?.EnemiesAI.Count == EnemyManager.WaveSize, 300);
        var wave = PlayerManager.instance!._enemymanager!.EnemiesAI;
        foreach (var e in wave) e.i_Basehp = e.i_Enemyhp = 2_000_000_000;
        _flying.Step(30 * 20);
        // Drops made without a kill: the owners live on, so nothing is picked up and the items only fly and land.
        for (int i = 0; i < 10; i++)
        {
            wave[i].MakeItemSet(FieldDrop.WeaponKind);
            wave[i].MakeItemSet(FieldDrop.ShieldKind);
            _inTheAir.AddRange(wave[i].List_FieldItemInfo);
        }
        _flying.Step(FlightFrames);
    }

    [GlobalSetup(Target = nameof(KillsAllDropping))]
    public void SetupDropping()
    {
        _dropping = NewGame(7);
        _dropping.Step(30 * 2);
        Duskmarrow.Progression.RelicManager.RelicUpgradeLevel[FieldDrop.DropRelic] = 5000;
        _dropping.Step(30 * 20);
    }

    [GlobalCleanup(Target = nameof(KillsAllDropping))]
    public void CleanupDropping() => Duskmarrow.Progression.RelicManager.RelicUpgradeLevel[FieldDrop.DropRelic] = 0;

    [Benchmark]
    public void Fighting() => _fighting.Step();

    /// <summary>One flight of every item in the air, from the throw to the frame after landing; per frame.</summary>
    [Benchmark(OperationsPerInvoke = FlightFrames)]
    public void DropsFlying()
    {
        foreach (var f in _inTheAir)
        {
            f.gameObject.SetActive(false);
            f.gameObject.SetActive(true);
        }
        _flying.Step(FlightFrames);
    }

    [Benchmark]
    public void KillsAllDropping() => _dropping.Step();

    [Benchmark]
    public void WithKills() => _killing.Step();
}
