using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// The three ad buffs on the game screen: a button each (icon, factor, time left), and a label that shows while the
/// buff runs. An ad switches a buff on for 900 s; within a run the time counts frame time, across a restart it is
/// worked out again from the wall clock at the ad's time. The ad removal keeps all three on for good.
/// </summary>
public sealed partial class UIManager
{
    public const string BuffRunningToast = "적용중인 버프입니다";
    public const string BuffIdleText = "BUFF";
    public static readonly Color BuffOffColor = new(140 / 255f, 140 / 255f, 140 / 255f);

    /// <summary>Running seconds of each buff, and the value at the last 10-second mark (kept in double: a float summed
    /// frame by frame for 15 minutes drifts by most of a second).</summary>
    public readonly double[] ftempAdsBuffTime = new double[AdBuffs.Count];
    public readonly double[] ftempBuffTime = new double[AdBuffs.Count];

    public GameObject?[] obj_bufftext = new GameObject?[AdBuffs.Count];
    public Image?[] image_bufficon = new Image?[AdBuffs.Count];
    public Text?[] text_buffAmount = new Text?[AdBuffs.Count];
    public Text?[] text_bufftime = new Text?[AdBuffs.Count];

    private static bool AdsRemovedOwned => Global.SHOP_buff_ads_remove == 1;

    /// <summary>A buff button: an ad for the buff, unless it runs, the ad removal is owned, or an ad is on its way.</summary>
    public void BuffAdsTry(int _val)
    {
        if (_val is < 0 or >= AdBuffs.Count) return;
        if (!bAdsLimit(_val) || AdsRemovedOwned)
        {
            GlobalToast.instance?.ShowToast(BuffRunningToast);
            return;
        }
        var toast = GlobalToast.instance;
        if (toast == null || toast.bGetAdsClick) return;
        world.audio.PlayEffect(Sfx.Click);
        int i = _val;
        toast.RequestAd(ADS_TYPE.BUFF, i, earned => { if (earned) BuffOn(i); });
    }

    /// <summary>The buff's ad has been watched: on for its full time.</summary>
    private void BuffOn(int i)
    {
        var now = Global.clock.Now;
        var start = DateTimeText.Format(now);
        AdBuffs.SetSavedStart(i, start);
        AdBuffs.SetHubStart(i, start);
        AdBuffs.SetSavedElapsed(i, 0);
        AdBuffs.SetHubElapsed(i, 0);
        AdBuffs.SetFlag(i, 1);
        ftempAdsBuffTime[i] = 0;
        ftempBuffTime[i] = 0;
        if (!isDestroyed) BuffUISet(i + 1, true);
    }

    /// <summary>Whether a new ad may be watched for the buff: never watched, or at least 15 minutes ago.</summary>
    public bool bAdsLimit(int _index)
    {
        if (Global.shopAdsDate(_index) == null) return true;
        return (Global.clock.Now - Global.shopAdsDateTime(_index)).TotalMinutes >= AdBuffs.LimitMinutes;
    }

    /// <summary>Whole seconds of the wall clock since the buff's ad.</summary>
    public int ibufftime(int _index) => (int)Math.Max(0, (Global.clock.Now - Global.shopAdsDateTime(_index)).TotalSeconds);

    /// <summary>The label of buff <paramref name="_index"/> (1-3), on or off.</summary>
    public void BuffUISet(int _index, bool _flag)
    {
        int i = _index - 1;
        if (i is < 0 or >= AdBuffs.Count) return;
        bool removed = AdsRemovedOwned;
        bool on = _flag || removed;
        var color = on ? Color.White : BuffOffColor;
        if (image_bufficon[i] is { } icon) icon.color = color;
        if (text_buffAmount[i] is { } amount) amount.color = color;
        if (text_bufftime[i] is { } time)
        {
            time.color = color;
            if (removed || !_flag) time.text = BuffIdleText;
        }
        obj_bufftext[i]?.SetActive(on);
    }

    /// <summary>At the HUD's start: the buffs as the save has them.</summary>
    private void RestoreBuffs()
    {
        for (int i = 0; i < AdBuffs.Count; i++)
        {
            if (AdsRemovedOwned)
            {
                AdBuffs.SetHubFlag(i, 1);
                BuffUISet(i + 1, true);
                continue;
            }
            if (AdBuffs.HubFlag(i) == 1)
            {
                ftempAdsBuffTime[i] = ibufftime(i);
                ftempBuffTime[i] = ftempAdsBuffTime[i];
                BuffUISet(i + 1, true);
            }
            else BuffUISet(i + 1, false);
        }
    }

    /// <summary>The buffs bought away: all three on for good, whatever ran before.</summary>
    public void AdsRemoved()
    {
        for (int i = 0; i < AdBuffs.Count; i++)
        {
            AdBuffs.SetHubFlag(i, 1);
            BuffUISet(i + 1, true);
        }
    }

    /// <summary>One frame of the buff timers (not while the ad removal is owned: then nothing runs out).</summary>
    private void BuffTimers(float frameSeconds)
    {
        if (AdsRemovedOwned) return;
        for (int i = 0; i < AdBuffs.Count; i++)
        {
            if (AdBuffs.HubFlag(i) != 1) continue;
            ftempAdsBuffTime[i] += frameSeconds;
            if (ftempAdsBuffTime[i] - ftempBuffTime[i] > 10)
            {
                AdBuffs.SetHubElapsed(i, (float)ftempAdsBuffTime[i]);
                ftempBuffTime[i] = ftempAdsBuffTime[i];
            }
            if (ftempAdsBuffTime[i] > AdBuffs.DurationSeconds)
            {
                AdBuffs.SetFlag(i, 0);
                AdBuffs.SetSavedElapsed(i, 0);
                AdBuffs.SetHubElapsed(i, 0);
                ftempAdsBuffTime[i] = 0;
                ftempBuffTime[i] = 0;
                BuffUISet(i + 1, false);
            }
            else if (text_bufftime[i] is { } time)
            {
                time.text = Utility.f_delayTime((int)(AdBuffs.DurationSeconds - ftempAdsBuffTime[i]));
            }
        }
    }
}
