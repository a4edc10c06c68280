using System.Collections;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.Ui;

namespace Duskmarrow.Battle;

/// <summary>
/// The fight of a dungeon scene: the advancement boss of the chosen stage, or the rune dungeon's 42 monsters on
/// their places. A 20-second clock starts at the hero's first hit; the boss (or the 42nd monster) dead before it
/// runs out clears the attempt, and the clock running out fails it.
/// </summary>
public sealed class BossManager : Behaviour
{
    public enum DUNGEON_TYPE { NONE = 0, ADVANCEMENT = 1, RUNE = 2 }

    public const float ClearTimeLimit = 20f;
    public const int RuneMonsterCount = 42;
    public const string Tag = "BossManager";
    private static readonly WaitSeconds StartWait = new(1f);
    private static readonly WaitSeconds ClearWait = new(1f);

    /// <summary>A dungeon scene's boss manager exists (cleared by the hero once back on the field).</summary>
    public static bool bossManagerFlag;
    /// <summary>The clock ran out (cleared by the hero once back on the field).</summary>
    public static bool bPlayerFail;

    internal static void ResetStatics()
    {
        bossManagerFlag = false;
        bPlayerFail = false;
    }

    public DUNGEON_TYPE _dungeonType;
    /// <summary>Advancement bosses by stage 1..15 (index 0 unused): each builds its boss under the given parent.</summary>
    public Func<World, GameObject, BossAI>?[] obj_boss = Array.Empty<Func<World, GameObject, BossAI>?>();
    public GameObject? trs_respawn;
    public GameObject? Obj_bossClone;
    public BossAI? _bossAI;
    public DgMonsterInfo[] _dgMonsterInfo = Array.Empty<DgMonsterInfo>();
    public PlayerManager? _playermanager;
    public DungeonManager? _dungeonMng;
    public GameObject? Canvas_boss;
    public Camera? uiCamera;
    public FadeOutImage? fade;

    public bool isTargeting;
    public bool bPlayerSuccess;
    public float fClearTime;
    public float fClearCurrentTime;
    public int iRuneMonsterKill;

    protected override void Awake()
    {
        bossManagerFlag = true;
        fClearTime = ClearTimeLimit;
    }

    // ---- numbers ----
    /// <summary>
    /// HP of an opponent: type 0 the advancement boss of stage s, (80 s)^(0.125 s + 2.1); type 1 a rune monster of
    /// shown stage r, (40 r)^(0.058 r + 2); in single precision, kept to seven significant digits.
    /// </summary>
    public static BigInteger boss_hp(int _type, int _index)
    {
        float v = _type switch
        {
            0 => MathF.Pow(80f * _index, (float)((float)(0.125f * _index) + 2.1f)),
            1 => MathF.Pow(40f * _index, (float)((float)(0.058f * _index) + 2f)),
            _ => 0f,
        };
        if (!float.IsFinite(v) || v <= 0) return BigInteger.Zero;
        return SingleRound.Whole(v);
    }

    /// <summary>The rune monsters' look by the chosen rune stage: 0 up to index 10, 1 for 11..18, 2 for 19..25.</summary>
    public static int dgMonsterObjIndex()
    {
        int i = DungeonManager.runeDgStageIndex;
        if (i <= 10) return 0;
        if (i <= 18) return 1;
        if (i <= 25) return 2;
        return 0;
    }

    // ---- an attempt ----
    /// <summary>Starts an attempt: on entering the scene, and again on a retry inside it.</summary>
    public void StageStart()
    {
        if (_dungeonType == DUNGEON_TYPE.ADVANCEMENT) StartRoutine("stage", AdvanceStart());
        else if (_dungeonType == DUNGEON_TYPE.RUNE) StartRoutine("stage", RuneStart());
    }

    private IEnumerator AdvanceStart()
    {
        bPlayerSuccess = false;
        isTargeting = false;
        world.audio.PlayMusic(Sfx.DungeonMusic);
        if (Obj_bossClone != null && !Obj_bossClone.isDestroyed) world.Destroy(Obj_bossClone);
        Obj_bossClone = null;
        _bossAI = null;
        fClearCurrentTime = 0;
        int s = Math.Clamp(DungeonManager.advanDungeonStageIndex, 1, DungeonManager.AdvanceStages);
        var make = s < obj_boss.Length ? obj_boss[s] : null;
        if (make != null && trs_respawn != null)
        {
            var boss = make(world, trs_respawn);
            boss._bossMng = this;
            boss.Trs_Player = _playermanager?.gameObject;
            boss.barCamera = uiCamera;
            boss.bossSet();
            _bossAI = boss;
            Obj_bossClone = boss.gameObject;
        }
        else world.log.Error($"BossManager: no boss for advancement stage {s}");
        yield return null;
        if (fade != null) fade.bSceneStart = true;
        yield return StartWait;
        _playermanager?.ResumeMovement();
        BossTargeting();
    }

    private IEnumerator RuneStart()
    {
        bPlayerSuccess = false;
        isTargeting = false;
        fClearCurrentTime = 0;
        iRuneMonsterKill = 0;
        int v = dgMonsterObjIndex();
        var hero = _playermanager?.gameObject;
        var shared = _dungeonMng?.image_bosshp;
        for (int p = 0; p < _dgMonsterInfo.Length; p++)
        {
            var place = _dgMonsterInfo[p];
            var m = place.Use(v);
            if (m == null) continue;
            m._bossMng = this;
            m.Trs_Player = hero;
            m.image_health = shared;
            m.barCamera = uiCamera;
            m.gameObject.localPosition = Vector3.Zero;
            m.gameObject.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            m.isBossDeath = false;
            m.Col_boss.enabled = true;
            m.SetAnimation("Idle");
            m.anim_boss.Play("Idle");
            m.agent_boss.enabled = true;
            if (m.slider_fill != null) m.slider_fill.fillAmount = 1f;
            m.slider_health?.SetActive(true);
            m.bossSet();
            m.gameObject.SetActive(true);
        }
        if (shared != null) shared.fillAmount = 1f;
        world.audio.PlayMusic(Sfx.DungeonMusic);
        BossTargeting();
        if (fade != null) fade.bSceneStart = true;
        yield return StartWait;
        _playermanager?.ResumeMovement();
    }


