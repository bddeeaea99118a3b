namespace Platform.Services;

/// <summary>The operating system's clocks; the default of <see cref="AppServices.Clock"/>.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    private SystemClock() { }

    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
}
