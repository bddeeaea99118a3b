namespace Platform.Services;

/// <summary>
/// A clock that moves only when told to, or with the engine's unscaled time when it follows a
/// <see cref="GameTime"/>: UTC = start + followed unscaled seconds + manual advances, local = UTC +
/// a fixed offset (no daylight-saving change), so tests step calendar time exactly.
/// </summary>
public sealed class ManualClock : IClock
{
    private readonly GameTime? _follow;
    private DateTime _utc;

    /// <param name="startUtc">UTC at the start (any kind is taken as UTC).</param>
    /// <param name="localOffset">Local time minus UTC.</param>
    /// <param name="follow">When given, the clock also advances with this clock's unscaled seconds.</param>
    public ManualClock(DateTime startUtc, TimeSpan localOffset = default, GameTime? follow = null)
    {
        _utc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        LocalOffset = localOffset;
        _follow = follow;
    }

    /// <summary>Local time minus UTC.</summary>
    public TimeSpan LocalOffset { get; set; }

    public DateTime UtcNow => _follow == null ? _utc : _utc.AddSeconds(_follow.UnscaledTime);

    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    /// <summary>Moves both clocks by <paramref name="by"/> (negative moves them back, as a user changing the device's time would).</summary>
    public void Advance(TimeSpan by) => _utc += by;

    /// <summary>Sets UTC to <paramref name="utc"/> (local follows by the offset).</summary>
    public void Set(DateTime utc)
    {
        var u = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        _utc = _follow == null ? u : u.AddSeconds(-_follow.UnscaledTime);
    }
}
