namespace Platform;

/// <summary>Settings a host passes to the engine.</summary>
public sealed class EngineOptions
{
    /// <summary>Persistent data folder (preferences, logs, screenshots, service records). Null: nothing persists (tests); the game passes <see cref="Services.AppServices.DefaultDataDirectory"/> or --data-dir.</summary>
    public string? DataDirectory { get; init; }
    public int? Seed { get; init; }
    public bool ForceOffline { get; init; }
    /// <summary>True for the headless host: nothing may load a native library.</summary>
    public bool Headless { get; init; } = true;
    /// <summary>Whether the log is also written to the console.</summary>
    public bool LogToConsole { get; init; }
    /// <summary>Whether the log is also written to a file in the data folder.</summary>
    public bool LogToFile { get; init; }
}
