using System.Collections;
using System.Globalization;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Rewards;

/// <summary>
/// The rest reward: after at least 30 minutes away the popup offers gold for the time away, counted up to 8 hours,
/// to take as it is or doubled by a rewarded video. Under the gold it lists what else the time away brought (rune
/// keys charged, a new check-in day, the daily reset), one line each. Taking the reward empties the leaving time, so
/// the same time away is never paid twice.
/// </summary>
public sealed class RestManager : SingleInstance<RestManager>
{
    public const string GoldSuffix = " GOLD";
    public const string FullTimeText = "8:00:00";
    public static readonly TimeSpan MinAway = TimeSpan.FromMinutes(30);
    public static readonly TimeSpan MaxCounted = TimeSpan.FromHours(8);
    public const float AdRewardDelay = 0.5f;
    private const string AdsRoutine = "restAds";

    public const string KeysLine = "룬 던전 열쇠 {0}개 충전 ({1}/5)";
    public const string CheckInLine = "출석 체크 {0}일차 보상 도착";
    public const string ResetLine = "새로운 하루: 일일 퀘스트와 입장 횟수 초기화";

    /// <summary>The popup (shown while the offer stands).</summary>
    public GameObject? obj_popup;
    public Text? text_restTime;
    public Text? text_restRewardGold;
    /// <summary>The summary rows under the gold, in order; rows without a line are hidden.</summary>
    public Text?[] text_summary = Array.Empty<Text?>();
    public DailyChkManager? dailyChk;

    public TimeSpan rewardTs;
    public BigInteger rewardGold;
    /// <summary>True from the popup's opening until a reward is taken: a reward is paid once.</summary>
    public bool bOffered { get; private set; }
    /// <summary>The summary lines shown under the gold.</summary>
    public readonly List<string> summaryLines = new();

    protected override void OnBecameInstance() => Global.restRewardDue += restPopUpSet;

    protected override void OnDestroy()
    {
        Global.restRewardDue -= restPopUpSet;
        base.OnDestroy();
    }

    /// <summary>The gold for <paramref name="_val"/> minutes away: the next attack level's price, raised by rune stat 7 in percent, once per 24 minutes.</summary>
    public static BigInteger restRewardGold(int _val)
    {
        var p = PlayerUpgradeManager.upgradePrice(0);
        var r = Utility.BigFromSingle(runeManager.GetRuneStat(7));
        var b = p + p * r / 100;
        var k = Utility.BigFromSingle(_val / 24f);
        return b * k;
    }

    /// <summary>The time text and the minutes counted for a time away (8 hours at most).</summary>
    public static (string text, int minutes) Counted(TimeSpan ts)
    {
        if (ts.TotalHours < MaxCounted.TotalHours)
        {
            var inv = CultureInfo.InvariantCulture;
            var text = ts.Hours.ToString("00", inv) + ":" + ts.Minutes.ToString("00", inv) + ":" + ts.Seconds.ToString("00", inv);
            return (text, (int)ts.TotalMinutes);
        }
        return (FullTimeText, (int)MaxCounted.TotalMinutes);
    }

    /// <summary>Fills and opens the popup for a time away.</summary>
    public void restPopUpSet(TimeSpan _ts)
    {
        if (isDestroyed || Global.instance?.world != world || _ts < MinAway) return;
        rewardTs = _ts;
        var (time, minutes) = Counted(_ts);
        _minutesAway = minutes;
        rewardGold = restRewardGold(minutes);
        if (text_restTime != null) text_restTime.text = time;
        if (text_restRewardGold != null) text_restRewardGold.text = Utility.GetGoldText(rewardGold, true) + GoldSuffix;
        BuildSummary();
        bOffered = true;
        if (obj_popup?.GetComponent<PopupFrame>() is { } frame) frame.Show();
        else obj_popup?.SetActive(true);
    }

    private void BuildSummary()
    {
        summaryLines.Clear();
        var inv = CultureInfo.InvariantCulture;
        if (Global.awayKeysGained > 0)
            summaryLines.Add(string.Format(inv, KeysLine, Global.awayKeysGained, Global.RUNE_dungeon_key));
        var chk = dailyChk ?? DailyChkManager.instance;
        if (chk != null && chk.iLastEarned >= 0)
            summaryLines.Add(string.Format(inv, CheckInLine, chk.iLastEarned + 1));
        if (Global.awayNewDay) summaryLines.Add(ResetLine);
        for (int i = 0; i < text_summary.Length; i++)
        {
            if (text_summary[i] is not { } row) continue;
            bool used = i < summaryLines.Count;
            row.text = used ? summaryLines[i] : "";
            row.gameObject.SetActive(used);
        }
    }

    /// <summary>The take button: the gold shown.</summary>
    public void restGetReward()
    {
        if (!bOffered) return;
        Pay(rewardGold);
    }

    /// <summary>The double-with-video button: a rewarded video, then twice the gold. After a failed video the offer stands.</summary>
    public void restGetRewardAds()
    {
        if (!bOffered) return;
        GlobalToast.instance?.RequestAd(ADS_TYPE.REWARD, 0, earned =>
        {
            if (earned && bOffered && !isDestroyed) StartRoutine(AdsRoutine, PayDoubled());
        });
    }

    private IEnumerator PayDoubled()
    {
        // The offer is spoken for at once, so the plain button cannot pay it too while the doubled gold is on its way.
        bOffered = false;
        yield return new WaitSeconds(AdRewardDelay);
        bOffered = true;
        Pay(rewardGold * 2);
    }

    private int _minutesAway;

    private void Pay(BigInteger gold)
    {
        var db = ItemDataBase.instance;
        if (db == null)
        {
            world.log.Error("rest reward: no balances to pay into");
            return;
        }
        bOffered = false;
        // The gold and the emptied leaving time are written in this same frame, so they are saved together.
        db.iCurrentCoin += gold;
        Global.QUITRESTTIME = "";
        PlayStats.Add(PlayStats.AwayMinutes, _minutesAway);
        world.audio.PlayEffect(Sfx.Reward);
        obj_popup?.SetActive(false);
    }

    /// <summary>Closing the popup without a reward leaves the leaving time as it is.</summary>
    public void restClose()
    {
        world.audio.PlayEffect(Sfx.Click);
        obj_popup?.SetActive(false);
    }
}
