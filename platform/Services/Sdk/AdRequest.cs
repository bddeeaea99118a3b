namespace Platform.Services.Sdk;

/// <summary>A direct-network ad request. The system uses a fresh one, with no options, for every load.</summary>
public sealed class AdRequest
{
    /// <summary>Optional keywords (none are used here).</summary>
    public List<string> Keywords { get; } = new();
}
