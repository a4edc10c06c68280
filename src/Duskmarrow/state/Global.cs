using System.Globalization;
using System.Text.Json.Nodes;
using Duskmarrow.Platform;

namespace Duskmarrow.State;

/// <summary>
/// The state hub: created once before the game scene and kept for the whole run. It writes the first-run
/// defaults, keeps in-memory copies of the keys read often, polls the backend queue once a second, owns the
/// clock rules (estimated server time, day change, rune-key charge, time away) and saves the rune-key charge
/// and the time of leaving whenever the game is left.
/// </summary>
public sealed partial class Global : Behaviour
{
    public const int WeaponCount = 27;
    public const int ShieldCount = 24;
    public const int RunePieceKinds = 6;
    public const int RuneKeyMax = 5;
    public const float RuneKeySeconds = 900f;
    /// <summary>The quit handler waits at most this long for the backend queue to drain.</summary>
    public static readonly TimeSpan QuitDrainBound = TimeSpan.FromSeconds(3);

    public static Global? instance { get; private set; }

    // ---- clock ----
    public static DateTime timeBackEndConnect;
    public static DateTime timeDeviceConnect;
    private static TimeProvider _clock = TimeProvider.System;
    private static IGameBackend? _backend;

    // ---- copies (valid once the start-up sequence has run) ----
    public static string GameVersion = "";
    public static string UserCode = "";
    public static string NickName = "";
    public static string userRankInDate = "";
    public static int ENEMY_kill_cnt;
    public static int[] RUNE_piece = new int[RunePieceKinds];
    public static bool[] b_weapon_get = new bool[WeaponCount];
    public static bool[] b_shield_get = new bool[ShieldCount];
    public static int[] WEAPON_cnt_load = new int[WeaponCount];
    public static int[] SHIELD_cnt_load = new int[ShieldCount];
    public static int[] weapon_upgrade = new int[WeaponCount];
    public static int[] shield_upgrade = new int[ShieldCount];
    public static string MY_coin = "0", MY_gem = "0", MY_redheart = "0";
    public static int PLAYER_level, PLAYER_experience, PLAYER_advancement;
    public static int STAGE_experience, STAGE_auto_go;
    public static string DAILY_chk = "", DAILY_chk_reward = "";
    public static int DAILY_chk_day;
    public static float RUNE_key_charge_time;
    public static string RUNE_key_time = "";
    public static int RUNE_dungeon_key;
    public static int RUNE_inven_amount;
    public static string RUNE_inven_info = "";
    public static int RUNE_DUNGEON_complete_stage;
    public static int ADVAN_dungeon_pay_cnt;
    public static int LEVELPASS_limit_01, SHOP_buff_ads_remove, SHOP_fever_auto, SHOP_ads_reward_01;
    public static int MAILBOX_mail_get_01, MISSION_complete;
    public static int PLAYER_damage_up_cnt, WEAPON_gacha_cnt, SHIELD_gacha_cnt, SKILL_active_cnt, RELIC_up_cnt;
    public static int WEAPON_gacha, SHIELD_gacha;
    public static int WEAPON_max_merge, SHIELD_max_merge;
    public static int WEAPON_equiped, SHIELD_equiped;
    public static int ADS_buff_01, ADS_buff_02, ADS_buff_03;
    public static float ADS_buff_time_01, ADS_buff_time_02, ADS_buff_time_03;
    public static string SHOP_ads_limit_time_01 = "", SHOP_ads_limit_time_02 = "", SHOP_ads_limit_time_03 = "";
    public static int SKILL_purchase;

    /// <summary>Seconds since the last poll of the backend queue.</summary>
    public float fUpdateLoopTime;
    /// <summary>Whether the backend was initialised in this run (the login sets it).</summary>
    public static bool backendInitialized;
    /// <summary>True while the initialisation of the backend waits for its answer; the start of play waits for it.</summary>
    public static bool backendStarting;
    /// <summary>The charge at the last write of its key (written again once it has grown 10 s past this).</summary>
    public static float runeKeySavedCharge;

    /// <summary>Raised when the rune-key labels change: key text ("3/5") and charge text ("MAX" or the time left).</summary>
    public static event Action<string, string>? runeKeyLabelsChanged;
    /// <summary>The daily reset of a new server day, given the server time.</summary>
    public static event Action<DateTime>? dayChangeReset;
    /// <summary>The daily check-in with the server time of the start of play.</summary>
    public static event Action<DateTime>? dailyCheckIn;
    /// <summary>Opens the rest reward for a time away of at least 30 minutes.</summary>
    public static event Action<TimeSpan>? restRewardDue;

