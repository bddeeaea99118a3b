using System.Runtime.CompilerServices;
using HoleArena.Game;
using HoleArena.Kit;
using Platform;
using Platform.Audio;
using Platform.Hosts;
using Platform.Rendering;
using Platform.Services;
using Platform.UI;

namespace Tests.Game;

/// <summary>
/// Visits of the hole game leave nothing behind: the connectivity guards kept across loads (each
/// load adds one, as the guard is meant to) do not keep the scenes they met alive through the
/// click listeners the scenes' sound managers gave their buttons.
/// </summary>
public sealed class SceneReloadMemoryTests : IDisposable
{
    public void Dispose() => TestStatics.Reset();

    /// <summary>Frames of play per visit: long enough for the rivals to pick targets among the city's objects.</summary>
    private const int FramesPerVisit = 20;

    private static (Engine, HeadlessHost) GameBuildList()
    {
        TestStatics.Reset();
        var e = new Engine(new EngineOptions { Headless = true, Seed = 1 });
        e.App.ReachabilityOverride = Reachability.ViaLocalAreaNetwork;
        e.Sdk.InstallFakes();
        HoleArena.BuildList.Register(e, HoleArena.Frontend.FrontendLinks.Defaults);
        return (e, new HeadlessHost(e));
    }

    private static void Visit(Engine e, HeadlessHost host, string scene = GamePlayScene.SceneName)
    {
        e.Scenes.LoadScene(scene);
        host.Run(FramesPerVisit);
    }

    // its own frame, so that no local of the test holds the first visit alive
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Manager, WeakReference CityObject, Button TryAgain) FirstVisit(Engine e, HeadlessHost host)
    {
        Visit(e, host);
        var city = e.FindObjectsOfType<ObjectDefiner>()[100];
        var guard = e.FindObjectsOfType<InternetChecker>()[0];
        return (new WeakReference(GameManager.Instance), new WeakReference(city), guard.tryAgainButton!);
    }

    private static long ManagedBytesAfterFullCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Fact]
    public void Thirty_visits_of_the_hole_game_keep_managed_memory_flat_and_free_the_first_visit()
    {
        var (e, host) = GameBuildList();
        var (manager, cityObject, tryAgain) = FirstVisit(e, host);
        // the guard's own listener and the click sound of the scene now loaded
        Assert.Equal(2, tryAgain.OnClick.RuntimeCount);
        Visit(e, host);
        long before = ManagedBytesAfterFullCollection();
        for (int i = 0; i < 30; i++)
        {
            Visit(e, host);
            Assert.Equal(2, tryAgain.OnClick.RuntimeCount);
        }
        long after = ManagedBytesAfterFullCollection();

        Assert.False(manager.IsAlive, "the first visit's stage controller is still reachable");
        Assert.False(cityObject.IsAlive, "an object of the first visit's city is still reachable");
        Assert.True(after - before < 10_000_000, $"managed memory grew from {before / 1e6:F1} MB to {after / 1e6:F1} MB over 30 visits");
        Assert.Equal(32, e.FindObjectsOfType<InternetChecker>().Count);
    }

    [Fact]
    public void A_kept_guard_button_clicks_with_the_sound_of_the_scene_now_loaded_and_of_no_earlier_one()
    {
        var (e, host) = GameBuildList();
        Visit(e, host);
        var tryAgain = e.FindObjectsOfType<InternetChecker>()[0].tryAgainButton!;
        Visit(e, host, "MainMenu"); // no sound manager of its own: the button keeps only the guard's listener
        Assert.Equal(1, tryAgain.OnClick.RuntimeCount);
        Visit(e, host);
        Assert.Equal(2, tryAgain.OnClick.RuntimeCount);
        int clicks = Clicks(e);
        tryAgain.OnClick.Invoke();
        Assert.Equal(clicks + 1, Clicks(e));
    }

    // its own frame, so that no local of the test holds the mesh alive
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference FirstVisitDrawn(Engine e, HeadlessHost host, RenderList list)
    {
        VisitDrawn(e, host, list);
        foreach (var r in RenderRegistry.Of(e).Renderers)
            if (r is MeshRenderer { Mesh.Shape: MeshShape.Custom } mr) return new WeakReference(mr.Mesh);
        throw new InvalidOperationException("the hole game has no mesh of its own");
    }

    private static void VisitDrawn(Engine e, HeadlessHost host, RenderList list, string scene = GamePlayScene.SceneName)
    {
        e.Scenes.LoadScene(scene);
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            list.Build(e, 540, 960);
        }
    }

    [Fact]
    public void The_frames_drawn_of_a_visit_keep_none_of_its_own_meshes_after_it()
    {
        var (e, host) = GameBuildList();
        var list = new RenderList();
        // the city's merged buildings are vertex meshes of each visit's own
        var building = FirstVisitDrawn(e, host, list);
        VisitDrawn(e, host, list, "MainMenu");
        VisitDrawn(e, host, list);
        // the menu's batches stay: built-in shapes, shared by every scene
        int batches = list.CachedBatchCount;
        for (int i = 0; i < 3; i++)
        {
            VisitDrawn(e, host, list, "MainMenu");
            VisitDrawn(e, host, list);
        }
        Assert.Equal(batches, list.CachedBatchCount);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(building.IsAlive, "a building mesh of the first visit is still reachable");
    }

    private static int Clicks(Engine e)
    {
        int n = 0;
        foreach (var ev in AudioSystem.Of(e).Recorded)
            if (ev.Kind == AudioEventKind.OneShot && ev.Clip == SoundBank.GetClip(Audio_Type.Button).Name) n++;
        return n;
    }
}
