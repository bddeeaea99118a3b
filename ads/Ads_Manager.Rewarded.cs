using Platform.Services.Sdk;

namespace AdsPackage;

/// <summary>
/// Rewarded ads, from the mediation network alone: one ad kept loaded (load failures retried on a
/// back-off of 2, 4 … 64 seconds), shown on request, its reward passed to the stored
/// <see cref="NotifyReward"/>. Each dismissal reloads, may be followed by a direct-network app-open
/// ad every n-th time, counts in <see cref="currentOccurrance"/> and restarts the ad-break countdown.
/// </summary>
public partial class Ads_Manager
{
    private const string LoadRewardedCall = "LoadRewardedVideo";

    /// <summary>Subscribes the seven rewarded handlers exactly once, then requests the first ad.</summary>
    public void InitializeRewardedAds()
    {
        Engine.Log.Info("Initial Reward AppLovin");
        var max = Mediation;
        max.RewardedAdLoaded -= OnRewardedAdLoadedEvent;
        max.RewardedAdLoaded += OnRewardedAdLoadedEvent;
        max.RewardedAdLoadFailed -= OnRewardedAdFailedEvent;
        max.RewardedAdLoadFailed += OnRewardedAdFailedEvent;
        max.RewardedAdDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        max.RewardedAdDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        max.RewardedAdClicked -= OnRewardedAdClickedEvent;
        max.RewardedAdClicked += OnRewardedAdClickedEvent;
        max.RewardedAdHidden -= OnRewardedAdDismissedEvent;
        max.RewardedAdHidden += OnRewardedAdDismissedEvent;
        max.RewardedAdReceivedReward -= OnRewardedAdReceivedRewardEvent;
        max.RewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
        max.RewardedAdRevenuePaid -= OnAdRevenuePaidEventRewarded;
        max.RewardedAdRevenuePaid += OnAdRevenuePaidEventRewarded;
        LoadRewardedVideo();
    }

    /// <summary>Requests a rewarded ad while online; offline it requests nothing, so a retry chain ends there.</summary>
    public void LoadRewardedVideo()
    {
        if (!IsReachable) return;
        Engine.Log.Info("Load Reward AppLovin");
        Mediation.LoadRewardedAd(LovinRewarded);
    }

    /// <summary>
    /// Shows a ready rewarded ad. True only when one was handed to the network to show: the reward,
    /// if the player earns it, arrives later through <see cref="NotifyReward"/>. Offline: false at once.
    /// </summary>
    public bool ShowRewardedVideo() => ShowRewarded(null, storeDelegate: false);

    /// <summary>As <see cref="ShowRewardedVideo()"/>, and stores <paramref name="_delegate"/> as the reward notification just before the show.</summary>
    public void ShowRewardedVideo(RewardUserDelegate _delegate) => ShowRewarded(_delegate, storeDelegate: true);

    private bool ShowRewarded(RewardUserDelegate? notify, bool storeDelegate)
    {
        if (!IsReachable) return false;
        Engine.Log.Info("Reward AppLovin Show Call");
        if (Mediation.IsRewardedAdReady(LovinRewarded))
        {
            Engine.Log.Info("Reward AppLovin Will Display");
            // never cleared: it is called for every later reward, also of ads shown without one
            if (storeDelegate) NotifyReward = notify;
            Mediation.ShowRewardedAd(LovinRewarded);
            return true;
        }
        Engine.Log.Info("Reward AppLovin Not Loaded");
        LoadRewardedVideo();
        return false;
    }

    public void OnRewardedAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Engine.Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    public void OnRewardedAdFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        rewardedRetryAttempt++;
        Engine.Log.Info("Rewarded ad failed to load with error code: " + ErrorCodeName(errorInfo));
        ResumeAudioAndTime();
        // earlier retries stay scheduled: consecutive failures may stack requests
        Invoke(LoadRewardedCall, RetryDelay(rewardedRetryAttempt), LoadRewardedVideo);
    }

    /// <summary>A display failure reloads at once; time scale and audio stay, and no dismissal step runs.</summary>
    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        Engine.Log.Info("Rewarded ad failed to display with error code: " + ErrorCodeName(errorInfo));
        LoadRewardedVideo();
    }

    public void OnRewardedAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Engine.Log.Info("Rewarded ad clicked");
        OppenApp_Not_Shown = true;
        ResumeAudioAndTime();
    }

    public void OnRewardedAdDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        SendDesignEvent("rewarded_video_shown_dw");
        Engine.Log.Info("Rewarded ad dismissed");
        OppenApp_Not_Shown = true;
        ResumeAudioAndTime();
        LoadRewardedVideo();
        if (KVT_AdIDs.IfNeedAppOpen && IsMultipleOf(currentOccurrance, KVT_AdIDs.AppOpenAfterRewardedOccurance)) ShowAdmobAppOpenAd();
        currentOccurrance++;
        RestartAdTimer();
    }

    /// <summary>The reward's label and amount are not read: the stored notification is called as it is.</summary>
    public void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        var notify = NotifyReward;
        if (notify != null)
        {
            // the game's own callback: its fault is logged and the reward steps go on
            try { notify(); }
            catch (Exception ex) { Engine.Log.Error("The reward notification failed: " + ex); }
        }
        SendDesignEvent("rewarded_video_completed_dw");
        Engine.Log.Info("Rewarded ad received reward");
        ResumeAudioAndTime();
    }

    /// <summary>
    /// Whether <paramref name="count"/> is a multiple of <paramref name="every"/>, in 64-bit integers;
    /// never for 0 (no division), and a negative value counts as its magnitude.
    /// </summary>
    private static bool IsMultipleOf(long count, long every) => every != 0 && count % every == 0;
}
