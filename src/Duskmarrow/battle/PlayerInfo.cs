using System.Numerics;
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow.Battle;

/// <summary>
/// The one place where the hero's combat numbers are put together: stat upgrades, the equipped weapon and
/// shield, relics, runes, advancement, skills, fever and the advertising buffs. Nothing is cached: every read
/// recomputes from its sources, so a change anywhere shows at the next read. Float work is single precision.
/// </summary>
public sealed class PlayerInfo : SingleInstance<PlayerInfo>
{

    /// <summary>Set and cleared by the skills.</summary>
    public bool b_skillActivation_01, b_skillActivation_02, b_skillActivation_03;
    /// <summary>Set and cleared by fever.</summary>
    public bool b_fever_01;

    /// <summary>Holders of the equipped weapon and shield (on the hero); null until the hero links them.</summary>
    public WeaponContainer? weaponContainer;
    public ShieldContainer? shieldContainer;

    private static BigInteger Whole(float x) => SingleRound.Whole(x);

    // The holders' records; before the hero has put anything on, the saved equipment.
    private int WeaponId => weaponContainer is { iteminfo.ItemID: > 0 } w ? w.iteminfo.ItemID : EquipmentRecords.EquippedWeaponId;
    private int ShieldId => shieldContainer is { iteminfo.ItemID: > 0 } h ? h.iteminfo.ItemID : EquipmentRecords.EquippedShieldId;

    private static float ItemStat(int id) => ItemCatalog.item_stat_value(id, ItemContainer.EnhancementLevel(id), ItemContainer.IsObtained(id));

    /// <summary>Flat attack.</summary>
    public BigInteger baseincrease() =>
        30 + PlayerUpgradeManager.UpDamage() + Whole(RelicManager.RelicStat(0)) + Whole(runeManager.GetRuneStat(0));

    /// <summary>Attack percentage sum, added in this order.</summary>
    public float AttackPercent()
    {
        float p = AdvancementInfo.AdvanStat_01(Global.PLAYER_advancement);
        p = (float)(p + PlayerUpgradeManager.UpDamPer());
        p = (float)(p + ItemStat(WeaponId));
        p = (float)(p + RelicManager.RelicStat(10));
        p = (float)(p + runeManager.GetRuneStat(1));
        return p;
    }

    /// <summary>Attack before situational factors (stats panel, damage ranking).</summary>
    public BigInteger i_BaseDamage
    {
        get
        {
            var l = baseincrease();
            return l + l * Whole((float)(AttackPercent() * 0.006f));
        }
    }

    /// <summary>The skill factor m: each active skill replaces it, so the last active one in order counts.</summary>
    public float SkillFactor()
    {
        float m = 1f;
        if (b_skillActivation_01)
            m = (float)((float)(1.7f + skillManager.f_skillUpgradeStat(0)) * (float)(1f + (float)(runeManager.GetRuneStat(10) * 0.01f)));
        if (b_skillActivation_02)
            m = (float)((float)(0.8f + skillManager.f_skillUpgradeStat(1)) * (float)(1f + (float)(runeManager.GetRuneStat(11) * 0.01f)));
        if (b_skillActivation_03)
            m = (float)((float)(2.7f + skillManager.f_skillUpgradeStat(2)) * (float)(1f + (float)(runeManager.GetRuneStat(12) * 0.01f)));
        return m;
    }

    /// <summary>Attack of one hit now, with fever, the attack buff and the skill factor.</summary>
    public BigInteger i_PlayerDamage
    {
        get
        {
            var d = i_BaseDamage;
            if (b_fever_01) d += baseincrease() * Whole((float)(runeManager.GetRuneStat(15) * 0.006f));
            if (Global.ADS_buff_01 == 1) d *= 2;
            return d * Whole(SkillFactor());
        }
    }

    public float f_CriticalPer =>
        (float)((float)((float)(PlayerUpgradeManager.UpCriper() + RelicManager.RelicStat(1)) + 1f) + runeManager.GetRuneStat(2));

    public int i_CriticalDam =>
        PlayerUpgradeManager.UpCridam() + SingleRound.Trunc(RelicManager.RelicStat(2)) + SingleRound.Trunc(runeManager.GetRuneStat(3)) + 130;

    public int i_BaseGoldadd =>
        PlayerUpgradeManager.UpGoldadd() + SingleRound.Trunc(RelicManager.RelicStat(3))
        + SingleRound.Trunc(AdvancementInfo.AdvanStat_02(Global.PLAYER_advancement)) + 100;

    public int i_Goldadd => Global.ADS_buff_03 == 1 ? i_BaseGoldadd * 2 : i_BaseGoldadd;

    public int i_RedHeartAdd => SingleRound.Trunc(RelicManager.RelicStat(9)) + 100;

    public float f_BaseMoveSpeed =>
        (float)((float)((float)(PlayerUpgradeManager.UpMovespeed() + RelicManager.RelicStat(4)) + runeManager.GetRuneStat(5)) + 100f);

    public float f_MoveSpeed
    {
        get
        {
            float v = f_BaseMoveSpeed;
            if (Global.ADS_buff_02 == 1) v = (float)(v * 1.5f);
            if (b_fever_01) v = (float)((float)(v + runeManager.GetRuneStat(14)) + 100f);
            return v;
        }
    }

    /// <summary>World units per second.</summary>
    public float f_agentSpeed => (float)((float)(f_MoveSpeed * 0.01f) * 4f);

    public float f_BaseAttackSpeed =>
        (float)((float)((float)(PlayerUpgradeManager.UpAttackspeed() + (float)(RelicManager.RelicStat(5) * 0.01f))
                        + (float)(runeManager.GetRuneStat(4) * 0.01f)) + 1.2f);

    /// <summary>Attack rate the hero's swing speed is set from.</summary>
    public float f_AttackSpeed
    {
        get
        {
            float v = (float)(f_BaseAttackSpeed + ItemCatalog.shieldAttackSpd(ItemStat(ShieldId)));
            if (b_fever_01) v = (float)((float)(v + (float)(runeManager.GetRuneStat(13) * 0.01f)) + 3.6f);
            return (float)(v * 0.1f);
        }
    }

    public int PlayerStageRankScore => Saturating.Add(StageManager.complete_stage, Saturating.Mul(StageManager.complete_chapter, 10));

    public int PlayerDamageRankScore
    {
        get
        {
            var s = i_BaseDamage / 10_000;
            if (s > int.MaxValue) return int.MaxValue;
            return Math.Max(1, (int)s);
        }
    }
}
