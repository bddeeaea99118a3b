namespace Platform;

/// <summary>What a host draws with. The window host implements it over Raylib; the headless host has none.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the frame from what the scene objects describe.</summary>
    void Render(Engine engine);

    /// <summary>Serves screen-capture requests at the end of the frame; returns false when it cannot capture.</summary>
    bool Capture(string path);
}
