namespace Platform.Services.Sdk;

/// <summary>An adapter's initialisation state.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}
