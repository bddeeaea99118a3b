using System.Text.Json;

namespace Platform.Services.Sdk;

/// <summary>
/// Remote configuration scripted by a test. The dependency check answers <see cref="DependencyResult"/>
/// at once (or waits for <see cref="CompleteDependencyCheck"/> while <see cref="HoldDependencyCheck"/>
/// is set); defaults and activation complete at once; each fetch waits until the test finishes it
/// with <see cref="CompleteFetch(string)"/>, <see cref="FailFetch"/>, <see cref="CancelFetch"/> or
/// <see cref="FaultFetch"/>. The fetch task's own continuations then run on a worker thread, as the
/// real kind's do; <see cref="WaitForActivation"/> waits for the activation they start.
/// </summary>
public sealed class FakeRemoteConfig : RemoteConfigBase
{
    private readonly object _gate = new();
    private TaskCompletionSource<DependencyStatus>? _dependency;
    private TaskCompletionSource? _fetch;
    private readonly ManualResetEventSlim _activated = new(false);
    private int _activations;

    public FakeRemoteConfig(Log log, IClock? clock = null) : base(log, clock) { }

    /// <summary>What the dependency check answers (default available).</summary>
    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;
    /// <summary>When set, the dependency check waits for <see cref="CompleteDependencyCheck"/>.</summary>
    public bool HoldDependencyCheck { get; set; }
    /// <summary>When set, the dependency check throws (the caller's exception path).</summary>
    public Exception? DependencyCheckThrows { get; set; }

    public int DependencyChecks { get; private set; }
    public int Fetches { get; private set; }
    public TimeSpan? LastCacheExpiration { get; private set; }
    public int Activations => Volatile.Read(ref _activations);
    /// <summary>Whether a fetch waits for the test.</summary>
    public bool FetchPending { get { lock (_gate) return _fetch != null; } }

    public override Task<DependencyStatus> CheckDependenciesAsync()
    {
        DependencyChecks++;
        if (DependencyCheckThrows != null) throw DependencyCheckThrows;
        if (!HoldDependencyCheck) return Task.FromResult(DependencyResult);
        lock (_gate) return (_dependency ??= new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously)).Task;
    }

    public void CompleteDependencyCheck(DependencyStatus status)
    {
        TaskCompletionSource<DependencyStatus>? t;
        lock (_gate) { t = _dependency; _dependency = null; }
        if (t == null) throw new InvalidOperationException("No dependency check is waiting.");
        t.TrySetResult(status);
    }

    public override Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (_gate)
        {
            Fetches++;
            LastCacheExpiration = cacheExpiration;
            MarkPending();
            // a second fetch while one waits shares its outcome
            return (_fetch ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;
        }
    }

    /// <summary>Finishes the fetch successfully with a JSON object of server values.</summary>
    public void CompleteFetch(string json)
    {
        RecordSuccess(ParseDocument(json));
        TakeFetch().TrySetResult();
    }

    /// <summary>Finishes the fetch successfully with server values (64-bit integers, bools, texts or anything JSON can hold).</summary>
    public void CompleteFetch(IReadOnlyDictionary<string, object?> values) => CompleteFetch(JsonSerializer.Serialize(values));

    /// <summary>Finishes the fetch task normally, with the last-fetch status failure.</summary>
    public void FailFetch(FetchFailureReason reason = FetchFailureReason.Unreachable, string message = "The server could not be reached.")
    {
        RecordFailure(reason, message);
        TakeFetch().TrySetResult();
    }

    /// <summary>Finishes the fetch task as cancelled.</summary>
    public void CancelFetch() => TakeFetch().TrySetCanceled();

    /// <summary>Finishes the fetch task as faulted.</summary>
    public void FaultFetch(Exception? error = null) => TakeFetch().TrySetException(error ?? new InvalidOperationException("fetch failed"));

    /// <summary>Finishes the fetch task normally while the last-fetch status stays pending.</summary>
    public void CompleteFetchStillPending() => TakeFetch().TrySetResult();

    /// <summary>Waits (on the test's thread) until an activation has happened; false after the timeout.</summary>
    public bool WaitForActivation(TimeSpan timeout) => _activated.Wait(timeout);

    protected override void OnActivated()
    {
        Interlocked.Increment(ref _activations);
        _activated.Set();
    }

    private TaskCompletionSource TakeFetch()
    {
        lock (_gate)
        {
            var t = _fetch ?? throw new InvalidOperationException("No fetch is waiting.");
            _fetch = null;
            return t;
        }
    }
}
