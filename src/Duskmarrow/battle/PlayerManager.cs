using System.Collections;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Rewards;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Battle;

/// <summary>
/// The hero: starts play in the game scene, chases the target the wave picked and swings at it; the swing's hit
/// moment deals the aggregated damage with a critical roll. It equips weapons and shields, dresses by advancement
/// grade and owns the hero level, experience and advancement setters. The hero object lives for the whole run.
/// </summary>
public sealed partial class PlayerManager : Behaviour, IAnimationEventReceiver
{
    public static readonly string[] AttackStates = { "MeleeAttack_01", "MeleeAttack_02", "MeleeAttack_03" };

    public static PlayerManager? instance { get; private set; }

    internal static void ResetStatics() => instance = null;

    /// <summary>Raised after every change of the hero's experience (stage bar, hero level).</summary>
    public event Action? onExperience;

    // ---- links ----
    public NavAgent agent = null!;
    public Animator animator = null!;
    /// <summary>The hero's side of equipping: the sword and shield holders and the equip operation.</summary>
    public PlayerEquipment equipment = null!;
    /// <summary>Attach points of the sword and shield by outfit model.</summary>
    public GameObject[] weaponPoints = Array.Empty<GameObject>();
    public GameObject[] shieldPoints = Array.Empty<GameObject>();
    public WeaponContainer weaponContainer => equipment.weaponContainer!;
    public ShieldContainer shieldContainer => equipment.shieldContainer!;
    public WeaponInfo weaponInfo => weaponContainer.weaponInfo!;
    public EnemyManager? _enemymanager;
    public StageManager? _stagemanager;
    public ChapterInfo? _chapterinfo;
    public MoneyInfo? _moneyinfo;
    public GameObject? obj_trail;
    /// <summary>Hero models by outfit (0..2); only the current one is shown.</summary>
    public GameObject[] Objs_MaleKnight = Array.Empty<GameObject>();
    public Sprite[] modelSprites = Array.Empty<Sprite>();
    public Sprite? shadow;

    // ---- target ----
    public GameObject? Trs_Target;
    public EnemyAI? TargetEnemyAI;
    /// <summary>Inside a dungeon: the boss manager of the scene and the opponent the hero is after.</summary>
    public BossManager? _bossmanager;
    public BossAI? TargetbossAI;

    // ---- state ----
    public bool b_movePause, bAllStop, bBossFirstHit, b_attackSkillFlag;
    /// <summary>True once the start of play has run; the hero does not fight before.</summary>
    public bool bPlayStarted { get; private set; }
    public float stoppingDistance = FieldSceneData.HeroReach;
    private int _activeModel = -1;

    // The blow of a hit moment lands in the next frame (an attack sequence with no delay).
    private EnemyAI? _pendingTarget;
    private BossAI? _pendingBoss;
    private int _pendingFrame;

    // Damage texts repeat while the stats do not change; keeping the last one spares a text per blow.
    private BigInteger _textDamage = -1, _textCritDamage = -1;
    private string _damageText = "", _critText = "";

    public PlayerInfo? playerInfo => PlayerInfo.instance;

    protected override void Awake()
    {
        instance = this;
        gameObject.survivesSceneLoad = true;
        weaponInfo.onStrike += OnSwordStrike;
        equipment.equipped += OnEquipped;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        var db = ItemDataBase.instance;
        if (db != null)
        {
            db.onGoinApply -= CoinApply;
            db.onGemApply -= GemApply;
            db.onRedHeartApply -= RedHeartApply;
        }
    }

    protected override void Start() => StartRoutine("start", StartOfPlay());

    // ---- start of play ----
    private IEnumerator StartOfPlay()
    {
        yield return Global.StartOfPlay();
        var db = ItemDataBase.instance;
        if (db != null)
        {
            db.onGoinApply += CoinApply;
            db.onRedHeartApply += RedHeartApply;
            db.onGemApply += GemApply;
        }
        RelicManager.RelicDataGet();
        // Empty holders take the saved weapon and shield (records that cannot be right are repaired first).
        equipment.EquipSaved();
        LinkStatHolders();
        PlayerAdvancementSet();
        QuestManager.iAchieveStepAmount[11] = Global.PLAYER_advancement;
        bPlayStarted = true;
        if (!IsLive(_enemymanager))
        {
            enemyMngSet(true);
            _enemymanager?.playerStart();
        }
    }

