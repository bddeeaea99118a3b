namespace Platform.Services.Sdk;

/// <summary>Where a remote-configuration value came from.</summary>
public enum RemoteConfigValueSource
{
    /// <summary>Neither the server nor the in-app defaults hold the key: the type's zero.</summary>
    Static = 0,
    /// <summary>The in-app default.</summary>
    Default = 1,
    /// <summary>The activated server value.</summary>
    Remote = 2,
}
