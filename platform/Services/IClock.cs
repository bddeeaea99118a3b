namespace Platform.Services;

/// <summary>
/// The calendar clocks: UTC and the device's local time. Game code reads them for wall-clock rules
/// (gaps between ads, expiry of loaded ads); tests put a <see cref="ManualClock"/> in their place.
/// </summary>
public interface IClock
{
    /// <summary>The current time in UTC (<see cref="DateTimeKind.Utc"/>).</summary>
    DateTime UtcNow { get; }

    /// <summary>The current local time (<see cref="DateTimeKind.Local"/>).</summary>
    DateTime Now { get; }
}
