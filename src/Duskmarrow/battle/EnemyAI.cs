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
/// One monster of a normal stage: walks to the hero when he comes near, plays its attack (an animation only: the
/// hero never loses health), takes the hero's damage, dies in a 3-second sequence and pays gold and experience
/// (the golden mimic also red hearts and gems), counts for the stage, quests and missions and asks for its
/// replacement. It is a look inside a pool slot: switching it on resets it, switching it off ends it.
/// </summary>
public sealed class EnemyAI : Behaviour
{
    private static readonly WaitSeconds FallWait = new(1f);
    private static readonly WaitSeconds SinkWait = new(2f);
    public const float AttackPause = 2f;
    public const float WaitDistance = 5f;
    public const float AttackDistance = 2f;
    public const float StealDistance = 4f;
    // The monster animator's parameters, resolved once: they are set on every frame of every monster.
    private static readonly AnimParamId MoveForwardParam = FieldScene.MonsterController.ParamId("Move Forward");
    private static readonly AnimParamId DieParam = FieldScene.MonsterController.ParamId("Die");
    private static readonly AnimParamId AttackParam = FieldScene.MonsterController.ParamId("Melee Attack");

    /// <summary>Raised at the first instant of every death (true for the golden mimic).</summary>
    public static event Action<bool>? onEnemyDeath;
    /// <summary>Raised when a kill's pay-out has been credited: gold, experience, red hearts, gems.</summary>
    public static event Action<BigInteger, int, BigInteger, BigInteger>? onPayout;

    public EnemyClone? _enemyclone;
    public EnemyAI _enemyai => this;
    public EnemyManager? _enemymanager;
    public PlayerManager? _playerMng;
    public ItemContainer? _fielditemcontainer;
    public RespawnInfo? _respawninfo;
    public int RespawnIndex;
    public int cloneIndex;
    public int enemyIndex;

    public GameObject? Trs_Player;
    public NavAgent agent_enemy = null!;
    public Animator Anim_Enemy = null!;
    public ContactVolume Col_Enemy = null!;
    public Sprite body = null!;
    /// <summary>The health bar over its head (a frame and its fill), on the wave's shared canvas.</summary>
    public GameObject? Slider_Health;
    public Image? image_health;
    public GameObject? obj_effect;

    public float Distance = 10f;
    public bool isEnemyDeath;
    public bool bEnemyStart;
    public bool attackFlag;
    private float _attackPauseLeft;

    public BigInteger i_Basehp, i_Enemyhp;
    public int i_EnemyGold;
    public float f_EnemyRedHeart;
    public int i_EnemyExp;
    public int i_DropLevel_Min, i_DropLevel_Max;
    /// <summary>Field items this monster dropped, picked up when its death sequence ends.</summary>
    public readonly List<FieldItemInfo> List_FieldItemInfo = new(4);
    /// <summary>Raised for every weapon or shield dropped (its id).</summary>
    public static event Action<int>? onEquipDrop;

    private bool _sinking;
    private float _healthValue = 1f;
    private float _flash;
    private Color _tint = Color.White;

    public float healthValue => _healthValue;
    public bool isMimic => enemyIndex == FieldSceneData.MimicEnemyIndex;

    public void SetTint(Color c)
    {
        _tint = c;
        body.color = c;
    }

    // ---- switching on: the reset ----
    protected override void OnEnable()
    {
        AddItem();
        if (_enemyclone != null) _enemyclone.fEnemyCreate = true;
        SetHealth(1f);
        if (Slider_Health != null) Slider_Health.SetActive(true);
        if (obj_effect != null) obj_effect.SetActive(true);
        gameObject.localPosition = Vector3.Zero;
        gameObject.localRotation = Quaternion.Identity;
        Anim_Enemy.SetBool(MoveForwardParam, false);
        Anim_Enemy.Play("Idle");
        Col_Enemy.enabled = true;
        agent_enemy.enabled = true;
        isEnemyDeath = false;
        bEnemyStart = false;
        attackFlag = false;
        _attackPauseLeft = 0;
        _sinking = false;
        _flash = 0;
        body.color = _tint;
        Distance = 10f;
        var em = _enemymanager;
        if (em != null)
        {
            i_Basehp = i_Enemyhp = em.enemy_hp;
            i_EnemyGold = em.enemy_dropgold;
            f_EnemyRedHeart = em.enemy_redheart;
            i_EnemyExp = em.enemy_getexp;
            i_DropLevel_Min = 1;
            i_DropLevel_Max = em.enemy_equipDrop_LevelMax;
            _playerMng = em._playermanager;
        }
        // A fresh start on the ground.
        agent_enemy.enabled = false;
        agent_enemy.enabled = true;
        agent_enemy.ResetPath();
    }