    /// <summary>What the last start of play brought besides the gold (the rest popup's summary): rune keys charged for the time away.</summary>
    public static int awayKeysGained;
    /// <summary>Whether the last start of play found a new server day (the daily reset ran).</summary>
    public static bool awayNewDay;

    public static TimeProvider clock => _clock;
    public static IGameBackend? backend => _backend;

    /// <summary>Creates the hub object on a world (once; later calls return the same hub), after resetting every static of the game.</summary>
    public static Global Create(World world)
    {
        if (instance != null && !instance.isDestroyed && instance.world == world) return instance;
        // A new hub is a new game: nothing the last world left in the statics may reach this one.
        GameStatics.ResetAll();
        var go = world.CreateObject("Global");
        var hub = go.AddComponent<Global>();
        go.AddComponent<PlayStats>();
        return hub;
    }

    protected override void Awake()
    {
        instance = this;
        _clock = world.services.clock;
        _backend = world.services.backend;
        // The wrapper draws its digest positions from a stream of its own (seeded from the game's), so adding or
        // removing a save write never shifts the rolls of play.
        EncryptedPrefs.Attach(world.services.prefs, new SeededRandom((uint)world.services.random.Range(int.MinValue, int.MaxValue)));
        ENEMY_kill_cnt = 0;
        timeBackEndConnect = default;
        timeDeviceConnect = default;
        fUpdateLoopTime = 0;
        backendInitialized = _backend?.isInitialized ?? false;
        backendStarting = false;
        Utility.random = world.services.random;
        RunStartUpSequence();
        BindSharedState();
        gameObject.survivesSceneLoad = true;
    }

    /// <summary>The balances and the catalogue read and write through the hub: key and copy in one step.</summary>
    private static void BindSharedState()
    {
        ItemDataBase.Bind(
            () => MY_coin, v => { MY_COIN = v; MY_coin = v; },
            () => MY_gem, v => { MY_GEM = v; MY_gem = v; },
            () => MY_redheart, v => { MY_REDHEART = v; MY_redheart = v; });
        ItemContainer.BindEquipment(
            n => InRange(n, WeaponCount) ? weapon_upgrade[n - 1] : 0,
            n => InRange(n, WeaponCount) && b_weapon_get[n - 1],
            n => InRange(n, ShieldCount) ? shield_upgrade[n - 1] : 0,
            n => InRange(n, ShieldCount) && b_shield_get[n - 1]);
        ItemContainer.BindStock(
            k => k is >= 0 and < RunePieceKinds ? RUNE_piece[k] : 0,
            (k, v) =>
            {
                if (k is < 0 or >= RunePieceKinds) return;
                EncryptedPrefs.SetInt(Numbered("RUNE_PIECE_", k + 1), v);
                RUNE_piece[k] = v;
            },
            g => g is >= 1 and <= 3 ? EncryptedPrefs.GetInt(Numbered("ADVANCEMENT_GEM_", g)) : 0,
            (g, v) => { if (g is >= 1 and <= 3) EncryptedPrefs.SetInt(Numbered("ADVANCEMENT_GEM_", g), v); });
    }

