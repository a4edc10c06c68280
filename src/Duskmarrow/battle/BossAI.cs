using System.Collections;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.Ui;

namespace Duskmarrow.Battle;

/// <summary>
/// An opponent of a dungeon: the advancement boss or one of the rune dungeon's 42 monsters. It walks to the hero,
/// plays its attack (never hurting him), takes the hero's blows and dies in a short sequence that sinks it into the
/// ground. Only the clock of the boss manager can make the hero lose.
/// </summary>
public sealed class BossAI : Behaviour
{
    public enum BOSSTYPE { NONE = 0, ADVANCEMENT = 1, RUNE = 2 }

    public const float AttackPause = 2f;
    public const float AttackDistance = 2f;
    public const float StealDistance = 4f;
    public const float BossTargetDistance = 20f;
    public const float RuneTargetDistance = 99f;
    public const float TextHeight = 3f;
    private const float FallSeconds = 1.5f;
    private static readonly WaitSeconds FallWait = new(FallSeconds);
    private static readonly WaitSeconds SinkWait = new(1f);
    private static readonly string[] _animBools = { "Idle", "Move Forward", "Melee Attack", "Die" };

    public BOSSTYPE _bossType;
    public BossManager? _bossMng;
    public PlayerManager? _playerMng;
    public NavAgent agent_boss = null!;
    public Animator anim_boss = null!;
    public ContactVolume Col_boss = null!;
    public Sprite body = null!;
    public GameObject? Obj_boss;
    public GameObject? Trs_Player;
    /// <summary>Advancement: the boss's health image (the dungeon's bar, given at the first hit); rune: the shared progress bar.</summary>
    public Image? image_health;
    /// <summary>A rune monster's own bar over its head, and its fill.</summary>
    public GameObject? slider_health;
    public Image? slider_fill;
    public Camera? barCamera;

    public float Distance = 10f;
    public float fTargetDistance;
    public bool isBossDeath, attackFlag;
    private float _attackPauseLeft;
    public BigInteger i_BossBasehp, i_Bosshp;
    public Routine? couDeath;

    private bool _sinking;
    /// <summary>Seconds since the death began (the picture falls over this time).</summary>
    private float _deathElapsed;
    private float _flash;
    private Color _tint = Color.White;
    public bool isSinking => _sinking;
    public Vector3 Trs_boss => gameObject.position;

    public void SetTint(Color c)
    {
        _tint = c;
        body.color = c;
    }

    /// <summary>The set-up for an attempt: full health for the stage, distance 10, path following restarted.</summary>
    public void bossSet()
    {
        StopRoutine(couDeath);
        couDeath = null;
        _sinking = false;
        Distance = 10f;
        if (_bossType == BOSSTYPE.ADVANCEMENT)
        {
            fTargetDistance = BossTargetDistance;
            i_Bosshp = BossManager.boss_hp(0, DungeonManager.advanDungeonStageIndex);
        }
        else if (_bossType == BOSSTYPE.RUNE)
        {
            fTargetDistance = RuneTargetDistance;
            i_Bosshp = BossManager.boss_hp(1, DungeonManager.runeDgStageIndex + 1);
        }
        i_BossBasehp = i_Bosshp;
        attackFlag = false;
        _attackPauseLeft = 0;
        _flash = 0;
        body.flash = 0;
        body.color = _tint;
        if (_bossMng != null) _playerMng = _bossMng._playermanager;
        agent_boss.enabled = false;
        agent_boss.enabled = true;
        agent_boss.ResetPath();
    }

    // ---- the step ----
    protected override void Update()
    {
        if (_sinking)
        {
            gameObject.localPosition -= Vector3.UnitY * Time.deltaTime;
            body.color = _tint.WithAlpha(MathF.Max(0, body.color.a - Time.deltaTime));
        }
        if (_flash > 0) { _flash = MathF.Max(0, _flash - Time.deltaTime * 6f); body.flash = _flash; }
        if (attackFlag)
        {
            _attackPauseLeft -= Time.deltaTime;
            if (_attackPauseLeft <= 0) attackFlag = false;
        }
        if (_bossType is not (BOSSTYPE.ADVANCEMENT or BOSSTYPE.RUNE)) return;
        var mng = _bossMng;
        if (!isBossDeath && mng != null && mng.isTargeting) Step(mng);
        if (BossManager.bPlayerFail) SetAnimation("Idle");
    }

