using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Rewards;

/// <summary>
/// The mailbox: one gift mail, the launch reward of 1000 gems, taken once. The taken flag is the record: a taken
/// mail stays taken after a restart, and the mailbox shows its empty state.
/// </summary>
public sealed class mailboxManager : SingleInstance<mailboxManager>
{
    public const int LaunchGems = 1000;
    public const string LaunchTitle = "출시 기념 선물";
    public const string LaunchDescription = "황혼의 기사 출시를 기념하는 선물입니다.";

    /// <summary>The mail rows; row 0 is the launch reward.</summary>
    public mailInfo?[] mailinfo = Array.Empty<mailInfo?>();
    public GameObject? obj_mailempty;
    /// <summary>The mailbox's notice and the menu bar's.</summary>
    public GameObject? obj_notice;
    public GameObject? obj_menuNotice;
    public GetRewardInfo? getRewardInfo;

    /// <summary>1 once the launch reward was taken (reading gives the hub's copy; writing stores the key and the copy).</summary>
    public static int ilaunchReward
    {
        get => Global.MAILBOX_mail_get_01;
        set
        {
            Global.MAILBOX_MAIL_GET_01 = value;
            Global.MAILBOX_mail_get_01 = value;
        }
    }

    public static bool launchRewardTaken => ilaunchReward != 0;

    protected override void Start() => Refresh();

    /// <summary>The launch mail's take button (the index is not used): 1000 gems, once.</summary>
    public void mailGet(int _index)
    {
        if (launchRewardTaken) return;
        var db = ItemDataBase.instance;
        if (db == null)
        {
            world.log.Error("mailbox: no balances to pay into");
            return;
        }
        // The flag and the gems are written in this same frame, so they are saved together.
        ilaunchReward = 1;
        db.iCurrentGem += LaunchGems;
        getRewardInfo?.getReward(GetRewardInfo.Gem, LaunchGems);
        if (getRewardInfo == null) world.audio.PlayEffect(Sfx.Reward);
        Refresh();
    }

    /// <summary>Shows the mail or the empty state by the flag, and the two notices while the mail waits.</summary>
    public void Refresh()
    {
        bool waiting = !launchRewardTaken;
        if (mailinfo.Length > 0) mailinfo[0]?.gameObject.SetActive(waiting);
        obj_mailempty?.SetActive(!waiting);
        obj_notice?.SetActive(waiting);
        obj_menuNotice?.SetActive(waiting);
    }
}