    /// <summary>The hub's start-up, in the order the saved state expects.</summary>
    private void RunStartUpSequence()
    {
        // 1. Run-time settings (30 fps, no vsync, no screen sleep) are the host's; nothing to set here.
        // 2. Equipment copies.
        for (int i = 0; i < WeaponCount; i++)
        {
            b_weapon_get[i] = B_WEAPON_GET(i + 1);
            WEAPON_cnt_load[i] = WEAPON_CNT_LOAD(i + 1);
        }
        for (int i = 0; i < ShieldCount; i++)
        {
            b_shield_get[i] = B_SHIELD_GET(i + 1);
            SHIELD_cnt_load[i] = SHIELD_CNT_LOAD(i + 1);
        }
        for (int i = 0; i < ShieldCount; i++) shield_upgrade[i] = SHIELD_UPGRADE(i + 1, 0);
        for (int i = 0; i < WeaponCount; i++) weapon_upgrade[i] = WEAPON_UPGRADE(i + 1, 0);

        // 3. Currencies: anything that is not an amount the game can hold is a broken edit; start it at "0".
        if (!AmountText.IsValid(MY_COIN)) MY_COIN = "0";
        if (!AmountText.IsValid(MY_GEM)) MY_GEM = "0";
        if (!AmountText.IsValid(MY_REDHEART)) MY_REDHEART = "0";
        MY_coin = MY_COIN;
        MY_gem = MY_GEM;
        MY_redheart = MY_REDHEART;

        // 4.
        PLAYER_level = PLAYER_LEVEL;

        // 5.
        string zeros28 = IntListText.Repeat(0, 28);
        if (DAILY_CHK == "") DAILY_CHK = zeros28;
        if (DAILY_CHK_REWARD == "") DAILY_CHK_REWARD = zeros28;
        DAILY_chk = DAILY_CHK;
        DAILY_chk_reward = DAILY_CHK_REWARD;
        DAILY_chk_day = DAILY_CHK_DAY;
        PLAYER_experience = PLAYER_EXPERIENCE;
        STAGE_experience = STAGE_EXPERIENCE;
        RUNE_key_charge_time = SaneCharge(RUNE_KEY_CHARGE_TIME);
        runeKeySavedCharge = RUNE_key_charge_time;
        RUNE_key_time = RUNE_KEY_TIME;
        userRankInDate = RANK_INDATE;

        // 6. A fresh game starts with a full set of rune keys.
        if (PLAYER_level == 0 || RUNE_key_time == "")
        {
            RUNE_DUNGEON_KEY = RuneKeyMax;
            RUNE_KEY_TIME = DateTimeText.Format(_clock.Now);
        }

        // 7.
        for (int i = 0; i < RunePieceKinds; i++) RUNE_piece[i] = EncryptedPrefs.GetInt(Numbered("RUNE_PIECE_", i + 1));
        RUNE_inven_amount = RUNE_INVEN_AMOUNT;
        RUNE_inven_info = RUNE_INVEN_INFO;
        RUNE_DUNGEON_complete_stage = RUNE_DUNGEON_COMPLETE_STAGE;
        RUNE_dungeon_key = Math.Clamp(RUNE_DUNGEON_KEY, 0, RuneKeyMax);
        STAGE_auto_go = STAGE_AUTO_GO;
        PLAYER_advancement = PLAYER_ADVANCEMENT;
        ADVAN_dungeon_pay_cnt = ADVAN_DUNGEON_PAY_CNT;
        LEVELPASS_limit_01 = LEVELPASS_LIMIT_01;
        SHOP_buff_ads_remove = SHOP_BUFF_ADS_REMOVE;
        SHOP_fever_auto = SHOP_FEVER_AUTO;
        MAILBOX_mail_get_01 = MAILBOX_MAIL_GET_01;
        MISSION_complete = MISSION_COMPLETE;
        PLAYER_damage_up_cnt = PLAYER_DAMAGE_UP_CNT;
        WEAPON_gacha_cnt = WEAPON_GACHA_CNT;
        WEAPON_gacha = WEAPON_GACHA;
        SHIELD_gacha_cnt = SHIELD_GACHA_CNT;
        SHIELD_gacha = SHIELD_GACHA;
        SKILL_active_cnt = SKILL_ACTIVE_CNT;
        RELIC_up_cnt = RELIC_UP_CNT;
        SHIELD_max_merge = SHIELD_MAX_MERGE;
        WEAPON_max_merge = WEAPON_MAX_MERGE;
        ADS_buff_01 = ADS_BUFF_01;
        ADS_buff_02 = ADS_BUFF_02;
        ADS_buff_03 = ADS_BUFF_03;
        SHOP_ads_limit_time_01 = SHOP_ADS_LIMIT_TIME_01;
        SHOP_ads_limit_time_02 = SHOP_ADS_LIMIT_TIME_02;
        SHOP_ads_limit_time_03 = SHOP_ADS_LIMIT_TIME_03;
        SHOP_ads_reward_01 = SHOP_ADS_REWARD_01;
        SKILL_purchase = SKILL_PURCHASE;

        // 8. Everyone owns and wears the first weapon and shield.
        if (WEAPON_GET_01 != 1)
        {
            WEAPON_CNT_SAVE(1, 1);
            WEAPON_EQUIPED = 1;
        }
        WEAPON_equiped = WEAPON_EQUIPED;
        if (SHIELD_GET_01 != 1)
        {
            SHIELD_CNT_SAVE(1, 1);
            SHIELD_EQUIPED = 1;
        }
        SHIELD_equiped = SHIELD_EQUIPED;

        // 9.
        if (WEAPON_MAX_MERGE == 0) WEAPON_MAX_MERGE = 1001;
        if (SHIELD_MAX_MERGE == 0) SHIELD_MAX_MERGE = 2001;
        // The equipment records are complete now. Those an older build or an edit outside the game left
        // unusable (an equipped item out of range or never obtained, copies without their flag, a best id
        // out of range) are repaired here, so every copy is sound from the start-up on; this also loads the
        // best-id copies that step 7 read before step 9 wrote them.
        int repaired = Progression.EquipmentRecords.Repair();
        if (repaired > 0) world.log.Warn($"Global: {repaired} equipment records could not be used and were repaired");

        // 11.
        if (WEAPON_GACHA_LEVEL == 0) WEAPON_GACHA_LEVEL = 1;
        if (SHIELD_GACHA_LEVEL == 0) SHIELD_GACHA_LEVEL = 1;
        if (CURRETNT_STAGE_INDEX == 0) CURRETNT_STAGE_INDEX = 1;
        if (COMPLETE_STAGE_INDEX == 0) COMPLETE_STAGE_INDEX = 1;

        // 12.
        string ones20 = IntListText.Repeat(1, 20), zeros20 = IntListText.Repeat(0, 20), zeros30 = IntListText.Repeat(0, 30);
        if (QUEST_ACHIVE_STEP == "") QUEST_ACHIVE_STEP = ones20;
        if (QUEST_ACHIVE_STEP_AMOUNT == "") QUEST_ACHIVE_STEP_AMOUNT = zeros20;
        if (QUEST_DAILY_STEP == "") QUEST_DAILY_STEP = ones20;
        if (QUEST_DAILY_STEP_AMOUNT == "") QUEST_DAILY_STEP_AMOUNT = zeros20;
        if (QUEST_LOOP_STEP == "") QUEST_LOOP_STEP = ones20;
        if (QUEST_LOOP_STEP_AMOUNT == "") QUEST_LOOP_STEP_AMOUNT = zeros20;
        if (GOLDPASS_REWARD_GET == "") GOLDPASS_REWARD_GET = zeros30;
        if (FREEPASS_REWARD_GET == "") FREEPASS_REWARD_GET = zeros30;
    }

