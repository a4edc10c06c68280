using System.Collections;
using System.Globalization;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// The player panel: the hero's stats, the stage rank with its medal and the nickname, the equipped weapon and
/// shield, and the skill area: each skill's name, description and upgrade price, its hold-to-repeat upgrade
/// button (paid in the promotion stones of the skill's kind) or its maximum marker, and the covers over skills
/// not bought yet. While the panel shows, the upgrade buttons' enabled state is refreshed every second.
/// </summary>
public sealed class PlayerInfoUI : Behaviour
{
    public const string NotEnoughStones = "승급석이 부족합니다";
    private const string RefreshKind = "couBtnSet";
    private const int N = skillManager.SkillCount;

    public ButtonManager? btnMng;
    public GameObject?[] obj_skillBlackBg = new GameObject?[N];
    public Text?[] text_skillName = new Text?[N];
    public Text?[] text_skillDescription = new Text?[N];
    public Text?[] text_skillUpgradePrice = new Text?[N];
    public GameObject?[] obj_skillUpgradeBtn = new GameObject?[N];
    public GameObject?[] obj_skillUpgradeMaxBtn = new GameObject?[N];
    public ButtonCustom?[] btncustom_skillUpgrade = new ButtonCustom?[N];
    public Routine? couBtnSet;
    /// <summary>The player's stage place (badge at 0, medals of places 1 to 3) and "Lv." + level + nickname.</summary>
    public Text? Text_Rank, Text_Nick;
    public GameObject?[] Objs_RankMedal = new GameObject?[4];

    /// <summary>Stat texts by index (1 and 2 are not stats of this panel).</summary>
    public Text?[] Text_info = new Text?[InfoCount];
    /// <summary>Weapon at 0, shield at 1.</summary>
    public GameObject?[] Objs_EquipEmpty = new GameObject?[2], Objs_Equipmented = new GameObject?[2];
    public Image?[] Images_Euipmented = new Image?[2];

    public const int InfoCount = 8;
    /// <summary>The stat texts this panel writes.</summary>
    public static readonly int[] InfoIndices = [0, 3, 4, 5, 6, 7];

    protected override void OnEnable()
    {
        InfoSet();
        RakingSet();
        skillUISet();
        couBtnSet = StartRoutine(RefreshKind, BtnSet());
    }

    private static string Inv(float v, string format) => v.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>The stat texts from the hero's stats of this moment; then the covers of the skills already bought go.</summary>
    public void InfoSet()
    {
        var p = PlayerInfo.instance;
        if (p != null)
        {
            Set(0, Utility.GetDamText(p.i_BaseDamage, true));
            float cri = p.f_CriticalPer;
            Set(3, cri >= 100f ? "100%" : Inv(cri, "F2") + "%");
            Set(4, Utility.SetComma(p.i_CriticalDam) + "%");
            Set(5, Utility.SetComma((long)p.i_BaseGoldadd - 100) + "%");
            Set(6, Inv((float)(p.f_BaseMoveSpeed - 100f), "F1") + "%");
            int shield = EquipmentRecords.EquippedShieldId;
            float shieldStat = shield > 0 ? ItemContainer.instance?.item_stat_value(shield) ?? 0f : 0f;
            float whole = MathF.Floor((float)(p.f_BaseAttackSpeed * 100f));
            Set(7, Inv((float)((float)(shieldStat + whole) - 120f), "F1") + "%");
        }
        int bought = skillManager.Purchased;
        for (int i = 0; i < N && i < bought; i++)
            if (obj_skillBlackBg[i] is { activeSelf: true } bg) bg.SetActive(false);
        PlayerUIEqip(ItemCatalog.GetItemInfo(EquipmentRecords.EquippedWeaponId));
        PlayerUIEqip(ItemCatalog.GetItemInfo(EquipmentRecords.EquippedShieldId));
    }

    private void Set(int i, string text)
    {
        if (Text_info[i] is { } t) t.text = text;
    }

    /// <summary>The equipped weapon or shield in its slot (other kinds are ignored).</summary>
    public void PlayerUIEqip(ItemInfo _item)
    {
        int slot = _item.itemType switch { ITEM_TYPE.WEAPON => 0, ITEM_TYPE.SHIELD => 1, _ => -1 };
        if (slot < 0 || _item.ItemID <= 0 || ItemCatalog.GetItemType(_item.ItemID) != _item.itemType) return;
        if (Objs_EquipEmpty[slot] is { activeSelf: true } empty) empty.SetActive(false);
        if (Objs_Equipmented[slot] is { activeSelf: false } full) full.SetActive(true);
        if (Images_Euipmented[slot] is { } img && _item.itemImage != null) img.sprite = _item.itemImage;
    }

