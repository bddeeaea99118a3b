namespace AdsPackage;

/// <summary>The direct network's identifiers; scene data fills them, none has a value before.</summary>
[Serializable]
public class AdmobId
{
    /// <summary>The direct network's application identifier: configuration of the platform, read by no operation of the service.</summary>
    public string? ADMOB_APP_ID;
    /// <summary>Ad unit of direct banner 1.</summary>
    public string? ADMOB_BANNER_AD_ID;
    /// <summary>Ad unit of direct banner 2.</summary>
    public string? ADMOB_BANNER2_AD_ID;
    /// <summary>Ad unit of the direct interstitial.</summary>
    public string? ADMOB_INTERTITIAL_AD_ID;
    /// <summary>Ad unit of direct app-open slot 1.</summary>
    public string? ADMOB_AppOpen_AD_ID;
    /// <summary>Ad unit of direct app-open slot 2.</summary>
    public string? ADMOB_AppOpen_AD_ID2;
    /// <summary>Ad unit of direct app-open slot 3.</summary>
    public string? ADMOB_AppOpen_AD_ID3;
}