    private static float SaneCharge(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, RuneKeySeconds) : 0f;

    internal static string Numbered(string prefix, int n) => prefix + n.ToString("00", CultureInfo.InvariantCulture);

    // ---- per-index equipment readers and writers ----
    public static bool B_WEAPON_GET(int index) => InRange(index, WeaponCount) && EncryptedPrefs.GetInt(Numbered("WEAPON_GET_", index)) == 1;
    public static bool B_SHIELD_GET(int index) => InRange(index, ShieldCount) && EncryptedPrefs.GetInt(Numbered("SHIELD_GET_", index)) == 1;
    public static int WEAPON_CNT_LOAD(int index) => InRange(index, WeaponCount) ? Math.Max(0, EncryptedPrefs.GetInt(Numbered("WEAPON_CNT_", index))) : 0;
    public static int SHIELD_CNT_LOAD(int index) => InRange(index, ShieldCount) ? Math.Max(0, EncryptedPrefs.GetInt(Numbered("SHIELD_CNT_", index))) : 0;

    public static void WEAPON_CNT_SAVE(int index, int delta) => CountSave("WEAPON", index, delta, WeaponCount, WEAPON_cnt_load, b_weapon_get);
    public static void SHIELD_CNT_SAVE(int index, int delta) => CountSave("SHIELD", index, delta, ShieldCount, SHIELD_cnt_load, b_shield_get);

    public static int WEAPON_UPGRADE(int index, int delta) => UpgradeSave("WEAPON", index, delta, WeaponCount, weapon_upgrade);
    public static int SHIELD_UPGRADE(int index, int delta) => UpgradeSave("SHIELD", index, delta, ShieldCount, shield_upgrade);

    private static bool InRange(int index, int count) => index >= 1 && index <= count;

