using Platform;
using Platform.Hosts;
using Platform.Services.Sdk;

namespace Tests;

/// <summary>Helpers to build a small scene and step it headless.</summary>
public static class TestEngine
{
    /// <summary>An engine with an in-memory preferences store and one empty scene loaded.</summary>
    public static (Engine Engine, HeadlessHost Host) Create(SceneBuilder? build = null, int seed = 1)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, Headless = true });
        engine.Scenes.Register("Test", build ?? (_ => { }));
        engine.Scenes.LoadImmediately(0);
        return (engine, new HeadlessHost(engine));
    }

    /// <summary>As <see cref="Create"/>, with the five SDK services replaced by scripted fakes before the scene loads.</summary>
    public static (Engine Engine, HeadlessHost Host, SdkFakes Sdk) CreateWithFakes(SceneBuilder? build = null, int seed = 1)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, Headless = true });
        var fakes = engine.Sdk.InstallFakes();
        engine.Scenes.Register("Test", build ?? (_ => { }));
        engine.Scenes.LoadImmediately(0);
        return (engine, new HeadlessHost(engine), fakes);
    }
}
