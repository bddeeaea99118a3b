namespace Platform.Services.Sdk;

/// <summary>Why a remote-configuration fetch failed; logged by name (the message of <see cref="RemoteConfigInfo"/> gives the detail).</summary>
public enum FetchFailureReason
{
    /// <summary>No failure (or not known).</summary>
    None = 0,
    /// <summary>No server address is configured.</summary>
    NoServer = 1,
    /// <summary>The device is offline.</summary>
    Offline = 2,
    /// <summary>The server could not be reached, or the file does not exist.</summary>
    Unreachable = 3,
    /// <summary>The server did not answer within the timeout.</summary>
    Timeout = 4,
    /// <summary>The server answered with a status other than 200.</summary>
    HttpError = 5,
    /// <summary>The document is not a JSON object.</summary>
    Malformed = 6,
    /// <summary>The document is larger than the service accepts.</summary>
    TooLarge = 7,
    /// <summary>The address is not a file, http or https address.</summary>
    InvalidAddress = 8,
    /// <summary>Anything else.</summary>
    Error = 9,
}