    private static void CountSave(string kind, int index, int delta, int count, int[] mirror, bool[] flags)
    {
        if (!InRange(index, count)) return;
        string key = Numbered(kind + "_CNT_", index);
        // Counts never wrap past the 32-bit range and never fall below zero.
        long next = Math.Clamp((long)Math.Max(0, EncryptedPrefs.GetInt(key)) + delta, 0, int.MaxValue);
        EncryptedPrefs.SetInt(key, (int)next);
        mirror[index - 1] = (int)next;
        if (delta > 0)
        {
            string got = Numbered(kind + "_GET_", index);
            if (EncryptedPrefs.GetInt(got) != 1)
            {
                EncryptedPrefs.SetInt(got, 1);
                flags[index - 1] = true;
            }
        }
    }

    private static int UpgradeSave(string kind, int index, int delta, int count, int[] mirror)
    {
        if (!InRange(index, count)) return 0;
        string key = Numbered(kind + "_UPGRADE_", index);
        int level = Math.Max(0, EncryptedPrefs.GetInt(key));
        if (delta > 0)
        {
            level = (int)Math.Min((long)level + delta, int.MaxValue);
            EncryptedPrefs.SetInt(key, level);
            mirror[index - 1] = level;
        }
        return level;
    }

    // ---- the clock ----
    // Every time of the clock rules is a date-time of the player's calendar (the device's time zone): the server's
    // "utcTime" is turned into it when it arrives, the device time is read in it, and the leaving time is saved in
    // it. So a leaving time written before any server answer (then the estimate is the device's own local time)
    // compares with one written after, and the day changes at the player's midnight by the server's clock.

    /// <summary>The present moment in server terms, on the player's calendar: last server time plus the device time since.</summary>
    /// <remarks>A device clock set back during play counts no time at all (never negative time): the estimate never falls
    /// behind the last server answer, so it cannot turn a day back or stretch the time away.</remarks>
    public static DateTime EstimatedServerTime()
    {
        var since = _clock.Now - timeDeviceConnect;
        return timeBackEndConnect + (since < TimeSpan.Zero ? TimeSpan.Zero : since);
    }

    /// <summary>A new day has begun when the server day of the month differs from the day of the last reset.</summary>
    public static bool IsNewDay() => EstimatedServerTime().Day != ADVAN_ENTER_GET_DAY;

    /// <summary>Saves the rune-key charge and the time of leaving.</summary>
    public static void QuitCall()
    {
        RUNE_KEY_CHARGE_TIME = RUNE_key_charge_time;
        QUITRESTTIME = DateTimeText.Format(EstimatedServerTime());
    }

    /// <summary>Sets the rune-dungeon key count (copy and key) and refreshes the labels; a full set clears the charge.</summary>
    public static void SetRuneDungeonKey(int keys)
    {
        keys = Math.Clamp(keys, 0, RuneKeyMax);
        RUNE_dungeon_key = keys;
        RUNE_DUNGEON_KEY = keys;
        if (keys > RuneKeyMax - 1 && RUNE_key_charge_time > 0)
        {
            RUNE_key_charge_time = 0;
            RUNE_KEY_CHARGE_TIME = 0;
            runeKeySavedCharge = 0;
        }
        RaiseRuneKeyLabels();
    }

    public static string RuneKeyLabel => _keyLabels[Math.Clamp(RUNE_dungeon_key, 0, RuneKeyMax)];

    public static string RuneChargeLabel => RUNE_dungeon_key > RuneKeyMax - 1
        ? "MAX"
        : ChargeLabel(Math.Clamp((int)(RuneKeySeconds - (int)RUNE_key_charge_time), 0, (int)RuneKeySeconds));

    // The labels change every frame while a key charges; they are written once each, so the HUD's frame makes no text.
    private static readonly string[] _keyLabels = { "0/5", "1/5", "2/5", "3/5", "4/5", "5/5" };
    private static readonly string[] _chargeLabels = BuildChargeLabels();

    private static string ChargeLabel(int secondsLeft) => _chargeLabels[secondsLeft];

    private static string[] BuildChargeLabels()
    {
        var a = new string[(int)RuneKeySeconds + 1];
        for (int i = 0; i < a.Length; i++) a[i] = Utility.f_delayTime(i);
        return a;
    }

    private static string _raisedKey = "", _raisedCharge = "";

    private static void RaiseRuneKeyLabels()
    {
        string key = RuneKeyLabel, charge = RuneChargeLabel;
        if (ReferenceEquals(key, _raisedKey) && ReferenceEquals(charge, _raisedCharge)) return;
        _raisedKey = key;
        _raisedCharge = charge;
        runeKeyLabelsChanged?.Invoke(key, charge);
    }

