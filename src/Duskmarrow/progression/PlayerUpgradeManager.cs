using System.Globalization;
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// The eleven stat-upgrade levels, the bonuses the hero's stats read from them, their prices and their purchase.
/// Upgrade numbers 0..4 are bought with gold, 10..15 with gems; 5..9 and anything else carry no upgrade.
/// The levels are loaded from their keys when the game scene's interface is created.
/// </summary>
public sealed partial class PlayerUpgradeManager : Platform.Behaviour
{
    public static int player_up_damage, player_up_damage_02;
    public static int player_up_criper, player_up_criper_02;
    public static int player_up_cridam, player_up_cridam_02;
    public static int player_up_goldadd, player_up_goldadd_02;
    public static int player_up_movespeed, player_up_movespeed_02;
    public static int player_up_attackspeed_02;

    /// <summary>Raised by every level change with the stat's number: attack 0, critical chance 1, critical damage 2, gold 3, move 4, attack speed 5.</summary>
    public static event Action<int>? OnChangePlayerUpgradeUI;

    internal static void ResetStatics()
    {
        player_up_damage = player_up_damage_02 = 0;
        player_up_criper = player_up_criper_02 = 0;
        player_up_cridam = player_up_cridam_02 = 0;
        player_up_goldadd = player_up_goldadd_02 = 0;
        player_up_movespeed = player_up_movespeed_02 = 0;
        player_up_attackspeed_02 = 0;
        OnChangePlayerUpgradeUI = null;
    }

    /// <summary>The upgrade numbers that have a slot, in panel order.</summary>
    public static readonly int[] Numbers = { 0, 1, 2, 3, 4, 10, 11, 12, 13, 14, 15 };

    public static bool IsUpgrade(int no) => no is >= 0 and <= 4 or >= 10 and <= 15;
    public static bool IsGold(int no) => no is >= 0 and <= 4;

    /// <summary>Copies the saved levels into the statics; a level below zero reads as zero, one above its maximum as the maximum.</summary>
    public static void LoadLevels()
    {
        player_up_damage = Clamp(0, Global.PLAYER_UP_DAMAGE);
        player_up_damage_02 = Clamp(10, Global.PLAYER_UP_DAMAGE_02);
        player_up_criper = Clamp(1, Global.PLAYER_UP_CRIPER);
        player_up_criper_02 = Clamp(11, Global.PLAYER_UP_CRIPER_02);
        player_up_cridam = Clamp(2, Global.PLAYER_UP_CRIDAM);
        player_up_cridam_02 = Clamp(12, Global.PLAYER_UP_CRIDAM_02);
        player_up_goldadd = Clamp(3, Global.PLAYER_UP_GOLDADD);
        player_up_goldadd_02 = Clamp(13, Global.PLAYER_UP_GOLDADD_02);
        player_up_movespeed = Clamp(4, Global.PLAYER_UP_MOVESPEED);
        player_up_movespeed_02 = Clamp(14, Global.PLAYER_UP_MOVESPEED_02);
        player_up_attackspeed_02 = Clamp(15, Global.PLAYER_UP_ATTACKSPEED_02);
    }

    private static int Clamp(int no, int saved) => Math.Clamp(saved, 0, upgradeMax(no));

    /// <summary>Flat attack of the gold attack upgrade: nearest((0.011 L + 6) L), 0 at level 0.</summary>
    public static BigInteger UpDamage()
    {
        int l = player_up_damage;
        if (l <= 0) return BigInteger.Zero;
        float v = (float)((float)((float)(0.011f * l) + 6f) * l);
        return SingleRound.Whole(v);
    }

    public static float UpDamPer() => (float)(player_up_damage_02 * 130f);
    public static float UpCriper() => (float)((float)(0.15f * player_up_criper) + (float)(0.3f * player_up_criper_02));
    public static int UpCridam() => player_up_cridam + 5 * player_up_cridam_02;
    public static int UpGoldadd() => 2 * player_up_goldadd + 6 * player_up_goldadd_02;
    public static float UpMovespeed() => (float)((float)(0.3f * player_up_movespeed) + (float)(0.5f * player_up_movespeed_02));
    public static float UpAttackspeed() => (float)(0.09f * player_up_attackspeed_02);

