using System.Numerics;
using AdsPackage;
using HoleArena.Game;
using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.UI;

namespace HoleArena.Kit;

/// <summary>
/// Scene data of the app kit: one call places each component, with its UI, in the scene being
/// built. Draw order: the game's HUD (sorting 10) &lt; the kit canvas with the black fade (100) &lt;
/// the no-internet panel (300) &lt; the exit dialog (500).
/// </summary>
public static class KitScene
{
    public const string KitCanvasName = "KitCanvas";
    public const int KitCanvasSortingOrder = 100;
    public const int GuardSortingOrder = 300;
    public const int DialogSortingOrder = 500;

    /// <summary>
    /// The kit canvas, black fade, back key with its exit dialog, screenshot key and connectivity
    /// guard. Call it first in a scene builder: the exit dialog goes under the first active canvas
    /// of the scene, which must be this screen-space one (not, say, a world-space label).
    /// </summary>
    public static KitSceneParts AddSceneKit(Engine e)
    {
        PlayerPrefManager.UseEngine(e);
        var canvas = AddKitCanvas(e);
        return new KitSceneParts
        {
            Canvas = canvas,
            Fade = AddFade(e),
            BackHandler = AddBackHandler(e),
            Screenshots = AddScreenshots(e),
            Guard = AddInternetChecker(e),
        };
    }

