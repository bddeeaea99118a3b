namespace Platform.Services;

/// <summary>
/// The clock in force at each read: forwards to <see cref="AppServices.Clock"/>, so a service made
/// before a test puts a <see cref="ManualClock"/> in place still reads the test's time.
/// </summary>
internal sealed class AppClock : IClock
{
    private readonly AppServices _app;

    public AppClock(AppServices app) => _app = app;

    public DateTime UtcNow => _app.Clock.UtcNow;
    public DateTime Now => _app.Clock.Now;
}
