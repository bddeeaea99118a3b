namespace Platform.Services.Sdk;

/// <summary>
/// A direct-network banner view. It exists from creation; <see cref="LoadAd"/> fills it. Show and
/// hide set its visibility, also before it has loaded. Events arrive on the main thread in a later
/// frame; a destroyed view raises nothing more.
/// </summary>
public interface IBannerView
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsVisible { get; }
    bool IsLoaded { get; }
    bool IsDestroyed { get; }

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void SetPosition(AdPosition position);
    void Destroy();

    /// <summary>The response that filled the view's current ad, null before a load succeeded.</summary>
    ResponseInfo? GetResponseInfo();

    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;
    event Action<AdValue>? Paid;
}