    protected override void OnDisable()
    {
        // Switching off ends the attack pause, the death sequence and the sinking.
        attackFlag = false;
        _attackPauseLeft = 0;
        _sinking = false;
        if (Slider_Health != null) Slider_Health.SetActive(false);
        // The end of the death sequence, or any earlier switch-off: nothing dropped stays unclaimed.
        AddItem();
    }

    // ---- behaviour step ----
    protected override void Update()
    {
        if (_sinking)
        {
            gameObject.localPosition -= Vector3.UnitY * Time.deltaTime;
            body.color = _tint.WithAlpha(MathF.Max(0, body.color.a - Time.deltaTime * 0.5f));
        }
        if (_flash > 0) { _flash = MathF.Max(0, _flash - Time.deltaTime * 6f); body.flash = _flash; }
        if (attackFlag)
        {
            _attackPauseLeft -= Time.deltaTime;
            if (_attackPauseLeft <= 0) attackFlag = false;
        }
        if (isEnemyDeath) return;

        var player = Trs_Player;
        if (player != null) Distance = Vector3.Distance(player.position, gameObject.position);
        bEnemyStart = true;
        if (player == null || Distance >= WaitDistance) { AfterStep(); return; }

        var pm = _playerMng;
        if (pm != null && pm.TargetEnemyAI != null && pm.TargetEnemyAI != this
            && pm.TargetEnemyAI.Distance > StealDistance && pm.TargetEnemyAI.Distance > Distance)
        {
            pm.TargetEnemyAI = this;
            pm.Trs_Target = gameObject;
            _enemymanager?.EnemyTargeting();
        }

        if (Distance > AttackDistance)
        {
            if (!Anim_Enemy.IsInState("Move Forward")) SetAnimation("Move Forward");
            agent_enemy.SetDestination(player.position);
        }
        else
        {
            if (!Anim_Enemy.IsInState("Melee Attack") && !attackFlag)
            {
                attackFlag = true;
                _attackPauseLeft = AttackPause;
                SetAnimation("Melee Attack");
            }
            gameObject.LookAt(player.position);
        }
        AfterStep();
    }

    private void AfterStep()
    {
        if (!isEnemyDeath && !Anim_Enemy.IsInState("Idle")) ClearAnimation();
    }

    protected override void LateUpdate()
    {
        body.phase = Anim_Enemy.normalizedTime - MathF.Floor(Anim_Enemy.normalizedTime);
        body.pose = SpritePose.Of(Anim_Enemy.IsInState("Melee Attack"),
            Anim_Enemy.IsInState("Move Forward") && agent_enemy.velocity != Vector3.Zero, body.phase);
        PlaceHealthBar();
    }

    /// <summary>Keeps the bar over the head, on the screen point the world camera sees there.</summary>
    private void PlaceHealthBar()
    {
        if (Slider_Health == null || !Slider_Health.activeSelf) return;
        var cam = _enemymanager?.uiCamera;
        var w = HealthBarWidget();
        if (cam == null || w == null) return;
        var p = cam.WorldToScreen(gameObject, new Vector3(0, FieldSceneData.HealthBarHeight, 0), ref _healthBarPoint);
        if (p.Z <= 0 || float.IsNaN(p.X)) { w.alpha = 0; return; }
        w.alpha = 1;
        w.anchoredPosition = new Vector2(p.X, p.Y);
    }

    private GameObject? _healthBarOf;
    private Widget? _healthBar;
    private KeptScreenPoint _healthBarPoint;

