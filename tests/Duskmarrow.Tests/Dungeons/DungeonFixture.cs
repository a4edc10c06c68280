using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Dungeons;

/// <summary>
/// A game driven into and out of the dungeons through the real screens: the dungeon button, the dungeon's
/// screen, its enter button, the loading screen and the dungeon scene. The save is a player who reached the
/// advancement dungeon (level 10, chapter 1 cleared), made stronger or weaker as a test needs.
/// </summary>
internal sealed class DungeonFixture
{
    public BattleFixture f { get; }
    public TestHost t => f.t;
    public World world => f.world;

    private DungeonFixture(BattleFixture f) => this.f = f;

    /// <summary>A player at level 10 with chapter 1 cleared; <paramref name="attackLevel"/> sets the attack upgrade.</summary>
    public static Action Player(int attackLevel = 0, Action? more = null) => () =>
    {
        Global.PLAYER_LEVEL = 10;
        Global.PLAYER_EXPERIENCE = 4000;
        Global.CURRETNT_CHAPTER_INDEX = 1;
        Global.CURRETNT_STAGE_INDEX = 1;
        Global.COMPLETE_CHAPTER_INDEX = 1;
        Global.COMPLETE_STAGE_INDEX = 1;
        Global.PLAYER_UP_DAMAGE = attackLevel;
        Global.RUNE_KEY_TIME = "2026-03-14 03:00:00";
        Global.RUNE_DUNGEON_KEY = 5;
        more?.Invoke();
    };

    public static DungeonFixture Start(Action? save = null, ulong seed = 1, MemoryPreferenceStore? store = null,
        IGameBackend? backend = null, ManualClock? clock = null) =>
        new(BattleFixture.Start(save ?? (store == null ? Player() : null), seed, store: store, backend: backend, clock: clock));

    public static int Stones(int kind) => ItemContainer.instance!.advancementGem(kind, 0);
    public GameObject ClearPopup => t.Find("obj_bossClear");
    public GameObject FailPopup => t.Find("obj_bossClearFair");
    public BossAI Boss => bosses._bossAI ?? throw new InvalidOperationException("no boss");

    public PlayerManager hero => f.hero;
    public BossManager bosses => world.FindObjectOfType<BossManager>() ?? throw new InvalidOperationException("no boss manager");
    public DungeonManager dungeon => DungeonManager.instance ?? throw new InvalidOperationException("no dungeon manager");

    /// <summary>Through the dungeon button and the advancement screen's enter button, until the attempt has started.</summary>
    public DungeonFixture EnterAdvance(int stage = 1)
    {
        t.Click("Btn_Dungeon").Click("Btn_AdvanDungeon");
        if (stage != 1) t.Click("Strip_AdvanStage_" + stage);
        t.Click("Btn_AdvanEnter");
        return WaitForAttempt(DungeonSceneData.AdvanceScene);
    }

    public DungeonFixture EnterRune(int stageIndex = 0)
    {
        t.Click("Btn_Dungeon").Click("Btn_RuneDungeon");
        if (stageIndex != 0) t.Click("Strip_RuneStage_" + (stageIndex + 1));
        t.Click("Btn_RuneEnter");
        return WaitForAttempt(DungeonSceneData.RuneScene);
    }

    public DungeonFixture WaitForAttempt(string scene)
    {
        t.RunUntil(() => world.scenes.activeScene == scene && hero._bossmanager is { isTargeting: true } && !hero.agent.isStopped,
            f.Seconds(8), "the dungeon attempt to start");
        return this;
    }

    /// <summary>Steps until the field of the saved chapter is back and its wave stands.</summary>
    public DungeonFixture WaitForField()
    {
        t.RunUntil(() => world.scenes.activeScene.StartsWith("FIELD_", StringComparison.Ordinal) && PlayerManager.instance?._enemymanager is { b_AllCreateFlag: true },
            f.Seconds(10), "the field back");
        return this;
    }

    public int Seconds(float s) => f.Seconds(s);
}
