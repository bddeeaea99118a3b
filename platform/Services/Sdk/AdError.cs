namespace Platform.Services.Sdk;

/// <summary>Why a direct-network load or show failed: a code, a message and the domain that raised it.</summary>
public sealed class AdError
{
    public AdError(AdNetworkErrorCode code, string message, string domain = "sandbox.adnetwork")
    {
        Code = code;
        Message = message;
        Domain = domain;
    }

    public AdNetworkErrorCode Code { get; }
    public string Message { get; }
    public string Domain { get; }

    public override string ToString() => Code + ": " + Message;
}
