namespace Platform.Services.Sdk;

/// <summary>
/// The remote-configuration service. Its tasks complete off the main thread: continue on the main
/// thread with <see cref="MainThreadTasks.ContinueWithOnMainThread(Task, MainThreadDispatcher, Action{Task})"/>,
/// or with a plain <c>ContinueWith</c> to run on a worker. Every member may be called from any thread.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Whether the service can run here (<see cref="DependencyStatus.Available"/> or why not).</summary>
    Task<DependencyStatus> CheckDependenciesAsync();

    /// <summary>Registers the in-app defaults: key to a boxed 64-bit integer, bool or text (later calls replace earlier ones).</summary>
    Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults);

    /// <summary>Fetches the server's values (not yet in force: see <see cref="ActivateAsync"/>). A zero expiry always asks the server.
    /// The task finishes also when the fetch failed; <see cref="Info"/> then tells the failure.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>The last fetch's status, time and failure reason.</summary>
    RemoteConfigInfo Info { get; }

    /// <summary>Puts the last fetched values in force; true when they differ from those in force before.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The value in force for a key: the activated server value, else the in-app default, else zero.</summary>
    RemoteConfigValue GetValue(string key);
}