    // ---- levels ----

    public static int upgradeLevel(int no) => no switch
    {
        0 => player_up_damage, 1 => player_up_criper, 2 => player_up_cridam, 3 => player_up_goldadd, 4 => player_up_movespeed,
        10 => player_up_damage_02, 11 => player_up_criper_02, 12 => player_up_cridam_02, 13 => player_up_goldadd_02,
        14 => player_up_movespeed_02, 15 => player_up_attackspeed_02,
        _ => 0,
    };

    public static int upgradeMax(int no) => no switch
    {
        0 => 999_999_999, 1 => 200, 2 => 200, 3 => 500, 4 => 100,
        10 => 200, 11 => 100, 12 => 100, 13 => 100, 14 => 50, 15 => 50,
        _ => 0,
    };

    /// <summary>Adds to a level through its setter (stored at once, event raised); the result stays within 0 and the maximum.</summary>
    public static void upgradeStat(int no, int delta)
    {
        if (!IsUpgrade(no)) return;
        int next = (int)Math.Clamp((long)upgradeLevel(no) + delta, 0, upgradeMax(no));
        switch (no)
        {
            case 0: Global.PLAYER_UP_DAMAGE = next; player_up_damage = next; break;
            case 1: Global.PLAYER_UP_CRIPER = next; player_up_criper = next; break;
            case 2: Global.PLAYER_UP_CRIDAM = next; player_up_cridam = next; break;
            case 3: Global.PLAYER_UP_GOLDADD = next; player_up_goldadd = next; break;
            case 4: Global.PLAYER_UP_MOVESPEED = next; player_up_movespeed = next; break;
            case 10: Global.PLAYER_UP_DAMAGE_02 = next; player_up_damage_02 = next; break;
            case 11: Global.PLAYER_UP_CRIPER_02 = next; player_up_criper_02 = next; break;
            case 12: Global.PLAYER_UP_CRIDAM_02 = next; player_up_cridam_02 = next; break;
            case 13: Global.PLAYER_UP_GOLDADD_02 = next; player_up_goldadd_02 = next; break;
            case 14: Global.PLAYER_UP_MOVESPEED_02 = next; player_up_movespeed_02 = next; break;
            case 15: Global.PLAYER_UP_ATTACKSPEED_02 = next; player_up_attackspeed_02 = next; break;
        }
        OnChangePlayerUpgradeUI?.Invoke(StatNumber(no));
    }

    /// <summary>The stat a number raises: the gold and the gem variant of a stat share one (attack speed is 5).</summary>
    public static int StatNumber(int no) => no >= 10 ? no - 10 : no;

    // ---- prices ----

    private static float Pow(float x, float y) => ItemCatalog.PowF(x, y);

    // A float floor taken whole and exact (as a 32-bit floor would be), kept as a big integer so a price past
    // 32 bits neither wraps nor turns negative; an infinite one stops at the largest single.
    private static BigInteger Floor(float x)
    {
        if (float.IsNaN(x)) return BigInteger.Zero;
        if (float.IsPositiveInfinity(x)) x = float.MaxValue;
        return new BigInteger(MathF.Floor(x));
    }

    /// <summary>Price of level <paramref name="l"/> before the relic discount; 0 for a number without upgrade.</summary>
    public static BigInteger BasePrice(int no, int l)
    {
        float L = l;
        return no switch
        {
            0 => SingleRound.Whole((float)(Pow((float)(2f * L), 1.74f) + 47f)),
            1 => Floor(Pow((float)(4f * L), 2.43f)) + 271,
            2 => SingleRound.Whole((float)(Pow((float)(4f * L), 2.15f) + 181f)),
            3 => Floor(Pow((float)(3.5f * L), 2.4f)) + 280,
            4 => Floor(Pow((float)(5f * L), 2.6f)) + 535,
            10 or 12 or 13 => Floor(Pow((float)(3f * L), 1.3f)) + 46,
            11 or 14 or 15 => Floor(Pow((float)(3f * L), 1.35f)) + 56,
            _ => BigInteger.Zero,
        };
    }

