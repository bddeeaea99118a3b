using System.Numerics;
using AdsPackage;
using HoleArena.Kit;
using HoleArena.VoiceStage;
using Platform;
using Platform.Hosts;
using Platform.Services;
using Platform.Services.Sdk;
using Platform.UI;

namespace Tests.VoiceStage;

/// <summary>
/// The animal-voice stage built by its own scene builder in a 540x960 headless window (one UI unit
/// is one pixel), with an empty "MainMenu" to leave to, and pointer helpers that press, move and
/// release across frames as a mouse does.
/// </summary>
internal sealed class StageFixture : IDisposable
{
    public Engine Engine { get; }
    public HeadlessHost Host { get; }

    /// <summary>The scripted ad networks, when the fixture was made with them.</summary>
    public SdkFakes? Ads { get; }

    /// <param name="withAdFakes">Scripted ad networks in place of the sandboxes.</param>
    /// <param name="withAdService">The process-wide ad services start with the stage, as the splash starts them in a run.</param>
    public StageFixture(bool withAdFakes = false, bool withAdService = false)
    {
        ResetStatics();
        Engine = new Engine(new EngineOptions { Seed = 1, Headless = true });
        if (withAdFakes) Ads = Engine.Sdk.InstallFakes();
        // the connectivity guard would pause the stage on a machine without a network
        Engine.App.ReachabilityOverride = Reachability.ViaLocalAreaNetwork;
        var stage = VoiceStageScene.Builder();
        Engine.Scenes.Register(VoiceStageScene.SceneName, withAdService ? e => { AdServicesSetup.Add(e); stage(e); } : stage);
        Engine.Scenes.Register(GameplayAnimalManager.MainMenuScene, _ => { });
        Engine.Scenes.LoadImmediately(0);
        Host = new HeadlessHost(Engine);
        // past the black fade-in, which holds the pointer while it covers the screen
        Run(0.6f);
    }

    public VoiceStageParts Parts => VoiceStageScene.Last!;
    public AnimalDragItem Icon(AnimalKind kind) => Parts.Icons[(int)kind];
    public AnimalSlot Slot(int i) => Parts.Slots[i];

    public static void ResetStatics()
    {
        Tests.Ads.AdsFixture.ResetStatics();
        GameplayAnimalManager.Instance = null;
        SoundManager.Instance = null;
        GameBackHandler.Instance = null;
        BlackOutFadeInOut.Instance = null;
        PlayerPrefManager.ResetStatics();
    }

    public void Dispose()
    {
        Engine.Shutdown();
        ResetStatics();
    }

    /// <summary>The centre of a UI object in pointer coordinates (window pixels, origin top-left).</summary>
    public Vector2 At(Component c) => At(c.SceneObject);

    public Vector2 At(SceneObject o)
    {
        var r = o.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.Center.X, Engine.App.ScreenHeight - r.Center.Y);
    }

    public void Pointer(Vector2 p, bool down)
    {
        Engine.Input.PointerPosition = p;
        Engine.Input.PointerDown = down;
        Host.Step();
    }

    /// <summary>Presses at <paramref name="from"/> and moves to <paramref name="to"/> over a few frames, still held.</summary>
    public void DragTo(Vector2 from, Vector2 to, int steps = 4)
    {
        Pointer(from, true);
        for (int i = 1; i <= steps; i++) Pointer(Vector2.Lerp(from, to, i / (float)steps), true);
    }

    public void Release(Vector2 at) => Pointer(at, false);

    /// <summary>A whole drag from one UI object to another.</summary>
    public void Drag(Component from, Component to)
    {
        var b = At(to);
        DragTo(At(from), b);
        Release(b);
    }

    public void DragToPoint(Component from, Vector2 to)
    {
        DragTo(At(from), to);
        Release(to);
    }

    /// <summary>A press and a release over a control, one frame each.</summary>
    public void Click(Component c)
    {
        // a frame first, so that a control made in the last frame has been laid out
        Host.Step();
        var p = At(c);
        Pointer(p, true);
        Pointer(p, false);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of host time (1/60 s a frame).</summary>
    public void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < n; i++) Host.Step();
    }

    public PlacedAnimal? AnimalIn(int slot) => Slot(slot).GetComponentInChildren<PlacedAnimal>();
}
