using System.Numerics;
using AdsPackage;
using HoleArena.Kit;
using Platform;
using Platform.UI;

namespace HoleArena.Frontend;

/// <summary>
/// Builds the scene "Splash" (build index 0): the game's title large over the city, the privacy
/// panel with its OK and policy link (hidden; only scene data shows it), the splash component, the
/// app kit, and the ad services that the rest of the run keeps.
/// </summary>
public static class SplashScene
{
    public const string SceneName = GameScenes.Splash;

    /// <summary>The parts made by the most recent build (main thread only).</summary>
    public static SplashSceneParts? Last { get; private set; }

    /// <param name="links">The configured addresses.</param>
    public static SceneBuilder Builder(FrontendLinks links) => engine => Build(engine, links);

    public static void Build(Engine e, FrontendLinks links)
    {
        KitScene.AddSceneKit(e); // first: its canvas is the one the exit dialog opens in
        KitScene.AddScreenResolution(e);
        // the process-wide ad and analytics services start here and are kept across loads
        AdServicesSetup.Add(e);
        MenuBackdrop.Build(e, new Vector3(0f, 16f, -22f), new Vector3(0f, 0f, 18f), seed: 3);

        var canvas = e.CreateScreenCanvas("SplashCanvas", 10);
        var root = canvas.Transform;

        // the splash panel: a soft shade for legibility, the title, a tag line and a loading note
        var splash = e.CreateFill("Splaah_screen", root);
        var shadeTop = e.CreateRect("Shade", splash.Transform, new Vector2(0f, 0.45f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        shadeTop.AddBox(new Color(0.05f, 0.08f, 0.2f, 0.35f));
        var hole = e.CreateRect("TitleHole", splash.Transform, new Vector2(0.5f, 0.7f), new Vector2(0, 10), new Vector2(300, 120));
        hole.AddBox(new Color(0.04f, 0.04f, 0.06f, 0.92f), 60f);
        e.CreateLabel("TitleTop", splash.Transform, new Vector2(0.5f, 0.7f), new Vector2(0, 110), new Vector2(520, 110), "HOLE", 104, Color.White, outline: true);
        e.CreateLabel("TitleBottom", splash.Transform, new Vector2(0.5f, 0.7f), new Vector2(0, 10), new Vector2(520, 110), "ARENA", 84, UIPalette.Gold, outline: true);
        e.CreateLabel("TagLine", splash.Transform, new Vector2(0.5f, 0.7f), new Vector2(0, -90), new Vector2(500, 50), "Swallow the whole city!", 32, Color.White, outline: true);
        var note = e.CreateRect("LoadingNote", splash.Transform, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(300, 56));
        note.AddBox(UIPalette.Chip, 28f);
        e.CreateLabel("LoadingText", note.Transform, "Getting the city ready...", 22, Color.White);

        // the privacy panel: shown only by scene data
        var privacy = e.CreateDimPanel("Privcy_Screen", root);
        var card = e.CreateTitledCard(privacy.Transform, new Vector2(0, 20), new Vector2(460, 470), "YOUR PRIVACY", UIPalette.Blue, titleSize: 38, bandHeight: 84, cornerRadius: 30);
        e.CreateLabel("Body", card, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(400, 180),
            "We use your data to keep the game free, show ads that fit and make the game better. You can read how in our privacy policy.", 24, new Color(1f, 1f, 1f, 0.9f));
        var link = e.CreatePillButton("PrivacyLinkButton", card, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(340, 64), UIPalette.Purple, "PRIVACY POLICY", 26);
        var ok = e.CreatePillButton("OkButton", card, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(340, 72), UIPalette.Green, "OK", 34);
        KitScene.AddPanelPop(privacy);

        var managers = e.CreateObject("SplashManager");
        var s = managers.AddComponent(new Splash_Screen { Splaah_screen = splash, Privcy_Screen = privacy, privacyPolicyAddress = links.SplashPrivacyPage });
        ok.OnClick.AddPersistentListener(s.ok);
        link.OnClick.AddPersistentListener(s.privcy_link);

        Last = new SplashSceneParts { Splash = s, SplashPanel = splash, PrivacyPanel = privacy, PrivacyOk = ok, PrivacyLink = link };
    }
}
