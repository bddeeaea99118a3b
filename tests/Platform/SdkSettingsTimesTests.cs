/*
 * Feeds small JSON texts to SandboxSettings.Apply and checks both the value that stands afterwards
 * and what was logged. Times supplies the rows; the theory applies each to fresh settings with its
 * own log, so no state passes between rows. A raised or rejected value must leave one warning that
 * quotes the member's dotted path, and an accepted value must leave the log empty.
 */
using Platform;
using Platform.Services.Sdk;

namespace Tests.Platform;

/// <summary>Every time in "ads-sandbox.json" is at least a sane minimum, so no sandbox timer fires every frame.</summary>
public class SdkSettingsTimesTests
{
    public static IEnumerable<object?[]> Times()
    {
        // json, the member a warning names (null: no warning), the value that stands
        yield return Row("{\"bannerRefresh\": 1e-9}", "bannerRefresh", s => s.BannerRefresh, SandboxSettings.MinBannerRefresh);
        yield return Row("{\"bannerRefresh\": 0}", null, s => s.BannerRefresh, 0); // never refresh
        yield return Row("{\"bannerRefresh\": 2}", null, s => s.BannerRefresh, 2);
        // Zero is no special case for this member: it is raised, whereas bannerRefresh and
        // adNetwork.initLatency keep their 0 without a warning.
        yield return Row("{\"headlessAutoClose\": 0}", "headlessAutoClose", s => s.HeadlessAutoClose, SandboxSettings.MinHeadlessAutoClose);
        yield return Row("{\"rewardedCountdown\": 0.001}", "rewardedCountdown", s => s.RewardedCountdown, SandboxSettings.MinRewardedCountdown);
        yield return Row("{\"mediation\": {\"initLatency\": 1e-9}}", "mediation.initLatency", s => s.MediationInitLatency, SandboxSettings.MinLatency);
        yield return Row("{\"adNetwork\": {\"initLatency\": 0}}", null, s => s.AdNetworkInitLatency, 0); // at once: the next frame
        yield return Row("{\"mediation\": {\"banner\": {\"latency\": 1e-6}}}", "mediation.banner.latency", s => s.MediationBanner.Latency, SandboxSettings.MinLatency);
        // Holds only while MinLatency is above 0.005; with a lower minimum the value would stand
        // and no warning would come.
        yield return Row("{\"adNetwork\": {\"appOpen\": {\"latency\": 0.005}}}", "adNetwork.appOpen.latency", s => s.AdNetworkAppOpen.Latency, SandboxSettings.MinLatency);
        yield return Row("{\"remoteConfig\": {\"timeout\": 1e-9}}", "remoteConfig.timeout", s => s.RemoteConfigTimeout, SandboxSettings.MinRemoteConfigTimeout);
        yield return Row("{\"remoteConfig\": {\"timeout\": 0}}", "remoteConfig.timeout", s => s.RemoteConfigTimeout, SandboxSettings.MinRemoteConfigTimeout);
        yield return Row("{\"headlessAutoClose\": -1}", "headlessAutoClose", s => s.HeadlessAutoClose, 2.0); // out of range: the default

        static object?[] Row(string json, string? member, Func<SandboxSettings, double> read, double expected) => new object?[] { json, member, read, expected };
    }

    [Theory]
    [MemberData(nameof(Times))]
    public void A_time_shorter_than_its_minimum_is_raised_to_it_with_a_warning_naming_the_member(string json, string? member, Func<SandboxSettings, double> read, double expected)
    {
        var log = new Log();
        var s = new SandboxSettings();
        s.Apply(json, log);
        Assert.Equal(expected, read(s));
        // An accepted value must log nothing at any level, while a corrected one is checked for a
        // single warning only.
        if (member == null) Assert.Empty(log.Entries);
        else Assert.Contains("\"" + member + "\"", Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message, StringComparison.Ordinal);
    }
}
