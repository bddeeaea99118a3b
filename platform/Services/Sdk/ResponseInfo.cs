namespace Platform.Services.Sdk;

/// <summary>What the direct network tells about the response that filled a load.</summary>
public sealed class ResponseInfo
{
    public ResponseInfo(string responseId, AdapterResponseInfo? loadedAdapterResponseInfo)
    {
        ResponseId = responseId;
        LoadedAdapterResponseInfo = loadedAdapterResponseInfo;
    }

    public string ResponseId { get; }
    /// <summary>The adapter that loaded the ad, null when unknown.</summary>
    public AdapterResponseInfo? LoadedAdapterResponseInfo { get; }
}