    protected override void OnDisable() => StopRoutine(RefreshKind);

    /// <summary>The stage place: "-" on the badge when none, a medal for places 1 to 3, else the place + "위".</summary>
    public void RakingSet()
    {
        int rank = Global.PLAYER_STAGE_RANK;
        for (int i = 0; i < Objs_RankMedal.Length; i++)
            if (Objs_RankMedal[i] is { } m && m.activeSelf) m.SetActive(false);
        int shown = rank is >= 1 and <= 3 ? rank : 0;
        Objs_RankMedal[shown]?.SetActive(true);
        if (Text_Rank != null)
            Text_Rank.text = rank < 1 ? "-" : rank <= 3 ? rank.ToString(CultureInfo.InvariantCulture) + "위" : Utility.SetComma(rank) + "위";
        if (Text_Nick != null) Text_Nick.text = "Lv." + Global.PLAYER_level.ToString(CultureInfo.InvariantCulture) + " " + Global.NickName;
    }

    private static int Stones(int i) => ItemContainer.instance?.advancementGem(i + 1, 0) ?? 0;

    private IEnumerator BtnSet()
    {
        while (true)
        {
            for (int i = 0; i < N; i++)
            {
                if (btncustom_skillUpgrade[i] is not { } b) continue;
                bool cannot = Stones(i) < skillManager.skillUpgradePrice(i);
                if (cannot && !b.bDisble) b.buttonDisable();
                else if (!cannot && b.bDisble) b.buttonEnable();
            }
            yield return new WaitSeconds(1f);
        }
    }

    /// <summary>One upgrade of skill <paramref name="_index"/>, paid in stones of kind index + 1.</summary>
    public void skillUpgrade(int _index)
    {
        if (_index is < 0 or >= N) return;
        if (skillManager.Level(_index) >= skillManager.MaxLevel)
        {
            ShowMax(_index, true);
            return;
        }
        int price = skillManager.skillUpgradePrice(_index);
        var items = ItemContainer.instance;
        if (items == null || Stones(_index) < price)
        {
            if (btncustom_skillUpgrade[_index] is { bDisble: false } b) b.buttonDisable();
            GlobalToast.instance?.ShowToast(NotEnoughStones);
            return;
        }
        items.advancementGem(_index + 1, -price);
        skillManager.skillUpgrade(_index, 1);
        skillUISet();
    }

    private void ShowMax(int i, bool max)
    {
        if (obj_skillUpgradeBtn[i] is { } up && up.activeSelf == max) up.SetActive(!max);
        if (obj_skillUpgradeMaxBtn[i] is { } mx && mx.activeSelf != max) mx.SetActive(max);
    }

    public void skillUISet()
    {
        int bought = skillManager.Purchased;
        for (int i = 0; i < N; i++)
        {
            int level = skillManager.Level(i);
            if (text_skillName[i] is { } n) n.text = skillName(i);
            if (text_skillDescription[i] is { } d) d.text = skillDescription(i);
            if (text_skillUpgradePrice[i] is { } p)
                p.text = Utility.SetComma(Stones(i)) + "/" + Utility.SetComma(skillManager.skillUpgradePrice(i));
            ShowMax(i, level >= skillManager.MaxLevel);
            if (obj_skillBlackBg[i] is { } bg && bg.activeSelf != i >= bought) bg.SetActive(i >= bought);
        }
    }

    public static string skillName(int _index)
    {
        int level = skillManager.Level(_index);
        var name = skillManager.skillName(_index);
        return level > 0 ? "Lv." + level.ToString(CultureInfo.InvariantCulture) + " " + name : name;
    }

    // Percentages are shown to three decimals at most, so single-precision noise never reaches the text.
    private static string Num(float v) => Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    public static string skillDescription(int _index)
    {
        float u = skillManager.f_skillUpgradeStat(_index);
        return _index switch
        {
            0 => "크게 검을 휘둘러\n" + Num((float)((float)(u * 100f) + 170f)) + "% 피해를 입힌다",
            1 => skillManager.f_skillUpgradeTime(1).ToString("f1", CultureInfo.InvariantCulture) + "초 동안 회전아며\n"
                 + Num((float)((float)(u * 100f) + 80f)) + "% 피해를 지속적으로 입힌다",
            2 => "땅을 내려 찍어\n" + Num((float)((float)(u * 100f) + 270f)) + "% 피해를 입힌다",
            _ => "",
        };
    }
}
