namespace Platform.Services.Sdk;

/// <summary>One analytics event as logged: its name, its parameters in order, and when (UTC).</summary>
public sealed class AnalyticsEvent
{
    public AnalyticsEvent(string name, IReadOnlyList<AnalyticsParameter> parameters, DateTime timeUtc)
    {
        Name = name;
        Parameters = parameters;
        TimeUtc = timeUtc;
    }

    public string Name { get; }
    public IReadOnlyList<AnalyticsParameter> Parameters { get; }
    public DateTime TimeUtc { get; }

    /// <summary>The parameter of that name, or null.</summary>
    public AnalyticsParameter? Find(string name)
    {
        for (int i = 0; i < Parameters.Count; i++) if (Parameters[i].Name == name) return Parameters[i];
        return null;
    }
}
