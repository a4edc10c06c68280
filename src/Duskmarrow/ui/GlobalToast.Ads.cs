using System.Collections;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// The rewarded videos: the first network preferred, the second as fallback, the sold-out toast when neither has
/// an ad. One ad flow at a time; the flow waits on the toast object (it outlives the scenes), so a flow is always
/// ended and the next one can start.
/// </summary>
public sealed partial class GlobalToast
{
    public const string NoAdsText = "현재 광고가 매진되었습니다\n잠시 후 다시 시도해주세요";
    /// <summary>The second network's placement.</summary>
    public const string FallbackPlacement = "rewardedVideo";
    /// <summary>The names the two local networks show on their videos.</summary>
    public const string FirstNetworkName = "광고 네트워크 1", SecondNetworkName = "광고 네트워크 2";
    private const string AdWaitKind = "ads-wait";

    public ADS_TYPE ads_Type;
    /// <summary>An ad flow is in progress; no second flow starts.</summary>
    public bool bGetAdsClick;
    /// <summary>For a buff ad, which buff (0-2).</summary>
    public int iAdsIndex;
    public bool bAdsFail, bAdsSuccess;
    /// <summary>A request to show an ad, picked up by the next per-frame call.</summary>
    public bool ShowRewardAds;
    /// <summary>The first network's rewarded-ad unit and the second network's game id (build settings).</summary>
    public string AdsMobID = "", AltAdsID = "";

    private IAdNetwork? _first, _second;
    public AdVideoOverlay? adOverlay;

    partial void OnToastReady()
    {
        var settings = BuildSettings.Current;
        AdsMobID = settings.adsUnitId;
        AltAdsID = settings.adsGameId;
        _first = world.services.adsPrimary;
        _second = world.services.adsSecondary;
        if (_first != null)
        {
            _first.Initialize(AdsMobID);
            _first.Load(AdsMobID);
        }
        _second?.Initialize(AltAdsID);
        adOverlay = AdVideoOverlay.Create(world, gameObject, () => _first?.playing ?? _second?.playing);
        // The toast's message stays above the video.
        gameObject.Find("Obj_ShowToast")?.SetAsLastSibling();
    }

    // The networks' answers are handed over by the world at the start of each frame.
    protected override void Update()
    {
        if (ShowRewardAds)
        {
            ShowRewardAds = false;
            ShowAd();
        }
    }

    private void ShowAd()
    {
        bAdsFail = false;
        bAdsSuccess = false;
        if (_first != null && _first.IsReady(AdsMobID)) _first.Show(AdsMobID, FirstResult);
        else if (_second != null && _second.IsReady(FallbackPlacement)) _second.Show(FallbackPlacement, SecondResult);
        else
        {
            ShowToast(NoAdsText);
            bAdsFail = true;
        }
    }

    // The first network: the reward when watched to the end; closing (watched or not) loads the next ad and ends
    // the flow; a failure to show ends it as well.
    private void FirstResult(AdResult result)
    {
        if (result == AdResult.Failed)
        {
            bAdsFail = true;
            return;
        }
        if (result == AdResult.Completed) bAdsSuccess = true;
        world.log.Info("play closed");
        _first?.Load(AdsMobID);
        bAdsFail = true;
    }

    private void SecondResult(AdResult result)
    {
        if (result == AdResult.Completed) bAdsSuccess = true;
        else bAdsFail = true;
    }

    /// <summary>True while the running ad has neither failed nor paid.</summary>
    public bool bWaitReward() => !bAdsFail && !bAdsSuccess;

    /// <summary>
    /// Asks for an ad, unless a flow is in progress (then false and nothing happens). <paramref name="done"/> hears,
    /// on the main thread, whether the reward was earned; the flow is over by then.
    /// </summary>
    public bool RequestAd(ADS_TYPE type, int index, Action<bool> done)
    {
        if (bGetAdsClick) return false;
        bGetAdsClick = true;
        ads_Type = type;
        iAdsIndex = index;
        ShowRewardAds = true;
        StartRoutine(AdWaitKind, WaitReward(done));
        return true;
    }

    private IEnumerator WaitReward(Action<bool> done)
    {
        yield return null;
        while (bWaitReward()) yield return null;
        // The first network also fails the flow as it closes: a reward earned counts all the same.
        bool earned = bAdsSuccess;
        bAdsSuccess = false;
        bAdsFail = false;
        bGetAdsClick = false;
        ads_Type = ADS_TYPE.NONE;
        try { done(earned); }
        catch (Exception e) { world.log.Error($"GlobalToast: the ad reward failed: {e}"); }
    }
}
