using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.State;

/// <summary>
/// A second game in the same process starts as the first game of a new process: every static of the game is
/// compared with a copy of the game assembly loaded on its own, before and after a world runs on it.
/// </summary>
[Collection("Global state")]
public sealed class NewGameTests : IClassFixture<NewGameTests.Fresh>
{
    /// <summary>The fresh copy and its statics before any world ran (what a new process holds).</summary>
    public sealed class Fresh : IDisposable
    {
        internal FreshGameCopy copy { get; } = new();
        internal SortedDictionary<string, string> pristine { get; }
        public Fresh() => pristine = StaticState.Take(copy.assembly);
        public void Dispose() => copy.Dispose();
    }

    private readonly Fresh _fresh;
    public NewGameTests(Fresh fresh) => _fresh = fresh;

    private static Assembly Game => typeof(GameApp).Assembly;
    private const ulong SecondSeed = 17;
    private const int SecondFrames = 150;

    private static int _heardByTheFirstGame;

    /// <summary>A game with something of everything: gold and gems, upgrades, skills, gear, relics, runes, kills and a stage move.</summary>
    private static void PlayAGame()
    {
        var f = BattleFixture.Start(seed: 5);
        // Listeners of the first game, as its objects would hang on the notifications.
        EnemyAI.onPayout += (_, _, _, _) => _heardByTheFirstGame++;
        EnemyAI.onEnemyDeath += _ => _heardByTheFirstGame++;
        StageManager.onStageMoved += () => _heardByTheFirstGame++;
        MissionManager.onMissionChange += () => _heardByTheFirstGame++;
        PlayerUpgradeManager.OnChangePlayerUpgradeUI += _ => _heardByTheFirstGame++;
        f.db.iCurrentCoin = BigInteger.Pow(10, 15);
        f.db.iCurrentGem = 100_000;
        for (int round = 0; round < 12; round++)
            foreach (var no in PlayerUpgradeManager.Numbers) PlayerUpgradeManager.Buy(no, f.world);
        skillManager.skillUpgrade(0, 3);
        skillManager.skillUpgrade(2, 1);
        EquipmentRecords.ChangeCount(ITEM_TYPE.WEAPON, 7, 4);
        EquipmentRecords.RaiseBest(1007);
        EquipmentRecords.SetEquipped(ITEM_TYPE.WEAPON, 7);
        EquipmentRecords.ChangeCount(ITEM_TYPE.SHIELD, 3, 2);
        Global.RELIC_UPGRADE = "4,2,0,0,0,0,0,9,0,0,0,0,1";
        RelicManager.RelicDataGet();
        Global.RUNE_INVEN_INFO = RuneRecordText.Format([new RuneData { id = 1, gd = 3, opid01 = 2, opid02 = 10, eqid = 1 }]);
        Global.RUNE_inven_info = Global.RUNE_INVEN_INFO;
        runeManager.RuneDataGet();
        MissionManager.killEnemy = 12;
        Global.SetRuneDungeonKey(2);
        Global.ChargeRuneKeys(30f);
        // A stage's worth of kills: pay-outs, drops, quests, missions and the move to stage 2.
        for (int i = 0; i < 30; i++)
        {
            f.t.RunUntil(() => f.wave.EnemiesAI.Any(e => e.i_Enemyhp > 0), f.Seconds(10), "a live monster");
            f.KillOne(f.wave.EnemiesAI.First(e => e.i_Enemyhp > 0));
            f.t.Step();
        }
        f.t.StepSeconds(5);

        Assert.True(PlayerUpgradeManager.player_up_damage > 0, "upgrades bought");
        Assert.Equal(3, skillManager.skill_upgrade_01);
        Assert.True(StageManager.current_stage > 1, "the kills moved the stage on");
        Assert.Equal(7, Global.WEAPON_equiped);
        Assert.True(runeManager.fRuneStat.Any(v => v != 0), "a slotted rune counts");
        Assert.Equal(9, RelicManager.RelicUpgradeLevel[7]);
        Assert.True(QuestManager.idailyStepAmount.Any(v => v > 1), "the quests counted");
        Assert.True(_heardByTheFirstGame > 60, $"the first game's listeners heard {_heardByTheFirstGame} notifications");
    }

