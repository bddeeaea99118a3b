namespace AdsPackage;

/// <summary>
/// The ad package's switches and tunables, process-wide for the whole run. Every field starts at
/// its built-in value; the 42 that are remote settings are overwritten once, on the main thread, by
/// <see cref="KVT_FirebaseHandler.StoreRemoteValues"/> after a successful fetch. Nothing else writes
/// them, so every decision before the remote values arrive (or in a run whose fetch fails) uses the
/// built-in values below. No instance is ever created.
/// </summary>
public class KVT_AdIDs
{
    // never fetched, read by nothing: the built-in values stand for the whole run
    public static bool UseCrossPermotion;
    public static bool IfUseInterbeforegameplay;
    public static bool IfUseInterinsidegameplay;
    public static bool IfUseMRecbeforegameplay;
    public static bool IfUseMRecinsidegameplay;
    public static bool IfMRecUseNewRequest;
    public static bool CanUseCPonfailedtoloadInter;
    public static bool CanUseCPonfailedtoloadMRec;
    public static bool CanUseCPonfailedtoloadBanner;
    public static bool ifUseStaticInterstitial;
    public static bool UseCPIcon;
    public static bool IfUseApplovinMax;
    public static bool IfUseAdmobAds;

    // remote ("Kiv_restart_Count")
    public static long restartCount;
    // remote: an app-open ad follows a dismissed rewarded ad when the dismissal counter is a multiple of it; 0 never
    public static long AppOpenAfterRewardedOccurance;
    // remote: a decimal number as text (point separator), multiplied into every revenue amount passed on
    public static string revenue_multiplier = "1";
    // remote ("Kiv_idle_ad_time"), seconds
    public static long idleAdTime;
    // remote: percentages (against the run's random draw) and burst sizes of the app-open ads
    public static long App_open_percent;
    public static long App_open_percent_For_Inter;
    public static long App_open_count;
    public static long App_open_count_For_InterCross;
    // remote: direct-network revenue also goes to "ad_impression" (mediation revenue always does)
    public static bool Ifsend_admob_duplicate_revenue;
    public static bool Ifsend_max_duplicate_revenue;
    // remote: what may be shown at all
    public static bool IfNeedAppOpen;
    public static bool IfneedBanner;
    public static bool IfUseSmallBanner;
    public static bool IfUseMRec;
    public static bool IfUseInetstitial;
    public static bool IfUseAppOpen;
    // never fetched, read by nothing
    public static bool showAppOpenBeforeInter;

    // remote: whether an interstitial may show at each menu placement and at the gameplay placements
    // (the three after isGPIntersitialShow are never fetched; the cat shop reads isMMRewardShow)
    public static bool isFirstIntersitialShow;
    public static bool isSecondIntersitialShow;
    public static bool isThirdIntersitialShow;
    public static bool isFourthIntersitialShow;
    public static bool isFifthIntersitialShow;
    public static bool isSixthIntersitialShow;
    public static bool isSeventhIntersitialShow;
    public static bool isEighthIntersitialShow;
    public static bool isNinthIntersitialShow;
    public static bool isTenthIntersitialShow;
    public static bool isIAPCrossIntersitialShow;
    public static bool isExitIntersitialShow;
    public static bool isGPIntersitialShow;
    public static bool isSkipIntersitialShow;
    public static bool isGunAdShow;
    public static bool isMMRewardShow;

    // remote: network order at each placement; true asks the mediation network first, false the direct network
    // (the three after isGPIntersitialMax are never fetched)
    public static bool isFirstIntersitialMax;
    public static bool isSecondIntersitialMax;
    public static bool isThirdIntersitialMax;
    public static bool isFourthIntersitialMax;
    public static bool isFifthIntersitialMax;
    public static bool isSixthIntersitialMax;
    public static bool isSeventhIntersitialMax;
    public static bool isEighthIntersitialMax;
    public static bool isNinthIntersitialMax;
    public static bool isTenthIntersitialMax;
    public static bool isIAPCrossIntersitialMax;
    public static bool isExitIntersitialMax;
    public static bool isGPIntersitialMax;
    public static bool isSkipIntersitialMax;
    public static bool isGunAdReward;
    // the cat shop's ad: a rewarded video (true) or an interstitial (false)
    public static bool isMMAdReward;

    /// <summary>The built-in values, assigned once before the first access to any field.</summary>
    static KVT_AdIDs() => AssignBuiltInValues();

    /// <summary>Puts every field back to its built-in value (the static initialiser; tests, which play many runs in one process).</summary>
    internal static void AssignBuiltInValues()
    {
        UseCrossPermotion = true;
        IfUseInterbeforegameplay = true;
        IfUseInterinsidegameplay = true;
        IfUseMRecbeforegameplay = true;
        IfUseMRecinsidegameplay = true;
        IfMRecUseNewRequest = true;
        CanUseCPonfailedtoloadInter = true;
        CanUseCPonfailedtoloadMRec = true;
        CanUseCPonfailedtoloadBanner = true;
        ifUseStaticInterstitial = true;
        UseCPIcon = true;
        IfUseApplovinMax = true;
        IfUseAdmobAds = true;
        restartCount = 1;
        AppOpenAfterRewardedOccurance = 1;
        revenue_multiplier = "1";
        idleAdTime = 60;
        App_open_percent = 100;
        App_open_percent_For_Inter = 100;
        App_open_count = 2;
        App_open_count_For_InterCross = 2;
        Ifsend_admob_duplicate_revenue = false;
        Ifsend_max_duplicate_revenue = false;
        IfNeedAppOpen = true;
        IfneedBanner = true;
        IfUseSmallBanner = true;
        IfUseMRec = true;
        IfUseInetstitial = true;
        IfUseAppOpen = true;
        showAppOpenBeforeInter = true;
        isFirstIntersitialShow = true;
        isSecondIntersitialShow = true;
        isThirdIntersitialShow = true;
        isFourthIntersitialShow = true;
        isFifthIntersitialShow = true;
        isSixthIntersitialShow = true;
        isSeventhIntersitialShow = true;
        isEighthIntersitialShow = true;
        isNinthIntersitialShow = true;
        isTenthIntersitialShow = true;
        isIAPCrossIntersitialShow = true;
        isExitIntersitialShow = true;
        isGPIntersitialShow = true;
        isSkipIntersitialShow = true;
        isGunAdShow = true;
        isMMRewardShow = true;
        isFirstIntersitialMax = true;
        isSecondIntersitialMax = true;
        isThirdIntersitialMax = true;
        isFourthIntersitialMax = true;
        isFifthIntersitialMax = true;
        isSixthIntersitialMax = true;
        isSeventhIntersitialMax = true;
        isEighthIntersitialMax = true;
        isNinthIntersitialMax = true;
        isTenthIntersitialMax = true;
        isIAPCrossIntersitialMax = true;
        isExitIntersitialMax = true;
        isGPIntersitialMax = true;
        isSkipIntersitialMax = true;
        isGunAdReward = true;
        isMMAdReward = true;
    }
}
