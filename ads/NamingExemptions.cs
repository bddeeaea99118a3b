using System.Diagnostics.CodeAnalysis;

// The system's own spellings that break the naming rules of .editorconfig: these parameter names
// are part of the ad service's published operations and stay as the system gives them.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:AdsPackage.Ads_Manager.LoadAdmobOpenAd(System.String)", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:AdsPackage.Ads_Manager.LoadAdmobOpenAd2(System.String)", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:AdsPackage.Ads_Manager.LoadAdmobOpenAd3(System.String)", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:AdsPackage.Ads_Manager.LoadAdmobBannerAd(System.String)", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:AdsPackage.Ads_Manager.LoadAdmobBanner_2Ad(System.String)", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:AdsPackage.Ads_Manager.LoadInterAd(System.String)", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:AdsPackage.Ads_Manager.SetBannerPos(AdsPackage.BannerPos)", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:AdsPackage.Ads_Manager.SetBanner2Pos(AdsPackage.BannerPos)", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:AdsPackage.Ads_Manager.OnAdmobAdRevenuePaidEvent(Platform.Services.Sdk.AdValue,Platform.Services.Sdk.AdapterResponseInfo,System.String,System.String)", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:AdsPackage.Ads_Manager.ShowRewardedVideo(AdsPackage.Ads_Manager.RewardUserDelegate)", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:AdsPackage.Ads_Manager.MediationAdapterConsent(System.String)", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:AdsPackage.KVT_FirebaseHandler.Analytics_DesignEvent(System.String)", Justification = "system name")]
