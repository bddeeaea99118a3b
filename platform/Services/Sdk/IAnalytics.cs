namespace Platform.Services.Sdk;

/// <summary>
/// The analytics service. Events are accepted whether or not collection has been enabled (the
/// system sends revenue events without waiting for it). Callable from any thread.
/// </summary>
public interface IAnalytics
{
    bool CollectionEnabled { get; }
    void SetAnalyticsCollectionEnabled(bool enabled);
    void LogEvent(string name);
    /// <summary>An event with named text or number parameters, kept in the given order.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
