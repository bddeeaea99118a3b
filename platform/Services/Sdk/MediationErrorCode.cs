namespace Platform.Services.Sdk;

/// <summary>
/// The mediation SDK's error codes. Callers log them by name (<c>code.ToString()</c>), so the names
/// are part of the surface: add values, never rename them.
/// </summary>
public enum MediationErrorCode
{
    Unspecified = 0,
    /// <summary>No network in the mediation had an ad for this request.</summary>
    NoFill = 1,
    /// <summary>Every network in the mediation failed to load.</summary>
    LoadFailed = 2,
    /// <summary>The request could not reach the ad server.</summary>
    NetworkError = 3,
    /// <summary>The ad server did not answer in time.</summary>
    NetworkTimeout = 4,
    /// <summary>The device is offline.</summary>
    NoNetwork = 5,
    /// <summary>Another full-screen ad is on screen.</summary>
    AlreadyShowing = 6,
    /// <summary>Show was called for an ad unit with no ad loaded.</summary>
    NotReady = 7,
    /// <summary>The ad was loaded but could not be displayed.</summary>
    DisplayFailed = 8,
    /// <summary>The call came before the SDK finished initialising.</summary>
    NotInitialized = 9,
    /// <summary>The ad unit text is empty.</summary>
    InvalidAdUnit = 10,
}
