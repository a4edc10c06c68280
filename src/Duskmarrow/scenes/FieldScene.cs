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
    public const int HudSort = 100;
    public const int EnemyCanvasSort = 10;
    public const int TextCanvasSort = 20;

    private static readonly Color PanelDark = new(0.07f, 0.07f, 0.10f, 0.82f);
    private static readonly Color Gold = new(0.96f, 0.88f, 0.61f);
    private static readonly Color Grey = new(0.6f, 0.6f, 0.62f);

    public static Action<World> Builder(int theme) => w => Build(w, theme);

    public static void Build(World world, int themeIndex)
    {
        var theme = FieldSceneData.Themes[themeIndex];
        EnsureGameData(world);

        var stageGo = world.CreateObject("StageManager");
        var stage = stageGo.AddComponent<StageManager>();

        world.CreateObject("PlayerInfo").AddComponent<PlayerInfo>();
        world.CreateObject("QuestManager").AddComponent<QuestManager>();

        var cam = BuildCamera(world);
        BuildGround(world, theme);
        BuildPools(world, cam);
        var hud = BuildHud(world, stage);
        var enemies = BuildWave(world, theme, cam);
        stage._enemymanager = enemies;
        FieldEquipment.Build(world, hud.gameObject, hud, cam);
        hud.gameObject.SetActive(true);
    }

    /// <summary>The balances and the catalogue live for the whole run, like the hub.</summary>
    private static void EnsureGameData(World world)
    {
        if (ItemDataBase.instance != null && !ItemDataBase.instance.isDestroyed && ItemDataBase.instance.world == world
            && ItemContainer.instance != null && !ItemContainer.instance.isDestroyed && ItemContainer.instance.world == world) return;
        var go = world.CreateObject("GameData");
        go.survivesSceneLoad = true;
        go.AddComponent<ItemDataBase>();
        go.AddComponent<ItemContainer>();
    }

    // ---- world ----
    private static Camera BuildCamera(World world)
    {
        var go = world.CreateObject("Main Camera");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = FieldSceneData.CameraFov;
        go.position = FieldSceneData.CameraOffset;
        go.LookAt(FieldSceneData.CameraLookAhead, flat: false);
        go.AddComponent<CameraManager>();
        return cam;
    }

    private static void BuildGround(World world, FieldSceneData.Theme theme)
    {
        var ground = world.CreateObject("Ground");
        var g = ground.AddComponent<Sprite>();
        g.key = theme.ground;
        g.color = theme.groundTint;
        g.lieFlat = true;
        g.size = FieldSceneData.GroundSize;
        g.sortOffset = -100;
        ground.position = new Vector3(0, 0, 3);
        int i = 0;
        foreach (var p in theme.props)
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
    private static void BuildPools(World world, Camera cam)
    {
        var root = world.CreateObject("ObjectPoolManager");
        var mgr = root.AddComponent<ObjectPoolManager>();

        var canvasGo = world.CreateObject("Canvas_CombatText");
        canvasGo.AddComponent<Canvas>().sortOrder = TextCanvasSort;
        var cw = canvasGo.AddComponent<Widget>().Stretch();
        cw.blocksRaycasts = false;

        var textPool = world.CreateObject("TextPool_Basic", root).AddComponent<ObjectPool>();
        int n = FieldSceneData.TextPoolSize;
        textPool.g_Object = new GameObject[n];
        textPool.g_Critical = new GameObject?[n];
        textPool.g_Pingpong = new Pingpong[n];
        textPool.g_Text = new Text[n];
        for (int i = 0; i < n; i++)
        {
            var label = world.CreateObject("Label_" + i, canvasGo);
            var lw = label.AddComponent<Widget>();
            lw.anchorMin = lw.anchorMax = Vector2.Zero;
            lw.pivot = new Vector2(0.5f, 0.5f);
            lw.sizeDelta = new Vector2(640, 170);
            var crit = world.CreateObject("Critical", label);
            crit.AddComponent<Widget>().At(0.5f, 0.5f, 0, 0, 300, 150);
            var glow = crit.AddComponent<Image>();
            glow.sprite = "fx/crit";
            glow.color = new Color(1f, 0.45f, 0.1f, 0.55f);
            glow.widget.raycastTarget = false;
            var textGo = world.CreateObject("Text", label);
            textGo.AddComponent<Widget>().Stretch();
            var text = textGo.AddComponent<Text>();
            text.outlineWidth = 4f;
            text.outlineColor = new Color(0, 0, 0, 0.85f);
            text.wrap = false;
            label.SetActive(false);

            var point = world.CreateObject("Text_" + i, root);
            point.SetActive(false);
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
        mgr.ObjPool_Hit = SparkPool(world, root, "ObjPool_Hit", "fx/hit", FieldSceneData.HitPoolSize, FieldSceneData.SparkLifetime, 1f);
        mgr.ObjPool_CriHit = SparkPool(world, root, "ObjPool_CriHit", "fx/crit", FieldSceneData.CriHitPoolSize, FieldSceneData.CriSparkLifetime, 1.4f);
    }

    private static ObjectPool SparkPool(World world, GameObject root, string name, string effect, int n, float lifetime, float scale)
    {
        var pool = world.CreateObject(name, root).AddComponent<ObjectPool>();
        pool.g_Object = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            var go = world.CreateObject(name + "_" + i, pool.gameObject);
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
        var go = world.CreateObject("EnemyManager");
        go.tag = "EnemyManager";
        go.SetActive(false);
        var em = go.AddComponent<EnemyManager>();
        em.heroTemplate = HeroTemplate.Create;
        em.uiCamera = cam;

        var points = new GameObject[FieldSceneData.SpawnPoints.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = world.CreateObject("Respawn_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), go);
            p.position = FieldSceneData.SpawnPoints[i];
            p.AddComponent<RespawnInfo>().index = i;
            points[i] = p;
        }
        em.Trs_Responses = points;

        var canvas = world.CreateObject("Canvas_Enemy");
        canvas.AddComponent<Canvas>().sortOrder = EnemyCanvasSort;
        canvas.AddComponent<Widget>().Stretch().blocksRaycasts = false;
        em.Canvas_Enemy = canvas;

        var pool = world.CreateObject("EnemyPool", go);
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
        go.SetActive(true);
        return em;
    }

    internal static readonly AnimatorController MonsterController = BuildMonsterController();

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
        c.Transition(new AnimTransition { to = "Die", conditions = new[] { new AnimCondition("Die", ConditionMode.If) }, duration = 0.05f });
        foreach (var from in new[] { "Idle", "Move Forward" })
            c.Transition(new AnimTransition { from = from, to = "Melee Attack", conditions = new[] { new AnimCondition("Melee Attack", ConditionMode.If) }, duration = 0.05f });
        c.Transition(new AnimTransition { from = "Idle", to = "Move Forward", conditions = new[] { new AnimCondition("Move Forward", ConditionMode.If) }, duration = 0.1f });
        c.Transition(new AnimTransition { from = "Melee Attack", to = "Idle", hasExitTime = true, exitTime = 1f, duration = 0.1f });
        c.defaultState = "Idle";
        return c;
    }

    private static EnemyAI BuildMonster(World world, GameObject slot, EnemyClone clone, int variant, FieldSceneData.Theme theme, GameObject canvas, int slotIndex)
    {
        var go = world.CreateObject("Enemy_" + variant, slot);
        go.tag = "Enemy";
        go.SetActive(false);
        bool mimic = variant == FieldSceneData.MimicVariant;
        var body = go.AddComponent<Sprite>();
        body.key = FieldSceneData.MonsterKey(variant);
        body.size = mimic ? FieldSceneData.MimicSize : FieldSceneData.MonsterSize;
        GroundShadow.Add(world, go, 1.2f, new Color(0, 0, 0, 0.4f), sortOffset: -10);

        var agent = go.AddComponent<NavAgent>();
        agent.speed = FieldSceneData.MonsterSpeed;
        agent.stoppingDistance = FieldSceneData.MonsterAgentStop;
        var anim = go.AddComponent<Animator>();
        anim.controller = MonsterController;
        var col = go.AddComponent<ContactVolume>();
        col.shape = ContactShape.Capsule;
        col.radius = FieldSceneData.MonsterBodyRadius;
        col.height = FieldSceneData.MonsterBodyHeight;
        col.center = new Vector3(0, FieldSceneData.MonsterBodyHeight / 2, 0);

        var bar = world.CreateObject($"HP_{slotIndex}_{variant}", canvas);
        var bw = bar.AddComponent<Widget>();
        bw.anchorMin = bw.anchorMax = Vector2.Zero;
        bw.pivot = new Vector2(0.5f, 0.5f);
        bw.sizeDelta = new Vector2(FieldSceneData.HealthBarWidth, FieldSceneData.HealthBarThickness);
        var frame = bar.AddComponent<Image>();
        frame.sprite = "ui/bar_bg";
        frame.color = new Color(0.1f, 0.1f, 0.1f, 0.85f);
        frame.widget.raycastTarget = false;
        var fillGo = world.CreateObject("Fill", bar);
        fillGo.AddComponent<Widget>().Stretch(2, 2, 2, 2);
        var fill = fillGo.AddComponent<Image>();
        fill.sprite = "ui/bar_fill";
        fill.color = mimic ? new Color(1f, 0.8f, 0.2f) : new Color(0.9f, 0.2f, 0.2f);
        fill.fillMethod = FillMethod.Horizontal;
        fill.widget.raycastTarget = false;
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
        ai.SetTint(mimic ? new Color(1f, 0.85f, 0.35f) : theme.monsterTints[variant]);
        return ai;
    }

    // ---- the game screen ----
    private static GameObject Ui(World world, string name, GameObject parent) => world.CreateObject(name, parent);

    private static Image Img(GameObject go, string sprite, Color color, bool raycast = false)
    {
        var i = go.AddComponent<Image>();
        i.sprite = sprite;
        i.color = color;
        i.widget.raycastTarget = raycast;
        return i;
    }

    private static Text Label(World world, GameObject parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Ui(world, name, parent);
        go.AddComponent<Widget>().Stretch();
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.outlineWidth = 2f;
        t.outlineColor = new Color(0, 0, 0, 0.8f);
        return t;
    }

    private static Button ButtonAt(World world, GameObject parent, string name, string sprite, float ax, float ay, float x, float y, float w, float h, Action onClick)
    {
        var go = Ui(world, name, parent);
        go.AddComponent<Widget>().At(ax, ay, x, y, w, h);
        Img(go, sprite, Color.White, raycast: true);
        var b = go.AddComponent<Button>();
        b.onClick += onClick;
        return b;
    }

    private static UIManager BuildHud(World world, StageManager stage)
    {
        var root = world.CreateObject("Canvas_HUD");
        root.SetActive(false);
        root.AddComponent<Canvas>().sortOrder = HudSort;
        root.AddComponent<Widget>().Stretch();
        var ui = root.AddComponent<UIManager>();

        BuildTopBar(world, root, ui);
        BuildStageHeader(world, root, stage, ui);
        BuildSideButtons(world, root, ui);
        BuildGoals(world, root, ui);
        BuildBottomTabs(world, root, ui);
        BuildPlayerStrip(world, root);
        GrowthHud.Build(world, root, ui, root.GetComponentInChildren<PlayerLevel>(includeInactive: true));
        ui.Objs_TabPopup[RelicScreen.Tab] = RelicScreen.Build(world, root).gameObject;
        var chapter = BuildChapterPanel(world, root, stage);
        ui.Obj_StageUI = chapter.gameObject;
        ui.chapterInfo = chapter;

        var fadeGo = Ui(world, "Obj_Fade", root);
        var fw = fadeGo.AddComponent<Widget>().Stretch();
        fw.blocksRaycasts = false;
        var fadeImg = Img(fadeGo, "ui/white", new Color(0, 0, 0, 0));
        fadeGo.SetActive(false);
        var fade = fadeGo.AddComponent<FadeOutImage>();
        fade._FadeType = FadeType.START;
        fade.Image_Fade = fadeImg;
        fadeGo.SetActive(true);
        stage.fade = fade;
        return ui;
    }

    private static void BuildTopBar(World world, GameObject root, UIManager ui)
    {
        var bar = Ui(world, "TopBar", root);
        bar.AddComponent<Widget>().At(0.5f, 0, 0, 0, 1080, 112);
        Img(bar, "ui/white", new Color(0.04f, 0.04f, 0.07f, 0.78f));

        var moneyGo = Ui(world, "MoneyInfo", bar);
        moneyGo.SetActive(false);
        moneyGo.AddComponent<Widget>().Stretch();
        var money = moneyGo.AddComponent<MoneyInfo>();
        (string icon, string name)[] chips = { ("icon/coin", "Gold"), ("icon/redheart", "RedHeart"), ("icon/gem", "Gem") };
        for (int i = 0; i < 3; i++)
        {
            var chip = Ui(world, "Money_" + chips[i].name, moneyGo);
            chip.AddComponent<Widget>().At(0, 0.5f, 24 + i * 352, 0, 336, 76);
            Img(chip, "ui/round", new Color(0, 0, 0, 0.55f));
            var icon = Ui(world, "Icon", chip);
            icon.AddComponent<Widget>().At(0, 0.5f, 4, 0, 110, 110);
            icon.localScale = new Vector3(0.6f, 0.6f, 1);
            Img(icon, chips[i].icon, Color.White);
            var pop = icon.AddComponent<Pingpong>();
            pop.PPtype = PPTYPE.MONEYUI;
            ui.moneyIconPops[i] = pop;
            var labelGo = Ui(world, "Text_Money", chip);
            labelGo.AddComponent<Widget>().Stretch(84, 4, 18, 4);
            var t = labelGo.AddComponent<Text>();
            t.fontSize = 40;
            t.alignment = TextAnchor.MiddleRight;
            t.color = Color.White;
            t.text = "0";
            money.text_money[i] = t;
        }
        moneyGo.SetActive(true);
    }

    private static void BuildStageHeader(World world, GameObject root, StageManager stage, UIManager ui)
    {
        var head = Ui(world, "StageHeader", root);
        head.AddComponent<Widget>().At(0.5f, 0, 0, 124, 1040, 190);
        Img(head, "ui/panel", PanelDark);
        stage.obj_stageTitle = head;

        var titleGo = Ui(world, "Text_StageTitle", head);
        titleGo.AddComponent<Widget>().At(0.5f, 0, 0, 10, 600, 64);
        stage.text_stageTitle = Label(world, titleGo, "Label", "CHAPTER 1-1", 50, Gold);

        var barGo = Ui(world, "StageBar", head);
        barGo.AddComponent<Widget>().At(0.5f, 0, 0, 84, 620, 40);
        stage.image_stageBar = Img(barGo, "ui/bar_bg", Color.White);
        var fillGo = Ui(world, "Fill", barGo);
        fillGo.AddComponent<Widget>().Stretch(4, 4, 4, 4);
        var fill = Img(fillGo, "ui/bar_fill", new Color(0.95f, 0.72f, 0.2f));
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        stage.image_stageFill = fill;
        stage.text_stageCount = Label(world, barGo, "Text_StageCount", "0 / 25", 30, Color.White);

        var dropGo = Ui(world, "DropInfo", head);
        dropGo.AddComponent<Widget>().At(0.5f, 0, 0, 134, 620, 44);
        var w = Ui(world, "Weapon", dropGo);
        w.AddComponent<Widget>().At(0, 0.5f, 60, 0, 260, 44);
        Label(world, w, "Caption", "무기 드랍", 28, Grey, TextAnchor.MiddleLeft);
        var wv = Ui(world, "Grade", w);
        wv.AddComponent<Widget>().At(0, 0.5f, 130, 0, 110, 44);
        stage.text_dropItem_01 = Label(world, wv, "text_dropItem_01", "F", 32, Color.White, TextAnchor.MiddleLeft);
        var s = Ui(world, "Shield", dropGo);
        s.AddComponent<Widget>().At(1, 0.5f, -20, 0, 260, 44);
        Label(world, s, "Caption", "방패 드랍", 28, Grey, TextAnchor.MiddleLeft);
        var sv = Ui(world, "Grade", s);
        sv.AddComponent<Widget>().At(0, 0.5f, 130, 0, 110, 44);
        stage.text_dropItem_02 = Label(world, sv, "text_dropItem_02", "F", 32, Color.White, TextAnchor.MiddleLeft);

        ButtonAt(world, head, "Btn_Chapter", "ui/icon_chapter", 0, 0.5f, 18, 0, 150, 150, ui.StageTabClick);

        var toggleGo = Ui(world, "Toggle_AutoGo", head);
        // A switch is twice as wide as it is tall; the caption sits under it.
        toggleGo.AddComponent<Widget>().At(1, 0.5f, -30, -24, 140, 70);
        var toggleImg = Img(toggleGo, "ui/toggle_off", Color.White, raycast: true);
        var toggle = toggleGo.AddComponent<Toggle>();
        toggle.onValueChanged += _ => stage.StageGoAuto();
        var caption = Ui(world, "Caption", toggleGo);
        caption.AddComponent<Widget>().At(0.5f, 1, 0, 48, 200, 40);
        var captionText = Label(world, caption, "Label", "자동 진행", 28, Color.White);
        var look = toggleGo.AddComponent<ToggleLook>();
        look.toggle = toggle;
        look.image = toggleImg;
        look.caption = captionText;
        look.textOn = "스테이지 반복";
        look.textOff = "자동 진행";
        stage.toggle_autoGo = toggle;
    }

    private static void BuildSideButtons(World world, GameObject root, UIManager ui)
    {
        ButtonAt(world, root, "Btn_Dungeon", "ui/icon_dungeon", 1, 0, -24, 340, 132, 132, ui.dungeonPopup);
    }

    public const float MissionBarTop = 330f, SideButtonSize = 132f;
    public const float QuestButtonTop = FieldSceneData.BookButtonTop + SideButtonSize + 20f;

    /// <summary>The mission bar, the quest button and popup, and the reward popup they pay through.</summary>
    private static void BuildGoals(World world, GameObject root, UIManager ui)
    {
        var reward = GetRewardInfo.Create(world);
        ui.getRewardInfo = reward;
        MissionScreen.Build(world, root, reward, BuildSettings.Current.storePageUrl, 24, MissionBarTop);
        if (QuestManager.instance is not { } quest) return;
        quest.getRewardInfo = reward;
        QuestScreen.BuildHudButton(world, root, quest, -24, QuestButtonTop, SideButtonSize);
        QuestScreen.Build(world, quest, ButtonManager.Create(world));
    }

    /// <summary>Bottom tabs in screen order with their tab index; none of their panels is in the game yet.</summary>
    public static readonly (int index, string icon, string name)[] BottomTabs =
    {
        (0, "ui/icon_inventory", "가방"), (1, "ui/icon_upgrade", "강화"), (2, "ui/icon_skill", "스킬"),
        (3, "ui/icon_gacha", "뽑기"), (5, "ui/icon_rune", "룬"), (6, "ui/icon_relic", "유물"),
        (4, "ui/icon_shop", "상점"), (7, "ui/icon_rank", "랭킹"),
    };

    private static void BuildBottomTabs(World world, GameObject root, UIManager ui)
    {
        var bar = Ui(world, "BottomTabBar", root);
        bar.AddComponent<Widget>().At(0.5f, 1, 0, 0, 1080, 196);
        Img(bar, "ui/white", new Color(0.05f, 0.05f, 0.08f, 0.92f), raycast: true);
        float w = 1080f / BottomTabs.Length;
        for (int i = 0; i < BottomTabs.Length; i++)
        {
            var (index, icon, name) = BottomTabs[i];
            var tab = Ui(world, "Tab_" + index, bar);
            tab.tag = "BottomTabButton";
            tab.AddComponent<Widget>().At(0, 0.5f, i * w + 4, 0, w - 8, 180);
            Img(tab, "ui/tab", Color.White, raycast: true);
            int n = index;
            tab.AddComponent<Button>().onClick += () => ui.BottomTabClick(n);
            var iconGo = Ui(world, "Icon", tab);
            iconGo.AddComponent<Widget>().At(0.5f, 0, 0, 14, 100, 100);
            Img(iconGo, icon, Color.White);
            var labelGo = Ui(world, "Caption", tab);
            labelGo.AddComponent<Widget>().At(0.5f, 1, 0, -10, w, 48);
            Label(world, labelGo, "Label", name, 32, Color.White);
        }
        ui.Objs_TabPopup = new GameObject?[11];
    }

    /// <summary>Level, experience bar and fever gauge over the tabs, and the level-up banner over the field.</summary>
    private static void BuildPlayerStrip(World world, GameObject root)
    {
        var strip = Ui(world, "PlayerStrip", root);
        strip.SetActive(false);
        strip.AddComponent<Widget>().At(0.5f, 1, 0, -212, 1040, 120);
        Img(strip, "ui/panel", PanelDark);
        var level = strip.AddComponent<PlayerLevel>();

        var badge = Ui(world, "LevelBadge", strip);
        badge.AddComponent<Widget>().At(0, 0.5f, 16, 0, 190, 88);
        Img(badge, "ui/round", new Color(0.2f, 0.2f, 0.28f));
        level.text_level = Label(world, badge, "Text_Level", "Lv.0", 40, Gold);

        var expGo = Ui(world, "ExpBar", strip);
        expGo.AddComponent<Widget>().At(0, 0.5f, 226, 0, 520, 34);
        Img(expGo, "ui/bar_bg", Color.White);
        var icon = Ui(world, "Icon", expGo);
        icon.AddComponent<Widget>().At(0, 0.5f, -6, 0, 56, 56);
        Img(icon, "icon/exp", Color.White);
        var expFill = Ui(world, "Fill", expGo);
        expFill.AddComponent<Widget>().Stretch(4, 4, 4, 4);
        level.image_expBar = Img(expFill, "ui/bar_fill", new Color(0.3f, 0.85f, 0.35f));
        level.image_expBar.fillMethod = FillMethod.Horizontal;
        level.image_expBar.fillAmount = 0;

        var fever = Ui(world, "FeverGauge", strip);
        fever.AddComponent<Widget>().At(1, 0.5f, -16, 0, 240, 88);
        Img(fever, "ui/round", new Color(0.15f, 0.1f, 0.2f));
        var feverFill = Ui(world, "Fill", fever);
        feverFill.AddComponent<Widget>().Stretch(6, 6, 6, 6);
        level.image_feverGauge = Img(feverFill, "ui/round", new Color(0.78f, 0f, 1f, 0.85f));
        level.image_feverGauge.fillMethod = FillMethod.Horizontal;
        level.image_feverGauge.fillAmount = 0;
        Label(world, fever, "Caption", "광폭화", 34, Color.White);
        var ready = Ui(world, "Obj_FeverReady", fever);
        ready.AddComponent<Widget>().Stretch(-8, -8, -8, -8);
        Img(ready, "ui/round", new Color(1f, 0.85f, 0.3f, 0.45f));
        ready.SetActive(false);
        level.obj_feverReady = ready;

        var banner = Ui(world, "Obj_LevelUp", root);
        banner.AddComponent<Widget>().At(0.5f, 0, 0, 520, 620, 170);
        Img(banner, "ui/panel", new Color(0.1f, 0.08f, 0.02f, 0.85f));
        var title = Ui(world, "Title", banner);
        title.AddComponent<Widget>().At(0.5f, 0, 0, 14, 600, 80);
        Label(world, title, "Label", "LEVEL UP", 64, Gold);
        var value = Ui(world, "Text_LevelUp", banner);
        value.AddComponent<Widget>().At(0.5f, 1, 0, -14, 600, 64);
        level.text_levelUp = Label(world, value, "Label", "", 48, Color.White);
        banner.SetActive(false);
        banner.AddComponent<Pingpong>().PPtype = PPTYPE.LEVELUP;
        level.obj_levelUpPopup = banner;
        strip.SetActive(true);
    }

    private static ChapterInfo BuildChapterPanel(World world, GameObject root, StageManager stage)
    {
        var panel = Ui(world, "Obj_StageUI", root);
        panel.SetActive(false);
        panel.AddComponent<Widget>().At(0.5f, 0.5f, 0, 20, 980, 1260);
        Img(panel, "ui/panel", new Color(0.1f, 0.1f, 0.14f, 0.97f), raycast: true);
        var info = panel.AddComponent<ChapterInfo>();

        var titleGo = Ui(world, "Text_ChapterTitle", panel);
        titleGo.AddComponent<Widget>().At(0.5f, 0, 0, 30, 600, 80);
        info.text_chapterTitle = Label(world, titleGo, "Label", "CHAPTER 1", 56, Gold);
        info.obj_prevBtn = ButtonAt(world, panel, "Btn_Prev", "ui/button", 0, 0, 40, 30, 120, 90, () => info.ChapterBtnClick(-1)).gameObject;
        Label(world, info.obj_prevBtn, "Label", "◀", 48, Color.White);
        info.obj_nextBtn = ButtonAt(world, panel, "Btn_Next", "ui/button", 1, 0, -40, 30, 120, 90, () => info.ChapterBtnClick(1)).gameObject;
        Label(world, info.obj_nextBtn, "Label", "▶", 48, Color.White);
        var close = ButtonAt(world, panel, "Btn_Close", "ui/button", 0.5f, 1, 0, -30, 300, 96, () =>
        {
            world.audio.PlayEffect(7);
            panel.SetActive(false);
        });
        Label(world, close.gameObject, "Label", "닫기", 40, Color.White);

        info.StagesInfo = new StageInfo[StageManager.StagesPerChapter];
        for (int i = 0; i < StageManager.StagesPerChapter; i++)
        {
            int col = i % 2, row = i / 2;
            var slot = Ui(world, "Stage_" + (i + 1), panel);
            slot.AddComponent<Widget>().At(0, 0, 40 + col * 460, 140 + row * 196, 440, 176);
            Img(slot, "ui/button", new Color(0.22f, 0.22f, 0.3f), raycast: true);
            var si = slot.AddComponent<StageInfo>();
            si.stageIndex = i;
            info.StagesInfo[i] = si;
            int idx = i;
            si.button = slot.AddComponent<Button>();
            si.button.onClick += () => info.StageGo(idx);

            var open = Ui(world, "Obj_Lock_0", slot);
            open.AddComponent<Widget>().Stretch();
            var nameGo = Ui(world, "Text_Stage", open);
            nameGo.AddComponent<Widget>().At(0, 0, 24, 14, 240, 60);
            si.text_stage = Label(world, nameGo, "Label", "STAGE " + (i + 1), 40, Color.White, TextAnchor.MiddleLeft);
            for (int k = 0; k < 2; k++)
            {
                var dg = Ui(world, k == 0 ? "Weapon" : "Shield", open);
                dg.AddComponent<Widget>().At(0, 1, 24 + k * 200, -16, 190, 56);
                Label(world, dg, "Caption", k == 0 ? "무기" : "방패", 28, Grey, TextAnchor.MiddleLeft);
                var gv = Ui(world, "Grade", dg);
                gv.AddComponent<Widget>().At(0, 0.5f, 72, 0, 110, 56);
                si.text_dropGrade[k] = Label(world, gv, "Label", "F", 34, Color.White, TextAnchor.MiddleLeft);
            }
            var playing = Ui(world, "Obj_Status_0", open);
            playing.AddComponent<Widget>().At(1, 0, -16, 16, 140, 56);
            Img(playing, "ui/round", new Color(0.95f, 0.6f, 0.15f));
            Label(world, playing, "Label", "진행중", 28, Color.White);
            var go = Ui(world, "Obj_Status_1", open);
            go.AddComponent<Widget>().At(1, 0, -16, 16, 140, 56);
            Img(go, "ui/round", new Color(0.3f, 0.55f, 0.95f));
            Label(world, go, "Label", "이동", 28, Color.White);
            si.Obj_Status[0] = playing;
            si.Obj_Status[1] = go;

            var locked = Ui(world, "Obj_Lock_1", slot);
            locked.AddComponent<Widget>().Stretch();
            Img(locked, "ui/white", new Color(0, 0, 0, 0.6f));
            var lockIcon = Ui(world, "Icon", locked);
            lockIcon.AddComponent<Widget>().At(0.5f, 0.5f, 0, 0, 90, 90);
            Img(lockIcon, "ui/lock", Color.White);
            si.Obj_Lock[0] = open;
            si.Obj_Lock[1] = locked;
        }
        return info;
    }
}
