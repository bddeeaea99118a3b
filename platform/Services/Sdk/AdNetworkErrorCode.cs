namespace Platform.Services.Sdk;

/// <summary>The direct ad network's error codes, logged by name: add values, never rename them.</summary>
public enum AdNetworkErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    Timeout = 4,
    /// <summary>The call came before the network finished initialising.</summary>
    NotInitialized = 5,
    /// <summary>The full-screen ad has already been shown once.</summary>
    AdAlreadyUsed = 6,
    /// <summary>The ad or view was destroyed.</summary>
    AdDestroyed = 7,
    /// <summary>Another full-screen ad is on screen.</summary>
    AnotherAdShowing = 8,
}
