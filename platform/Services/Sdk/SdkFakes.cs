namespace Platform.Services.Sdk;

/// <summary>The five scripted fakes a test drives, as installed by <see cref="SdkServices.InstallFakes"/>.</summary>
public sealed class SdkFakes
{
    public SdkFakes(Engine engine)
    {
        Mediation = new FakeMediationSdk(engine);
        AdNetwork = new FakeAdNetworkSdk(engine);
        Analytics = new AnalyticsRecorder();
        RemoteConfig = new FakeRemoteConfig(engine.Log);
        Attribution = new AttributionRecorder();
    }

    public FakeMediationSdk Mediation { get; }
    public FakeAdNetworkSdk AdNetwork { get; }
    public AnalyticsRecorder Analytics { get; }
    public FakeRemoteConfig RemoteConfig { get; }
    public AttributionRecorder Attribution { get; }
}
