/*
 * Assembles a playable field battle entirely in code, with no scene asset behind it. Build runs
 * the steps in a fixed order: managers first, then camera, ground and pools, then the HUD, the
 * wave, and the parts that need both of those. The steps share little static state; they pass on
 * the objects they create, so StageManager and UIManager get their images, texts and handlers
 * assigned here field by field. A recurring pattern is to switch an object off, add and fill its
 * components, and switch it on last, so that nothing becomes live with empty fields. The HUD as a
 * whole follows this too and is shown near the end of Build.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// Builds the game scene in one of its four field themes: camera, ground and props, the wave and its pool,
/// the floating-text and spark pools, and the game screen laid out at 1080 x 1920.
/// </summary>
public static class FieldScene
{
    /// <summary>
    /// The scene's canvases stack by these numbers: health bars at 10, combat numbers at 20, and
    /// the HUD at 100 over both. Keep that order when adding a layer, or bars and numbers will
    /// cover the buttons.
    /// </summary>
    public const int HudSort = 100;
    public const int EnemyCanvasSort = 10;
    public const int TextCanvasSort = 20;

    /// <summary>The stay/advance switch says what it turns on: staying on the stage.</summary>
    public const string StayCaption = "스테이지 반복";
    public const string RetryCaption = "다시 시작";
    public const string ChapterCurrentCaption = "현재 스테이지";

    /// <summary>
    /// Returns a deferred build: nothing is created, and the theme index is not looked up, until
    /// the returned action is run with a world.
    /// </summary>
    public static Action<World> Builder(int theme) => w => Build(w, theme);

    /// <summary>
    /// Each step leans on earlier ones: the HUD wires its controls to the stage, the wave needs the
    /// camera, and the equipment needs both the HUD and the hero that comes with the wave. Moving a
    /// call up can leave it reading something that does not exist yet.
    /// </summary>
    public static void Build(World world, int themeIndex)
    {
        // The index is used before any object is created, so a bad index fails here without
        // leaving a half-built scene.
        var theme = FieldSceneData.Themes[themeIndex];
        EnsureGameData(world);

        var stageGo = world.CreateObject("StageManager");
        var stage = stageGo.AddComponent<StageManager>();

        world.CreateObject("PlayerInfo").AddComponent<PlayerInfo>();
        // Must come before BuildHud, because BuildGoals looks up QuestManager.instance and leaves
        // out the quest button and popup when it finds none.
        world.CreateObject("QuestManager").AddComponent<QuestManager>();

        var cam = BuildCamera(world);
        BuildGround(world, theme);
        BuildPools(world, cam);
        var hud = BuildHud(world, stage);
        var enemies = BuildWave(world, theme, cam);
        // The stage exists from the start because the HUD wires to it, but its enemy manager can
        // be filled in only now that the wave is built.
        stage._enemymanager = enemies;
        FieldEquipment.Build(world, hud, cam);
        FieldDraws.Build(world, hud);
        // BuildHud returns its root switched off. It is shown only here, after the equipment and
        // draw parts have added their tabs, buttons and screens.
        hud.gameObject.SetActive(true);
        StartupNotice.ShowPending(world);
    }

    /// <summary>The balances and the catalogue live for the whole run, like the hub.</summary>
    internal static void EnsureGameData(World world)
    {
        // Both singletons must exist, be alive and belong to this very world. A static instance
        // left by another world does not count, so a new world gets its own data. If either check
        // fails, one new object carrying both components is made.
        if (ItemDataBase.instance != null && !ItemDataBase.instance.isDestroyed && ItemDataBase.instance.world == world
            && ItemContainer.instance != null && !ItemContainer.instance.isDestroyed && ItemContainer.instance.world == world) return;
        var go = world.CreateObject("GameData");
        // Keeps the object through scene changes. When a second field scene is built in the same
        // world, the check above finds both components and returns, so balances and items carry
        // over.
        go.survivesSceneLoad = true;
        go.AddComponent<ItemDataBase>();
        go.AddComponent<ItemContainer>();
    }

    // ---- world ----
    internal static Camera BuildCamera(World world)
    {
        var go = world.CreateObject("Main Camera");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = FieldSceneData.CameraFov;
        // The position has to be set before LookAt, since the viewing direction is worked out from
        // where the camera stands.
        go.position = FieldSceneData.CameraOffset;
        go.LookAt(FieldSceneData.CameraLookAhead, flat: false);
        go.AddComponent<CameraManager>();
        return cam;
    }

    /// <summary>
    /// Unpacks the theme for the general overload, which takes plain values so that a caller
    /// without a Theme can use it too.
    /// </summary>
    private static void BuildGround(World world, FieldSceneData.Theme theme) => BuildGround(world, theme.ground, theme.groundTint, theme.props);

    /// <summary>The ground picture under the battlefield and its props (the dungeon arenas use it too).</summary>
    internal static void BuildGround(World world, string groundKey, Color groundTint, FieldSceneData.Prop[] props)
    {
        var ground = world.CreateObject("Ground");
        var g = ground.AddComponent<Sprite>();
        g.key = groundKey;
        g.color = groundTint;
        g.lieFlat = true;
        g.size = FieldSceneData.GroundSize;
        // Far below the -10 given to the monsters' ground shadows, so the ground picture stays
        // behind them.
        g.sortOffset = -100;
        ground.position = new Vector3(0, 0, 3);
        // The counter only gives the props distinct names: Prop_0, Prop_1 and so on. An empty
        // props array leaves a bare ground.
        int i = 0;
        foreach (var p in props)
        {
            var prop = world.CreateObject("Prop_" + i++);
            prop.position = p.position;
            var s = prop.AddComponent<Sprite>();
            s.key = p.key;
            s.size = p.size;
            s.flipX = p.flip;
        }
    }

    // ---- pools ----
    internal static void BuildPools(World world, Camera cam)
    {
        // Fills one text pool and two spark pools up front. A floating text is made of two
        // objects: a label on the canvas, which is what is seen, and a point in the world, which
        // moves. WorldText on the point ties them together through the camera.
        var root = world.CreateObject("ObjectPoolManager");
        var mgr = root.AddComponent<ObjectPoolManager>();

        var canvasGo = UiKit.Layer(world, "Canvas_CombatText", TextCanvasSort);
        // Numbers floating over the field must not swallow taps meant for what lies beneath them.
        UiKit.W(canvasGo).blocksRaycasts = false;

        var textPool = world.CreateObject("TextPool_Basic", root).AddComponent<ObjectPool>();
        int n = FieldSceneData.TextPoolSize;
        // The four arrays run in parallel: index i in each belongs to the same floating text. Keep
        // them the same length and fill them together, or a number will show with another one's
        // glow or motion.
        textPool.g_Object = new GameObject[n];
        textPool.g_Critical = new GameObject?[n];
        textPool.g_Pingpong = new Pingpong[n];
        textPool.g_Text = new Text[n];
        for (int i = 0; i < n; i++)
        {
            // The label follows its point on screen (placed by the world text): anchored at the top-left corner.
            var label = UiKit.Box(world, "Label_" + i, canvasGo);
            var lw = UiKit.W(label);
            lw.anchorMin = lw.anchorMax = Vector2.Zero;
            // The centre pivot puts the middle of the 640 by 170 label on the followed point, so
            // long and short numbers both sit centred on it.
            lw.pivot = new Vector2(0.5f, 0.5f);
            lw.sizeDelta = new Vector2(640, 170);
            // A critical hit's number stands on a warm glow.
            var crit = UiKit.PictureAt(world, "Critical", label, SpriteKeys.CritGlow, UiKit.CritGlowColor, 0.5f, 0.5f, 0, 0, 300, 150).gameObject;
            var text = UiKit.Label(world, "Text", label, "", 40, Color.White);
            UiKit.W(text.gameObject).Stretch();
            text.outlineWidth = 7f;
            text.outlineColor = UiKit.NumberOutlineColor;
            label.SetActive(false);

            var point = world.CreateObject("Text_" + i, root);
            // Label and point are both left off; an entry that is switched off is one waiting in
            // the pool.
            point.SetActive(false);
            // The same constant goes to WorldText.baseScale below, so the point starts at exactly
            // the scale WorldText is told to treat as its base. Change the two together.
            point.localScale = new Vector3(FieldSceneData.TextBaseScale);
            var motion = point.AddComponent<Pingpong>();
            motion.PPtype = PPTYPE.DAMAGE;
            var wt = point.AddComponent<WorldText>();
            wt.label = label;
            wt.text = text;
            wt.cam = cam;
            wt.baseScale = FieldSceneData.TextBaseScale;
            wt.magnify = FieldSceneData.TextMagnify;
            textPool.g_Object[i] = point;
            textPool.g_Critical[i] = crit;
            textPool.g_Pingpong[i] = motion;
            textPool.g_Text[i] = text;
        }
        mgr.TextPool_Basic = textPool;
        // The two spark pools differ in effect, count and lifetime, and critical sparks are drawn
        // 1.4 times as large as ordinary ones.
        mgr.ObjPool_Hit = SparkPool(world, root, "ObjPool_Hit", EffectKeys.Hit, FieldSceneData.HitPoolSize, FieldSceneData.SparkLifetime, 1f);
        mgr.ObjPool_CriHit = SparkPool(world, root, "ObjPool_CriHit", EffectKeys.Crit, FieldSceneData.CriHitPoolSize, FieldSceneData.CriSparkLifetime, 1.4f);
    }

    /// <summary>
    /// Makes n switched-off sparks that share one effect, lifetime and scale. Only g_Object is
    /// filled; the text arrays that BuildPools sets on its own pool are not set for sparks.
    /// </summary>
    private static ObjectPool SparkPool(World world, GameObject root, string name, string effect, int n, float lifetime, float scale)
    {
        var pool = world.CreateObject(name, root).AddComponent<ObjectPool>();
        pool.g_Object = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            var go = world.CreateObject(name + "_" + i, pool.gameObject);
            // Switched off before SparkEffect is added, so the spark cannot play before its effect
            // and lifetime are set.
            go.SetActive(false);
            var s = go.AddComponent<SparkEffect>();
            s.effect = effect;
            s.lifetime = lifetime;
            s.scale = scale;
            pool.g_Object[i] = go;
        }
        return pool;
    }

    // ---- the wave ----
    private static EnemyManager BuildWave(World world, FieldSceneData.Theme theme, Camera cam)
    {
        // The manager stays off while its template, camera, spawn points, canvas and monsters are
        // assigned, and is switched on as the last step. Anything it needs at start-up must be set
        // before that.
        var go = world.CreateObject("EnemyManager");
        go.tag = "EnemyManager";
        go.SetActive(false);
        var em = go.AddComponent<EnemyManager>();
        em.heroTemplate = HeroTemplate.Create;
        em.uiCamera = cam;

        // The number of spawn points follows the SpawnPoints table, and each point carries its own
        // position in that table as its index. Names are padded to two digits, so the first is
        // Respawn_00.
        var points = new GameObject[FieldSceneData.SpawnPoints.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = world.CreateObject("Respawn_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), go);
            p.position = FieldSceneData.SpawnPoints[i];
            p.AddComponent<RespawnInfo>().index = i;
            points[i] = p;
        }
        em.Trs_Responses = points;

        var canvas = UiKit.Layer(world, "Canvas_Enemy", EnemyCanvasSort);
        // Health bars are display only, so this whole layer lets taps through.
        UiKit.W(canvas).blocksRaycasts = false;
        em.Canvas_Enemy = canvas;

        var pool = world.CreateObject("EnemyPool", go);
        // Every slot holds one ready-made monster per variant, so the scene creates EnemySlotCount
        // times VariantsPerSlot monsters, each with its own health bar. Raising either number
        // multiplies the objects made at load.
        var slots = new EnemyClone[FieldSceneData.EnemySlotCount];
        for (int s = 0; s < slots.Length; s++)
        {
            var slotGo = world.CreateObject("EnemyClone_" + s, pool);
            var clone = slotGo.AddComponent<EnemyClone>();
            clone._enemyai = new EnemyAI[FieldSceneData.VariantsPerSlot];
            for (int v = 0; v < FieldSceneData.VariantsPerSlot; v++)
                clone._enemyai[v] = BuildMonster(world, slotGo, clone, v, theme, canvas, s);
            slots[s] = clone;
        }
        em._enemyclone = slots;
        // Switches the manager on with all its fields in place. The equipment step that follows in
        // Build reads the hero from EnemyManager.createdHero, so this must have happened by then.
        go.SetActive(true);
        return em;
    }

    /// <summary>
    /// Built once, when the class is first used, and shared by the Animator of each monster made
    /// here. Changing it at run time would change them all.
    /// </summary>
    internal static readonly AnimatorController MonsterController = BuildMonsterController();

    /// <summary>
    /// Idle is the hub: the Move Forward flag leads from it to walking, the attack trigger leads
    /// from standing or walking to the attack, and a finished attack returns to it. Parameters and
    /// states share names such as "Melee Attack", but they are separate things: a condition names a
    /// parameter, from and to name states.
    /// </summary>
    private static AnimatorController BuildMonsterController()
    {
        var c = new AnimatorController();
        c.Param("Move Forward", AnimParamType.Bool);
        c.Param("Die", AnimParamType.Trigger);
        c.Param("Melee Attack", AnimParamType.Trigger);
        c.State(new AnimState { name = "Idle", clipLength = 1f, loop = true });
        c.State(new AnimState { name = "Move Forward", clipLength = 0.8f, loop = true });
        c.State(new AnimState { name = "Melee Attack", clipLength = FieldSceneData.MonsterAttackClip });
        c.State(new AnimState { name = "Die", clipLength = FieldSceneData.MonsterDieClip });
        // Names no source state, unlike the transitions below, so death is not tied to what the
        // monster was doing. No transition leads out of Die.
        c.Transition(new AnimTransition { to = "Die", conditions = new[] { new AnimCondition("Die", ConditionMode.If) }, duration = 0.05f });
        // Only standing and walking monsters can start an attack. Melee Attack is not in the list,
        // so a trigger set in mid-swing does not restart the swing through these transitions.
        foreach (var from in new[] { "Idle", "Move Forward" })
            c.Transition(new AnimTransition { from = from, to = "Melee Attack", conditions = new[] { new AnimCondition("Melee Attack", ConditionMode.If) }, duration = 0.05f });
        c.Transition(new AnimTransition { from = "Idle", to = "Move Forward", conditions = new[] { new AnimCondition("Move Forward", ConditionMode.If) }, duration = 0.1f });
        // Waits for exit time 1, the full length of the clip, and needs no condition. A monster
        // whose Move Forward flag is still set then goes from Idle straight back to walking.
        c.Transition(new AnimTransition { from = "Melee Attack", to = "Idle", hasExitTime = true, exitTime = 1f, duration = 0.1f });
        c.defaultState = "Idle";
        return c;
    }

    /// <summary>
    /// Builds one variant of one slot, switched off, together with its health bar. The variant
    /// number picks the picture, the tint and the enemy index, except for the mimic, which has its
    /// own size, bar colour, index and tint.
    /// </summary>
    private static EnemyAI BuildMonster(World world, GameObject slot, EnemyClone clone, int variant, FieldSceneData.Theme theme, GameObject canvas, int slotIndex)
    {
        var go = world.CreateObject("Enemy_" + variant, slot);
        go.tag = "Enemy";
        go.SetActive(false);
        bool mimic = variant == FieldSceneData.MimicVariant;
        var body = go.AddComponent<Sprite>();
        body.key = FieldSceneData.MonsterKey(variant);
        body.size = mimic ? FieldSceneData.MimicSize : FieldSceneData.MonsterSize;
        GroundShadow.Add(world, go, 1.2f, FieldSceneData.ShadowColor, sortOffset: -10);

        var agent = go.AddComponent<NavAgent>();
        agent.speed = FieldSceneData.MonsterSpeed;
        agent.stoppingDistance = FieldSceneData.MonsterAgentStop;
        var anim = go.AddComponent<Animator>();
        anim.controller = MonsterController;
        var col = go.AddComponent<ContactVolume>();
        col.shape = ContactShape.Capsule;
        col.radius = FieldSceneData.MonsterBodyRadius;
        col.height = FieldSceneData.MonsterBodyHeight;
        // The capsule is centred at half its height so that it stands on the monster's origin. A
        // body 2 units high would have its centre at 1 and reach from 0 to 2.
        col.center = new Vector3(0, FieldSceneData.MonsterBodyHeight / 2, 0);

        // The bar follows its monster's head on screen: anchored at the top-left corner.
        var frame = UiKit.Picture(world, $"HP_{slotIndex}_{variant}", canvas, SpriteKeys.BarBack, UiKit.HealthBackColor);
        // The bar hangs on the shared canvas, not under its monster, so switching the monster off
        // does not hide it; EnemyAI gets it as Slider_Health for that. Slot and variant together
        // keep the names distinct.
        var bar = frame.gameObject;
        var bw = frame.widget;
        bw.anchorMin = bw.anchorMax = Vector2.Zero;
        bw.pivot = new Vector2(0.5f, 0.5f);
        bw.sizeDelta = new Vector2(FieldSceneData.HealthBarWidth, FieldSceneData.HealthBarThickness);
        bw.raycastTarget = false;
        // Under the fill, a light chip that drains a moment after each hit shows the damage just dealt.
        var chip = UiKit.Picture(world, "Trail", bar, SpriteKeys.BarFill, UiKit.HealthTrailColor);
        chip.widget.Stretch(2, 2, 2, 2);
        chip.fillMethod = FillMethod.Horizontal;
        chip.widget.raycastTarget = false;
        // Created after the chip, because later siblings are drawn on top. In the other order the
        // light chip would cover the real health.
        var fill = UiKit.Picture(world, "Fill", bar, SpriteKeys.BarFill, mimic ? UiKit.MimicHealthColor : UiKit.HealthFillColor);
        fill.widget.Stretch(2, 2, 2, 2);
        fill.fillMethod = FillMethod.Horizontal;
        fill.widget.raycastTarget = false;
        var trail = bar.AddComponent<HealthTrail>();
        // The trail and the AI's image_health refer to the same fill image, so the chip has the
        // displayed health itself to follow and needs no separate value.
        trail.fill = fill;
        trail.trail = chip;
        bar.SetActive(false);

        var ai = go.AddComponent<EnemyAI>();
        ai._enemyclone = clone;
        ai.agent_enemy = agent;
        ai.Anim_Enemy = anim;
        ai.Col_Enemy = col;
        ai.body = body;
        ai.Slider_Health = bar;
        ai.image_health = fill;
        ai.enemyIndex = mimic ? FieldSceneData.MimicEnemyIndex : variant;
        // Here theme.monsterTints is indexed by variant, so a theme needs a tint for each ordinary
        // variant. The mimic does not read the table and looks the same in all themes.
        ai.SetTint(mimic ? FieldSceneData.MimicTint : theme.monsterTints[variant]);
        return ai;
    }

    // ---- the game screen ----
    private static UIManager BuildHud(World world, StageManager stage)
    {
        // Returns the HUD with its root still off; Build shows it. The order of the calls matters
        // in places: later siblings cover earlier ones, and some builders look for parts made by
        // earlier ones.
        var root = UiKit.Layer(world, "Canvas_HUD", HudSort);
        root.SetActive(false);
        var ui = root.AddComponent<UIManager>();
        // The controls first, the tab screens above them: an open screen covers every button of the game screen.
        var controls = UiKit.Box(world, "Hud_Controls", root);
        UiKit.W(controls).Stretch();
        var panels = UiKit.Box(world, "Hud_Panels", root);
        UiKit.W(panels).Stretch();
        ui.controlLayer = controls;
        ui.panelLayer = panels;

        BuildTopBar(world, controls, ui);
        BuildStageHeader(world, controls, stage, ui);
        BuildStageMoves(world, controls, stage);
        UiKit.HudButton(world, "Btn_Dungeon", controls, SpriteKeys.IconDungeon, 1, 0, -24, 340, 132, 132, ui.dungeonPopup);
        BuildGoals(world, controls, ui);
        BuildBottomTabs(world, controls, ui);
        BuildPlayerStrip(world, controls);
        // Needs BuildPlayerStrip to have run, since that adds the PlayerLevel found here. Inactive
        // objects must be included because the HUD root is still switched off at this point.
        GrowthHud.Build(world, ui, controls.GetComponentInChildren<PlayerLevel>(includeInactive: true));
        ui.RegisterTab(ScreenIds.Relic, new GameScreen(RelicScreen.Build(world, panels).gameObject));
        RewardScreens.Build(world, ui);
        Online.RankScreen.Build(world, ui, UpgradeScreen.PanelTop - 300, UpgradeScreen.PanelBottom);
        Online.OptionScreen.Build(world, ui);
        AdBuffHud.Build(world, ui);
        ShopScreen.Build(world, ui);
        PowerSavingScreen.Build(world, ui, controls);
        var chapter = BuildChapterPanel(world, stage);
        ui.Obj_StageUI = chapter.gameObject;
        ui.chapterInfo = chapter;
        // The frame is found on the same object as ChapterInfo because BuildChapterPanel adds
        // ChapterInfo to the frame's own object. Moving it to a child would make this lookup fail.
        ui.RegisterHud(ScreenIds.Stage, chapter.GetComponent<PopupFrame>()!.AsScreen());
        DungeonHud.BuildFieldParts(world, controls, ui);
        // One fade serves both the stage moves and the UI, so the two act on the same image.
        var fade = BuildFade(world);
        stage.fade = fade;
        stage.stageBanner = BuildStageBanner(world);
        ui.fade = fade;
        return ui;
    }

    public const string StageClearCaption = "STAGE CLEAR";
    public const int StageBannerSort = UiKit.FadeSortOrder + 10;
    public const float StageBannerSeconds = 1.4f;

    /// <summary>The stage-clear banner, over the fade of the move: the cleared stage and the one ahead.</summary>
    internal static RewardMoment BuildStageBanner(World world)
    {
        var layer = UiKit.Layer(world, "Canvas_StageBanner", StageBannerSort);
        UiKit.W(layer).blocksRaycasts = false;
        var banner = UiKit.PictureAt(world, "Obj_StageClear", layer, SpriteKeys.Panel, Color.White, 0.5f, 0.5f, 0, -80, 820, 260).gameObject;
        banner.SetActive(false);
        UiKit.CaptionAt(world, "Title", banner, StageClearCaption, 84, UiKit.Gold, 0.5f, 0, 0, 30, 780, 110);
        // Attached without a gain line of its own. The caption made next is assigned as text_gain
        // instead, so the line that elsewhere shows a gain shows the stage ahead, and floatGain is
        // off to keep it in place.
        var moment = RewardMoment.Attach(world, banner, withGain: false);
        moment.floatGain = false;
        moment.text_gain = UiKit.CaptionAt(world, "Text_StageNext", banner, "", 50, Color.White, 0.5f, 1, 0, -40, 780, 70);
        // Limits the banner's showing to StageBannerSeconds, so whoever shows it need not hide it
        // again.
        banner.AddComponent<ObjectDisable>().DisableTime = StageBannerSeconds;
        return moment;
    }

    /// <summary>The scene fade on its own layer, over every screen and popup of the scene.</summary>
    internal static FadeOutImage BuildFade(World world)
    {
        var layer = UiKit.FadeLayer(world);
        UiKit.W(layer).blocksRaycasts = false;
        var img = UiKit.Picture(world, "Obj_Fade", layer, SpriteKeys.White, UiKit.FadeClearColor);
        img.widget.Stretch();
        img.widget.raycastTarget = false;
        var fadeGo = img.gameObject;
        // FadeOutImage is added while the object is off, and its type and image are set before it
        // is switched on. Activated any earlier, the opening fade would have no image to work on.
        fadeGo.SetActive(false);
        var fade = fadeGo.AddComponent<FadeOutImage>();
        fade._FadeType = FadeType.START;
        fade.Image_Fade = img;
        fadeGo.SetActive(true);
        return fade;
    }

    internal static void BuildTopBar(World world, GameObject layer, UIManager ui)
    {
        var bar = UiKit.PictureAt(world, "TopBar", layer, SpriteKeys.White, UiKit.TopBarColor, 0.5f, 0, 0, 0, 1080, 112).gameObject;

        var moneyGo = UiKit.Box(world, "MoneyInfo", bar);
        // Off until the loop below has filled text_money, so MoneyInfo does not come alive with
        // missing texts.
        moneyGo.SetActive(false);
        UiKit.W(moneyGo).Stretch();
        var money = moneyGo.AddComponent<MoneyInfo>();
        var status = bar.AddComponent<StatusBar>();
        (string icon, string name)[] chips = { (SpriteKeys.Coin, "Gold"), (SpriteKeys.RedHeart, "RedHeart"), (SpriteKeys.Gem, "Gem") };
        // The position i is the currency's number in moneyIconPops and text_money alike: 0 gold, 1
        // red hearts, 2 gems. Chips are 336 wide and 352 apart, so they start at 24, 376 and 728,
        // and the last ends at 1064 of the 1080 available.
        for (int i = 0; i < 3; i++)
        {
            var chip = UiKit.PictureAt(world, "Money_" + chips[i].name, moneyGo, SpriteKeys.Round, UiKit.ChipColor, 0, 0.5f, 24 + i * 352, 0, 336, 76).gameObject;
            var icon = UiKit.PictureAt(world, "Icon", chip, chips[i].icon, Color.White, 0, 0.5f, 4, 0, 110, 110).gameObject;
            icon.localScale = new Vector3(0.6f, 0.6f, 1);
            var pop = icon.AddComponent<Pingpong>();
            pop.PPtype = PPTYPE.MONEYUI;
            ui.moneyIconPops[i] = pop;
            var t = UiKit.Label(world, "Text_Money", chip, "0", 40, Color.White, TextAnchor.MiddleRight);
            UiKit.W(t.gameObject).Stretch(84, 4, 18, 4);
            money.text_money[i] = t;
            // StatusBar is given the gold and gem chips only; the red heart chip has no field
            // there.
            if (i == 0) status.obj_gold = chip;
            else if (i == 2) status.obj_gem = chip;
        }
        moneyGo.SetActive(true);
    }

    private static void BuildStageHeader(World world, GameObject layer, StageManager stage, UIManager ui)
    {
        // Starts at 124, which leaves 12 units under the 112-high top bar.
        var head = UiKit.PictureAt(world, "StageHeader", layer, SpriteKeys.Panel, UiKit.HudPanelColor, 0.5f, 0, 0, 124, 1040, 190).gameObject;
        stage.obj_stageTitle = head;
        stage.text_stageTitle = UiKit.CaptionAt(world, "Text_StageTitle", head, "CHAPTER 1-1", 50, UiKit.Gold, 0.5f, 0, 0, 10, 600, 64);

        var bar = UiKit.PictureAt(world, "StageBar", head, SpriteKeys.BarBack, Color.White, 0.5f, 0, 0, 84, 620, 40);
        stage.image_stageBar = bar;
        var fill = UiKit.Picture(world, "Fill", bar.gameObject, SpriteKeys.BarFill, UiKit.StageFillColor);
        fill.widget.Stretch(4, 4, 4, 4);
        fill.widget.raycastTarget = false;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        stage.image_stageFill = fill;
        stage.text_stageCount = UiKit.Caption(world, "Text_StageCount", bar.gameObject, "0 / 25", 30, Color.White);

        var drops = UiKit.Box(world, "DropInfo", head);
        UiKit.W(drops).At(0.5f, 0, 0, 134, 620, 44);
        (string name, string caption, float x, float anchor)[] kinds = { ("Weapon", "무기 드랍", 60, 0), ("Shield", "방패 드랍", -20, 1) };
        // Index 0 is the weapon grade, 1 the shield grade, matching text_dropItem_01 and 02. The
        // weapon box is placed from the left edge and the shield box from the right: in the
        // 620-wide row they cover 60 to 320 and 340 to 600.
        var grades = new Text[2];
        for (int k = 0; k < 2; k++)
        {
            var box = UiKit.Box(world, kinds[k].name, drops);
            UiKit.W(box).At(kinds[k].anchor, 0.5f, kinds[k].x, 0, 260, 44);
            UiKit.Caption(world, "Caption", box, kinds[k].caption, 28, UiKit.CaptionGrey, TextAnchor.MiddleLeft);
            grades[k] = UiKit.CaptionAt(world, k == 0 ? "text_dropItem_01" : "text_dropItem_02", box, "F", 32, Color.White,
                0, 0.5f, 130, 0, 110, 44, TextAnchor.MiddleLeft);
        }
        stage.text_dropItem_01 = grades[0];
        stage.text_dropItem_02 = grades[1];

        UiKit.HudButton(world, "Btn_Chapter", head, SpriteKeys.IconChapter, 0, 0.5f, 18, 0, 150, 150, ui.StageTabClick);

        // The switch, its caption beneath: on while the hero stays on the stage.
        var sw = Switch.Create(world, "Toggle_AutoGo", head, Online.OptionScreen.OnCaption, Online.OptionScreen.OffCaption, 0.72f);
        UiKit.W(sw.gameObject).At(1, 0.5f, -10, -24, 200, 96);
        // The new value is dropped because StageGoAuto takes no argument; the stage is handed the
        // toggle itself just below.
        sw.toggle!.onValueChanged += _ => stage.StageGoAuto();
        UiKit.CaptionAt(world, "Toggle_AutoGo_Caption", head, StayCaption, 28, Color.White, 1, 0.5f, 0, 24, 200, 40);
        stage.toggle_autoGo = sw.toggle;
    }

    /// <summary>
    /// The stage-move row is 84 high, so 100 below its top leaves a gap of 16 before the mission
    /// bar.
    /// </summary>
    public const float MissionBarTop = FieldSceneData.StageMovesTop + 100f, SideButtonSize = 132f;
    /// <summary>
    /// Directly under the book button, which is also 132 high and 24 from the right edge, with a
    /// gap of 20. Moving BookButtonTop moves both.
    /// </summary>
    public const float QuestButtonTop = FieldSceneData.BookButtonTop + SideButtonSize + 20f;

    /// <summary>The mission bar, the quest button and popup (a HUD screen), and the reward popup they pay through.</summary>
    private static void BuildGoals(World world, GameObject controls, UIManager ui)
    {
        // Made first because missions and quests pay out through this one popup, and both are
        // handed it below.
        var reward = GetRewardInfo.Create(world);
        ui.getRewardInfo = reward;
        MissionScreen.Build(world, controls, reward, BuildSettings.Current.storePageUrl, 24, MissionBarTop);
        // Without a quest manager the quest button and popup are simply left out; the mission bar
        // and reward popup are already in place by then.
        if (QuestManager.instance is not { } quest) return;
        quest.getRewardInfo = reward;
        QuestScreen.BuildHudButton(world, controls, quest, -24, QuestButtonTop, SideButtonSize, () => ui.HudButtonClick(ScreenIds.Quest));
        var popup = QuestScreen.Build(world, quest, ButtonManager.Create(world));
        // The quest popup opens and closes through its own methods, so the screen is registered
        // with those and with isShown, letting the UI ask the popup for its state.
        ui.RegisterHud(ScreenIds.Quest, new GameScreen(popup.gameObject, () => quest.popupTabClick(100), quest.popupClose, () => quest.isShown));
    }

    /// <summary>Under the header: play the stage again, or go on to the next (once this one is cleared or the next was reached).</summary>
    private static void BuildStageMoves(World world, GameObject layer, StageManager stage)
    {
        var row = UiKit.Box(world, "StageMoves", layer);
        // The row is 640 wide and holds two 310-wide buttons fixed to its ends, which leaves 20
        // between them.
        UiKit.W(row).At(0.5f, 0, 0, FieldSceneData.StageMovesTop, 640, 84);

        var retry = UiKit.Button(world, "Btn_StageRetry", row, "", 0, UiKit.ButtonColor);
        UiKit.W(retry.gameObject).At(0, 0.5f, 0, 0, 310, 84);
        retry.onClick += stage.stageRetryBtn;
        var current = UiKit.PictureAt(world, "Badge_CurrentStage", retry.gameObject, SpriteKeys.Round, UiKit.HudButtonColor, 0, 0.5f, 16, 0, 60, 60).gameObject;
        stage.text_currentStage = UiKit.Caption(world, "text_currentStage", current, "1", 34, UiKit.Gold);
        UiKit.CaptionAt(world, "Caption", retry.gameObject, RetryCaption, 36, Color.White, 0, 0.5f, 90, 0, 200, 84, TextAnchor.MiddleLeft);

        var next = UiKit.Button(world, "Btn_StageNext", row, "", 0, UiKit.ButtonGold);
        UiKit.W(next.gameObject).At(1, 0.5f, 0, 0, 310, 84);
        next.onClick += stage.stageNextBtn;
        // The stage gets the button's image and both colours so that it can recolour the button.
        // The available colour is the same gold the button was created with.
        stage.image_goBtn = next.GetComponent<Image>();
        stage.goColor = UiKit.ButtonGold;
        stage.goColorUnavailable = UiKit.UnavailableColor;
        stage.text_goBtn = UiKit.CaptionAt(world, "text_goBtn", next.gameObject, "NEXT", 40, Color.White, 0, 0.5f, 30, 0, 180, 84, TextAnchor.MiddleLeft);
        var following = UiKit.PictureAt(world, "Badge_NextStage", next.gameObject, SpriteKeys.Round, UiKit.HudButtonColor, 1, 0.5f, -16, 0, 60, 60).gameObject;
        stage.text_nextStage = UiKit.Caption(world, "text_nextStage", following, "2", 34, UiKit.Gold);
    }

    /// <summary>Bottom tabs in screen order with their tab index.</summary>
    public static readonly (int index, string icon, string name)[] BottomTabs =
    {
        (ScreenIds.Inventory, SpriteKeys.IconInventory, "가방"), (ScreenIds.Upgrade, SpriteKeys.IconUpgrade, "강화"),
        (ScreenIds.Skill, SpriteKeys.IconSkill, "스킬"), (ScreenIds.Gacha, SpriteKeys.IconGacha, "뽑기"),
        (ScreenIds.Rune, SpriteKeys.IconRune, "룬"), (ScreenIds.Relic, SpriteKeys.IconRelic, "유물"),
        (ScreenIds.Shop, SpriteKeys.IconShop, "상점"), (ScreenIds.Ranking, SpriteKeys.IconRank, "랭킹"),
    };

    private static void BuildBottomTabs(World world, GameObject layer, UIManager ui)
    {
        var bar = UiKit.PictureAt(world, "BottomTabBar", layer, SpriteKeys.White, UiKit.TabBarColor, 0.5f, 1, 0, 0, 1080, 196, taps: true).gameObject;
        // With eight tabs each share is 135 wide. A tab is drawn 127 wide, starting 4 in, so
        // neighbours stand 8 apart: the first begins at 4, the second at 139. Adding a tab narrows
        // them all.
        float w = 1080f / BottomTabs.Length;
        var look = bar.AddComponent<BottomTabBar>();
        look.ui = ui;
        for (int i = 0; i < BottomTabs.Length; i++)
        {
            var (index, icon, name) = BottomTabs[i];
            // The click handler runs long after the loop, so it needs this tab's own screen id.
            // Capturing the loop counter i instead would give each handler its final value.
            int n = index;
            var tab = UiKit.HudButton(world, "Tab_" + index, bar, SpriteKeys.Tab, 0, 0.5f, i * w + 4, 0, w - 8, 180, () => ui.BottomTabClick(n));
            tab.gameObject.tag = ButtonCustom.BottomTabTag;
            var iconImg = UiKit.PictureAt(world, "Icon", tab.gameObject, icon, Color.White, 0.5f, 0, 0, 14, 100, 100);
            var caption = UiKit.CaptionAt(world, "Caption", tab.gameObject, name, 32, Color.White, 0.5f, 1, 0, -10, w, 48);
            // The open tab's gold bar along its top edge.
            var mark = UiKit.PictureAt(world, "Mark_Open", tab.gameObject, SpriteKeys.Round, UiKit.StageFillColor, 0.5f, 0, 0, -6, w - 30, 14).gameObject;
            mark.SetActive(false);
            look.tabs.Add(new BottomTabBar.TabLook { index = index, plate = tab.GetComponent<Image>(), icon = iconImg, caption = caption, mark = mark });
            // Keyed by screen id, not by place in the row. FieldEquipment later looks up the
            // inventory tab here to hang the new-item badge on it.
            ui.bottomTabButtons[index] = tab;
            // Keys go by place in the row, so reordering BottomTabs changes which key opens which
            // screen. Tabs beyond the end of TabKeys get no key.
            if (i < KeyboardShortcuts.TabKeys.Length) KeyboardShortcuts.Of(world).Bind(KeyboardShortcuts.TabKeys[i], tab);
        }
    }

    /// <summary>Level, experience bar and fever gauge over the tabs, and the level-up banner over the field.</summary>
    private static void BuildPlayerStrip(World world, GameObject layer)
    {
        // Stands 212 above the bottom edge, 16 clear of the 196-high tab bar. It is off until the
        // level text, bars and banner are assigned, and switched on in the last line of the
        // method.
        var strip = UiKit.PictureAt(world, "PlayerStrip", layer, SpriteKeys.Panel, UiKit.HudPanelColor, 0.5f, 1, 0, -212, 1040, 120).gameObject;
        strip.SetActive(false);
        var level = strip.AddComponent<PlayerLevel>();

        var badge = UiKit.PictureAt(world, "LevelBadge", strip, SpriteKeys.Round, UiKit.LevelBadgeColor, 0, 0.5f, 16, 0, 190, 88).gameObject;
        level.text_level = UiKit.Caption(world, "Text_Level", badge, "Lv.0", 40, UiKit.Gold);

        var exp = UiKit.PictureAt(world, "ExpBar", strip, SpriteKeys.BarBack, Color.White, 0, 0.5f, 226, 0, 520, 34).gameObject;
        UiKit.PictureAt(world, "Icon", exp, SpriteKeys.Exp, Color.White, 0, 0.5f, -6, 0, 56, 56);
        level.image_expBar = Fill(world, exp, SpriteKeys.BarFill, UiKit.ExpFillColor, 4);

        var fever = UiKit.PictureAt(world, "FeverGauge", strip, SpriteKeys.Round, UiKit.FeverBackColor, 1, 0.5f, -16, 0, 240, 88).gameObject;
        level.image_feverGauge = Fill(world, fever, SpriteKeys.Round, UiKit.FeverFillColor, 6);
        UiKit.Caption(world, "Caption", fever, GrowthHud.FeverCaption, 34, Color.White);
        var ready = UiKit.Picture(world, "Obj_FeverReady", fever, SpriteKeys.Round, UiKit.FeverReadyColor);
        // Negative insets make this reach 8 units past the gauge on each side, 256 by 104 around
        // the 240 by 88 gauge, so it shows as a rim.
        ready.widget.Stretch(-8, -8, -8, -8);
        ready.widget.raycastTarget = false;
        ready.gameObject.SetActive(false);
        level.obj_feverReady = ready.gameObject;

        var banner = UiKit.PictureAt(world, "Obj_LevelUp", layer, SpriteKeys.Panel, UiKit.BannerColor, 0.5f, 0, 0, 520, 620, 170).gameObject;
        UiKit.CaptionAt(world, "Title", banner, "LEVEL UP", 64, UiKit.Gold, 0.5f, 0, 0, 14, 600, 80);
        level.text_levelUp = UiKit.CaptionAt(world, "Text_LevelUp", banner, "", 48, Color.White, 0.5f, 1, 0, -14, 600, 64);
        // Switched off before its motion is added, so the level-up animation does not play while
        // the scene loads. The banner hangs on the layer, not on the strip, and so can sit over
        // the field.
        banner.SetActive(false);
        banner.AddComponent<Pingpong>().PPtype = PPTYPE.LEVELUP;
        RewardMoment.Attach(world, banner);
        level.obj_levelUpPopup = banner;
        strip.SetActive(true);
    }

    /// <summary>A bar's fill, empty, growing from the left inside its trough.</summary>
    private static Image Fill(World world, GameObject trough, string sprite, Color color, float inset)
    {
        var fill = UiKit.Picture(world, "Fill", trough, sprite, color);
        fill.widget.Stretch(inset, inset, inset, inset);
        fill.widget.raycastTarget = false;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        return fill;
    }

    /// <summary>The chapter panel: a popup of the chapter's ten stages, paged through the chapters reached.</summary>
    private static ChapterInfo BuildChapterPanel(World world, StageManager stage)
    {
        var frame = PopupFrame.Create(world, "Obj_StageUI", "Chapter", "CHAPTER 1", 980, 1340, closeName: "Btn_ChapterClose");
        var panel = frame.panel!;
        UiKit.W(frame.closeButton!.gameObject).At(0.5f, 1, 0, -30, 300, 96);
        // Put on the frame's own object, where BuildHud finds the PopupFrame again through this
        // component.
        var info = frame.gameObject.AddComponent<ChapterInfo>();
        info.text_chapterTitle = frame.title;

        info.obj_prevBtn = UiKit.HudButton(world, "Btn_Prev", panel, SpriteKeys.Button, 0, 0, 40, 30, 120, 90, () => info.ChapterBtnClick(-1), "◀", 48).gameObject;
        info.obj_nextBtn = UiKit.HudButton(world, "Btn_Next", panel, SpriteKeys.Button, 1, 0, -40, 30, 120, 90, () => info.ChapterBtnClick(1), "▶", 48).gameObject;
        UiKit.CaptionAt(world, "Text_CurrentCaption", panel, ChapterCurrentCaption, 30, UiKit.CaptionGrey, 0.5f, 0, -130, 124, 240, 50, TextAnchor.MiddleRight);
        // This text sits in the chapter panel but belongs to the stage, since it names the stage
        // being played and not the chapter being paged through.
        stage.text_currentChapter = UiKit.CaptionAt(world, "text_currentChapter", panel, "CHAPTER 1-1", 34, UiKit.Gold, 0.5f, 0, 150, 124, 300, 50, TextAnchor.MiddleLeft);

        info.StagesInfo = new StageInfo[StageManager.StagesPerChapter];
        for (int i = 0; i < StageManager.StagesPerChapter; i++)
        {
            // Two columns filled row by row, with gaps of 20 both ways. For i = 7 this gives
            // column 1, row 3, so x is 500, y is 788 and the caption reads STAGE 8. The copy idx
            // keeps the slot's number for the click handler, as i will have run on by then.
            int col = i % 2, row = i / 2, idx = i;
            var button = UiKit.HudButton(world, "Stage_" + (i + 1), panel, SpriteKeys.Button, 0, 0, 40 + col * 460, 200 + row * 196, 440, 176,
                () => info.StageGo(idx), color: UiKit.StageSlotColor);
            var slot = button.gameObject;
            var si = slot.AddComponent<StageInfo>();
            // Counted from 0, like the value passed to StageGo; only names and captions count from
            // 1.
            si.stageIndex = i;
            si.button = button;
            info.StagesInfo[i] = si;

            // A slot has two faces, kept in Obj_Lock: 0 is the open one with stage, drops and
            // status, 1 the locked veil. Both are left switched on here.
            var open = UiKit.Box(world, "Obj_Lock_0", slot);
            UiKit.W(open).Stretch();
            si.text_stage = UiKit.CaptionAt(world, "Text_Stage", open, "STAGE " + (i + 1), 40, Color.White, 0, 0, 24, 14, 240, 60, TextAnchor.MiddleLeft);
            for (int k = 0; k < 2; k++)
            {
                var drop = UiKit.Box(world, k == 0 ? "Weapon" : "Shield", open);
                UiKit.W(drop).At(0, 1, 24 + k * 200, -16, 190, 56);
                UiKit.Caption(world, "Caption", drop, k == 0 ? "무기" : "방패", 28, UiKit.CaptionGrey, TextAnchor.MiddleLeft);
                si.text_dropGrade[k] = UiKit.CaptionAt(world, "Grade", drop, "F", 34, Color.White, 0, 0.5f, 72, 0, 110, 56, TextAnchor.MiddleLeft);
            }
            // Both marks take the same corner, so showing them together would overlap them. Index
            // 0 marks the stage in progress, 1 a stage that can be moved to.
            si.Obj_Status[0] = StatusMark(world, open, "Obj_Status_0", "진행중", UiKit.PlayingColor);
            si.Obj_Status[1] = StatusMark(world, open, "Obj_Status_1", "이동", UiKit.GoColor);

            var locked = UiKit.Picture(world, "Obj_Lock_1", slot, SpriteKeys.White, UiKit.LockVeilColor);
            locked.widget.Stretch();
            // The veil does not catch taps itself, so a tap on a locked slot still lands on the
            // slot's button, which StageInfo holds.
            locked.widget.raycastTarget = false;
            UiKit.PictureAt(world, "Icon", locked.gameObject, SpriteKeys.Lock, Color.White, 0.5f, 0.5f, 0, 0, 90, 90);
            si.Obj_Lock[0] = open;
            si.Obj_Lock[1] = locked.gameObject;
        }
        return info;
    }

    /// <summary>
    /// Builds one status label, a rounded plate set 16 in from the top right corner of its slot,
    /// and leaves it switched on.
    /// </summary>
    private static GameObject StatusMark(World world, GameObject parent, string name, string caption, Color color)
    {
        var mark = UiKit.PictureAt(world, name, parent, SpriteKeys.Round, color, 1, 0, -16, 16, 140, 56).gameObject;
        UiKit.Caption(world, "Label", mark, caption, 28, Color.White);
        return mark;
    }
}
