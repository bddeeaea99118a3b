namespace Platform.Services.Sdk;

/// <summary>A snapshot of the last fetch: its status, when it finished and, after a failure, why.</summary>
public sealed class RemoteConfigInfo
{
    public RemoteConfigInfo(LastFetchStatus lastFetchStatus, DateTime fetchTime, FetchFailureReason lastFetchFailureReason, string failureMessage)
    {
        LastFetchStatus = lastFetchStatus;
        FetchTime = fetchTime;
        LastFetchFailureReason = lastFetchFailureReason;
        FailureMessage = failureMessage;
    }

    /// <summary>Before any fetch: pending, the minimum date-time, no reason.</summary>
    public static RemoteConfigInfo Initial { get; } = new(LastFetchStatus.Pending, default, FetchFailureReason.None, "");

    public LastFetchStatus LastFetchStatus { get; }
    /// <summary>Local time the last fetch finished (the minimum date-time before any).</summary>
    public DateTime FetchTime { get; }
    public FetchFailureReason LastFetchFailureReason { get; }
    /// <summary>A readable detail of the failure, empty otherwise.</summary>
    public string FailureMessage { get; }
}