    public bool WeaponEquiped() => weaponContainer.iteminfo.ItemID != 0;
    public bool ShieldEquiped() => shieldContainer.iteminfo.ItemID != 0;

    private void LinkStatHolders()
    {
        var info = PlayerInfo.instance;
        if (info == null) return;
        info.weaponContainer = weaponContainer;
        info.shieldContainer = shieldContainer;
    }

    private static bool IsLive(Component? c) => c != null && !c.isDestroyed;

    /// <summary>Links the hero to the wave of the loaded field scene; without <paramref name="start"/> it also starts the stage.</summary>
    public void enemyMngSet(bool start)
    {
        gameObject.rotation = Quaternion.Identity;
        agent.Warp(Vector3.Zero);
        var em = world.FindObjectOfType<EnemyManager>();
        if (em == null) return;
        _enemymanager = em;
        em._playermanager = this;
        em._itemcontainer = ItemContainer.instance;
        _stagemanager = StageManager.instance;
        if (_stagemanager != null) _stagemanager._playermanager = this;
        _chapterinfo = world.FindObjectOfType<ChapterInfo>(includeInactive: true);
        _moneyinfo = world.FindObjectOfType<MoneyInfo>();
        em.uiCamera = world.mainCamera;
        LinkStatHolders();
        em.currentStageDropInfoSet();
        if (!start) em.StageStart();
        if (BossManager.bossManagerFlag)
        {
            // Back on the field after a dungeon.
            bBossFirstHit = false;
            BossManager.bossManagerFlag = false;
            BossManager.bPlayerFail = false;
        }
        _bossmanager = null;
        TargetbossAI = null;
        _pendingBoss = null;
    }

    /// <summary>
    /// Links the hero to the fight of the loaded dungeon scene and starts the attempt (also a retry inside the
    /// scene): the hero stands at the origin turned to the side, the dungeon's title shows the stage.
    /// </summary>
    public void bossMngSet()
    {
        gameObject.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        agent.Warp(Vector3.Zero);
        if (!IsLive(_bossmanager))
        {
            var bm = world.FindObjectOfType<BossManager>();
            if (bm == null) return;
            _bossmanager = bm;
            bm._playermanager = this;
            bm._dungeonMng = DungeonManager.instance;
            bm.uiCamera ??= world.mainCamera;
            _moneyinfo = world.FindObjectOfType<MoneyInfo>();
        }
        _enemymanager = null;
        TargetEnemyAI = null;
        _pendingTarget = null;
        LinkStatHolders();
        _bossmanager!.StageStart();
        var dm = DungeonManager.instance;
        if (dm?.text_dungeonTitle != null)
            dm.text_dungeonTitle.text = DungeonManager.bAdvanDungeonEnter
                ? "승급석 던전 " + DungeonManager.advanDungeonStageIndex
                : "룬 던전 " + (DungeonManager.runeDgStageIndex + 1);
    }

    // ---- per frame ----
    protected override void Update()
    {
        if (_pendingTarget != null && world.time.frameCount > _pendingFrame) ResolveBlow();
        if (_pendingBoss != null && world.time.frameCount > _pendingFrame) ResolveBossBlow();
        if (!bPlayStarted || b_movePause) return;
        bool live;
        float distance;
        if (DungeonManager.InDungeon)
        {
            // Inside a dungeon the hero fights the scene's opponents, and stands once the clock has run out.
            if (BossManager.bPlayerFail || !BossManager.bossManagerFlag) return;
            if (!IsLive(_bossmanager))
            {
                bossMngSet();
                if (!IsLive(_bossmanager)) return;
            }
            live = Trs_Target != null && !agent.isStopped && TargetbossAI != null && !TargetbossAI.isDestroyed;
            distance = live ? TargetbossAI!.Distance : 0f;
        }
        else
        {
            if (!IsLive(_enemymanager))
            {
                enemyMngSet(false);
                if (!IsLive(_enemymanager)) return;
            }
            live = Trs_Target != null && !agent.isStopped && TargetEnemyAI != null && TargetEnemyAI.bEnemyStart;
            distance = live ? TargetEnemyAI!.Distance : 0f;
        }
        ChaseAndSwing(live, distance);
    }

