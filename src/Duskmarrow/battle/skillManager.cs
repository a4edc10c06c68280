using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Battle;

/// <summary>
/// The three skills (0 blade, 1 whirlwind, 2 execution): their upgrade levels and what they add, the cooldowns
/// with their buttons' radial sweeps, and automatic casting. The casting itself runs on the hero.
/// Cooldowns are not saved: every game scene starts with every skill ready.
/// </summary>
public sealed partial class skillManager : Behaviour
{
    public const int SkillCount = 3;
    /// <summary>A skill at this level or above cannot be upgraded further.</summary>
    public const int MaxLevel = 50;
    private static readonly string[] _names = { "블레이드", "휠윈드", "엑스큐션" };

    public static int skill_upgrade_01, skill_upgrade_02, skill_upgrade_03;

    public static skillManager? instance { get; private set; }

    internal static void ResetStatics()
    {
        skill_upgrade_01 = skill_upgrade_02 = skill_upgrade_03 = 0;
        instance = null;
    }

    public float[] f_skillDelayTime = { 15f, 40f, 27f };
    public float[] f_skillTime = { 15f, 40f, 27f };
    public bool bSkillAutoFlag;
    public bool bSkillReset;

    // presentation, per skill
    public GameObject?[] obj_skillBtn = new GameObject?[SkillCount];
    public Button?[] btn_skill = new Button?[SkillCount];
    public GameObject?[] obj_skillReady = new GameObject?[SkillCount];
    public Image?[] image_skillCover = new Image?[SkillCount];
    public Text?[] text_skillTime = new Text?[SkillCount];
    public GameObject? obj_autoEffect;
    /// <summary>The automatic-casting switch, shown once a skill is bought.</summary>
    public GameObject? obj_autoBtn;
    public GameObject? obj_tutorialHint;

    /// <summary>Loads the levels; a level below 0 reads as 0 and one above the maximum as the maximum.</summary>
    public static void LoadLevels()
    {
        skill_upgrade_01 = Math.Clamp(Global.SKILL_UPGRADE_01, 0, MaxLevel);
        skill_upgrade_02 = Math.Clamp(Global.SKILL_UPGRADE_02, 0, MaxLevel);
        skill_upgrade_03 = Math.Clamp(Global.SKILL_UPGRADE_03, 0, MaxLevel);
    }

    /// <summary>Skills bought so far (0 to 3), whatever the save says.</summary>
    public static int Purchased => Math.Clamp(Global.SKILL_purchase, 0, SkillCount);

    public static string skillName(int index) => index is >= 0 and < SkillCount ? _names[index] : "";

    public static int Level(int index) => index switch
    {
        0 => skill_upgrade_01,
        1 => skill_upgrade_02,
        2 => skill_upgrade_03,
        _ => 0,
    };

    /// <summary>Raises a level by <paramref name="val"/> (when positive) and saves it; returns the level (0 for other indices).</summary>
    public static int skillUpgrade(int index, int val)
    {
        if (index is < 0 or >= SkillCount) return 0;
        if (val > 0)
        {
            int next = (int)Math.Min((long)Level(index) + val, MaxLevel);
            switch (index)
            {
                case 0: Global.SKILL_UPGRADE_01 = next; skill_upgrade_01 = next; break;
                case 1: Global.SKILL_UPGRADE_02 = next; skill_upgrade_02 = next; break;
                default: Global.SKILL_UPGRADE_03 = next; skill_upgrade_03 = next; break;
            }
        }
        QuestManager.iAchieveStepAmount[13] = skill_upgrade_01 + skill_upgrade_02 + skill_upgrade_03;
        return Level(index);
    }

    /// <summary>Extra damage factor: 0.07 per blade level, 0.03 per whirlwind level, 0.1 per execution level.</summary>
    public static float f_skillUpgradeStat(int index) => index switch
    {
        0 => (float)(0.07f * skill_upgrade_01),
        1 => (float)(0.03f * skill_upgrade_02),
        2 => (float)(0.1f * skill_upgrade_03),
        _ => 0f,
    };

    /// <summary>Whirlwind duration: level × 0.2 + 5 seconds; 0 for the other skills.</summary>
    public static float f_skillUpgradeTime(int index) => index == 1 ? (float)((float)(skill_upgrade_02 * 0.2f) + 5f) : 0f;

