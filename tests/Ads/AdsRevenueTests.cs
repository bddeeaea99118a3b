/*
 * Checks how a paid ad impression becomes an ad_impression analytics event and an attribution
 * record. Tests either call the service's revenue callbacks directly or let the fake networks pay
 * for a loaded ad and then step a frame; the recorders in _f.Fakes hold what was sent. Mediation
 * revenue is multiplied by the number in KVT_AdIDs.revenue_multiplier, while direct revenue
 * arrives in millionths of a currency unit and is divided down. The settings are static fields of
 * KVT_AdIDs, so each test sets them before the callback that reads them.
 */
using AdsPackage;
using Platform;
using Platform.Services.Sdk;

namespace Tests.Ads;

public sealed class AdsRevenueTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private AnalyticsRecorder Analytics => _f.Fakes.Analytics;
    private AttributionRecorder Attribution => _f.Fakes.Attribution;

    /// <summary>
    /// The unit inside the info is fixed at unit-7, so tests that pass "x" as the callback's first
    /// argument can tell the two apart: the expected log lines end in ID:unit-7.
    /// </summary>
    private static MediationAdInfo Info(string format = "INTER", double revenue = 0.002) => new("unit-7", format, "NetA", revenue);

    /// <summary>
    /// Spaces around the number, a sign, an exponent and zero are accepted. A comma is refused both
    /// as a decimal mark (1,5) and as a thousands separator (1,000). Text that gives no finite
    /// 32-bit value, such as NaN or 1e60, which is too large for a float, falls back to 1 like
    /// unreadable text.
    /// </summary>
    [Theory]
    [InlineData("1", 1.0)]
    [InlineData("0.7", 0.699999988079071)]
    [InlineData("2.5", 2.5)]
    [InlineData(" 2 ", 2.0)]
    [InlineData("-1.5", -1.5)]
    [InlineData("1e1", 10.0)]
    [InlineData("0", 0.0)]
    [InlineData("abc", 1.0)]
    [InlineData("", 1.0)]
    [InlineData("1,5", 1.0)]
    [InlineData("1,000", 1.0)]
    [InlineData("NaN", 1.0)]
    [InlineData("Infinity", 1.0)]
    [InlineData("1e60", 1.0)]
    public void Multiplier_parses_the_text_as_an_invariant_32_bit_number_or_is_exactly_one(string text, double multiplier)
    {
        KVT_AdIDs.revenue_multiplier = text;
        Assert.Equal(multiplier, Ads_Manager.RevenueMultiplier(), 15);
        // The row's literal is a shortened form of 0.7f widened to double, so the check above
        // compares 15 decimals. This one compares exactly and would fail if the text were parsed
        // as a double, giving 0.7.
        if (multiplier == 0.699999988079071) Assert.Equal((double)0.7f, Ads_Manager.RevenueMultiplier());
    }

    [Fact]
    public void Mediation_interstitial_revenue_goes_to_both_services_with_the_design_event()
    {
        _f.AddFirebase();
        var ads = _f.StartedService();
        // The design event needs the analytics wrapper, so the payment must wait until the wrapper
        // reports itself initialised, which takes some frames.
        Assert.True(_f.StepUntil(() => KVT_FirebaseHandler.Instance!.firebaseInitialized));
        // Drops the events sent during start-up, so the counts below cover this payment alone.
        Analytics.Clear();
        KVT_AdIDs.revenue_multiplier = "2.5";
        // The ad must be loaded before it can pay. The network name and revenue given here come
        // back in the paid callback: 0.002 times the multiplier 2.5 gives the 0.005 expected
        // below.
        _f.Max.CompleteLoad(MediationAdFormat.Interstitial, AdsFixture.Inter, "NetA", 0.002);
        _f.Step();
        _f.Max.PayRevenue(MediationAdFormat.Interstitial, AdsFixture.Inter);
        _f.Step();
        var e = Analytics.Events.Single(x => x.Name == "ad_impression");
        // The order matters as well as the names, because the checks below pick parameters by
        // position: 4 is the value and 5 the currency.
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, e.Parameters.Select(p => p.Name));
        Assert.Equal(new[] { "AppLovin", "NetA", AdsFixture.Inter, "INTER" }, e.Parameters.Take(4).Select(p => p.Text));
        Assert.Equal(0.005, e.Parameters[4].Number, 12);
        Assert.True(e.Parameters[4].IsNumber);
        Assert.Equal("USD", e.Parameters[5].Text);
        Assert.Equal(1, Analytics.Count("Max:" + AdsFixture.Inter));
        var r = Attribution.Records.Single();
        Assert.Equal("NetA", r.MonetizationNetwork);
        Assert.Equal(MediationNetworkKind.Mediation, r.MediationNetwork);
        Assert.Equal(0.005, r.Revenue, 12);
        Assert.Equal("USD", r.CurrencyCode);
        Assert.Equal(AdsFixture.Inter, r.AdditionalParameters!["ad_unit"]);
        Assert.Equal("INTER", r.AdditionalParameters["ad_type"]);
        // Interstitial revenue must stay free of error lines, unlike the medium rectangle and app
        // open callbacks, which log one each.
        Assert.DoesNotContain(_f.Log.Entries, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_the_analytics_wrapper_mediation_revenue_still_goes_to_both_services()
    {
        // No frame is stepped and no wrapper is added, so the callback has to work on a service
        // that has not started. The design event is missing from the names for lack of the
        // wrapper.
        var ads = _f.AddService();
        ads.OnAdRevenuePaidEvent("unit-7", Info());
        Assert.Equal(new[] { "ad_impression" }, Analytics.Names);
        Assert.Single(Attribution.Records);
    }

    [Fact]
    public void Medium_rectangle_and_app_open_revenue_log_an_error_line_with_the_raw_revenue()
    {
        var ads = _f.AddService();
        KVT_AdIDs.revenue_multiplier = "3";
        ads.OnAdRevenuePaidEventBannerMRec("x", Info("MREC", 0.25));
        ads.OnAdRevenuePaidEventAppOpen("x", Info("APPOPEN", 0.5));
        ads.OnAdRevenuePaidEventBanner("x", Info("BANNER", 0.5));
        ads.OnAdRevenuePaidEventRewarded("x", Info("REWARDED", 0.5));
        // The line shows the revenue before scaling (0.25), while the attribution record gets 0.25
        // * 3 = 0.75. The text is matched letter for letter, spelling included.
        Assert.True(_f.Log.Contains("Format:MREC Netwok:NetA rev:0.25 ID:unit-7", LogLevel.Error));
        Assert.True(_f.Log.Contains("Format:APPOPEN Netwok:NetA rev:0.5 ID:unit-7", LogLevel.Error));
        // Four callbacks ran but two error lines are expected, which proves that banner and
        // rewarded revenue log none.
        Assert.Equal(2, _f.Log.Entries.Count(l => l.Level == LogLevel.Error));
        Assert.Equal(4, Analytics.Count("ad_impression"));
        Assert.Equal(new[] { 0.75, 1.5, 1.5, 1.5 }, Attribution.Records.Select(r => r.Revenue));
    }

    [Fact]
    public void A_multiplier_of_zero_still_calls_both_services()
    {
        var ads = _f.AddService();
        KVT_AdIDs.revenue_multiplier = "0";
        ads.OnAdRevenuePaidEventBanner("x", Info("BANNER", 0.5));
        // Zero is a valid multiplier, not a missing one: 0.5 * 0 is still sent, so no filter may
        // drop zero revenue.
        Assert.Equal(0.0, Analytics.Events.Single().Parameters[4].Number);
        Assert.Equal(0.0, Attribution.Records.Single().Revenue);
    }

    [Fact]
    public void Direct_revenue_goes_to_attribution_only_unless_the_duplicate_switch_is_on()
    {
        var ads = _f.AddService();
        var info = new AdapterResponseInfo("a.MobileAdsAdapter", "SourceX", 10);
        // The value is in millionths: 1234 / 1,000,000 = 0.001234.
        ads.OnAdmobAdRevenuePaidEvent(new AdValue(1234, "EUR"), info, "admob-unit", "Interstitial");
        Assert.Empty(Analytics.Events);
        var r = Attribution.Records.Single();
        Assert.Equal("SourceX", r.MonetizationNetwork);
        Assert.Equal(MediationNetworkKind.DirectNetwork, r.MediationNetwork);
        Assert.Equal(0.001234, r.Revenue, 15);
        Assert.Equal("USD", r.CurrencyCode);
        Assert.Equal("admob-unit", r.AdditionalParameters!["ad_unit"]);
        Assert.Equal("Interstitial", r.AdditionalParameters["ad_type"]);

        KVT_AdIDs.Ifsend_admob_duplicate_revenue = true;
        // The same payment again, now with the switch on: it adds the first analytics event and a
        // second attribution record, so the switch adds a receiver and does not replace one.
        ads.OnAdmobAdRevenuePaidEvent(new AdValue(1234, "EUR"), info, "admob-unit", "Interstitial");
        var e = Analytics.Events.Single();
        Assert.Equal(new[] { "AdMob", "SourceX", "admob-unit", "Interstitial" }, e.Parameters.Take(4).Select(p => p.Text));
        Assert.Equal(0.001234, e.Parameters[4].Number, 15);
        Assert.Equal("EUR", e.Parameters[5].Text);
        Assert.Equal(2, Attribution.Records.Count);
    }

    /// <summary>
    /// Each row takes away one input: the value, the adapter info, or the unit as empty and as
    /// null. All four end in the same log line, even when the unit is what is missing.
    /// </summary>
    [Theory]
    [InlineData(false, true, "u")]
    [InlineData(true, false, "u")]
    [InlineData(true, true, "")]
    [InlineData(true, true, null)]
    public void Missing_direct_data_drops_that_paid_event(bool withValue, bool withAdapter, string? unit)
    {
        var ads = _f.AddService();
        // With the switch off analytics would be empty anyway; turning it on makes the empty list
        // prove that the event was dropped.
        KVT_AdIDs.Ifsend_admob_duplicate_revenue = true;
        ads.OnAdmobAdRevenuePaidEvent(withValue ? new AdValue(5, "USD") : null, withAdapter ? new AdapterResponseInfo("c", "s", 1) : null, unit, "Banner");
        Assert.True(_f.Logged("AdValue or AdapterResponseInfo is null"));
        Assert.Empty(Analytics.Events);
        Assert.Empty(Attribution.Records);
    }

    [Fact]
    public void A_paid_direct_interstitial_logs_its_lead_line_and_passes_the_loaded_adapter_on()
    {
        var ads = _f.StartedService();
        var load = _f.Admob.NextLoad(AdNetworkAdFormat.Interstitial);
        // The source name given when the load completes must be kept with the ad, since the later
        // payment does not name it and the record still has to show SourceY.
        var ad = _f.Admob.CompleteLoad(load, "SourceY");
        _f.Step();
        _f.Admob.Pay(ad, 2000000, "GBP");
        _f.Step();
        // The log keeps the raw 2000000, while the record below holds 2000000 / 1,000,000 = 2.0.
        Assert.True(_f.Logged("Interstitial ad received a paid event. (currency: GBP, value: 2000000"));
        var r = Attribution.Records.Single();
        Assert.Equal("SourceY", r.MonetizationNetwork);
        Assert.Equal(2.0, r.Revenue);
        Assert.Equal(AdsFixture.AdmobInter, r.AdditionalParameters!["ad_unit"]);
    }
}