    /// <summary>Tells the labels again (a HUD that was just built shows them at once).</summary>
    public static void RefreshRuneKeyLabels()
    {
        _raisedKey = _raisedCharge = "";
        RaiseRuneKeyLabels();
    }

    /// <summary>The online charge, one frame of it (the main screen calls this every frame).</summary>
    public static void ChargeRuneKeys(float frameSeconds)
    {
        if (RUNE_dungeon_key >= RuneKeyMax) return;
        RUNE_key_charge_time += frameSeconds;
        if (RUNE_key_charge_time > RuneKeySeconds)
        {
            RUNE_key_charge_time = 0;
            RUNE_KEY_CHARGE_TIME = 0;
            runeKeySavedCharge = 0;
            SetRuneDungeonKey(RUNE_dungeon_key + 1);
        }
        if (RUNE_key_charge_time - runeKeySavedCharge > 10f)
        {
            runeKeySavedCharge = RUNE_key_charge_time;
            RUNE_KEY_CHARGE_TIME = RUNE_key_charge_time;
        }
        RaiseRuneKeyLabels();
    }

    /// <summary>
    /// The clock work at the start of play: server time, the day check, the check-in, and the time away
    /// turned into rune keys and the rest reward. Runs as a routine on the caller (the hero controller), which goes on
    /// with the rest of its start once this ends: frames keep running while the answers are on their way.
    /// </summary>
    public static System.Collections.IEnumerator StartOfPlay()
    {
        // The backend's initialisation may still be waiting for its answer.
        if (backendStarting) yield return new WaitUntil(static () => !backendStarting);
        var world = instance?.world;
        if (world == null || _backend == null || !backendInitialized)
        {
            // No service this run: the same as a failed call.
            world?.log.Error("GET SERVER TIME FAIL - no backend");
            yield break;
        }
        var call = world.backendCalls.Send(static b => b.GetServerTime());
        yield return call;
        var answer = call.answer;
        if (!answer.isSuccess)
        {
            world.log.Error("GET SERVER TIME FAIL - " + answer.statusCode);
            yield break;
        }
        // An answer without a readable time is a failed call like any other.
        if (!TryReadUtc(answer.body, out var serverNow))
        {
            world.log.Error("GET SERVER TIME FAIL - malformed utcTime");
            yield break;
        }
        ApplyServerTime(serverNow);
    }

    /// <summary>
    /// The day check of a panel being shown (the dungeon panel among them): on a new day the server is asked for
    /// its time and the routine waits for the answer; a successful one runs the check-in with it, and the daily
    /// reset when its day of the month is not the day of the last reset. A failed answer changes nothing.
    /// </summary>
    public static System.Collections.IEnumerator PanelDayCheck()
    {
        var world = instance?.world;
        if (!IsNewDay() || world == null || _backend == null || !backendInitialized) yield break;
        var call = world.backendCalls.Send(static b => b.GetServerTime());
        yield return call;
        var answer = call.answer;
        if (!answer.isSuccess || !TryReadUtc(answer.body, out var serverNow))
        {
            world.log.Error("GET SERVER TIME FAIL - " + (answer.isSuccess ? "malformed utcTime" : answer.statusCode));
            yield break;
        }
        // The freshest server time is the base of the estimate from now on.
        timeBackEndConnect = serverNow;
        timeDeviceConnect = _clock.Now;
        dailyCheckIn?.Invoke(serverNow);
        if (serverNow.Day != ADVAN_ENTER_GET_DAY) dayChangeReset?.Invoke(serverNow);
    }

