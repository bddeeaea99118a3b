namespace Platform;

/// <summary>
/// One hold on the game, from <see cref="Engine.Suspend"/> until <see cref="Dispose"/>: while any
/// hold lasts the game stands still, as it does on a phone while another screen (a full-screen ad)
/// covers it. Ending a hold twice ends it once.
/// </summary>
public sealed class Suspension : IDisposable
{
    private Engine? _engine;

    internal Suspension(Engine engine, string reason)
    {
        _engine = engine;
        Reason = reason;
    }

    /// <summary>Why the game stands still, for the log.</summary>
    public string Reason { get; }

    /// <summary>True until the hold is ended.</summary>
    public bool IsActive => _engine != null;

    /// <summary>Ends the hold; the game resumes at the next frame once no other hold is left.</summary>
    public void Dispose()
    {
        var e = _engine;
        if (e == null) return;
        _engine = null;
        e.EndSuspension(this);
    }
}
