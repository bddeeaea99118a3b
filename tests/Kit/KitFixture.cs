using Platform;
using Platform.Hosts;
using Platform.Services;
using Tests.Game;

namespace Tests.Kit;

/// <summary>An engine with two scenes (build index 0 and 1) for the kit's components, and stepping helpers.</summary>
internal static class KitFixture
{
    /// <summary>Scenes "Zero" and "One" built by <paramref name="build"/>; <paramref name="start"/> is loaded.</summary>
    public static (Engine Engine, HeadlessHost Host) Create(SceneBuilder build, int start = 1, bool online = true)
    {
        TestStatics.Reset();
        var engine = new Engine(new EngineOptions { Seed = 1, Headless = true });
        engine.App.ReachabilityOverride = online ? Reachability.ViaLocalAreaNetwork : Reachability.NotReachable;
        engine.Scenes.Register("Zero", build);
        engine.Scenes.Register("One", build);
        engine.Scenes.LoadImmediately(start);
        return (engine, new HeadlessHost(engine));
    }

    public static void Frames(this HeadlessHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Step();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time at the host's frame time.</summary>
    public static void Seconds(this HeadlessHost host, float seconds) => host.Frames((int)MathF.Ceiling(seconds / host.FrameTime - 1e-3f));

    /// <summary>Presses <paramref name="key"/> for one frame.</summary>
    public static void Press(this HeadlessHost host, Key key)
    {
        host.Engine.Input.PressKey(key);
        host.Step();
    }
}
