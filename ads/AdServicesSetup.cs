using Platform;

namespace AdsPackage;

/// <summary>
/// Scene data of the process-wide ad services for the first scene of the build list: the ad
/// service with the sandbox networks' ad units and the analytics and remote-configuration wrapper,
/// each on an object it keeps across loads. A later scene that adds them again makes duplicates,
/// which remove themselves.
/// </summary>
public static class AdServicesSetup
{
    /// <summary>The setting (an environment variable) that holds the mediation SDK key; without it the sandbox key is used.</summary>
    public const string SdkKeySetting = "HOLEARENA_MEDIATION_SDK_KEY";
    /// <summary>The key the sandbox mediation network accepts.</summary>
    public const string SandboxSdkKey = "sandbox-mediation-sdk-key";

    public static AdServicesParts Add(Engine e)
    {
        var adsObject = e.CreateObject("Ads_Manager");
        var ads = adsObject.AddComponent(new Ads_Manager
        {
            MaxSdkKey = ConfiguredSdkKey(),
            LovinBanner = "sandbox-max-banner-1",
            LovinBanner2 = "sandbox-max-banner-2",
            LovinMRec = "sandbox-max-mrec",
            LovinInterstitial = "sandbox-max-interstitial",
            LovinRewarded = "sandbox-max-rewarded",
            LovinAppOpen = "sandbox-max-appopen",
            ADMOB_ID = new AdmobId
            {
                ADMOB_APP_ID = "sandbox-admob-app",
                ADMOB_BANNER_AD_ID = "sandbox-admob-banner-1",
                ADMOB_BANNER2_AD_ID = "sandbox-admob-banner-2",
                ADMOB_INTERTITIAL_AD_ID = "sandbox-admob-interstitial",
                ADMOB_AppOpen_AD_ID = "sandbox-admob-appopen-1",
                ADMOB_AppOpen_AD_ID2 = "sandbox-admob-appopen-2",
                ADMOB_AppOpen_AD_ID3 = "sandbox-admob-appopen-3",
            },
        });
        var firebaseObject = e.CreateObject("KVT_FirebaseHandler");
        var firebase = firebaseObject.AddComponent(new KVT_FirebaseHandler());
        return new AdServicesParts { Ads = ads, Firebase = firebase };
    }

    /// <summary>The mediation SDK key: the setting when it holds one, else the sandbox key.</summary>
    public static string ConfiguredSdkKey()
    {
        string? key = Environment.GetEnvironmentVariable(SdkKeySetting);
        return string.IsNullOrWhiteSpace(key) ? SandboxSdkKey : key.Trim();
    }
}