    /// <summary>The bar's widget, looked up once for the bar it belongs to.</summary>
    private Widget? HealthBarWidget()
    {
        if (_healthBarOf != Slider_Health || _healthBar == null || _healthBar.isDestroyed)
        {
            _healthBarOf = Slider_Health;
            _healthBar = Slider_Health?.GetComponent<Widget>();
        }
        return _healthBar;
    }

    // ---- animation rules ----
    public void SetAnimation(string p)
    {
        if (p != "Move Forward") Anim_Enemy.SetBool(MoveForwardParam, false);
        if (p != "Die") Anim_Enemy.SetBool(DieParam, false);
        if (p == "Die") Anim_Enemy.SetTrigger(DieParam);
        else if (p == "Melee Attack") Anim_Enemy.SetTrigger(AttackParam);
        else if (p == "Move Forward") Anim_Enemy.SetBool(MoveForwardParam, true);
        else Anim_Enemy.SetBool(p, true);
    }

    public void ClearAnimation()
    {
        Anim_Enemy.SetBool(MoveForwardParam, false);
        Anim_Enemy.SetBool(DieParam, false);
    }

    // ---- damage ----
    /// <summary>The hero's hit feedback: the hit sound and the floating number 2 above the body.</summary>
    public void Make_Damage(string Damage, bool _critical)
    {
        SoundManager.Hit(world, _critical);
        ObjectPoolManager.instance?.Pooling_Text(gameObject.position, 2f, Damage, _critical);
        _flash = 1f;
        body.flash = 1f;
    }

    /// <summary>Removes HP (it may go below zero); the first time it reaches zero the death sequence starts.</summary>
    public void Damage_Apply(BigInteger Damage)
    {
        i_Enemyhp -= Damage;
        if (i_Enemyhp <= 0)
        {
            if (!isEnemyDeath)
            {
                StopRoutine("death");
                StartRoutine("death", DeathSequence());
            }
            SetHealth(0f);
            return;
        }
        SetHealth(i_Basehp.Sign > 0 ? (float)WholePercent(i_Enemyhp, i_Basehp) * 0.01f : 0f);
    }

    /// <summary>⌊hp × 100 / full⌋; in machine words while they hold it (every hit of ordinary play), else as big integers.</summary>
    private static int WholePercent(BigInteger hp, BigInteger full)
    {
        const long Room = long.MaxValue / 100;
        if (hp <= Room && full <= Room) return (int)((long)hp * 100 / (long)full);
        return (int)(hp * 100 / full);
    }

    private void SetHealth(float v)
    {
        _healthValue = v;
        if (image_health != null) image_health.fillAmount = v;
    }

    // ---- death ----
    private IEnumerator DeathSequence()
    {
        isEnemyDeath = true;
        QuestManager.MonsterKilled(isMimic);
        var em = _enemymanager;
        em?.respawnMonsterCreate((int)EnemyManager.RespawnDelay, RespawnIndex);
        if (obj_effect != null) obj_effect.SetActive(false);
        if (MissionManager.currentIndex() == 2) MissionManager.killEnemy = Saturating.Add(Global.ENEMY_kill_cnt, 1);
        em?.Respawn_Index.Add(RespawnIndex);
        StageManager.Stage_Experience = Saturating.Add(Global.STAGE_experience, 1);
        Col_Enemy.enabled = false;
        SetAnimation("Die");
        agent_enemy.enabled = false;
        if (em != null)
        {
            int at = em.EnemiesAI.IndexOf(this);
            if (at >= 0) em.EnemiesAI.RemoveAt(at);
            int ci = em.CloneIndex.IndexOf(cloneIndex);
            if (ci >= 0) em.CloneIndex.RemoveAt(ci);
            if (em._playermanager != null)
            {
                em._playermanager.Trs_Target = null;
                em._playermanager.TargetEnemyAI = null;
            }
            em.tempEnemyAI = null;
        }
        onEnemyDeath?.Invoke(isMimic);
        MakeItem();
        em?.EnemyTargeting();
        if (Slider_Health != null) Slider_Health.SetActive(false);

        yield return FallWait;
        _sinking = true;
        yield return SinkWait;
        _sinking = false;
        if (_enemyclone != null) _enemyclone.fEnemyCreate = false;
        gameObject.SetActive(false);
    }

