/*
 * Assembles a playable dungeon scene for either dungeon type. Build sets up the game data, player,
 * camera, ground and pools, then a BossManager that stays inactive while its references are
 * filled, then the HUD, and activates the manager last. The two types differ in how opponents
 * arrive: advancement stores one factory per stage and creates a boss when that factory is called,
 * while rune creates all its monsters at once, switched off. Both go through Opponent, so they
 * share one body layout and one animation controller.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// Builds the two dungeon scenes: the arena with its camera and props, the floating-text and spark pools, the boss
/// manager with the fifteen advancement bosses (made when an attempt starts) or the 42 rune monsters on their
/// places (made once, switched on for each attempt), and the dungeon's game screen.
/// </summary>
public static class DungeonScene
{
    public const int BossCanvasSort = 10;

    public static void BuildAdvance(World world) => Build(world, BossManager.DUNGEON_TYPE.ADVANCEMENT);
    public static void BuildRune(World world) => Build(world, BossManager.DUNGEON_TYPE.RUNE);

    public static void Build(World world, BossManager.DUNGEON_TYPE type)
    {
        FieldScene.EnsureGameData(world);
        world.CreateObject("PlayerInfo").AddComponent<PlayerInfo>();
        world.CreateObject("QuestManager").AddComponent<QuestManager>();
        var cam = FieldScene.BuildCamera(world);
        bool advance = type == BossManager.DUNGEON_TYPE.ADVANCEMENT;
        FieldScene.BuildGround(world,
            advance ? DungeonSceneData.AdvanceGround : DungeonSceneData.RuneGround,
            advance ? DungeonSceneData.AdvanceGroundTint : DungeonSceneData.RuneGroundTint,
            advance ? DungeonSceneData.AdvanceProps : DungeonSceneData.RuneProps);
        FieldScene.BuildPools(world, cam);

        var go = world.CreateObject("BossManager");
        go.tag = BossManager.Tag;
        // Held inactive until the end of Build, because its camera, canvas, opponents, fade and
        // dungeon manager are assigned step by step below.
        go.SetActive(false);
        var bm = go.AddComponent<BossManager>();
        bm._dungeonType = type;
        bm.uiCamera = cam;
        var canvas = world.CreateObject("Canvas_boss");
        canvas.AddComponent<Canvas>().sortOrder = BossCanvasSort;
        // The canvas is stretched over the whole screen to carry health bars, so it must let
        // presses through to the arena and the widgets beneath it.
        canvas.AddComponent<Widget>().Stretch().blocksRaycasts = false;
        bm.Canvas_boss = canvas;
        if (advance)
        {
            var spawn = world.CreateObject("trs_respawn", go);
            spawn.position = DungeonSceneData.BossSpawn;
            bm.trs_respawn = spawn;
            // One element longer than the stage count so that a stage number indexes it directly.
            // Element 0 stays null: with fifteen stages there are sixteen elements and the bosses
            // are at 1 to 15.
            bm.obj_boss = new Func<World, GameObject, BossAI>?[DungeonManager.AdvanceStages + 1];
            for (int s = 1; s <= DungeonManager.AdvanceStages; s++)
            {
                // Copied for the factory, which runs long after the loop. Capturing s itself would
                // make each factory ask for the stage one past the last.
                int stage = s;
                bm.obj_boss[s] = (w, parent) => MakeBoss(w, parent, stage);
            }
        }
        else bm._dgMonsterInfo = BuildRunePlaces(world, go, canvas, cam);

        // Has to come before the next two lines, since it creates both the fade and the
        // DungeonManager that they pass to the boss manager.
        var hud = DungeonHud.BuildDungeonHud(world, type);
        bm.fade = hud.fade;
        bm._dungeonMng = DungeonManager.instance;
        go.SetActive(true);
    }

    // ---- opponents ----
    private static readonly AnimatorController BossController = BuildController();

    /// <summary>
    /// Runs once for the static field, and all opponents are given the resulting controller.
    /// Parameters and states carry the same four names, so a bool of a given name asks for the
    /// state of that name.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController();
        foreach (var p in new[] { "Idle", "Move Forward", "Melee Attack", "Die" }) c.Param(p, AnimParamType.Bool);
        c.State(new AnimState { name = "Idle", clipLength = 1.2f, loop = true });
        c.State(new AnimState { name = "Move Forward", clipLength = 0.9f, loop = true });
        c.State(new AnimState { name = "Melee Attack", clipLength = 1.0f });
        c.State(new AnimState { name = "Die", clipLength = 1.0f });
        static AnimCondition[] On(string p) => new[] { new AnimCondition(p, ConditionMode.If) };
        // Names no state to come from, so death can interrupt whatever is playing. No transition
        // leaves Die, and its clip does not loop.
        c.Transition(new AnimTransition { to = "Die", conditions = On("Die"), duration = 0.05f });
        foreach (var from in new[] { "Idle", "Move Forward" })
            c.Transition(new AnimTransition { from = from, to = "Melee Attack", conditions = On("Melee Attack"), duration = 0.05f });
        c.Transition(new AnimTransition { from = "Idle", to = "Move Forward", conditions = On("Move Forward"), duration = 0.1f });
        c.Transition(new AnimTransition { from = "Move Forward", to = "Idle", conditions = On("Idle"), duration = 0.1f });
        // Carries no condition: the attack returns to Idle once its clip has played to the end. If
        // the attack parameter is still set by then, Idle leads into another swing.
        c.Transition(new AnimTransition { from = "Melee Attack", to = "Idle", hasExitTime = true, exitTime = 1f, duration = 0.1f });
        c.defaultState = "Idle";
        return c;
    }

    /// <summary>One opponent's body: picture, shadow, path follower, animation and the contact volume the hero's blade finds.</summary>
    private static BossAI Opponent(World world, string name, GameObject parent, string key, float size, float speed, float stop,
        float radius, float height, BossAI.BOSSTYPE type)
    {
        var go = world.CreateObject(name, parent);
        go.tag = Progression.WeaponInfo.BossTag;
        var body = go.AddComponent<Sprite>();
        body.key = key;
        body.size = size;
        // Sized from the body, so larger opponents cast larger shadows, and sorted behind the
        // sprite.
        GroundShadow.Add(world, go, size * 0.7f, new Color(0, 0, 0, 0.4f), sortOffset: -10);
        var agent = go.AddComponent<NavAgent>();
        agent.speed = speed;
        agent.stoppingDistance = stop;
        var anim = go.AddComponent<Animator>();
        anim.controller = BossController;
        var col = go.AddComponent<ContactVolume>();
        col.shape = ContactShape.Capsule;
        col.radius = radius;
        col.height = height;
        // Raised by half the height so the capsule stands on the object's origin instead of
        // sinking halfway into the ground: a height of 2 puts the centre at 1.
        col.center = new Vector3(0, height / 2, 0);
        var ai = go.AddComponent<BossAI>();
        ai._bossType = type;
        ai.agent_boss = agent;
        ai.anim_boss = anim;
        ai.Col_boss = col;
        ai.body = body;
        ai.Obj_boss = go;
        return ai;
    }

    /// <summary>The boss of an advancement stage, made at its spawn point when an attempt starts.</summary>
    public static BossAI MakeBoss(World world, GameObject spawn, int stage)
    {
        var ai = Opponent(world, "Boss_" + stage.ToString("00", System.Globalization.CultureInfo.InvariantCulture), spawn,
            DungeonSceneData.BossKey(stage), DungeonSceneData.BossSize, DungeonSceneData.BossSpeed, DungeonSceneData.BossAgentStop,
            DungeonSceneData.BossBodyRadius, DungeonSceneData.BossBodyHeight, BossAI.BOSSTYPE.ADVANCEMENT);
        // Position and rotation are relative to the spawn object. The boss stands exactly on it,
        // turned half a circle about the vertical axis.
        ai.gameObject.localPosition = Vector3.Zero;
        ai.gameObject.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return ai;
    }

    /// <summary>
    /// Creates a full set of variants on each place, so an attempt only has to switch objects on.
    /// RunePlaceSpots needs an entry for each place and RuneVariantTints one for each variant, or
    /// the indexing here fails.
    /// </summary>
    private static DgMonsterInfo[] BuildRunePlaces(World world, GameObject root, GameObject canvas, Camera cam)
    {
        var places = new DgMonsterInfo[DungeonSceneData.RunePlaces];
        for (int p = 0; p < places.Length; p++)
        {
            var placeGo = world.CreateObject("DgMonster_" + p.ToString("00", System.Globalization.CultureInfo.InvariantCulture), root);
            placeGo.position = DungeonSceneData.RunePlaceSpots[p];
            var info = placeGo.AddComponent<DgMonsterInfo>();
            // One bar per place, shared by all its variants. That works as long as a single
            // variant of a place is active at a time, since each would drive the same fill.
            var (bar, fill) = HealthBar(world, canvas, "RuneHP_" + p);
            // The guard place differs in size only; speed, stopping distance and contact volume
            // are the same as for the other places.
            bool guard = p == DungeonSceneData.GuardPlace;
            info.obj_monster = new GameObject[DungeonSceneData.RuneVariants];
            info._bossAI = new BossAI[DungeonSceneData.RuneVariants];
            for (int v = 0; v < DungeonSceneData.RuneVariants; v++)
            {
                var ai = Opponent(world, "RuneMonster_" + v, placeGo, DungeonSceneData.RuneMonsterKey(p, v),
                    guard ? DungeonSceneData.RuneGuardSize : DungeonSceneData.RuneMonsterSize, DungeonSceneData.RuneMonsterSpeed,
                    DungeonSceneData.RuneAgentStop, DungeonSceneData.RuneBodyRadius, DungeonSceneData.RuneBodyHeight, BossAI.BOSSTYPE.RUNE);
                ai.SetTint(DungeonSceneData.RuneVariantTints[v]);
                ai.slider_health = bar;
                ai.slider_fill = fill;
                ai.barCamera = cam;
                // The variants stand on the same spot, so they all start hidden and one can be
                // chosen through obj_monster or _bossAI, which share the variant index.
                ai.gameObject.SetActive(false);
                info.obj_monster[v] = ai.gameObject;
                info._bossAI[v] = ai;
            }
            places[p] = info;
        }
        return places;
    }

    private static (GameObject bar, Image fill) HealthBar(World world, GameObject canvas, string name)
    {
        var bar = world.CreateObject(name, canvas);
        var bw = bar.AddComponent<Widget>();
        // Both anchors sit on one corner, so the bar keeps its fixed size and its position is a
        // plain offset from that corner. The centred pivot then places the middle of the bar on
        // that point.
        bw.anchorMin = bw.anchorMax = Vector2.Zero;
        bw.pivot = new Vector2(0.5f, 0.5f);
        bw.sizeDelta = new Vector2(DungeonSceneData.RuneBarWidth, DungeonSceneData.RuneBarThickness);
        var frame = bar.AddComponent<Image>();
        frame.sprite = SpriteKeys.BarBack;
        frame.color = UiKit.HealthBackColor;
        frame.widget.raycastTarget = false;
        var fillGo = world.CreateObject("Fill", bar);
        fillGo.AddComponent<Widget>().Stretch(2, 2, 2, 2);
        var fill = fillGo.AddComponent<Image>();
        fill.sprite = SpriteKeys.BarFill;
        // The same purple as DungeonHud.RuneHpColor, written out separately, so a change of colour
        // has to be made in both places.
        fill.color = new Color(0.75f, 0.35f, 1f);
        fill.fillMethod = FillMethod.Horizontal;
        fill.widget.raycastTarget = false;
        // Starts hidden like the monsters it belongs to, so no empty place shows a bar.
        bar.SetActive(false);
        return (bar, fill);
    }
}