    private void ChaseAndSwing(bool live, float distance)
    {
        var info = PlayerInfo.instance;
        bool whirlwind = info != null && info.b_skillActivation_02;
        if (!live)
        {
            if (!bAllStop && !whirlwind)
            {
                AnimatorSet("Idle");
                playerStop();
                bAllStop = true;
            }
            return;
        }
        bAllStop = false;
        if (distance > stoppingDistance)
        {
            if (!whirlwind)
            {
                if (InAttackState())
                {
                    if (!animator.IsInState("Idle")) AnimatorSet("Idle");
                    return;
                }
                if (!animator.IsInState("RunForward"))
                {
                    AnimatorSet("RunForward");
                    RunSpdSet();
                }
            }
            if (info != null) agent.speed = info.f_agentSpeed;
            agent.SetDestination(Trs_Target!.position);
            return;
        }
        if (b_attackSkillFlag) return;
        if (animator.IsInTransition) LookAtTarget();
        if (animator.IsInState("Idle") || animator.IsInState("RunForward"))
        {
            playerStop();
            AnimatorSet("MeleeAttack");
            attackSpdSet();
            LookAtTarget();
        }
    }

    private bool InAttackState() =>
        animator.IsInState(AttackStates[0]) || animator.IsInState(AttackStates[1]) || animator.IsInState(AttackStates[2]);

    protected override void LateUpdate()
    {
        // The picture follows the animator: pose 0 idle, 0..1 through a stride, 1..2 through a swing.
        var s = CurrentSprite();
        if (s == null) return;
        s.phase = animator.normalizedTime - MathF.Floor(animator.normalizedTime);
        s.pose = SpritePose.Of(InAttackState(), animator.IsInState("RunForward"), s.phase);
    }

    private Sprite? CurrentSprite() => _activeModel >= 0 && _activeModel < modelSprites.Length ? modelSprites[_activeModel] : null;

    private void LookAtTarget()
    {
        if (Trs_Target != null) gameObject.LookAt(Trs_Target.position);
    }

    // ---- animation ----
    /// <summary>Clears every bool of the animator, then sets the one named.</summary>
    public void AnimatorSet(string name)
    {
        ClearBools();
        animator.SetBool(name, true);
    }

    /// <summary>As <see cref="AnimatorSet"/>, and jumps straight into the state of that name.</summary>
    public void AnimatorPlay(string name)
    {
        ClearBools();
        animator.SetBool(name, true);
        animator.Play(name);
    }

    private void ClearBools()
    {
        var c = animator.controller;
        if (c == null) return;
        foreach (var (k, p) in c.parameters)
            if (p.type == AnimParamType.Bool) animator.SetBool(k, false);
    }

    public void attackSpdSet()
    {
        var info = PlayerInfo.instance;
        if (info != null) animator.SetFloat("MeleeAttackSpeed", (float)((float)(info.f_AttackSpeed * 0.8f) + 0.8f));
    }

    public void RunSpdSet()
    {
        var info = PlayerInfo.instance;
        if (info != null) animator.SetFloat("RunForwardSpeed", (float)((float)(info.f_MoveSpeed * 0.001f) + 1f));
    }

    /// <summary>Destination = own position: the agent stands.</summary>
    public void playerStop() => agent.SetDestination(gameObject.position);

    public void OnAnimationEvent(string eventName)
    {
        switch (eventName)
        {
            case "Hit": Hit(); break;
            case "attackLook": attackLook(); break;
            case "TrailStart": TrailStartEvent(); break;
            case "TrailEnd": TrailEndEvent(); break;
        }
    }

