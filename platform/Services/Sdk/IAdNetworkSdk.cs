namespace Platform.Services.Sdk;

/// <summary>
/// The direct ad-network SDK: banner views, interstitials and app-open ads. Every completion and
/// event is raised on the main thread in a later frame than the call (through
/// <see cref="MainThreadDispatcher"/>), never inside it. Before initialisation completes, loads
/// answer with a <see cref="AdNetworkErrorCode.NotInitialized"/> failure and nothing else happens.
/// </summary>
public interface IAdNetworkSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the network; <paramref name="onComplete"/> gets the adapter map once (later calls are answered with the same map).</summary>
    void Initialize(Action<AdNetworkInitializationStatus> onComplete);

    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; the completion gets the ad or null and an error or null.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> completion);

    /// <summary>Loads an app-open ad; the completion gets the ad or null and an error or null.</summary>
    void LoadAppOpen(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> completion);

    // ------------------------------------------------------------ inspection (tests, the window overlay)
    /// <summary>Banner views created and not destroyed, in creation order.</summary>
    IReadOnlyList<IBannerView> BannerViews { get; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    IFullScreenAd? ShowingAd { get; }

    /// <summary>Each call made, in order, as "Method(arguments)".</summary>
    IReadOnlyList<string> Calls { get; }
}
