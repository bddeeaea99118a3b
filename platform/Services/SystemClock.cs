namespace Platform.Services;

/// <summary>The operating system's clocks; the default of <see cref="AppServices.Clock"/>.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    private SystemClock() { }

    // The one place that reads the machine's calendar time: everything else reads an IClock.
#pragma warning disable RS0030
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
