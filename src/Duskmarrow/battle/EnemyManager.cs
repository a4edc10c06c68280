using System.Collections;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Battle;

/// <summary>
/// The standing wave of a field scene: fills 20 monsters at the 20 spawn points when a stage starts, gives them the
/// stage's stats, brings a fallen one back at its point 7 s later, rolls the golden mimic and picks the hero's next
/// target. Monsters are never created or destroyed in play; they are looks in a fixed pool of slots.
/// </summary>
public sealed class EnemyManager : Behaviour
{
    public const int WaveSize = 20;
    public const int SpawnPointCount = 20;
    public const float RespawnDelay = 7f;
    public const float RetargetSeconds = 5f;

    private static readonly WaitSeconds RetargetWait = new(RetargetSeconds);
    private static readonly WaitSeconds StartPause = new(0.1f);
    private static readonly WaitSeconds SecondPause = new(1f);

    /// <summary>The hero created on the first entry of a field scene, kept for the whole run.</summary>
    public static GameObject? createdHero;

    internal static void ResetStatics() => createdHero = null;
    /// <summary>The scene's hero template: builds the hero object.</summary>
    public Func<World, GameObject>? heroTemplate;

    public EnemyManager _enemymanager => this;
    public PlayerManager? _playermanager;
    public ItemContainer? _itemcontainer;
    public Camera? uiCamera;
    public GameObject? Canvas_Enemy;

    public readonly List<EnemyAI> EnemiesAI = new(WaveSize + 8);
    public readonly List<int> CloneIndex = new(WaveSize + 8);
    public readonly List<int> Respawn_Index = new(SpawnPointCount + 8);
    public GameObject[] Trs_Responses = Array.Empty<GameObject>();
    public EnemyClone[] _enemyclone = Array.Empty<EnemyClone>();
    public int iEnemyCnt;

    public BigInteger enemy_hp;
    public int enemy_dropgold;
    public float enemy_redheart;
    public int enemy_getexp;
    public int enemy_equipDrop_LevelMax;

    public bool b_CreateStop;
    public bool b_AllCreateFlag;
    public readonly Routine?[] couRespawnMonster = new Routine?[SpawnPointCount];
    public EnemyAI? tempEnemyAI;
    public float tempDistance;

    /// <summary>Spawn points whose monster found every slot busy; each is spawned as soon as a slot frees.</summary>
    public readonly List<int> waitingForSlot = new(SpawnPointCount);
    private Routine? _slotWait;

    protected override void Awake()
    {
        FillRespawnIndex();
        if ((DungeonManager.bDungeonEnter && BossManager.bossManagerFlag) || DungeonManager.bAdvanDungeonEnter || DungeonManager.bRuneDungeonEnter)
        {
            // Back from a dungeon: the run is over, and the hero (who lives on) starts the stage himself.
            DungeonManager.bDungeonEnter = false;
            DungeonManager.bAdvanDungeonEnter = false;
            DungeonManager.bRuneDungeonEnter = false;
            return;
        }
        if (createdHero == null || createdHero.isDestroyed || createdHero.world != world)
        {
            if (heroTemplate == null) return;
            createdHero = heroTemplate(world);
            createdHero.survivesSceneLoad = true;
        }
    }

    private void FillRespawnIndex()
    {
        Respawn_Index.Clear();
        // With fewer points the fill stops when this list runs out; points above 19 have no respawn entry.
        int n = Math.Min(SpawnPointCount, Trs_Responses.Length);
        for (int i = 0; i < n; i++) Respawn_Index.Add(i);
    }

    protected override void OnEnable() => StartRoutine("retarget", RetargetLoop());

    private IEnumerator RetargetLoop()
    {
        while (true)
        {
            yield return RetargetWait;
            EnemyTargeting();
            yield return null;
        }
    }

    // ---- stats of a stage number N ----
    public static BigInteger enemy_hp_set(int n)
    {
        int k = (n - 1) / 10;
        long m = n - 1 < 10 ? 10 : ((long)k * (k + 1) / 2 + 1) * 10;
        float pow = ItemCatalog.PowF((float)Saturating.Mul(n, 10), 1.87f);
        int b = (int)MathF.Round(pow, MidpointRounding.ToEven);
        return (BigInteger)b * m / 10;
    }

    public static int enemy_dropgold_set(int n) => Saturating.Mul(n, 8);
    public static float enemy_redheart_set(int n) => MathF.Round((float)(n * 1.25f), MidpointRounding.ToEven) + 28;
    public static int enemy_getexp_set(int n) => (int)MathF.Round((float)(n * 1.05f), MidpointRounding.ToEven);

    public static int enemy_equipDrop_LevelMax_set(int n)
    {
        int a = n - 1, c = a / 10, l;
        if (a < 80) l = a / 20 + 1;
        else if (a <= 169) l = (c - 8) / 3 + 5;
        else if (a <= 249) l = (c - 17) / 4 + 8;
        else if (a <= 399) l = (c - 25) / 5 + 10;
        else if (a <= 579) l = (c - 40) / 6 + 13;
        else if (a <= 719) l = (c - 58) / 7 + 16;
        else l = 18;
        return Math.Min(l, 18);
    }

