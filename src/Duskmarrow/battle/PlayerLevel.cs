using System.Globalization;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Battle;

/// <summary>
/// The hero level (up to 200) driven by the cumulative experience, its bar and level-up banner, and the fever
/// gauge that every experience change fills by one toward 50. Fever itself comes with the skills.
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
    private PlayerManager? _hero;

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
            world.audio.PlayEffect(11);
            level++;
            if (_hero != null) _hero.player_Level = level;
            else { Global.PLAYER_LEVEL = level; Global.PLAYER_level = level; }
            SetLevelTexts(level);
            if (text_levelUp != null) text_levelUp.text = level.ToString(CultureInfo.InvariantCulture);
            if (level > 1 && obj_levelUpPopup != null)
            {
                obj_levelUpPopup.SetActive(false);
                obj_levelUpPopup.SetActive(true);
                if (_hero != null) world.particles.Burst("fx/levelup", _hero.gameObject.position, 1.2f);
            }
        }
        long lo = LevelUpExp(level - 1), hi = LevelUpExp(level);
        if (image_expBar != null) image_expBar.fillAmount = hi > lo ? (float)(exp - lo) / (hi - lo) : 0f;

        if (iFeverAmount >= FeverFull)
        {
            if (obj_feverReady != null && !obj_feverReady.activeSelf) obj_feverReady.SetActive(true);
            feverReady?.Invoke();
        }
        else
        {
            iFeverAmount++;
            if (image_feverGauge != null) image_feverGauge.fillAmount = iFeverAmount / (float)FeverFull;
        }
    }
}
