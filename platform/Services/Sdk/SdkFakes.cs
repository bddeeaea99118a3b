/*
 * Builds the scripted fakes together from one engine and holds them in get-only properties, so a
 * test drives the same instances that InstallFakes sets as the services.
 */
namespace Platform.Services.Sdk;

/// <summary>The five scripted fakes a test drives, as installed by <see cref="SdkServices.InstallFakes"/>.</summary>
public sealed class SdkFakes
{
    public SdkFakes(Engine engine)
    {
        Mediation = new FakeMediationSdk(engine);
        AdNetwork = new FakeAdNetworkSdk(engine);
        // This and the two below take just the engine parts they need, not the engine.
        Analytics = new AnalyticsRecorder(engine.App.LiveClock);
        RemoteConfig = new FakeRemoteConfig(engine.Log, engine.App.LiveClock);
        Attribution = new AttributionRecorder(engine.App.LiveClock);
    }

    public FakeMediationSdk Mediation { get; }
    public FakeAdNetworkSdk AdNetwork { get; }
    public AnalyticsRecorder Analytics { get; }
    public FakeRemoteConfig RemoteConfig { get; }
    public AttributionRecorder Attribution { get; }
}
