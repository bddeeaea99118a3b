namespace Platform.Services.Sdk;

/// <summary>How the last remote-configuration fetch ended.</summary>
public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    /// <summary>No fetch has finished yet (also while one runs).</summary>
    Pending = 2,
}