    /// <summary>The hero's target: the boss, or the nearest living rune monster.</summary>
    public void BossTargeting()
    {
        var hero = _playermanager;
        if (hero != null)
        {
            if (_dungeonType == DUNGEON_TYPE.ADVANCEMENT)
            {
                if (_bossAI != null && !_bossAI.isDestroyed)
                {
                    hero.Trs_Target = _bossAI.gameObject;
                    hero.TargetbossAI = _bossAI;
                }
            }
            else
            {
                for (int p = 0; p < _dgMonsterInfo.Length; p++)
                {
                    var m = _dgMonsterInfo[p]._targetBossAI;
                    if (m == null || m.isBossDeath || !m.gameObject.activeSelf) continue;
                    var cur = hero.TargetbossAI;
                    if (cur == null || cur.isBossDeath || cur.Distance > m.Distance)
                    {
                        hero.Trs_Target = m.gameObject;
                        hero.TargetbossAI = m;
                    }
                }
            }
        }
        isTargeting = true;
    }

    /// <summary>An opponent began its death: the rune dungeon counts it and may clear; the boss hides the give-up.</summary>
    public void OpponentDied(BossAI who)
    {
        if (who._bossType == BossAI.BOSSTYPE.RUNE)
        {
            iRuneMonsterKill++;
            if (iRuneMonsterKill >= RuneMonsterCount && !bPlayerSuccess && !bPlayerFail)
            {
                StartRoutine("clear", couDungeonClear());
                bPlayerSuccess = true;
                _dungeonMng?.obj_giveUpBtn?.SetActive(false);
            }
            if (who.image_health != null) who.image_health.fillAmount = (float)(RuneMonsterCount - Math.Min(iRuneMonsterKill, RuneMonsterCount)) / RuneMonsterCount;
            who.slider_health?.SetActive(false);
            BossTargeting();
        }
        else if (who._bossType == BossAI.BOSSTYPE.ADVANCEMENT) _dungeonMng?.obj_giveUpBtn?.SetActive(false);
    }

    // ---- the clock ----
    protected override void Update()
    {
        var hero = _playermanager;
        bool firstHit = hero != null && hero.bBossFirstHit;
        if (_dungeonType == DUNGEON_TYPE.ADVANCEMENT)
        {
            var boss = _bossAI;
            if (boss == null || boss.isDestroyed) return;
            if (!firstHit || boss.isBossDeath || bPlayerFail)
            {
                if (boss.isBossDeath && !bPlayerSuccess && !bPlayerFail)
                {
                    StartRoutine("clear", couDungeonClear());
                    bPlayerSuccess = true;
                }
                return;
            }
            bPlayerSuccess = false;
            ClockTick(Time.deltaTime);
        }
        else if (_dungeonType == DUNGEON_TYPE.RUNE)
        {
            if (firstHit && !bPlayerFail && !bPlayerSuccess) ClockTick(Time.deltaTime);
        }
    }

    /// <summary>One frame of the clock: the time bar empties over 20 s and the attempt fails once they are past.</summary>
    public void ClockTick(float dt)
    {
        fClearCurrentTime += dt;
        var bar = _dungeonMng?.image_bosstime;
        if (bar != null) bar.fillAmount = Math.Clamp((fClearTime - fClearCurrentTime) / fClearTime, 0f, 1f);
        if (fClearCurrentTime > fClearTime && !bPlayerFail)
        {
            failSet();
            bPlayerFail = true;
        }
    }

    /// <summary>A second after the last kill the attempt is a success.</summary>
    public IEnumerator couDungeonClear()
    {
        yield return ClearWait;
        successSet();
    }

    public void successSet()
    {
        isTargeting = false;
        if (_playermanager != null) _playermanager.bBossFirstHit = false;
        if (_dungeonType == DUNGEON_TYPE.ADVANCEMENT) QuestManager.iAchieveStepAmount[QuestManager.AchieveAdvanDungeon]++;
        else QuestManager.iAchieveStepAmount[QuestManager.AchieveRuneDungeon]++;
        _dungeonMng?.dungeonClear((int)fClearCurrentTime);
    }

    /// <summary>The clock ran out: the hero stands, the opponents freeze, the failure popup opens (unless given up).</summary>
    public void failSet()
    {
        var dm = _dungeonMng;
        if (dm != null && dm.bGiveUp) return;
        var hero = _playermanager;
        if (hero != null)
        {
            hero.playerStop();
            hero.skillStop();
            hero.AnimatorPlay("Idle");
        }
        isTargeting = false;
        dm?.ShowFailure();
    }

    /// <summary>Opponents alive in this attempt (for the HUD and tests).</summary>
    public int AliveCount()
    {
        if (_dungeonType == DUNGEON_TYPE.ADVANCEMENT) return _bossAI != null && !_bossAI.isDestroyed && !_bossAI.isBossDeath ? 1 : 0;
        int n = 0;
        foreach (var p in _dgMonsterInfo) if (p._targetBossAI is { isBossDeath: false } m && m.gameObject.activeSelf) n++;
        return n;
    }
}