    public void attackLook() => LookAtTarget();

    public void TrailStartEvent()
    {
        bool blade = PlayerInfo.instance?.b_skillActivation_01 ?? false;
        if (obj_trail != null && !blade) obj_trail.SetActive(true);
        SetWeaponArea(true);
    }

    public void TrailEndEvent()
    {
        if (obj_trail != null) obj_trail.SetActive(false);
        SetWeaponArea(false);
    }

    public void weaponEnable(bool _weaponEnable, bool _trailEnable)
    {
        if (obj_trail != null) obj_trail.SetActive(_trailEnable);
        SetWeaponArea(_weaponEnable);
    }

    public void weaponEnable(bool _weaponEnable)
    {
        if (obj_trail != null && obj_trail.activeSelf) obj_trail.SetActive(false);
        SetWeaponArea(_weaponEnable);
    }

    private void SetWeaponArea(bool on) => weaponInfo.SetAttacking(on);

    /// <summary>
    /// The sword entered a body during a swing: a monster other than the current target takes a blow (the target
    /// itself is struck by the swing's hit moment, unless blade or whirlwind is active).
    /// </summary>
    private void OnSwordStrike(ContactVolume other)
    {
        if (other.tag == WeaponInfo.BossTag)
        {
            var boss = other.gameObject.GetComponent<BossAI>();
            var stats = PlayerInfo.instance;
            if (boss == null || boss.isBossDeath || stats == null) return;
            if (boss == TargetbossAI && !(stats.b_skillActivation_01 || stats.b_skillActivation_02)) return;
            BossFirstHit(boss);
            if (Trs_Target == null) return;
            StrikeBoss(boss, alwaysNormalSpark: false);
            return;
        }
        if (other.tag != WeaponInfo.EnemyTag) return;
        var enemy = other.gameObject.GetComponent<EnemyAI>();
        var info = PlayerInfo.instance;
        if (enemy == null || enemy.isEnemyDeath || info == null) return;
        if (enemy == TargetEnemyAI && !(info.b_skillActivation_01 || info.b_skillActivation_02)) return;
        StrikeMonster(enemy, alwaysNormalSpark: true);
    }

    // ---- blows ----
    /// <summary>The swing's hit moment: the blow lands on the next frame if the target is in reach and alive.</summary>
    public void Hit()
    {
        if (DungeonManager.InDungeon)
        {
            var boss = TargetbossAI;
            if (Trs_Target == null || boss == null || boss.isDestroyed) return;
            if (boss.Distance > stoppingDistance || boss.isBossDeath) return;
            BossFirstHit(boss);
            _pendingBoss = boss;
            _pendingFrame = world.time.frameCount;
            return;
        }
        if (Trs_Target == null || TargetEnemyAI == null) return;
        if (TargetEnemyAI.Distance > stoppingDistance) return;
        if (TargetEnemyAI.isEnemyDeath) return;
        _pendingTarget = TargetEnemyAI;
        _pendingFrame = world.time.frameCount;
    }

    private void ResolveBlow()
    {
        var target = _pendingTarget!;
        _pendingTarget = null;
        if (Trs_Target == null) return;
        if (!target.gameObject.activeInHierarchy) return;
        StrikeMonster(target, alwaysNormalSpark: false);
    }

    private void ResolveBossBlow()
    {
        var target = _pendingBoss!;
        _pendingBoss = null;
        if (Trs_Target == null || target.isDestroyed || !target.gameObject.activeInHierarchy) return;
        StrikeBoss(target, alwaysNormalSpark: false);
    }

    /// <summary>
    /// The first blow at an opponent of a dungeon starts its clock; the advancement boss takes the dungeon's health
    /// bar if it has none yet.
    /// </summary>
    public void BossFirstHit(BossAI boss)
    {
        bBossFirstHit = true;
        if (DungeonManager.bAdvanDungeonEnter && boss.image_health == null)
        {
            boss.image_health = DungeonManager.instance?.image_bosshp;
            if (boss.image_health != null) boss.image_health.fillAmount = boss.healthValue;
        }
    }