    /// <summary>The relic discount: p − ((p / 100) × nearest(r × 10)) / 10, the share held within 0 and 100 %.</summary>
    public static BigInteger Discounted(BigInteger p, float relicPercent)
    {
        var tenths = SingleRound.Whole((float)(relicPercent * 10f));
        if (tenths < 0) tenths = 0;
        if (tenths > 1000) tenths = 1000;
        var off = p / 100 * tenths / 10;
        return p - off;
    }

    /// <summary>Price of the next level with the relic discount; the gold attack price is the game's yardstick for gold rewards.</summary>
    public static BigInteger upgradePrice(int no)
    {
        if (!IsUpgrade(no)) return BigInteger.Zero;
        int next = (int)Math.Min((long)upgradeLevel(no) + 1, int.MaxValue);
        return Discounted(BasePrice(no, next), RelicManager.RelicStat(12));
    }

    public static BigInteger Balance(int no)
    {
        var db = ItemDataBase.instance;
        if (db == null) return BigInteger.Zero;
        return IsGold(no) ? db.iCurrentCoin : db.iCurrentGem;
    }

    public static bool Affordable(int no) => upgradePrice(no) <= Balance(no);

    // ---- texts ----

    private static readonly Dictionary<int, string> _baseName = new()
    {
        [0] = "공격력", [1] = "치명타 확률", [2] = "치명타 공격력", [3] = "골드 획득량", [4] = "이동속도",
        [10] = "공격력", [11] = "치명타 확률", [12] = "치명타 공격력", [13] = "골드 획득량", [14] = "이동속도", [15] = "공격속도",
    };

    public static string upgradeName(int no, int level)
    {
        if (!_baseName.TryGetValue(no, out var name)) return "";
        if (level <= 0) return name;
        string label = no == 0 ? " 공격력 " : " " + name;
        return "Lv." + level.ToString(CultureInfo.InvariantCulture) + label;
    }

    public static string upgradeDescription(int no, int level)
    {
        if (!_baseName.TryGetValue(no, out var name)) return "";
        if (level <= 0) return no == 0 ? "+ 공격력 증가" : "+ " + name + " %증가";
        var inv = CultureInfo.InvariantCulture;
        if (no == 0)
        {
            int keep = player_up_damage;
            player_up_damage = level;
            var flat = UpDamage();
            player_up_damage = keep;
            return "+ 공격력 " + Utility.GetDamText(flat, true) + "증가";
        }
        string bonus = no switch
        {
            1 => ((float)(0.15f * level)).ToString("f2", inv),
            2 => Utility.SetComma(level),
            3 => (2 * level).ToString(inv),
            4 => ((float)(0.3f * level)).ToString("f1", inv),
            10 => ((float)(130f * level)).ToString("f0", inv),
            11 => ((float)(0.3f * level)).ToString("f1", inv),
            12 => (5 * level).ToString(inv),
            13 => (6 * level).ToString(inv),
            14 => ((float)(0.5f * level)).ToString("f1", inv),
            15 => ((float)((float)(0.09f * level) * 100f)).ToString("f1", inv),
            _ => "",
        };
        return "+ " + name + " " + bonus + "%증가";
    }

    // ---- purchase ----

    /// <summary>
    /// Buys one level: refused with a toast when the price is above the balance (the buy button goes grey) or when
    /// the level is at its maximum; otherwise pays the exact price and raises the level.
    /// </summary>
    public static bool Buy(int no, Platform.World world)
    {
        if (!IsUpgrade(no) || upgradeLevel(no) >= upgradeMax(no)) return false;
        var db = ItemDataBase.instance;
        if (db == null) return false;
        var price = upgradePrice(no);
        bool gold = IsGold(no);
        if (price > (gold ? db.iCurrentCoin : db.iCurrentGem))
        {
            GlobalToast.instance?.ShowToast(gold ? 1 : 2);
            return false;
        }
        world.audio.PlayEffect(gold ? Sfx.Success : Sfx.StatUpgrade);
        if (!(gold ? db.TrySpendCoin(price) : db.TrySpendGem(price))) return false;
        if (gold) { Saturating.Add(QuestManager.iAchieveStepAmount, 1); Saturating.Add(QuestManager.iloopStepAmount, 2); }
        else { Saturating.Add(QuestManager.iAchieveStepAmount, 2); Saturating.Add(QuestManager.iloopStepAmount, 3); }
        if (no == 10 || (no == 0 && MissionManager.currentIndex() == 0))
            MissionManager.upDamage = Saturating.Add(Global.PLAYER_damage_up_cnt, 1);
        upgradeStat(no, 1);
        if (QuestManager.idailyStepAmount[5] < 5) QuestManager.idailyStepAmount[5]++;
        return true;
    }