    /// <summary>Golden-mimic chance per thousand: (relic 7 × 10 + 30) × 0.4.</summary>
    public static float mimicApearsProb() => (float)((float)((float)(RelicManager.RelicStat(7) * 10f) + 30f) * 0.4f);

    public static int StageNumber => Saturating.Add(Saturating.Mul(StageManager.current_chapter, 10), StageManager.current_stage);

    public void enemyInfoSet()
    {
        int n = StageNumber;
        enemy_hp = enemy_hp_set(n);
        enemy_dropgold = enemy_dropgold_set(n);
        enemy_redheart = enemy_redheart_set(n);
        enemy_getexp = enemy_getexp_set(n);
        enemy_equipDrop_LevelMax = enemy_equipDrop_LevelMax_set(n);
    }

    /// <summary>The HUD's best-drop grade texts for the current stage.</summary>
    public void currentStageDropInfoSet()
    {
        var sm = StageManager.instance;
        if (sm == null) return;
        int l = enemy_equipDrop_LevelMax_set(StageNumber);
        var grade = ItemCatalog.s_equipGrade(l);
        var color = ItemCatalog.color_equipGrade(ItemCatalog.itemgrade(l));
        foreach (var t in new[] { sm.text_dropItem_01, sm.text_dropItem_02 })
        {
            if (t == null) continue;
            t.text = grade;
            t.color = color;
        }
    }

    // ---- spawning ----
    /// <summary>How many looks stage s (1..10) draws from.</summary>
    public static int VariantRange(int stage) => stage <= 1 ? 1 : stage <= 4 ? 2 : stage <= 6 ? 3 : 4;

    /// <summary>
    /// Spawns one monster at spawn point s. When every slot is in use (monsters still in their death keep theirs)
    /// the point waits for the next free slot instead, and false is returned.
    /// </summary>
    public bool enemySet(int s)
    {
        if (s < 0 || s >= Trs_Responses.Length || _enemyclone.Length == 0) return false;
        int slots = _enemyclone.Length;
        if (iEnemyCnt >= slots) iEnemyCnt = 0;
        for (int tries = 0; tries < slots && _enemyclone[iEnemyCnt].fEnemyCreate; tries++)
            iEnemyCnt = (iEnemyCnt + 1) % slots;
        var slot = _enemyclone[iEnemyCnt];
        if (slot.fEnemyCreate)
        {
            WaitForSlot(s);
            return false;
        }
        // The looks are rolled only for a spawn that happens, so every spawn rolls the mimic exactly once.
        var rng = world.services.random;
        int v = rng.Range(0, VariantRange(StageManager.current_stage));
        if (Utility.b_Probability_1000(mimicApearsProb())) v = FieldSceneData.MimicVariant;
        var ai = slot._enemyai[Math.Min(v, slot._enemyai.Length - 1)];
        var point = Trs_Responses[s];
        ai.RespawnIndex = s;
        ai._respawninfo = point.GetComponent<RespawnInfo>();
        ai._fielditemcontainer = _itemcontainer;
        ai.Trs_Player = _playermanager?.gameObject;
        ai._enemymanager = this;
        ai.cloneIndex = iEnemyCnt;
        EnemiesAI.Add(ai);
        CloneIndex.Add(iEnemyCnt);
        slot.gameObject.SetParent(point);
        slot.gameObject.localPosition = Vector3.Zero;
        slot.gameObject.localRotation = Quaternion.Identity;
        ai.gameObject.SetActive(true);
        iEnemyCnt = (iEnemyCnt + 1) % slots;
        return true;
    }

    /// <summary>The wave fill: all 20 monsters in one frame, at 20 distinct points.</summary>
    public void createMonster() => StartRoutine("fill", Fill());

    private IEnumerator Fill()
    {
        while (!b_CreateStop && !b_AllCreateFlag)
        {
            if (EnemiesAI.Count >= WaveSize || Respawn_Index.Count == 0)
            {
                b_AllCreateFlag = true;
                yield return null;
                yield break;
            }
            int pick = world.services.random.Range(0, Respawn_Index.Count);
            int s = Respawn_Index[pick];
            Respawn_Index.RemoveAt(pick);
            enemySet(s);
        }
    }

    /// <summary>A replacement at point s after t seconds; a pending one for that point is cancelled first.</summary>
    public void respawnMonsterCreate(int _createTime, int _respawnIndex)
    {
        if (_respawnIndex < 0 || _respawnIndex >= couRespawnMonster.Length) return;
        StopRoutine(couRespawnMonster[_respawnIndex]);
        couRespawnMonster[_respawnIndex] = StartRoutine(Respawn(_createTime, _respawnIndex));
    }