    private void Step(BossManager mng)
    {
        var player = Trs_Player;
        if (player == null) return;
        Distance = Vector3.Distance(player.position, gameObject.position);
        if (Distance >= fTargetDistance) return;
        var target = _playerMng?.TargetbossAI;
        if (target != null && target.Distance > StealDistance && target.Distance > Distance) mng.BossTargeting();
        if (Distance > AttackDistance)
        {
            if (!anim_boss.IsInState("Move Forward")) SetAnimation("Move Forward");
            agent_boss.SetDestination(player.position);
        }
        else if (!anim_boss.IsInState("Melee Attack") && !attackFlag)
        {
            attackFlag = true;
            _attackPauseLeft = AttackPause;
            agent_boss.SetDestination(gameObject.position);
            SetAnimation("Melee Attack");
        }
        gameObject.LookAt(player.position);
    }

    protected override void LateUpdate()
    {
        body.phase = anim_boss.normalizedTime - MathF.Floor(anim_boss.normalizedTime);
        if (isBossDeath)
        {
            // Poses past 2 are the fall: the picture rocks back, sinks and darkens until 3.
            _deathElapsed += Time.deltaTime;
            body.pose = SpritePose.Falling(_deathElapsed / FallSeconds);
        }
        else
        {
            _deathElapsed = 0;
            body.pose = SpritePose.Of(anim_boss.IsInState("Melee Attack"),
                anim_boss.IsInState("Move Forward") && agent_boss.velocity != Vector3.Zero, body.phase);
        }
        PlaceHealthBar();
    }

    private void PlaceHealthBar()
    {
        if (slider_health == null || !slider_health.activeSelf || barCamera == null) return;
        var w = slider_health.GetComponent<Widget>();
        if (w == null) return;
        var p = barCamera.WorldToScreen(gameObject.position + new Vector3(0, DungeonSceneData.RuneBarHeight, 0));
        if (p.Z <= 0 || float.IsNaN(p.X)) { w.alpha = 0; return; }
        w.alpha = 1;
        w.anchoredPosition = new Vector2(p.X, p.Y);
    }

    /// <summary>Clears every bool of its animation, then sets the one named.</summary>
    public void SetAnimation(string name)
    {
        foreach (var b in _animBools) anim_boss.SetBool(b, false);
        anim_boss.SetBool(name, true);
    }

    // ---- damage ----
    /// <summary>The hit sound and the floating number 3 above the body.</summary>
    public void Make_Damage(string Damage, bool _critical)
    {
        SoundManager.Hit(world, _critical);
        ObjectPoolManager.instance?.Pooling_Text(gameObject.position, TextHeight, Damage, _critical);
        _flash = 1f;
        body.flash = 1f;
    }

    public void Damage_Apply(BigInteger Damage)
    {
        i_Bosshp -= Damage;
        if (i_Bosshp <= 0)
        {
            if (!isBossDeath)
            {
                StopRoutine(couDeath);
                couDeath = StartRoutine("death", DeathSequence());
            }
            SetBar(0f);
            return;
        }
        SetBar(i_BossBasehp.Sign > 0 ? WholePercent(i_Bosshp, i_BossBasehp) * 0.01f : 0f);
    }

    /// <summary>⌊hp × 100 / full⌋; in machine words while they hold it, else as big integers.</summary>
    private static int WholePercent(BigInteger hp, BigInteger full)
    {
        const long Room = long.MaxValue / 100;
        if (hp >= 0 && hp <= Room && full > 0 && full <= Room) return (int)((long)hp * 100 / (long)full);
        return (int)(hp * 100 / full);
    }

    private void SetBar(float v)
    {
        if (_bossType == BOSSTYPE.RUNE) { if (slider_fill != null) slider_fill.fillAmount = v; }
        else if (image_health != null) image_health.fillAmount = v;
    }

    public float healthValue => i_BossBasehp.Sign > 0 ? Math.Clamp(WholePercent(BigInteger.Max(i_Bosshp, 0), i_BossBasehp) * 0.01f, 0f, 1f) : 0f;

    // ---- death ----
    private IEnumerator DeathSequence()
    {
        var hero = _playerMng;
        if (_bossType == BOSSTYPE.ADVANCEMENT) hero?.skillStop();
        isBossDeath = true;
        Col_boss.enabled = false;
        SetAnimation("Die");
        agent_boss.enabled = false;
        if (hero != null)
        {
            hero.Trs_Target = null;
            hero.TargetbossAI = null;
        }
        _bossMng?.OpponentDied(this);
        yield return FallWait;
        _sinking = true;
        yield return SinkWait;
        _sinking = false;
        if (_bossType == BOSSTYPE.ADVANCEMENT) world.Destroy(gameObject);
    }
}