    // ---- the panel ----

    /// <summary>Slots by upgrade number (entries 5..9 stay empty).</summary>
    public PlayerUpgradeInfoUI?[] UpgradesUI = new PlayerUpgradeInfoUI?[16];
    public ButtonManager? btnMng;
    private const string RefreshKind = "cou_BtnSet";

    protected override void Awake()
    {
        btnMng ??= ButtonManager.Current(world);
        if (btnMng != null) btnMng.playerUpgrade = UpgradeBtn;
    }

    protected override void Start() => OnChangePlayerUpgradeUI += SetUpgradeUIByStat;

    protected override void OnDestroy()
    {
        OnChangePlayerUpgradeUI -= SetUpgradeUIByStat;
        if (btnMng != null && btnMng.playerUpgrade == UpgradeBtn) btnMng.playerUpgrade = null;
    }

    // The event carries the stat's number; both its gold and gem slots are redrawn.
    private void SetUpgradeUIByStat(int stat)
    {
        SetUpgradeUI(stat);
        SetUpgradeUI(stat + 10);
    }

    protected override void OnEnable()
    {
        foreach (var no in Numbers) SetUpgradeUI(no);
        StartRoutine(RefreshKind, cou_BtnSet());
    }

    protected override void OnDisable() => StopRoutine(RefreshKind);

    /// <summary>Draws one slot: title, description, price, and the maximum marker in place of the buy button at the top level.</summary>
    public void SetUpgradeUI(int no)
    {
        if (no < 0 || no >= UpgradesUI.Length || UpgradesUI[no] is not { } slot) return;
        int l = upgradeLevel(no);
        if (slot.Text_TitleName != null) slot.Text_TitleName.text = upgradeName(no, l);
        if (slot.Text_Description != null) slot.Text_Description.text = upgradeDescription(no, l);
        if (slot.Text_Price != null) slot.Text_Price.text = Utility.GetGoldText(upgradePrice(no), true);
        bool max = l >= upgradeMax(no);
        if (slot.Obj_UpgradeBtn != null && slot.Obj_UpgradeBtn.activeSelf == max) slot.Obj_UpgradeBtn.SetActive(!max);
        if (slot.Obj_MaxBtn != null && slot.Obj_MaxBtn.activeSelf != max) slot.Obj_MaxBtn.SetActive(max);
    }

    /// <summary>The buy button's press: one level, or the refusal (button greyed).</summary>
    public void UpgradeBtn(int no)
    {
        bool bought = Buy(no, world);
        if (!bought && no >= 0 && no < UpgradesUI.Length && UpgradesUI[no]?.button is { bDisble: false } b)
            b.buttonDisable();
        if (bought && no >= 0 && no < UpgradesUI.Length && UpgradesUI[no]?.gainMoment is { } moment)
            moment.Play("▲ Lv." + upgradeLevel(no));
        SetUpgradeUI(no);
    }

    /// <summary>While the panel shows: at once and then every second, each buy button greys when its price is above the balance.</summary>
    private System.Collections.IEnumerator cou_BtnSet()
    {
        while (true)
        {
            RefreshButtons();
            yield return new Platform.WaitSeconds(1f);
        }
    }

    public void RefreshButtons()
    {
        foreach (var no in Numbers)
        {
            if (UpgradesUI[no]?.button is not { } b) continue;
            bool cannot = !Affordable(no);
            if (cannot && !b.bDisble) b.buttonDisable();
            else if (!cannot && b.bDisble) b.buttonEnable();
        }
    }
}
