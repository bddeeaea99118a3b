namespace Platform.Services.Sdk;

/// <summary>
/// The scripted fakes' suspension of the game while one of their full-screen ads is on screen, when
/// a test asks for it (<see cref="Enabled"/>): the sandboxes always suspend, the fakes by default not.
/// </summary>
internal sealed class ScriptedAdHold
{
    private readonly Engine _engine;
    private Suspension? _suspension;

    public ScriptedAdHold(Engine engine) => _engine = engine;

    public bool Enabled { get; set; }

    /// <summary>An ad went on screen: holds the game when enabled (once, however many begin).</summary>
    public void Begin()
    {
        if (Enabled && _suspension == null) _suspension = _engine.Suspend("a scripted full-screen ad is on screen");
    }

    /// <summary>The ad left the screen: the game goes on.</summary>
    public void End()
    {
        _suspension?.Dispose();
        _suspension = null;
    }
}
