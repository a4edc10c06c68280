using System.Globalization;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Rewards;

/// <summary>
/// The endless mission chain shown one goal at a time in the HUD's mission bar. Mission n has the type n mod 7
/// and the step n div 7; its target grows with the step. When the goal is met the reward button pulses; pressing
/// it pays gold (ten times the next gold-attack price), resets that mission's counter and moves on. After the
/// sixth mission the game asks once for a store review.
/// </summary>
public sealed partial class MissionManager : Behaviour
{
    public const int missionLength = 7;
    /// <summary>The relic-upgrade goal: type 5 from step 1 on.</summary>
    public const int RelicUpgradeType = 7;
    /// <summary>Relic-draw missions from this step on are passed over (there are only thirteen relics).</summary>
    public const int LastRelicDrawStep = 12;
    public const int ReviewMission = 5;
    public const string ReviewQuestion = "게임이 재미있으신가요?\n리뷰를 남겨 주시면 큰 힘이 됩니다!";
    public const string ReviewConfirm = "리뷰 쓰기";
    public const string ReviewLater = "다음에";
    public const string RewardCaption = "보상";
    public static readonly Color GoalDone = new(1f, 0.92f, 0.016f);
    private const int SoundClick = Sfx.Click;

    /// <summary>Raised by every change of the mission number or of a counter.</summary>
    public static event Action? onMissionChange;

    internal static void ResetStatics()
    {
        onMissionChange = null;
        _relicsGacha = 0;
    }

    private static void Raise() => onMissionChange?.Invoke();

    /// <summary>Type of the current mission: the number completed, modulo 7.</summary>
    public static int currentIndex() => ((Global.MISSION_complete % missionLength) + missionLength) % missionLength;

    public static int currentStep() => Math.Max(0, Global.MISSION_complete) / missionLength;

    // ---- the counters: each setter stores (hub and key for the saved ones) and raises the change ----

    /// <summary>The number of missions completed: the current mission.</summary>
    public static int missionIndex
    {
        get => Global.MISSION_complete;
        set { Global.MISSION_COMPLETE = value; Global.MISSION_complete = value; Raise(); }
    }

    public static int upDamage
    {
        get => Global.PLAYER_damage_up_cnt;
        set { Global.PLAYER_DAMAGE_UP_CNT = value; Global.PLAYER_damage_up_cnt = value; Raise(); }
    }

    public static int weaponGacha
    {
        get => Global.WEAPON_gacha_cnt;
        set { Global.WEAPON_GACHA_CNT = value; Global.WEAPON_gacha_cnt = value; Raise(); }
    }

    public static int shieldGacha
    {
        get => Global.SHIELD_gacha_cnt;
        set { Global.SHIELD_GACHA_CNT = value; Global.SHIELD_gacha_cnt = value; Raise(); }
    }

    public static int skillActivation
    {
        get => Global.SKILL_active_cnt;
        set { Global.SKILL_ACTIVE_CNT = value; Global.SKILL_active_cnt = value; Raise(); }
    }

    public static int relicsUpgrade
    {
        get => Global.RELIC_up_cnt;
        set { Global.RELIC_UP_CNT = value; Global.RELIC_up_cnt = value; Raise(); }
    }

    /// <summary>Monsters killed for a kill mission; kept in the hub only, so a restart loses it.</summary>
    public static int killEnemy
    {
        get => Global.ENEMY_kill_cnt;
        set { Global.ENEMY_kill_cnt = value; Raise(); }
    }

    private static int _relicsGacha;

    /// <summary>The number of relics opened (set from RELIC_OPEN at start and by every relic draw).</summary>
    public static int relicsGacha
    {
        get => _relicsGacha;
        set { _relicsGacha = value; Raise(); }
    }

    /// <summary>The advancement rank, read from the hub; setting it only raises the change.</summary>
    public static int advancement
    {
        get => Global.PLAYER_advancement;
        set => Raise();
    }

    // ---- the chain ----

    /// <summary>The goal kind of mission <paramref name="n"/>: its type, or 7 for a type-5 mission from step 1 on.</summary>
    public static int GoalType(int n)
    {
        n = Math.Max(0, n);
        int t = n % missionLength;
        return t == 5 && n / missionLength >= 1 ? RelicUpgradeType : t;
    }

    /// <summary>The target of mission <paramref name="n"/>.</summary>
    public static int Target(int n)
    {
        n = Math.Max(0, n);
        int s = n / missionLength;
        return GoalType(n) switch
        {
            0 => Saturating.Add(Saturating.Mul(10, s), 5),
            1 or 3 => Math.Min(s + 1, 3),
            2 => Saturating.Add(Saturating.Mul(10, s), 40),
            4 => s + 1,
            5 => 1,
            6 => Math.Min(Saturating.Add(Saturating.Mul(2, s), 2), 30),
            _ => Saturating.Mul(4, s),
        };
    }

    /// <summary>What has been done toward mission <paramref name="n"/>'s goal.</summary>
    public static int Current(int n) => GoalType(n) switch
    {
        0 => upDamage,
        1 => weaponGacha,
        2 => killEnemy,
        3 => shieldGacha,
        4 => relicsGacha,
        5 => advancement,
        6 => skillActivation,
        _ => relicsUpgrade,
    };

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static string GoalText(int n)
    {
        string t = N(Target(n));
        return GoalType(n) switch
        {
            0 => "공격력 " + t + "회 강화",
            1 => "무기 뽑기 " + t + "회",
            2 => "몬스터 " + t + "마리 처치",
            3 => "방패 뽑기 " + t + "회",
            4 => "유물 뽑기 " + t + "회",
            5 => "영웅 승급하기 " + t + "회",
            6 => "스킬 사용 " + t + "회",
            _ => "유물 강화 " + t + "회",
        };
    }