    // ---- rewards ----
    private static int _goldTextValue = -1, _expTextValue = -1;
    private static string _goldText = "", _expText = "";

    internal static void ResetStatics()
    {
        onEnemyDeath = null;
        onPayout = null;
        onEquipDrop = null;
        _goldTextValue = _expTextValue = -1;
        _goldText = _expText = "";
    }

    /// <summary>Pays the kill: gold and experience, for the golden mimic three times over plus red hearts and gems.</summary>
    public void MakeItem()
    {
        var info = PlayerInfo.instance;
        var db = ItemDataBase.instance;
        var pools = ObjectPoolManager.instance;
        var heroPos = Trs_Player?.position ?? gameObject.position;
        int goldAdd = info?.i_Goldadd ?? 100;
        int g = SingleRound.Trunc((float)((float)(goldAdd * 0.01f) * i_EnemyGold));
        int e = Saturating.Add(i_EnemyExp, SingleRound.Trunc((float)((float)(RelicManager.RelicStat(11) * 0.01f) * i_EnemyExp)));

        if (!isMimic)
        {
            DropRolls();
            db?.EarnCoin(g);
            pools?.Pooling_Text(heroPos, 2f, GoldText(g), ObjectPoolManager.gold_color, false, 80, 0.5f, 1f);
            CoinBurst();
            if (_playerMng != null) _playerMng.player_Experience = e;
            pools?.Pooling_Text(heroPos, 1.8f, ExpText(e), ObjectPoolManager.green_color, false, 75, 0.5f, 0.7f);
            onPayout?.Invoke(g, e, BigInteger.Zero, BigInteger.Zero);
            return;
        }

        var rng = world.services.random;
        int gems = 0;
        if (Utility.b_Probability_1000((float)((float)(RelicManager.RelicStat(8) * 0.3f) + 30f)))
        {
            int lo = SingleRound.Trunc(runeManager.GetRuneMiniStat(9)) + 1;
            int hi = SingleRound.Trunc(runeManager.GetRuneStat(9)) + 3;
            gems = rng.Range(lo, hi + 1);
            db?.EarnGem(gems);
            pools?.Pooling_Text(heroPos, 2f, "+ " + Utility.SetComma(gems) + " GEM", ObjectPoolManager.gem_color, false, 95, 0.5f, 1f);
        }
        int redHeartAdd = info?.i_RedHeartAdd ?? 100;
        int r = SingleRound.Trunc((float)((float)(f_EnemyRedHeart * (float)(redHeartAdd * 0.01f)) + runeManager.GetRuneStat(8)));
        db?.EarnRedHeart(r);
        pools?.Pooling_Text(heroPos, 2.2f, "+ " + Utility.SetComma(r) + " RH", ObjectPoolManager.red_color, false, 100, 0.5f, 1.3f);
        db?.EarnCoin((BigInteger)g * 3);
        pools?.Pooling_Text(heroPos, 2f, "+ " + Utility.SetComma(g) + " GOLD x3", ObjectPoolManager.gold_color, false, 95, 0.5f, 1f);
        CoinBurst();
        if (_playerMng != null) _playerMng.player_Experience = Saturating.Mul(e, 3);
        pools?.Pooling_Text(heroPos, 1.8f, "+" + Utility.SetComma(e) + " EXP x3", ObjectPoolManager.green_color, false, 90, 0.5f, 0.7f);
        onPayout?.Invoke((BigInteger)g * 3, Saturating.Mul(e, 3), r, gems);
    }

    private static string GoldText(int g)
    {
        if (g != _goldTextValue) { _goldTextValue = g; _goldText = "+ " + Utility.SetComma(g) + " GOLD"; }
        return _goldText;
    }

    private static string ExpText(int e)
    {
        if (e != _expTextValue) { _expTextValue = e; _expText = "+" + Utility.SetComma(e) + " EXP"; }
        return _expText;
    }

    /// <summary>A decorative coin falls where the monster died (it carries no value) and sparkles.</summary>
    private void CoinBurst()
    {
        MakeItemSet(FieldDrop.CoinId);
        world.particles.Burst(EffectKeys.Coin, gameObject.position + new Vector3(0, 0.3f, 0), 0.8f);
    }

