using System.Globalization;
using Platform.Services.Sdk;

namespace AdsPackage;

/// <summary>
/// Ad revenue: every paid event of both networks goes to the attribution service, scaled by
/// <see cref="KVT_AdIDs.revenue_multiplier"/>; mediation revenue always, direct-network revenue only
/// while <see cref="KVT_AdIDs.Ifsend_admob_duplicate_revenue"/> is set, also goes to the analytics
/// event "ad_impression" with its six parameters.
/// </summary>
public partial class Ads_Manager
{
    private const string ImpressionEvent = "ad_impression";

    public void OnAdRevenuePaidEventBanner(string adUnitId, MediationAdInfo impressionData) =>
        PassOnMediationRevenue(impressionData, logFormatLine: false);

    public void OnAdRevenuePaidEventBannerMRec(string adUnitId, MediationAdInfo impressionData) =>
        PassOnMediationRevenue(impressionData, logFormatLine: true);

    /// <summary>The interstitial's paid event also sends the design event "Max:" + the ad unit.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, MediationAdInfo impressionData) =>
        PassOnMediationRevenue(impressionData, logFormatLine: false, designEventUnit: adUnitId);

    public void OnAdRevenuePaidEventAppOpen(string adUnitId, MediationAdInfo impressionData) =>
        PassOnMediationRevenue(impressionData, logFormatLine: true);

    public void OnAdRevenuePaidEventRewarded(string adUnitId, MediationAdInfo impressionData) =>
        PassOnMediationRevenue(impressionData, logFormatLine: false);

    private void PassOnMediationRevenue(MediationAdInfo impressionData, bool logFormatLine, string? designEventUnit = null)
    {
        double multiplier = RevenueMultiplier();
        double revenue = impressionData.Revenue;
        double value = multiplier * revenue;
        var parameters = new[]
        {
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", impressionData.NetworkName),
            new AnalyticsParameter("ad_unit_name", impressionData.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", impressionData.AdFormat),
            new AnalyticsParameter("value", value),
            new AnalyticsParameter("currency", "USD"),
        };
        if (logFormatLine)
            Engine.Log.Error("Format:" + impressionData.AdFormat + " Netwok:" + impressionData.NetworkName
                + " rev:" + revenue.ToString(CultureInfo.InvariantCulture) + " ID:" + impressionData.AdUnitIdentifier);
        Analytics.LogEvent(ImpressionEvent, parameters);
        if (designEventUnit != null) SendDesignEvent("Max:" + designEventUnit);
        Attribution.LogAdRevenue(impressionData.NetworkName, MediationNetworkKind.Mediation, value, "USD", new Dictionary<string, string>
        {
            ["ad_unit"] = impressionData.AdUnitIdentifier,
            ["ad_type"] = impressionData.AdFormat,
        });
    }

    /// <summary>
    /// A direct-network paid event: always to the attribution service (in "USD"), to "ad_impression"
    /// (in the network's currency) only while the duplicate switch is set. Missing data drops the event.
    /// </summary>
    public void OnAdmobAdRevenuePaidEvent(AdValue? adValue, AdapterResponseInfo? adapterInfo, string? adUnitId, string AdName)
    {
        if (adValue == null || adapterInfo == null || string.IsNullOrEmpty(adUnitId))
        {
            Engine.Log.Info("AdValue or AdapterResponseInfo is null");
            return;
        }
        double multiplier = RevenueMultiplier();
        double value = multiplier * (adValue.ValueMicros / 1000000.0);
        var parameters = new[]
        {
            new AnalyticsParameter("ad_platform", "AdMob"),
            new AnalyticsParameter("ad_source", adapterInfo.AdSourceName),
            new AnalyticsParameter("ad_unit_name", adUnitId),
            new AnalyticsParameter("ad_format", AdName),
            new AnalyticsParameter("value", value),
            new AnalyticsParameter("currency", adValue.CurrencyCode),
        };
        if (KVT_AdIDs.Ifsend_admob_duplicate_revenue) Analytics.LogEvent(ImpressionEvent, parameters);
        Attribution.LogAdRevenue(adapterInfo.AdSourceName, MediationNetworkKind.DirectNetwork, value, "USD", new Dictionary<string, string>
        {
            ["ad_unit"] = adUnitId,
            ["ad_type"] = AdName,
        });
    }

    /// <summary>
    /// The paid-event handling of a direct-network ad, shared by its formats: logs the lead text with
    /// the currency and the value in micros, then hands the value to <see cref="OnAdmobAdRevenuePaidEvent"/>
    /// with the adapter that loaded the ad.
    /// </summary>
    private void HandleAdmobPaidEvent(string leadText, AdValue? adValue, ResponseInfo? responseInfo, string adUnitId, string adName)
    {
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", leadText, adValue?.CurrencyCode, adValue?.ValueMicros));
        OnAdmobAdRevenuePaidEvent(adValue, responseInfo?.LoadedAdapterResponseInfo, adUnitId, adName);
    }

    /// <summary>
    /// <see cref="KVT_AdIDs.revenue_multiplier"/> read as a 32-bit number in the invariant culture
    /// (point as decimal separator, no thousands separators), widened to a double; exactly 1.0 when
    /// it does not parse. A value that parses to infinity or NaN also counts as not parsing, so a
    /// garbled remote value can never send an infinite or undefined revenue.
    /// </summary>
    internal static double RevenueMultiplier()
    {
        if (float.TryParse(KVT_AdIDs.revenue_multiplier, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) && float.IsFinite(parsed))
            return parsed;
        return 1.0;
    }

    private IAnalytics Analytics => Engine.Sdk.Analytics;
    private IAttribution Attribution => Engine.Sdk.Attribution;
}