    /// <summary>The bar's line: the goal, then the count done and the target ("공격력 5회 강화 0/5").</summary>
    public static string GoalLine(int n) => GoalText(n) + " " + N(Current(n)) + "/" + N(Target(n));

    /// <summary>A relic-draw mission past the thirteenth relic cannot be done and is passed over.</summary>
    public static bool IsPassedOver(int n) => n >= 0 && n % missionLength == 4 && n / missionLength > LastRelicDrawStep;

    /// <summary>Moves past the missions that are passed over (saved, change raised).</summary>
    public static void SkipPassedOver()
    {
        while (IsPassedOver(missionIndex)) missionIndex = Saturating.Add(missionIndex, 1);
    }

    /// <summary>Whether mission <paramref name="n"/>'s goal is met; a mission that is passed over never is.</summary>
    public static bool isMissionComplete(int n) => !IsPassedOver(n) && Current(n) >= Target(n);

    /// <summary>The gold a claim pays now: ten times the next gold-attack price.</summary>
    public static BigInteger RewardGold() => PlayerUpgradeManager.upgradePrice(0) * 10;

    // ---- the bar ----

    public Text? Text_Condition;
    /// <summary>The reward button, which pulses while the goal is met.</summary>
    public GameObject? obj_rewardBtn;
    public GameObject? obj_reviewPopup;
    public Image? Image_Reward;
    public Text? Text_Reward;
    public GetRewardInfo? getRewardInfo;
    /// <summary>The store page the review prompt opens.</summary>
    public string storePageUrl = "";
    public bool tweenscale { get; private set; }

    private int _claimFrame = -1;

    protected override void Start()
    {
        onMissionChange += OnChange;
        // The reward follows the gold-attack price, which every attack upgrade (and the relic discount) moves.
        PlayerUpgradeManager.OnChangePlayerUpgradeUI += OnUpgrade;
        relicsGacha = Math.Max(0, Global.RELIC_OPEN);
    }

    protected override void OnDestroy()
    {
        onMissionChange -= OnChange;
        PlayerUpgradeManager.OnChangePlayerUpgradeUI -= OnUpgrade;
    }

    private void OnUpgrade(int _)
    {
        if (!isDestroyed && Text_Reward != null) Text_Reward.text = Utility.GetGoldText(RewardGold(), true);
    }

    private void OnChange()
    {
        if (isDestroyed) return;
        MissionConditionSet();
        Pulse(isMissionComplete(missionIndex));
    }

    /// <summary>Shows the current goal: white while in progress, yellow once met.</summary>
    public void MissionConditionSet()
    {
        SkipPassedOver();
        int n = missionIndex;
        if (Text_Condition != null)
        {
            Text_Condition.text = GoalLine(n);
            Text_Condition.color = isMissionComplete(n) ? GoalDone : Color.White;
        }
        if (Text_Reward != null) Text_Reward.text = Utility.GetGoldText(RewardGold(), true);
    }

    private void Pulse(bool on)
    {
        if (on == tweenscale || obj_rewardBtn == null) return;
        tweenscale = on;
        world.tweens.Kill(obj_rewardBtn);
        if (on)
            world.tweens.Scale(obj_rewardBtn, new System.Numerics.Vector3(1.12f, 1.12f, 1), 0.45f)
                .SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        else obj_rewardBtn.localScale = new System.Numerics.Vector3(1, 1, 1);
    }

    /// <summary>
    /// The reward button: nothing while the goal is not met; otherwise resets the mission's counter, pays the gold
    /// with the reward popup and moves to the next mission. One claim a frame: a double press pays once.
    /// </summary>
    public bool GetReward()
    {
        int n = missionIndex;
        if (!isMissionComplete(n)) return false;
        if (_claimFrame == world.time.frameCount) return false;
        _claimFrame = world.time.frameCount;
        switch (GoalType(n))
        {
            case 0: upDamage = 0; break;
            case 1: weaponGacha = 0; break;
            case 2: killEnemy = 0; break;
            case 3: shieldGacha = 0; break;
            case 6: skillActivation = 0; break;
            case RelicUpgradeType: relicsUpgrade = 0; break;
        }
        if (n == ReviewMission && obj_reviewPopup != null)
        {
            if (obj_reviewPopup.GetComponent<PopupFrame>() is { } frame) frame.Show();
            else obj_reviewPopup.SetActive(true);
        }
        Pulse(false);
        var gold = RewardGold();
        if (getRewardInfo != null && !getRewardInfo.isDestroyed) getRewardInfo.getReward(GetRewardInfo.Gold, gold);
        ItemDataBase.instance?.EarnCoin(gold);
        missionIndex = Saturating.Add(n, 1);
        MissionConditionSet();
        return true;
    }

    /// <summary>The review prompt's confirm: opens the game's store page.</summary>
    public void reviewGo()
    {
        if (obj_reviewPopup != null) obj_reviewPopup.SetActive(false);
        world.audio.PlayEffect(SoundClick);
        if (storePageUrl.Length == 0)
        {
            world.log.Warn("review: this build has no store page");
            return;
        }
        world.log.Info("review: opening the store page " + storePageUrl);
        world.services.links.Open(storePageUrl);
    }
}
