using System.Collections.Concurrent;

namespace Platform;

/// <summary>
/// Hands work from other threads (service callbacks) to the main thread. The queue is drained once
/// a frame at its start; work posted during a frame runs in a later frame, never inside the frame
/// that posted it.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Log _log;

    internal MainThreadDispatcher(Log log) => _log = log;

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    internal void Drain()
    {
        int n = _queue.Count; // only what was queued before this frame
        for (int i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception ex) { _log.Error("Dispatched work failed: " + ex); }
        }
    }
}