    // ---- field drops ----

    /// <summary>A weapon and, on its own roll, a shield, each at the stage's chance.</summary>
    private void DropRolls()
    {
        float c = FieldDrop.DropChance(EnemyManager.StageNumber);
        var rng = world.services.random;
        if (Utility.b_Probability_1000(rng, c)) MakeItemSet(FieldDrop.WeaponKind);
        if (Utility.b_Probability_1000(rng, c)) MakeItemSet(FieldDrop.ShieldKind);
    }

    /// <summary>Drops a weapon (1000) or shield (2000) of a level within the stage's reach, or the coin (1).</summary>
    public void MakeItemSet(int _itemindex)
    {
        int id = _itemindex;
        if (_itemindex == FieldDrop.WeaponKind || _itemindex == FieldDrop.ShieldKind)
        {
            bool weapon = _itemindex == FieldDrop.WeaponKind;
            Saturating.Add(QuestManager.iAchieveStepAmount, weapon ? 6 : 8);
            Saturating.Add(QuestManager.iloopStepAmount, 7);
            id = _itemindex + FieldDrop.Select_ItemIndex(world.services.random, i_DropLevel_Min, Math.Max(i_DropLevel_Min, i_DropLevel_Max));
            onEquipDrop?.Invoke(id);
        }
        var container = _fielditemcontainer ?? ItemContainer.instance;
        var item = container?.NextFreeFieldItem();
        if (item == null)
        {
            // Every pool item is still waiting for its monster: the equipment goes straight into the bag.
            if (id != FieldDrop.CoinId) Collect(Inventory.instance, ItemCatalog.GetItemInfo(id), gameObject.position);
            return;
        }
        item.SetItem(id);
        ItemSet(item);
    }

    /// <summary>Places a pool item on the body, notes it for the pickup and switches it on (which starts its flight).</summary>
    public void ItemSet(FieldItemInfo item)
    {
        var go = item.gameObject;
        go.SetActive(false);
        go.position = gameObject.position + new Vector3(0, FieldSceneData.DropBodyHeight, 0);
        item.v3_ground = gameObject.position;
        item.owner = this;
        List_FieldItemInfo.Add(item);
        item._itemcontainer?.List_FieldItemInfo.Add(item);
        go.SetActive(true);
    }

    /// <summary>
    /// One copy into the bag; while the scene is being torn down and the bag is already gone, straight into the
    /// records, so a drop in the air at that moment is not lost.
    /// </summary>
    private static bool Collect(Inventory? inv, ItemInfo item, Vector3 at)
    {
        if (inv != null && !inv.isDestroyed) return inv.AddItem(item, at);
        if (!EquipmentRecords.TryGetSlot(item.ItemID, out var kind, out var index)) return false;
        EquipmentRecords.ChangeCount(kind, index, 1);
        return true;
    }

    /// <summary>The pickup: weapons and shields go into the bag (their names float up), coins just vanish.</summary>
    public void AddItem()
    {
        if (List_FieldItemInfo.Count == 0) return;
        var inv = Inventory.instance;
        int named = 0;
        for (int i = 0; i < List_FieldItemInfo.Count; i++)
        {
            var f = List_FieldItemInfo[i];
            if (f.owner != this) continue;
            int id = f.iteminfo.ItemID;
            var kind = ItemCatalog.GetItemType(id);
            if (kind == ITEM_TYPE.WEAPON || kind == ITEM_TYPE.SHIELD)
            {
                // A second name from the same kill floats a little higher, so the two stay readable.
                var at = f.trs_Item.position + new Vector3(0, named * FieldSceneData.PickupNameStep, 0);
                if (Collect(inv, f.iteminfo, at)) { f.DestroyItem(); named++; }
            }
            else if (ItemCatalog.ItemInspection(ITEM_TYPE.GOLD, id)) f.DestroyItem();
        }
        // Anything the bag refused stays where it lies, free for the pool to reuse.
        foreach (var f in List_FieldItemInfo) if (f.owner == this) f.owner = null;
        List_FieldItemInfo.Clear();
    }
}