    /// <summary>Steps 2 to 7 of the start of play, given the server time that was answered (on the player's calendar).</summary>
    public static void ApplyServerTime(DateTime serverNow)
    {
        timeBackEndConnect = serverNow;
        if (ADVAN_ENTER_GET_DAY == 0) ADVAN_ENTER_GET_DAY = serverNow.Day;
        timeDeviceConnect = _clock.Now;
        bool newDay = IsNewDay();
        awayKeysGained = 0;
        awayNewDay = newDay;
        if (newDay) dayChangeReset?.Invoke(timeBackEndConnect);
        dailyCheckIn?.Invoke(timeBackEndConnect);

        var left = QUITRESTTIME;
        if (left == "") return;
        if (!DateTimeText.TryParse(left.ToLowerInvariant(), out var leftAt))
        {
            // Unreadable: nothing can be counted from it, and it must not stay to be tried again.
            instance?.world.log.Warn($"QUITRESTTIME \"{Shorten(left)}\" is not a time; emptied, no time away counted");
            QUITRESTTIME = "";
            return;
        }
        var away = EstimatedServerTime() - leftAt;
        if (away < TimeSpan.Zero)
        {
            // A leaving time after the server's present (a clock that was ahead): it pays nothing, now or later.
            instance?.world.log.Warn($"QUITRESTTIME {left} is after the server time {DateTimeText.Format(EstimatedServerTime())}; emptied, no time away counted");
            QUITRESTTIME = "";
            return;
        }
        int keysBefore = RUNE_dungeon_key;
        if (away >= TimeSpan.FromMinutes(15) && RUNE_dungeon_key <= RuneKeyMax - 1)
        {
            long keys = RUNE_dungeon_key + (long)away.TotalMinutes / 15;
            if (keys > RuneKeyMax)
            {
                keys = RuneKeyMax;
                RUNE_key_charge_time = 0;
                RUNE_KEY_CHARGE_TIME = 0;
            }
            else
            {
                RUNE_key_charge_time = (float)((long)away.TotalSeconds % (long)RuneKeySeconds);
                RUNE_KEY_CHARGE_TIME = RUNE_key_charge_time;
            }
            runeKeySavedCharge = RUNE_key_charge_time;
            SetRuneDungeonKey((int)keys);
        }
        else if (away < TimeSpan.FromMinutes(15) && RUNE_dungeon_key <= RuneKeyMax - 1)
        {
            RUNE_key_charge_time += (float)away.TotalSeconds;
            RUNE_KEY_CHARGE_TIME = RUNE_key_charge_time;
            runeKeySavedCharge = RUNE_key_charge_time;
        }
        awayKeysGained = Math.Max(0, RUNE_dungeon_key - keysBefore);
        if (away >= TimeSpan.FromMinutes(30)) restRewardDue?.Invoke(away);
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";


    /// <summary>
    /// Reads the server's "utcTime" (a text, UTC unless it names its offset) as a date-time of the player's calendar.
    /// False for a missing, non-text or unreadable value.
    /// </summary>
    private static bool TryReadUtc(JsonObject body, out DateTime serverLocal)
    {
        serverLocal = default;
        if (body["utcTime"] is not JsonValue value || !value.TryGetValue<string>(out var text)) return false;
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)) return false;
        serverLocal = TimeZoneInfo.ConvertTime(at, _clock.LocalTimeZone).DateTime;
        return true;
    }

    // ---- ads dates ----
    public static string? shopAdsDate(int index) => index switch
    {
        0 => SHOP_ads_limit_time_01 == "" ? null : SHOP_ads_limit_time_01,
        1 => SHOP_ads_limit_time_02 == "" ? null : SHOP_ads_limit_time_02,
        2 => SHOP_ads_limit_time_03 == "" ? null : SHOP_ads_limit_time_03,
        _ => null,
    };

    public static DateTime shopAdsDateTime(int index)
    {
        var s = index is >= 0 and <= 2 ? shopAdsDate(index) : null;
        return s != null && DateTimeText.TryParse(s, out var d) ? d : default;
    }

    // ---- per frame and leaving ----
    /// <summary>Polls the backend queue once a second once the backend is initialised.</summary>
    protected override void Update() => GlobalUpdate();

    public void GlobalUpdate()
    {
        if (!backendInitialized || _backend == null) return;
        fUpdateLoopTime += Time.unscaledDeltaTime;
        if (fUpdateLoopTime > 1f)
        {
            fUpdateLoopTime = 0;
            _backend.queue.Poll();
            pollCount++;
        }
    }

    /// <summary>Polls so far (tests read it).</summary>
    public static int pollCount;

    protected override void OnApplicationQuit()
    {
        QuitCall();
        if (_backend != null && _backend.queue.isRunning && !_backend.queue.Drain(QuitDrainBound, _clock))
            world.log.Warn("backend queue: quit before every call was answered");
        _backend?.queue.Stop();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            QuitCall();
            _backend?.queue.Pause();
        }
        else _backend?.queue.Resume();
    }

    protected override void OnApplicationFocus(bool focus)
    {
        if (!focus) QuitCall();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