    /// <summary>One blow on a dungeon opponent, by the same rule as on a monster.</summary>
    public void StrikeBoss(BossAI target, bool alwaysNormalSpark)
    {
        if (!Blow(target.gameObject.position, alwaysNormalSpark, out var d, out var text, out bool critical)) return;
        target.Make_Damage(text, critical);
        target.Damage_Apply(d);
    }

    /// <summary>
    /// One blow on a monster: the hero's damage, a critical roll (the factor rounded to a whole number), the spark,
    /// the floating number, then the damage. The sword's contact adds a normal spark after a critical one too.
    /// </summary>
    public void StrikeMonster(EnemyAI target, bool alwaysNormalSpark)
    {
        if (!Blow(target.gameObject.position, alwaysNormalSpark, out var d, out var text, out bool critical)) return;
        target.Make_Damage(text, critical);
        target.Damage_Apply(d);
    }

    private bool Blow(Vector3 position, bool alwaysNormalSpark, out BigInteger d, out string text, out bool critical)
    {
        var info = PlayerInfo.instance;
        d = BigInteger.Zero;
        text = "";
        critical = false;
        if (info == null) return false;
        d = info.i_PlayerDamage;
        critical = Utility.b_Probability(info.f_CriticalPer);
        var at = position + Vector3.UnitY;
        var pools = ObjectPoolManager.instance;
        if (critical)
        {
            d *= SingleRound.Whole((float)(info.i_CriticalDam * 0.01f));
            text = CritText(d);
            pools?.ObjPool_CriHit?.Pooling_Object(at);
            if (alwaysNormalSpark) pools?.ObjPool_Hit?.Pooling_Object(at);
        }
        else
        {
            text = DamageText(d);
            pools?.ObjPool_Hit?.Pooling_Object(at);
        }
        return true;
    }

    private string DamageText(BigInteger d)
    {
        if (d != _textDamage) { _textDamage = d; _damageText = Utility.GetDamText(d, true); }
        return _damageText;
    }

    private string CritText(BigInteger d)
    {
        if (d != _textCritDamage) { _textCritDamage = d; _critText = Utility.GetDamText(d, true); }
        return _critText;
    }

    // ---- equipment ----
    /// <summary>Equips a weapon or shield record; other kinds change nothing and play no sound.</summary>
    public void PlayerEquip(ItemInfo item) => equipment.PlayerEquip(item);

    /// <summary>After a holder took an item: the knight shows it, and a shield changes the swing speed.</summary>
    private void OnEquipped(ItemInfo item)
    {
        ShowHeld();
        if (ItemCatalog.GetItemType(item.ItemID) == ITEM_TYPE.SHIELD) attackSpdSet();
    }

    /// <summary>The knight's picture carries the sword and shield it holds (the holders' own pictures stay hidden).</summary>
    private void ShowHeld()
    {
        if (weaponContainer.mesh_weapon != null) weaponContainer.mesh_weapon.enabled = false;
        if (shieldContainer.mesh_shield != null) shieldContainer.mesh_shield.enabled = false;
        var s = CurrentSprite();
        if (s == null) return;
        s.held = ItemCatalog.Sprite_Item(weaponContainer.iteminfo.ItemID);
        s.heldSecondary = ItemCatalog.Sprite_Item(shieldContainer.iteminfo.ItemID);
    }

    // ---- outfit ----
    public static int AdvanClothIndex() => Global.PLAYER_advancement < 4 ? 0 : Global.PLAYER_advancement < 8 ? 1 : 2;
    public static int AdvanClothColorIndex() => Global.PLAYER_advancement - 4 * AdvanClothIndex();

