using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// The rewarded-video flow, kept on the toast object: one flow at a time. A caller requests a video, waits while
/// <see cref="bWaitReward"/> holds, grants its reward when <see cref="bAdsSuccess"/> is set and ends the flow. The
/// first network is preferred, the second is the fallback; with neither ready the player is told and the flow fails.
/// </summary>
public sealed partial class GlobalToast
{
    /// <summary>The first network's rewarded placement, and the second network's fallback placement.</summary>
    public const string PrimaryPlacement = "rewarded";
    public const string FallbackPlacement = "rewardedVideo";
    public const string NoAdsText = "현재 광고가 매진되었습니다\n잠시 후 다시 시도해주세요";

    public ADS_TYPE ads_Type;
    public bool bGetAdsClick;
    public int iAdsIndex;
    public bool bAdsFail;
    public bool bAdsSuccess;
    /// <summary>A request to show a video, picked up on the next frame.</summary>
    public bool ShowRewardAds;

    partial void OnToastReady()
    {
        world.services.adsPrimary?.Load(PrimaryPlacement);
        world.services.adsSecondary?.Load(FallbackPlacement);
    }

    /// <summary>Starts a flow when none runs: true when the video was requested (the caller then waits for it).</summary>
    public bool RequestRewardAds(ADS_TYPE type, int index)
    {
        if (bGetAdsClick) return false;
        bGetAdsClick = true;
        ads_Type = type;
        iAdsIndex = index;
        bAdsFail = false;
        bAdsSuccess = false;
        ShowRewardAds = true;
        return true;
    }

    /// <summary>True while the running video has neither failed nor paid.</summary>
    public bool bWaitReward() => !bAdsFail && !bAdsSuccess;

    /// <summary>Ends the flow, whatever its outcome.</summary>
    public void EndAdFlow()
    {
        bAdsSuccess = false;
        bAdsFail = false;
        bGetAdsClick = false;
        ads_Type = ADS_TYPE.NONE;
    }

    protected override void Update()
    {
        if (ShowRewardAds) ShowAd();
    }

    // Apart from Update: the callbacks' captures would otherwise be allocated on every frame, shown or not.
    private void ShowAd()
    {
        ShowRewardAds = false;
        bAdsFail = false;
        bAdsSuccess = false;
        var primary = world.services.adsPrimary;
        var secondary = world.services.adsSecondary;
        if (primary != null && primary.IsReady(PrimaryPlacement))
        {
            primary.Show(PrimaryPlacement, result =>
            {
                if (result == AdResult.Completed) bAdsSuccess = true;
                // Closing the video ends it either way; the next one is loaded at once.
                world.log.Info("play closed");
                primary.Load(PrimaryPlacement);
                bAdsFail = true;
            });
        }
        else if (secondary != null && secondary.IsReady(FallbackPlacement))
        {
            secondary.Show(FallbackPlacement, result =>
            {
                if (result == AdResult.Completed) bAdsSuccess = true; else bAdsFail = true;
                secondary.Load(FallbackPlacement);
            });
        }
        else
        {
            ShowToast(NoAdsText);
            bAdsFail = true;
        }
    }
}
