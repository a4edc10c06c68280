using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Rewards;

/// <summary>
/// The 28-day check-in calendar: each server day on which the game is reached earns the next slot, and each earned
/// slot pays its gems once when claimed. Once all 28 have been earned and claimed the calendar starts over. Only the
/// day of the month is compared: missed days do not break the calendar.
/// </summary>
public sealed class DailyChkManager : SingleInstance<DailyChkManager>
{
    public const int Slots = 28;
    public const int GemPicture = GetRewardInfo.Gem;

    public int[] iDailyChk = new int[Slots];
    public int[] iDailyChkReward = new int[Slots];
    /// <summary>The 28 slot views, in order (none when the calendar is not on screen).</summary>
    public DailyChkInfo?[] dailyChkInfo = Array.Empty<DailyChkInfo?>();
    /// <summary>The HUD's check-in notice dot.</summary>
    public GameObject? obj_dailyChkNotice;
    public GetRewardInfo? getRewardInfo;
    /// <summary>The slot earned by the last check-in, or -1 when it earned none.</summary>
    public int iLastEarned = -1;

    /// <summary>Gems of a slot (day 1 is slot 0): 500, 800, 1200 and 2000 on the last day of each week, 200 on the others.</summary>
    public static int RewardAmount(int index) => index switch
    {
        6 => 500,
        13 => 800,
        20 => 1200,
        27 => 2000,
        _ => 200,
    };

    protected override void OnBecameInstance()
    {
        CalendarLoad();
        Global.dailyCheckIn += DailyCheckIn;
    }

    protected override void OnDestroy()
    {
        Global.dailyCheckIn -= DailyCheckIn;
        base.OnDestroy();
    }

    protected override void Start() => RefreshAll();

    /// <summary>Slots earned in this calendar.</summary>
    public static int earnedCount => Global.DAILY_chk_day;

    public bool IsEarned(int i) => i is >= 0 and < Slots && iDailyChk[i] != 0;
    public bool IsClaimed(int i) => i is >= 0 and < Slots && iDailyChkReward[i] != 0;
    public bool IsClaimable(int i) => IsEarned(i) && !IsClaimed(i);
    public bool AnyClaimable()
    {
        for (int i = 0; i < Slots; i++) if (IsClaimable(i)) return true;
        return false;
    }

    /// <summary>
    /// Reads the calendar from the hub's copies and repairs what cannot be right: lists of another length, days of
    /// month outside 1..31, slots earned out of order, and a count of earned slots that disagrees with the days.
    /// A claim flag the save lost for a slot already earned counts as claimed, so a repair never pays twice.
    /// </summary>
    public void CalendarLoad()
    {
        var problems = new List<string>();
        var days = IntListText.Parse(Global.DAILY_chk);
        var claims = IntListText.Parse(Global.DAILY_chk_reward);
        if (days.Length != Slots) problems.Add($"{days.Length} days");
        if (claims.Length != Slots) problems.Add($"{claims.Length} claim flags");

        iDailyChk = new int[Slots];
        int earned = 0;
        bool gap = false;
        for (int i = 0; i < Slots; i++)
        {
            int d = i < days.Length ? days[i] : 0;
            if (d is < 0 or > 31) { problems.Add($"day {d} in slot {i}"); d = 0; }
            if (d != 0 && gap) { problems.Add($"slot {i} earned after an empty one"); d = 0; }
            if (d == 0) gap = true; else earned++;
            iDailyChk[i] = d;
        }

        iDailyChkReward = new int[Slots];
        for (int i = 0; i < Slots; i++)
        {
            int c = i < claims.Length ? claims[i] : (iDailyChk[i] != 0 ? 1 : 0);
            if (c is not (0 or 1)) { problems.Add($"claim flag {c} in slot {i}"); c = 1; }
            iDailyChkReward[i] = c;
        }

        int count = Global.DAILY_chk_day;
        if (count != earned) problems.Add($"{count} slots counted for {earned} earned");

        if (problems.Count == 0) return;
        world.log.Warn("check-in: the saved calendar was damaged (" + string.Join(", ", problems) + "); repaired");
        SaveDays();
        SaveClaims();
        SaveCount(earned);
    }

    private void SaveDays()
    {
        var s = IntListText.Format(iDailyChk);
        Global.DAILY_CHK = s;
        Global.DAILY_chk = s;
    }

    private void SaveClaims()
    {
        var s = IntListText.Format(iDailyChkReward);
        Global.DAILY_CHK_REWARD = s;
        Global.DAILY_chk_reward = s;
    }

    private static void SaveCount(int n)
    {
        Global.DAILY_CHK_DAY = n;
        Global.DAILY_chk_day = n;
    }

    /// <summary>Earns today's slot when its day of month differs from the last earned slot's; the slot earned is kept in <see cref="iLastEarned"/>.</summary>
    public void DailyCheckIn(DateTime _chktime)
    {
        // Only the running game's calendar answers (a world left behind, as in tests, keeps its subscription).
        if (isDestroyed || Global.instance?.world != world) return;
        int d = _chktime.Day;
        int n = Global.DAILY_chk_day;
        iLastEarned = -1;
        if (iDailyChk[0] == 0) iLastEarned = 0;
        else if (n is >= 1 and < Slots && iDailyChk[n - 1] != d) iLastEarned = n;
        if (iLastEarned < 0) return;
        iDailyChk[iLastEarned] = d;
        SaveDays();
        SaveCount(iLastEarned + 1);
        RefreshSlot(iLastEarned);
        RefreshNotice();
    }

    /// <summary>Claims a slot: its gems once, if it is earned and not claimed yet; the last claim of a full calendar starts a new one.</summary>
    public void RewardBtn(int _index)
    {
        if (!IsClaimable(_index)) return;
        var db = ItemDataBase.instance;
        if (db == null)
        {
            world.log.Error("check-in: no balances to pay into");
            return;
        }
        int amount = RewardAmount(_index);
        getRewardInfo?.getReward(GemPicture, amount);
        // The gems and the claim flag are written in this same frame, so they are saved together.
        db.iCurrentGem += amount;
        iDailyChkReward[_index] = 1;
        SaveClaims();
        RefreshSlot(_index);

        if (!AnyClaimable() && Global.DAILY_chk_day >= Slots)
        {
            iDailyChk = new int[Slots];
            iDailyChkReward = new int[Slots];
            SaveDays();
            SaveClaims();
            SaveCount(0);
            RefreshAll();
        }
        RefreshNotice();
    }

    // ---- views ----

    public void RefreshAll()
    {
        for (int i = 0; i < Slots; i++) RefreshSlot(i);
        RefreshNotice();
    }

    public void RefreshSlot(int i)
    {
        if (i < 0 || i >= dailyChkInfo.Length || dailyChkInfo[i] is not { } v) return;
        bool earned = IsEarned(i), claimed = IsClaimed(i) && earned;
        v.obj_disableBg?.SetActive(!earned || claimed);
        v.obj_Chk?.SetActive(claimed);
        v.obj_claimable?.SetActive(earned && !claimed);
    }

    /// <summary>The HUD's dot shows while some earned slot waits to be claimed.</summary>
    public void RefreshNotice() => obj_dailyChkNotice?.SetActive(AnyClaimable());
}