    [Fact]
    public void A_new_save_after_a_played_game_starts_exactly_like_the_first_game_of_a_process()
    {
        PlayAGame();
        var played = StaticState.Take(Game);
        var dirtied = StaticState.Differences(_fresh.pristine, played);
        // The game above really left its marks in the statics, notifications included.
        Assert.True(dirtied.Count > 60, $"only {dirtied.Count} statics changed:\n" + string.Join("\n", dirtied));
        Assert.Contains(dirtied, d => d.StartsWith(typeof(EnemyAI) + ".onPayout:", StringComparison.Ordinal));

        // A fresh save, here and in the fresh copy, run the same way: starting it is all the reset there is.
        var second = TestHost.Game(seed: SecondSeed);
        var clock = new ManualClock(TestHost.DefaultStartUtc);
        var freshWorld = _fresh.copy.CreateWorld(TestHost.MakeServices(seed: SecondSeed, clock: clock));
        var freshHost = new HeadlessHost(freshWorld, clock);
        foreach (int frames in new[] { 0, SecondFrames })
        {
            second.Step(frames);
            freshHost.Step(frames);
            var differ = StaticState.Differences(StaticState.Take(_fresh.copy.assembly), StaticState.Take(Game));
            Assert.True(differ.Count == 0, $"after {frames} frames the second game differs from a first one:\n" + string.Join("\n", differ));
        }
        // What the player sees of it.
        Assert.Equal(0, PlayerUpgradeManager.upgradeLevel(0));
        Assert.Equal((0, 0, 1), (skillManager.skill_upgrade_01, StageManager.current_chapter, StageManager.current_stage));
        Assert.Equal(1, Global.WEAPON_equiped);
        Assert.All(runeManager.fRuneStat, v => Assert.Equal(0f, v));
        freshWorld.Quit();

        // The second game's kills, upgrades and stage moves are nothing to the first game's listeners.
        int heard = _heardByTheFirstGame;
        var wave = PlayerManager.instance!._enemymanager!;
        for (int i = 0; i < 3; i++)
        {
            second.RunUntil(() => wave.EnemiesAI.Any(e => e.i_Enemyhp > 0), 300, "a live monster");
            var e = wave.EnemiesAI.First(m => m.i_Enemyhp > 0);
            e.Damage_Apply(e.i_Enemyhp);
            second.Step();
        }
        ItemDataBase.instance!.iCurrentCoin = 1_000_000;
        Assert.True(PlayerUpgradeManager.Buy(0, second.world));
        Assert.Equal(1, PlayerUpgradeManager.upgradeLevel(0));
        Assert.Equal(heard, _heardByTheFirstGame);
    }

    [Fact]
    public void The_reset_brings_back_every_static_a_game_changed_and_those_it_never_touched()
    {
        PlayAGame();
        // On top, every mutable static gets a value no fresh process holds; the reset must bring each one back.
        var unpoisonable = new List<string>();
        try
        {
            foreach (var f in StaticState.MutableFields(Game))
            {
                var key = StaticState.Key(f);
                if (!TryPoison(f, _fresh.pristine[key], out var poison)) { unpoisonable.Add($"{key} ({f.FieldType})"); continue; }
                f.SetValue(null, poison);
            }
            Assert.True(unpoisonable.Count == 0, "no test value for:\n" + string.Join("\n", unpoisonable));
            Assert.NotEmpty(StaticState.Differences(_fresh.pristine, StaticState.Take(Game)));
        }
        finally
        {
            GameStatics.ResetAll();
        }
        var left = StaticState.Differences(_fresh.pristine, StaticState.Take(Game));
        Assert.True(left.Count == 0, "GameStatics.ResetAll does not reset:\n" + string.Join("\n", left));
    }

    /// <summary>A value of the field's type that reads differently from what a fresh process holds.</summary>
    private static bool TryPoison(FieldInfo f, string pristine, out object? poison)
    {
        var t = f.FieldType;
        poison = null;
        if (t == typeof(int)) poison = 7919;
        else if (t == typeof(float)) poison = 79.19f;
        else if (t == typeof(bool)) poison = pristine != "Boolean:True";
        else if (t == typeof(string)) poison = "poison";
        else if (t == typeof(DateTime)) poison = new DateTime(2001, 2, 3, 4, 5, 6);
        else if (t.IsArray && t.GetElementType() is { } e && TryElement(e, out var item))
        {
            var a = Array.CreateInstance(e, 3);
            for (int i = 0; i < a.Length; i++) a.SetValue(item, i);
            poison = a;
        }
        else if (typeof(Delegate).IsAssignableFrom(t)) poison = NoOp(t);
        else if (!t.IsValueType && pristine != "null") poison = null;
        else if (!t.IsValueType && Implementation(t) is { } impl) poison = RuntimeHelpers.GetUninitializedObject(impl);
        else return false;
        return true;
    }

    private static bool TryElement(Type e, out object? item)
    {
        item = e == typeof(int) ? 7919 : e == typeof(bool) ? true : e == typeof(float) ? 79.19f : e == typeof(string) ? "poison" : null;
        return item != null;
    }

    private static Delegate NoOp(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
        return Expression.Lambda(delegateType, body, parameters).Compile();
    }

    /// <summary>A class that can stand in a field of this type (the type itself, or an implementation of the interface).</summary>
    private static Type? Implementation(Type t)
    {
        if (!t.IsAbstract && !t.IsInterface) return t;
        return new[] { Game, typeof(World).Assembly }.SelectMany(a => a.GetTypes())
            .FirstOrDefault(c => !c.IsAbstract && !c.IsInterface && !c.ContainsGenericParameters && t.IsAssignableFrom(c));
    }
}
