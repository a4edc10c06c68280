/*
 * Puts the hub's static fields back to their initial values in memory, so a new hub inherits
 * nothing from an earlier world. Saved entries are not touched; Awake and RunStartUpSequence
 * refill the copies from them afterwards. A static added to the hub needs a line here too, or its
 * value outlives the reset.
 */
using Duskmarrow.Platform;

namespace Duskmarrow.State;

public sealed partial class Global
{
    /// <summary>Every static of the hub back to what a fresh process holds (the start-up loads the copies again).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        timeBackEndConnect = default;
        timeDeviceConnect = default;
        _clock = TimeProvider.System;
        _backend = null;

        GameVersion = UserCode = NickName = userRankInDate = "";
        ENEMY_kill_cnt = 0;
        // New arrays, not cleared ones: the lambdas bound in BindSharedState read the field on
        // each call and so see the replacement.
        RUNE_piece = new int[RunePieceKinds];
        b_weapon_get = new bool[WeaponCount];
        b_shield_get = new bool[ShieldCount];
        WEAPON_cnt_load = new int[WeaponCount];
        SHIELD_cnt_load = new int[ShieldCount];
        weapon_upgrade = new int[WeaponCount];
        shield_upgrade = new int[ShieldCount];
        // "0" because AmountText.IsValid rejects an empty text.
        MY_coin = MY_gem = MY_redheart = "0";
        PLAYER_level = PLAYER_experience = PLAYER_advancement = 0;
        STAGE_experience = STAGE_auto_go = 0;
        DAILY_chk = DAILY_chk_reward = "";
        DAILY_chk_day = 0;
        RUNE_key_charge_time = 0;
        RUNE_key_time = "";
        RUNE_dungeon_key = 0;
        RUNE_inven_amount = 0;
        RUNE_inven_info = "";
        RUNE_DUNGEON_complete_stage = 0;
        ADVAN_dungeon_pay_cnt = 0;
        LEVELPASS_limit_01 = SHOP_buff_ads_remove = SHOP_fever_auto = SHOP_ads_reward_01 = 0;
        MAILBOX_mail_get_01 = MISSION_complete = 0;
        PLAYER_damage_up_cnt = WEAPON_gacha_cnt = SHIELD_gacha_cnt = SKILL_active_cnt = RELIC_up_cnt = 0;
        WEAPON_gacha = SHIELD_gacha = 0;
        WEAPON_max_merge = SHIELD_max_merge = 0;
        WEAPON_equiped = SHIELD_equiped = 0;
        ADS_buff_01 = ADS_buff_02 = ADS_buff_03 = 0;
        ADS_buff_time_01 = ADS_buff_time_02 = ADS_buff_time_03 = 0;
        SHOP_ads_limit_time_01 = SHOP_ads_limit_time_02 = SHOP_ads_limit_time_03 = "";
        SKILL_purchase = 0;

        backendInitialized = false;
        backendStarting = false;
        // Goes back with the charge: a leftover 600 would hold off ChargeRuneKeys' periodic save
        // until the charge passed 610.
        runeKeySavedCharge = 0;
        // Matches no key label, so the next RaiseRuneKeyLabels raises its event.
        _raisedKey = _raisedCharge = "";
        pollCount = 0;
        // Null drops all subscribers, so handlers must be added after the reset.
        runeKeyLabelsChanged = null;
        dayChangeReset = null;
        dailyCheckIn = null;
        restRewardDue = null;
        awayKeysGained = 0;
        awayNewDay = false;
    }
}
