namespace Platform;

/// <summary>
/// A platform system that joins the frame at fixed points (physics, UI pointer events, audio
/// streaming, rendering sync). Default methods do nothing. While the game is suspended
/// (<see cref="Engine.Suspend"/>) only <see cref="OnBeforeRender"/> and <see cref="OnEndOfFrame"/>
/// reach every system, and <see cref="OnFrameStart"/> the systems that serve the host.
/// </summary>
public interface IEngineSystem
{
    /// <summary>
    /// True for a system that serves the host rather than the game (the sandbox services' timers):
    /// its <see cref="OnFrameStart"/> runs also while the game is suspended, so what ends a
    /// suspension never waits for the game.
    /// </summary>
    bool RunsWhileSuspended => false;

    /// <summary>After input is sampled and the dispatcher drained, before physics.</summary>
    void OnFrameStart() { }

    /// <summary>One physics step of <paramref name="dt"/> seconds (scaled time).</summary>
    void OnFixedStep(float dt) { }

    /// <summary>After the late per-frame calls, before rendering.</summary>
    void OnBeforeRender() { }

    /// <summary>At the end of the frame, before destructions take effect.</summary>
    void OnEndOfFrame() { }

    /// <summary>An object is about to leave for good (its components are still attached).</summary>
    void OnObjectDestroyed(SceneObject obj) { }
}