    /// <summary>Shows the model of the advancement grade, moves the sword and shield onto it and gives it its cloth colour.</summary>
    public void PlayerAdvancementSet()
    {
        int c = AdvanClothIndex();
        int k = Math.Clamp(AdvanClothColorIndex(), 0, FieldSceneData.ClothColors.Length - 1);
        if (c < Objs_MaleKnight.Length && _activeModel != c)
        {
            foreach (var m in Objs_MaleKnight) m.SetActive(false);
            Objs_MaleKnight[c].SetActive(true);
            _activeModel = c;
            if (c < weaponPoints.Length) Attach(weaponContainer.gameObject, weaponPoints[c]);
            if (c < shieldPoints.Length) Attach(shieldContainer.gameObject, shieldPoints[c]);
            ShowHeld();
        }
        var s = CurrentSprite();
        if (s == null) return;
        // A promoted knight wears the outfit drawn for his rank; before the first promotion, the plain one in its cloth colour.
        int rank = Math.Clamp(Global.PLAYER_advancement, 0, FieldSceneData.OutfitKeys.Length - 1);
        s.key = FieldSceneData.OutfitKeys[rank];
        s.color = rank == 0 ? FieldSceneData.ClothColors[k] : Color.White;
    }

    public int activeModel => _activeModel;

    private static void Attach(GameObject holder, GameObject point)
    {
        holder.SetParent(point);
        holder.localPosition = Vector3.Zero;
        holder.localRotation = Quaternion.Identity;
    }

    // ---- level, experience, advancement ----
    public int player_Level
    {
        get => Global.PLAYER_level;
        set
        {
            Global.PLAYER_LEVEL = value;
            Global.PLAYER_level = Global.PLAYER_LEVEL;
        }
    }

    /// <summary>Adds to the experience (the setter takes the amount gained) and raises the notification.</summary>
    public int player_Experience
    {
        get => Global.PLAYER_experience;
        set
        {
            long next = (long)Global.PLAYER_EXPERIENCE + value;
            Global.PLAYER_EXPERIENCE = (int)Math.Clamp(next, 0, int.MaxValue);
            Global.PLAYER_experience = Global.PLAYER_EXPERIENCE;
            RaiseExperience();
        }
    }

    public int player_Advancement
    {
        get => Global.PLAYER_advancement;
        set
        {
            Global.PLAYER_ADVANCEMENT = value;
            Global.PLAYER_advancement = Global.PLAYER_ADVANCEMENT;
        }
    }

    private void RaiseExperience()
    {
        if (onExperience == null) return;
        foreach (Action h in onExperience.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { world.log.Error($"PlayerManager: an experience listener failed: {e}"); }
        }
    }

    // ---- currency bar ----
    public void CoinApply() { if (IsLive(_moneyinfo)) _moneyinfo!.CoinApply(); MoneyIconPop(MoneyInfo.Gold); }
    public void RedHeartApply() { if (IsLive(_moneyinfo)) _moneyinfo!.RedHeartApply(); MoneyIconPop(MoneyInfo.RedHeart); }
    public void GemApply() { if (IsLive(_moneyinfo)) _moneyinfo!.GemApply(); MoneyIconPop(MoneyInfo.Gem); }

    /// <summary>The currency icon pops (its motion is switched on again by every change).</summary>
    private void MoneyIconPop(int position)
    {
        var hud = UIManager.instance;
        if (hud == null || position >= hud.moneyIconPops.Length) return;
        var pop = hud.moneyIconPops[position];
        if (pop == null) return;
        pop.enabled = false;
        pop.enabled = true;
    }

    // ---- stage changes ----
    /// <summary>Stops the hero where it stands, faces the default direction and idles (stage and dungeon changes).</summary>
    public void StopForWarp()
    {
        skillStop();
        agent.isStopped = true;
        playerStop();
        gameObject.rotation = Quaternion.Identity;
        AnimatorPlay("Idle");
        _pendingTarget = null;
        _pendingBoss = null;
        TrailEndEvent();
    }

    /// <summary>Lets the hero follow its path again once a stage has started.</summary>
    public void ResumeMovement() => agent.isStopped = false;

    /// <summary>Puts the hero at the origin facing the default direction.</summary>
    public void PlaceAtOrigin()
    {
        agent.Warp(Vector3.Zero);
        gameObject.rotation = Quaternion.Identity;
    }
}