    /// <summary>The scene's kit canvas (made on first call): a screen-space overlay above the HUD.</summary>
    public static Canvas AddKitCanvas(Engine e)
    {
        var roots = e.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.Name == KitCanvasName && !r.IsDestroyed && r.Scene != null && r.GetComponent<Canvas>() is Canvas existing) return existing;
        }
        return e.CreateScreenCanvas(KitCanvasName, KitCanvasSortingOrder).GetComponent<Canvas>()!;
    }

    /// <summary>The black fade: a full-screen image that fades the scene in on its first frame.</summary>
    public static BlackOutFadeInOut AddFade(Engine e, float fadeDuration = 0.5f)
    {
        var canvas = AddKitCanvas(e).Transform;
        var image = e.CreateFill("BlackScreen", canvas).AddBox(Color.Black, catchesPointer: true);
        // the fader's own object stays active (its routines run there); the image's object may be switched off
        return e.CreateObject("BlackOutFadeInOut", canvas).AddComponent(new BlackOutFadeInOut { blackScreenImage = image, fadeDuration = fadeDuration });
    }

    /// <summary>The back key's handler with the exit dialog template.</summary>
    public static GameBackHandler AddBackHandler(Engine e)
    {
        var canvas = AddKitCanvas(e).Transform;
        return e.CreateObject("GameBackHandler", canvas).AddComponent(new GameBackHandler { exitDialogPrefab = ExitDialogTemplate() });
    }

    /// <summary>
    /// The exit dialog: a dimmed screen with a card holding the question and the Yes and No
    /// buttons, bound to <see cref="ExitDialogButtonHandler"/>; it pops in, draws above every other
    /// panel, and answers the arrow keys and Enter as well as the pointer.
    /// </summary>
    public static Template ExitDialogTemplate() => new("ExitDialog", root =>
    {
        var e = root.Engine;
        root.AddComponent(new RectTransform()).Stretch();
        root.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = DialogSortingOrder });
        root.AddBox(UIPalette.Dim, catchesPointer: true);
        var card = e.CreateTitledCard(root.Transform, Vector2.Zero, new(460, 400), "PLEASE CONFIRM", UIPalette.Blue, titleSize: 36, bandHeight: TitleBandHeight);
        var question = Message(e, card, "MainText", "", 100, 130);
        var yes = e.CreateCardButton(card, "YesButton", "YES", UIPalette.Green, new(-105, 78), new(190, ButtonHeight), 32, out var yesCaption);
        var no = e.CreateCardButton(card, "NoButton", "NO", UIPalette.Red, new(105, 78), new(190, ButtonHeight), 32, out var noCaption);
        var hint = e.CreateRect("KeysHint", card, Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0, 22), new(-40, 36));
        hint.AddComponent(new Text { Value = "Arrow keys choose, Enter confirms", FontSize = 20, Color = new Color(1f, 1f, 1f, 0.7f), Alignment = TextAnchor.MiddleCenter });

        var handler = root.AddComponent(new ExitDialogButtonHandler { mainText = question });
        yes.OnClick.AddPersistentListener(handler.ExitYesPressed);
        no.OnClick.AddPersistentListener(handler.ExitNoPressed);
        root.AddComponent(new DialogKeys { firstButton = yes, secondButton = no, firstCaption = yesCaption, secondCaption = noCaption });
        root.AddComponent(new PanelAnimator { panel = card, buttons = new Transform?[] { yes.Transform, no.Transform } });
    });

    /// <summary>
    /// The connectivity guard on a root of its own, kept across scene loads with its no-internet
    /// panel (which pops in) and try-again button.
    /// </summary>
    public static InternetChecker AddInternetChecker(Engine e, float checkInterval = 3f)
    {
        var root = e.CreateScreenCanvas("InternetChecker", GuardSortingOrder);
        // the dim blocks the pointer to what lies behind; the card lets it through to the dim
        var panel = e.CreateDimPanel("NoInternetPanel", root.Transform);
        var card = e.CreateTitledCard(panel.Transform, Vector2.Zero, new(460, 420), "NO INTERNET", UIPalette.Orange, titleSize: 38, bandHeight: TitleBandHeight);
        Message(e, card, "Message", "No internet connection.\nCheck your network, then try again.", 100, 170);
        var tryAgain = e.CreateCardButton(card, "TryAgainButton", "TRY AGAIN", UIPalette.Green, new(0, 40), new(300, ButtonHeight));
        panel.AddComponent(new PanelAnimator { panel = card, buttons = new Transform?[] { tryAgain.Transform } });
        return root.AddComponent(new InternetChecker { noInternetPanel = panel, tryAgainButton = tryAgain, checkInterval = checkInterval });
    }

    /// <summary>Height of the title band on the kit's cards, a little lower than the game's panels'.</summary>
    private const float TitleBandHeight = 84f;

    /// <summary>Height of the buttons on the kit's cards.</summary>
    private const float ButtonHeight = 72f;

    /// <summary>A text block on a card, below its title band (<paramref name="top"/> down from the card's top edge).</summary>
    private static Text Message(Engine e, Transform card, string name, string value, float top, float height) =>
        e.CreateRect(name, card, new(0f, 1f), Vector2.One, new(0.5f, 1f), new(0, -top), new(-48, height)).AddText(value, 30, Color.White);

    /// <summary>The scene's UI sound manager on <paramref name="holder"/>, clicking with <paramref name="click"/>.</summary>
    public static SoundManager AddSoundManager(SceneObject holder, AudioClip? click) =>
        holder.AddComponent(new SoundManager { buttonClickClip = click });

    /// <summary>The screenshot key (F12): saves "Screenshot_yyyyMMdd_HHmmss.png" into the data folder.</summary>
    public static screenshots AddScreenshots(Engine e)
    {
        var canvas = AddKitCanvas(e).Transform;
        return e.CreateObject("screenshots", canvas).AddComponent(new screenshots());
    }

    /// <summary>Frame rate 60 and portrait orientation, set on its first frame; for the first scene of a run.</summary>
    public static ScreenResolutionHandler AddScreenResolution(Engine e) =>
        e.CreateObject("ScreenResolutionHandler").AddComponent(new ScreenResolutionHandler());

    /// <summary>
    /// Makes a panel pop in whenever it is shown: its child "Card" (else the panel itself) scales
    /// up, then its buttons grow one after the other in hierarchy order. Buttons inside a part of
    /// the panel that is switched off when the panel is built (a strip shown on request) are left
    /// out: their turns would pass unseen and hold back every button after them.
    /// </summary>
    public static PanelAnimator AddPanelPop(SceneObject panelObject, bool isMainMenu = false)
    {
        var card = panelObject.Transform.Find("Card") ?? panelObject.Transform;
        var buttons = new List<Button>();
        card.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        var transforms = new List<Transform?>(buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
            if (ShownWithin(buttons[i].Transform, card)) transforms.Add(buttons[i].Transform);
        return panelObject.AddComponent(new PanelAnimator { panel = card, buttons = transforms.ToArray(), isMainMenu = isMainMenu });
    }

    /// <summary>Whether every object from <paramref name="t"/> up to (not including) <paramref name="root"/> is switched on.</summary>
    private static bool ShownWithin(Transform t, Transform root)
    {
        for (var p = t; p != null && p != root; p = p.Parent)
            if (!p.SceneObject.ActiveSelf) return false;
        return true;
    }

    /// <summary><see cref="AddPanelPop"/> for each present panel.</summary>
    public static void AddPanelPops(params SceneObject?[] panels)
    {
        for (int i = 0; i < panels.Length; i++)
            if (panels[i].IsAlive()) AddPanelPop(panels[i]!);
    }

    /// <summary>
    /// The dance state machine on <paramref name="model"/>: "IdleDance" (a bob, playing from the
    /// start), "WinDance" (a spin) and "FunnyDance" (a rock from side to side), each reachable from
    /// any state by the trigger of its name. <paramref name="visual"/> is what moves (the model's
    /// mesh child; the model itself when null), from the placement it has now.
    /// </summary>
    public static Animator AddDanceMachine(SceneObject model, Transform? visual = null)
    {
        var existing = model.GetComponent<Animator>();
        if (existing != null) return existing;
        var a = model.AddComponent(new Animator());
        a.AddState("IdleDance", 1.2f, loop: true, AnimatorMotion.IdleBob, 0.15f);
        a.AddState("WinDance", 1f, loop: true, AnimatorMotion.DanceSpin);
        a.AddState("FunnyDance", 0.5f, loop: true, AnimatorMotion.Wave, 20f);
        return Finish(a, model, visual);
    }

    /// <summary>
    /// The dance state machine for a flat (UI) model, which draws unrotated, so every dance moves it
    /// instead of turning it: "IdleDance" a bob of <paramref name="bob"/> over two beats, "WinDance"
    /// hops three times as high, one a beat, "FunnyDance" a slide from side to side over two beats.
    /// <paramref name="beat"/> is in seconds, <paramref name="bob"/> in the visual's parent units.
    /// </summary>
    public static Animator AddFlatDanceMachine(SceneObject model, Transform? visual, float beat, float bob)
    {
        var existing = model.GetComponent<Animator>();
        if (existing != null) return existing;
        var a = model.AddComponent(new Animator());
        a.AddState("IdleDance", 2f * beat, loop: true, AnimatorMotion.IdleBob, bob);
        a.AddState("WinDance", beat, loop: true, AnimatorMotion.IdleBob, 3f * bob);
        a.AddState("FunnyDance", 2f * beat, loop: true, AnimatorMotion.Sway, 2f * bob);
        return Finish(a, model, visual);
    }

    private static Animator Finish(Animator a, SceneObject model, Transform? visual)
    {
        a.AddTransition(null, "IdleDance", "IdleDance", 0.2f);
        a.AddTransition(null, "WinDance", "WinDance", 0.2f);
        a.AddTransition(null, "FunnyDance", "FunnyDance", 0.2f);
        a.Visual = visual ?? model.Transform;
        return a;
    }

    /// <summary>A dance played by trigger on <paramref name="model"/>'s state machine (a 3D one made when missing). Bind <see cref="AnimationDefiner.doDance"/> to a control.</summary>
    public static AnimationDefiner AddDanceTrigger(SceneObject model, DanceType dance, Transform? visual = null)
    {
        AddDanceMachine(model, visual);
        return model.AddComponent(new AnimationDefiner { danceType = dance });
    }

    /// <summary>A dance played by cross-fade on <paramref name="model"/>'s state machine (a 3D one made when missing). Bind <see cref="AnimationDefiners.doDance"/> to a control.</summary>
    public static AnimationDefiners AddDanceCrossFade(SceneObject model, DanceType dance, Transform? visual = null)
    {
        AddDanceMachine(model, visual);
        return model.AddComponent(new AnimationDefiners { danceType = dance });
    }

    /// <summary>Shows <paramref name="items"/> one at a time on <paramref name="holder"/>, each for <paramref name="interval"/> seconds of game time.</summary>
    public static ActivateRobots AddDisplayCycle(SceneObject holder, SceneObject?[] items, float interval = 1f) =>
        holder.AddComponent(new ActivateRobots { gameObjectsToActivate = items, activationInterval = interval });
}