    private IEnumerator Respawn(float t, int s)
    {
        if (b_CreateStop) yield break;
        yield return t == RespawnDelay ? RespawnWait : new WaitSeconds(t);
        couRespawnMonster[s] = null;
        if (b_CreateStop) yield break;
        enemySet(s);
        if (EnemiesAI.Count == 1) EnemyTargeting();
    }

    private static readonly WaitSeconds RespawnWait = new(RespawnDelay);

    private void WaitForSlot(int s)
    {
        if (!waitingForSlot.Contains(s)) waitingForSlot.Add(s);
        if (_slotWait is { isRunning: true }) return;
        world.log.Warn("EnemyManager: every monster slot is in use; a spawn waits for the next free slot");
        _slotWait = StartRoutine("slotwait", SpawnWhenSlotsFree());
    }

    private bool AnySlotFree()
    {
        foreach (var c in _enemyclone) if (!c.fEnemyCreate) return true;
        return false;
    }

    // Spawns the waiting points in the order they were refused, one per free slot, until none is left.
    private IEnumerator SpawnWhenSlotsFree()
    {
        var slotFree = new WaitUntil(AnySlotFree);
        while (waitingForSlot.Count > 0)
        {
            yield return slotFree;
            if (b_CreateStop) break;
            while (waitingForSlot.Count > 0 && AnySlotFree())
            {
                int s = waitingForSlot[0];
                waitingForSlot.RemoveAt(0);
                enemySet(s);
                if (EnemiesAI.Count == 1) EnemyTargeting();
            }
        }
        waitingForSlot.Clear();
        _slotWait = null;
    }

    // ---- targeting ----
    /// <summary>
    /// Picks the hero's target: the first living monster when nothing is remembered, then any living one strictly
    /// nearer than the remembered distance. The candidate persists from scan to scan until a death or a clear.
    /// </summary>
    public void EnemyTargeting()
    {
        for (int i = 0; i < EnemiesAI.Count; i++)
        {
            var e = EnemiesAI[i];
            if (e.isEnemyDeath) continue;
            if (tempEnemyAI == null || e.Distance < tempDistance)
            {
                tempEnemyAI = e;
                tempDistance = e.Distance;
            }
        }
        if (tempEnemyAI != null && _playermanager != null)
        {
            _playermanager.Trs_Target = tempEnemyAI.gameObject;
            _playermanager.TargetEnemyAI = tempEnemyAI;
        }
    }

    // ---- stage flow ----
    /// <summary>First start of the run (the hero calls it once it is ready).</summary>
    public void playerStart() => StartRoutine("start", FirstStart());

    private IEnumerator FirstStart()
    {
        enemyInfoSet();
        createMonster();
        while (!b_AllCreateFlag) yield return null;
        yield return StartPause;
        world.audio.PlayMusic(Sfx.ChapterMusic(StageManager.current_chapter));
        EnemyTargeting();
    }

    /// <summary>Starts a stage in the loaded field scene (after a stage change or on entering the scene).</summary>
    public void StageStart() => StartRoutine("stage", StageStartRoutine());

    private IEnumerator StageStartRoutine()
    {
        enemyInfoSet();
        var sm = StageManager.instance;
        sm?.ExperienceApply();
        sm?.StageSet();
        currentStageDropInfoSet();
        world.audio.PlayMusic(Sfx.ChapterMusic(StageManager.current_chapter));
        if (Respawn_Index.Count == 0) FillRespawnIndex();
        b_CreateStop = false;
        b_AllCreateFlag = false;
        createMonster();
        while (!b_AllCreateFlag) yield return null;
        var fade = sm?.fade;
        if (fade != null) fade.bSceneStart = true;
        yield return SecondPause;
        _playermanager?.ResumeMovement();
        EnemyTargeting();
    }

    /// <summary>Removes the wave: cancels respawns and the fill, switches every monster off and frees their slots.</summary>
    public void EnemyClear() => StartRoutine("clear", ClearRoutine());

    private IEnumerator ClearRoutine()
    {
        for (int i = 0; i < couRespawnMonster.Length; i++)
        {
            StopRoutine(couRespawnMonster[i]);
            couRespawnMonster[i] = null;
        }
        b_CreateStop = true;
        StopRoutine("fill");
        StopRoutine("slotwait");
        _slotWait = null;
        waitingForSlot.Clear();
        if (_playermanager != null)
        {
            _playermanager.Trs_Target = null;
            _playermanager.TargetEnemyAI = null;
        }
        tempEnemyAI = null;
        for (int i = 0; i < EnemiesAI.Count; i++) EnemiesAI[i].gameObject.SetActive(false);
        EnemiesAI.Clear();
        foreach (var c in CloneIndex)
            if (c >= 0 && c < _enemyclone.Length) _enemyclone[c].fEnemyCreate = false;
        CloneIndex.Clear();
        FillRespawnIndex();
        yield return null;
    }

    /// <summary>Monsters in play, dying ones included (for the HUD and tests).</summary>
    public int SlotsInUse()
    {
        int n = 0;
        foreach (var c in _enemyclone) if (c.fEnemyCreate) n++;
        return n;
    }
}