    public static int skillUpgradePrice(int index) => index is >= 0 and < SkillCount ? Level(index) + 1 : 1;

    // ---- the scene's skills ----

    protected override void Awake()
    {
        instance = this;
        LoadLevels();
        for (int i = 0; i < SkillCount; i++) f_skillTime[i] = f_skillDelayTime[i];
        bSkillAutoFlag = Global.SKILL_AUTO == 1;
    }

    protected override void Start()
    {
        skillSet();
        autoBtnSet(bSkillAutoFlag);
        for (int i = 0; i < SkillCount; i++) skillEnable(i);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool IsReady(int i) => i is >= 0 and < SkillCount && f_skillTime[i] >= f_skillDelayTime[i];

    protected override void Update()
    {
        if (bSkillReset)
        {
            bSkillReset = false;
            for (int i = 0; i < SkillCount; i++)
            {
                f_skillTime[i] = f_skillDelayTime[i];
                skillDelay(i);
            }
        }
        var hero = PlayerManager.instance;
        var info = PlayerInfo.instance;
        for (int i = 0; i < SkillCount; i++)
        {
            if (f_skillTime[i] < f_skillDelayTime[i])
            {
                f_skillTime[i] += Time.deltaTime;
                skillDelay(i);
            }
            else if (bSkillAutoFlag && Purchased > i && hero != null && info != null && !OtherActive(info, i))
            {
                hero.PlayerSkillActivation(true, i);
            }
        }
    }

    /// <summary>Whether one of the two other skills is running.</summary>
    public static bool OtherActive(PlayerInfo info, int i) => i switch
    {
        0 => info.b_skillActivation_02 || info.b_skillActivation_03,
        1 => info.b_skillActivation_01 || info.b_skillActivation_03,
        _ => info.b_skillActivation_01 || info.b_skillActivation_02,
    };

    /// <summary>A cast started: the button goes dark and counts down the whole cooldown.</summary>
    public void skillActivation(int val)
    {
        if (val is < 0 or >= SkillCount) return;
        if (btn_skill[val] is { } b) b.interactable = false;
        obj_skillReady[val]?.SetActive(false);
        if (image_skillCover[val] is { } c) c.fillAmount = 0f;
        f_skillTime[val] = 0f;
        if (text_skillTime[val] is { } t) t.text = Utility.f_delayTime((int)f_skillDelayTime[val]);
    }

    public void skillEnable(int val)
    {
        if (val is < 0 or >= SkillCount) return;
        if (btn_skill[val] is { } b) b.interactable = true;
        obj_skillReady[val]?.SetActive(true);
        if (image_skillCover[val] is { } c) c.fillAmount = 1f;
        if (text_skillTime[val] is { } t) t.text = "";
    }

    public void skillDelay(int val)
    {
        if (val is < 0 or >= SkillCount) return;
        float fill = Math.Clamp(f_skillTime[val] / f_skillDelayTime[val], 0f, 1f);
        if (image_skillCover[val] is { } c) c.fillAmount = fill;
        if (text_skillTime[val] is { } t) t.text = Utility.f_delayTime((int)(f_skillDelayTime[val] - f_skillTime[val]));
        if (fill >= 1f) skillEnable(val);
    }

    /// <summary>Shows the buttons of the skills bought so far.</summary>
    public void skillSet()
    {
        int n = Purchased;
        for (int i = 0; i < SkillCount; i++)
            if (obj_skillBtn[i] is { } b && b.activeSelf != i < n) b.SetActive(i < n);
        if (obj_autoBtn != null && obj_autoBtn.activeSelf != n > 0) obj_autoBtn.SetActive(n > 0);
    }

    public void skillAutoBtn()
    {
        world.audio.PlayEffect(Sfx.Click);
        bSkillAutoFlag = !bSkillAutoFlag;
        Global.SKILL_AUTO = bSkillAutoFlag ? 1 : 0;
        autoBtnSet(bSkillAutoFlag);
    }

    public void autoBtnSet(bool flag)
    {
        if (obj_autoEffect != null && obj_autoEffect.activeSelf != flag) obj_autoEffect.SetActive(flag);
    }
}
