using System.Globalization;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Battle;

/// <summary>
/// The hero level (up to 200) driven by the cumulative experience, its bar and level-up banner, and the fever
/// gauge that every experience change fills by one toward 50, and fever: a timed state of faster swings and
/// steps and harder blows, started from the full gauge by its button or, once bought, by itself.
/// </summary>
public sealed class PlayerLevel : Behaviour
{
    public const int MaxLevel = 200;
    public const int FeverFull = 50;

    /// <summary>Per-level growth: ten times each of 7, 17, 32, 52 … 1052.</summary>
    public static readonly float[] LevelUpIncrease = BuildIncrease();
    private static readonly long[] _levelUpExp = BuildLevelUpExp();

    public int iFeverAmount;
    public Text? text_level;
    public Text? text_levelUp;
    public GameObject? obj_levelUpPopup;
    public Image? image_expBar;
    public Image? image_feverGauge;
    public GameObject? obj_feverReady;
    /// <summary>The fever button's aura, shown while the gauge is full.</summary>
    public GameObject? obj_feverAura;
    /// <summary>The fever effect over the screen, shown while fever runs.</summary>
    public GameObject? obj_feverEffect;
    /// <summary>The countdown ring on the fever button (its fill is the share of fever left) and the seconds left.</summary>
    public Image? image_feverTimer;
    public Text? text_feverTime;
    /// <summary>How long the running fever lasts and when (game time) it ends.</summary>
    public float fFeverDuration, fFeverEnd;

    /// <summary>Seconds of fever left; 0 when none runs.</summary>
    public float FeverLeft => FeverOn ? MathF.Max(0, fFeverEnd - world.time.time) : 0;
    public Routine? couFever;
    private PlayerManager? _hero;

    public const float FeverSeconds = 12f;
    public const string FeverMoveText = "+ 광폭화 이동속도 100%";
    public const string FeverAttackText = "+ 광폭화 공격속도 360%";
    private const string FeverKind = "couFever";
    /// <summary>The knight's glow while fever runs.</summary>
    public static readonly Color FeverGlow = new(1f, 0.45f, 1f);
    private float _auraClock;

    public bool FeverOn => PlayerInfo.instance?.b_fever_01 ?? false;

    /// <summary>Raised when the gauge is full and fever may start.</summary>
    public event Action? feverReady;

    private static float[] BuildIncrease()
    {
        var a = new float[MaxLevel];
        for (int i = 0; i < MaxLevel; i++)
        {
            int g = i / 10;
            a[i] = 7 + 5 * g + 5 * g * (g + 1) / 2;
        }
        return a;
    }

    private static long[] BuildLevelUpExp()
    {
        var t = new long[MaxLevel + 1];
        t[0] = 0;
        t[1] = 103;
        for (int level = 2; level <= MaxLevel; level++)
        {
            float x = (float)((float)(LevelUpIncrease[level - 1] + level) * 1.3f);
            t[level] = (long)MathF.Floor(ItemCatalog.PowF(x, 2.1f)) + t[level - 1];
        }
        return t;
    }

    /// <summary>Total experience needed to leave a level (0 below 1).</summary>
    public static long LevelUpExp(int level) => level < 1 ? 0 : _levelUpExp[Math.Min(level, MaxLevel)];

    protected override void Start()
    {
        _hero = PlayerManager.instance;
        if (_hero != null) _hero.onExperience += ExperienceApply;
        SetLevelTexts(Global.PLAYER_level);
        ExperienceApply();
    }

    protected override void OnDestroy()
    {
        if (_hero != null) _hero.onExperience -= ExperienceApply;
    }

    private void SetLevelTexts(int level)
    {
        var s = level.ToString(CultureInfo.InvariantCulture);
        if (text_level != null) text_level.text = "Lv." + s;
        QuestManager.iAchieveStepAmount[0] = level;
        QuestManager.iloopStepAmount[1] = level;
    }

    public void ExperienceApply()
    {
        int level = Global.PLAYER_level;
        long exp = Global.PLAYER_experience;
        if (exp >= LevelUpExp(level) && level < MaxLevel)
        {
            world.audio.PlayEffect(Sfx.LevelUp);
            level++;
            if (_hero != null) _hero.player_Level = level;
            else { Global.PLAYER_LEVEL = level; Global.PLAYER_level = level; }
            SetLevelTexts(level);
            // The level pass opens the slot of the new level.
            LevelPassManager.instance?.LevelChk();
            if (text_levelUp != null) text_levelUp.text = level.ToString(CultureInfo.InvariantCulture);
            if (level > 1 && obj_levelUpPopup != null)
            {
                obj_levelUpPopup.SetActive(false);
                obj_levelUpPopup.SetActive(true);
                if (_hero != null) world.particles.Burst(EffectKeys.LevelUp, _hero.gameObject.position, 1.2f);
            }
        }
        long lo = LevelUpExp(level - 1), hi = LevelUpExp(level);
        if (image_expBar != null) image_expBar.fillAmount = hi > lo ? (float)(exp - lo) / (hi - lo) : 0f;

        if (iFeverAmount >= FeverFull) playerFever();
        else
        {
            iFeverAmount++;
            if (image_feverGauge != null) image_feverGauge.fillAmount = iFeverAmount / (float)FeverFull;
        }
    }

    // ---- fever ----

    /// <summary>The gauge is full: the ready marker and the button's aura show; with automatic fever owned it starts at once.</summary>
    public void playerFever()
    {
        if (iFeverAmount < FeverFull) return;
        if (obj_feverReady != null && !obj_feverReady.activeSelf) obj_feverReady.SetActive(true);
        if (obj_feverAura != null && !obj_feverAura.activeSelf) obj_feverAura.SetActive(true);
        feverReady?.Invoke();
        if (Global.SHOP_fever_auto > 0) FeverRestart();
    }

    /// <summary>The fever button: starts fever when the gauge is full.</summary>
    public void feverActiveBtn()
    {
        if (iFeverAmount >= FeverFull) FeverRestart();
    }

    /// <summary>Starts fever, or starts it over with a fresh timer when it already runs.</summary>
    public void FeverRestart()
    {
        StopRoutine(FeverKind);
        couFever = StartRoutine(FeverKind, FeverSequence());
    }

    private System.Collections.IEnumerator FeverSequence()
    {
        var pools = ObjectPoolManager.instance;
        var at = _hero != null ? _hero.gameObject.position : System.Numerics.Vector3.Zero;
        pools?.Pooling_Text(at, 2.2f, FeverMoveText, ObjectPoolManager.purple_color, false, 77, 1f, 1f);
        pools?.Pooling_Text(at, 1.8f, FeverAttackText, ObjectPoolManager.purple_color, false, 77, 1f, 1f);
        iFeverAmount = 0;
        if (image_feverGauge != null) image_feverGauge.fillAmount = 0f;
        obj_feverReady?.SetActive(false);
        obj_feverAura?.SetActive(false);
        if (PlayerInfo.instance is { } info) info.b_fever_01 = true;
        obj_feverEffect?.SetActive(true);
        world.audio.PlayEffect(Sfx.Fever);
        float seconds = FeverSeconds + runeManager.GetRuneStat(16);
        fFeverDuration = seconds;
        fFeverEnd = world.time.time + seconds;
        image_feverTimer?.gameObject.SetActive(true);
        ShowFeverTime();
        yield return new WaitSeconds(seconds);
        FeverEnd();
    }

    private void FeverEnd()
    {
        obj_feverEffect?.SetActive(false);
        image_feverTimer?.gameObject.SetActive(false);
        if (PlayerInfo.instance is { } info) info.b_fever_01 = false;
        // The cloth colour of the advancement grade comes back.
        if (_hero != null && !_hero.isDestroyed) _hero.PlayerAdvancementSet();
    }

    protected override void OnDisable()
    {
        // A fever never outlives the game scene.
        if (FeverOn) FeverEnd();
    }

    private int _shownFeverSeconds = -1;

    private void ShowFeverTime()
    {
        float left = FeverLeft;
        if (image_feverTimer != null) image_feverTimer.fillAmount = fFeverDuration > 0 ? left / fFeverDuration : 0;
        int whole = (int)MathF.Ceiling(left);
        if (text_feverTime != null && whole != _shownFeverSeconds)
        {
            _shownFeverSeconds = whole;
            text_feverTime.text = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void LateUpdate()
    {
        if (FeverOn) ShowFeverTime();
        if (!FeverOn || _hero == null || _hero.isDestroyed) return;
        // The knight glows and pulses, and a violet aura rises around him.
        int m = _hero.activeModel;
        if (m >= 0 && m < _hero.modelSprites.Length)
        {
            float pulse = 0.5f + 0.5f * MathF.Sin(world.time.time * 8f);
            var g = FeverGlow;
            _hero.modelSprites[m].color = new Color(g.r, (float)(g.g + 0.25f * pulse), g.b, 1f);
            _hero.modelSprites[m].flash = (float)(0.15f + 0.25f * pulse);
        }
        _auraClock -= Time.deltaTime;
        if (_auraClock <= 0)
        {
            _auraClock = 0.2f;
            world.particles.Burst(EffectKeys.Fever, _hero.gameObject.position + new System.Numerics.Vector3(0, 0.3f, 0), 0.6f, new Color(0.8f, 0.2f, 1f, 0.9f), 1.6f);
        }
    }
}
