/*
 * Assembles the main menu in code, from the 3D backdrop to the last click listener. Build runs top
 * to bottom: the city and hole preview, the canvas with its panels, the menu component that is
 * handed references to them, then the listeners that tie buttons to it. Add gathers buttons in a
 * dictionary along the way, and that dictionary later gives each one its click sound. Panels are
 * created up front and switched with SetActive rather than built on demand. Skin textures and
 * materials are static and outlive a build, while scene objects are made anew and published
 * through Last.
 */
using System.Numerics;
using HoleArena.Kit;
using Platform;
using Platform.Audio;
using Platform.Rendering;
using Platform.UI;

namespace HoleArena.Frontend;

/// <summary>
/// Builds the scene "MainMenu" (build index 1): the city with a hole whose rim shows the selected
/// skin, the menu panel (title, Play, skins, the store, developer and privacy links, share and exit),
/// the cat shop and the mode-selection panel, the exit prompt, the share notice and the loading
/// overlay with its bar. Every control is bound here, as scene data, to the menu, the shop or a
/// panel switch; the thirteen interstitial placements ride on controls a player meets on the way.
/// </summary>
public static class MainMenuScene
{
    public const string SceneName = GameScenes.MainMenu;

    /// <summary>The parts made by the most recent build (main thread only).</summary>
    public static MainMenuSceneParts? Last { get; private set; }

    /// <summary>The preview material, shared with every build of the menu in the run, so a chosen skin stays on it.</summary>
    private static readonly Material VemoMat = new("VemoMat", Color.White);
    /// <summary>
    /// Null until the first build, then kept, so later builds show swatches with the same texture
    /// objects that the shared preview material may already be wearing.
    /// </summary>
    private static Texture[]? _skinTextures;

    /// <summary>
    /// Unlit keeps the inside of the hole the same near-black whatever the scene's lighting does.
    /// </summary>
    private static readonly Material HoleInside = new("menu_hole_inside", new Color(0.03f, 0.03f, 0.05f)) { Unlit = true };
    private static readonly Material Crate = new("menu_crate", new Color(0.86f, 0.6f, 0.3f));
    private static readonly Material Cone = new("menu_cone", new Color(1f, 0.45f, 0.15f));

    /// <param name="links">The configured addresses.</param>
    public static SceneBuilder Builder(FrontendLinks links) => engine => Build(engine, links);

    /// <summary>
    /// The order matters: the menu component needs the strip, overlay, bar and notice to exist, and
    /// the listeners need the menu component. Last is assigned at the very end, so a build that
    /// throws leaves the previous parts in place.
    /// </summary>
    public static void Build(Engine e, FrontendLinks links)
    {
        KitScene.AddSceneKit(e); // first: its canvas is the one the exit dialog opens in
        // The fixed seed keeps the city identical on every build. The camera looks from the south
        // at a point just in front of the origin, where the plaza leaves room for the hole
        // preview.
        MenuBackdrop.Build(e, new Vector3(0f, 8.5f, -14f), new Vector3(0f, 0f, -1.8f), seed: 11);
        _skinTextures ??= SkinTextures.Create();
        // Assigned only while the material has no texture. A plain assignment would put skin 0
        // back on the rim each time the menu is rebuilt.
        VemoMat.MainTexture ??= _skinTextures[0];
        var preview = BuildHolePreview(e);

        var canvas = e.CreateScreenCanvas("MenuCanvas", 10);
        var root = canvas.Transform;
        // Filled through Add while the controls are made, read once to attach the click sound,
        // then handed out in Last for lookup by name.
        var buttons = new Dictionary<string, Button>();

        // ---- the menu panel
        var menuPanel = e.CreateFill("MenuPanel", root);
        menuPanel.AddComponent(new AdsPackage.BannerAdz()); // the banners show while the menu panel does
        // the title sits below the strip the two banners take at the top of the screen
        var shade = e.CreateRect("TitleShade", menuPanel.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 290));
        shade.AddBox(new Color(0.05f, 0.08f, 0.2f, 0.3f));
        e.CreateLabel("TitleTop", menuPanel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -128), new Vector2(520, 100), "HOLE", 92, Color.White, outline: true);
        e.CreateLabel("TitleBottom", menuPanel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -208), new Vector2(520, 80), "ARENA", 70, UIPalette.Gold, outline: true);

        var skins = Add(buttons, e.CreatePillButton("SkinsButton", menuPanel.Transform, new Vector2(0.5f, 0.36f), new Vector2(0, 0), new Vector2(200, 60), UIPalette.Purple, "SKINS", 28));
        var skinStrip = e.CreateRect("MenuSkins", menuPanel.Transform, new Vector2(0.5f, 0.36f), new Vector2(0, 74), new Vector2(420, 84));
        // The radius of 42 is half the strip's height of 84, which gives it fully round ends.
        skinStrip.AddBox(UIPalette.Chip, 42f);
        // One swatch per texture, in the same order: index i is the swatch, the entry in
        // VemoTextures and the number passed to SelectSkin, so the three must stay aligned.
        var swatches = new Button[_skinTextures.Length];
        for (int i = 0; i < swatches.Length; i++)
        {
            // Centres the row on the strip with 78 units between swatches. With five skins, i = 0
            // gives -156, i = 2 gives 0 and i = 4 gives 156; at 64 wide each, the row spans 376 of
            // the strip's 420. A sixth would need 454 and overflow it.
            float x = (i - (swatches.Length - 1) * 0.5f) * 78f;
            var sw = e.CreateRect("SkinSwatch" + i, skinStrip.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(64, 64));
            // A radius of 32 on a 64-unit square turns the texture into a round swatch.
            sw.AddComponent(new Image { Sprite = new Sprite(_skinTextures[i].Name, _skinTextures[i]), CornerRadius = 32 });
            swatches[i] = Add(buttons, sw.AddComponent(new Button()));
        }
        skinStrip.SetActive(false);

        var play = Add(buttons, e.CreatePillButton("PlayButton", menuPanel.Transform, new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(320, 110), UIPalette.Green, "PLAY", 60));

        var row = e.CreateRect("LinkRow", menuPanel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(520, 80));
        // The five buttons of this row are 96 wide and 104 apart, leaving gaps of 8. Together they
        // take 512 of the row's 520 units, so another button needs a new spacing.
        var rate = Add(buttons, e.CreatePillButton("RateButton", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(-208, 0), new Vector2(96, 64), UIPalette.Orange, "RATE", 20));
        var more = Add(buttons, e.CreatePillButton("MoreGamesButton", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(-104, 0), new Vector2(96, 64), UIPalette.Blue, "MORE", 20));
        var privacy = Add(buttons, e.CreatePillButton("PrivacyButton", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(96, 64), UIPalette.Purple, "PRIVACY", 18));
        var share = Add(buttons, e.CreatePillButton("ShareButton", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(104, 0), new Vector2(96, 64), UIPalette.Pink, "SHARE", 20));
        var exit = Add(buttons, e.CreatePillButton("ExitButton", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(208, 0), new Vector2(96, 64), UIPalette.Red, "EXIT", 20));

        // ---- the cat shop and the mode panel (hidden until Play)
        var shop = CatShopPanel.Build(e, root, new Vector3(0f, 0f, -2.2f));
        shop.CatPanel.SetActive(false);
        // The shop's buttons are made elsewhere, so they are registered here by hand; one left out
        // would get no click sound and be absent from Buttons.
        Add(buttons, shop.Back); Add(buttons, shop.Previous); Add(buttons, shop.Next); Add(buttons, shop.Buy); Add(buttons, shop.Select);
        Add(buttons, shop.GemsAd); Add(buttons, shop.UnlockAd); Add(buttons, shop.HoleArenaMode); Add(buttons, shop.AnimalVoicesMode); Add(buttons, shop.ModeBack);

        // ---- the share notice, the exit prompt and the loading overlay, in front of everything
        var shareChip = e.CreateRect("ShareNotice", root, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(480, 96));
        // The multiplication leaves the ink's red, green and blue alone and scales only its alpha,
        // to 94 percent.
        shareChip.AddBox(UIPalette.Ink * new Color(1f, 1f, 1f, 0.94f), 24f);
        // Starts empty; the menu component receives this text as shareNotice.
        var shareText = shareChip.AddText("", 22, Color.White);
        shareChip.SetActive(false);

        var exitPanel = e.CreateDimPanel("ExitPanel", root);
        var exitCard = e.CreateTitledCard(exitPanel.Transform, new Vector2(0, 20), new Vector2(440, 330), "LEAVING?", UIPalette.Red, titleSize: 38, bandHeight: 84, cornerRadius: 30);
        e.CreateLabel("Question", exitCard, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(380, 70), "Do you want to exit the game?", 28, Color.White);
        var exitYes = Add(buttons, e.CreatePillButton("ExitYesButton", exitCard, new Vector2(0.5f, 0f), new Vector2(-98, 70), new Vector2(170, 70), UIPalette.Red, "YES", 32));
        var exitNo = Add(buttons, e.CreatePillButton("ExitNoButton", exitCard, new Vector2(0.5f, 0f), new Vector2(98, 70), new Vector2(170, 70), UIPalette.Green, "NO", 32));
        exitPanel.SetActive(false);

        // Alpha 1 makes this overlay opaque, unlike a dimmed panel, so the menu beneath it does
        // not show through.
        var loading = e.CreateDimPanel("Loading", root, new Color(0.1f, 0.14f, 0.3f, 1f));
        e.CreateLabel("TitleTop", loading.Transform, new Vector2(0.5f, 0.62f), new Vector2(0, 60), new Vector2(520, 100), "HOLE", 92, Color.White, outline: true);
        e.CreateLabel("TitleBottom", loading.Transform, new Vector2(0.5f, 0.62f), new Vector2(0, -22), new Vector2(520, 80), "ARENA", 70, UIPalette.Gold, outline: true);
        var barBack = e.CreateRect("LoadingBar", loading.Transform, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(420, 44));
        barBack.AddBox(new Color(0f, 0f, 0f, 0.45f), 22f);
        // The anchors stretch the fill over the bar's back and the size of -10 shrinks it by 5 on
        // each side: 420x44 becomes 410x34, and the fill's radius of 17 is half of that height.
        var barFill = e.CreateRect("LoadingFill", barBack.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-10, -10));
        // FillAmount runs from 0 to 1 and reveals the image horizontally, so 0.5 would show about
        // 205 of its 410 units. It starts empty, and the menu component holds it as
        // loadingFillImage.
        var fill = barFill.AddComponent(new Image { Color = UIPalette.Green, CornerRadius = 17, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        e.CreateLabel("LoadingText", loading.Transform, new Vector2(0.5f, 0.3f), new Vector2(0, 56), new Vector2(400, 50), "LOADING...", 30, Color.White, outline: true);
        e.CreateLabel("Tip", loading.Transform, new Vector2(0.5f, 0.3f), new Vector2(0, -80), new Vector2(440, 80), "Tip: small things first. Grow big, then go for the rivals!", 24, new Color(1f, 1f, 1f, 0.8f));
        loading.SetActive(false);

        KitScene.AddPanelPop(menuPanel, isMainMenu: true);
        KitScene.AddPanelPops(shop.CatPanel, shop.ModePanel, exitPanel);

        // ---- the menu component, its sound and the 3D views that follow the panels
        var managers = e.CreateObject("GameManagerMainMenu");
        var source = managers.AddComponent(new AudioSource { PlayOnAwake = false });
        // Both gameLink and gameStorePage take GameStorePage, so changing that one setting moves
        // both.
        var menu = managers.AddComponent(new GameManagerMainMenu
        {
            MenuSkins = skinStrip,
            Loading = loading,
            VemoMat = VemoMat,
            VemoTextures = _skinTextures,
            loadingFillImage = fill,
            BtnAudioSource = source,
            gameLink = links.GameStorePage,
            gameStorePage = links.GameStorePage,
            developerStorePage = links.DeveloperStorePage,
            privacyPage = links.MenuPrivacyPage,
            shareNotice = shareText,
        });
        // The hole preview is a world object outside the canvas, so hiding the menu panel would
        // not hide it by itself. The same holds for the cat stage below.
        managers.AddComponent(new ShowWithPanel { panel = menuPanel, targets = new SceneObject?[] { preview } });
        managers.AddComponent(new ShowWithPanel { panel = shop.CatPanel, targets = new SceneObject?[] { shop.CatStage } });

        // ---- scene data: what each control does (the button sound first on every control)
        var click = Synth.Sweep("menu_click", 1100f, 700f, 0.07f, Waveform.Triangle, volume: 0.45f, attack: 0.003f, decay: 0.05f);
        // Runs after the last Add and before any other listener is attached here; a button added
        // to the dictionary below this loop would stay silent.
        foreach (var b in buttons.Values) b.OnClick.AddPersistentListener(() => menu.PlayBtnSound(click));
        var catPanel = shop.CatPanel;
        var modePanel = shop.ModePanel;

        // Screens form a chain of menu, cat shop and mode panel. Each switch hides one and shows
        // its neighbour, so two of them do not overlap.
        play.OnClick.AddPersistentListener(() => { menuPanel.SetActive(false); catPanel.SetActive(true); });
        play.OnClick.AddPersistentListener(menu.ShowFirstInterstitial);
        // Flips the strip's own state: it starts hidden, so the first press opens it and the
        // second closes it.
        skins.OnClick.AddPersistentListener(() => skinStrip.SetActive(!skinStrip.ActiveSelf));
        skins.OnClick.AddPersistentListener(menu.ShowEighthInterstitial);
        for (int i = 0; i < swatches.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, every
            // swatch would pass the final value, swatches.Length, which is past the last skin.
            int skin = i;
            swatches[i].OnClick.AddPersistentListener(() => menu.SelectSkin(skin));
        }
        rate.OnClick.AddPersistentListener(menu.RateUS);
        rate.OnClick.AddPersistentListener(menu.ShowTenthInterstitial);
        more.OnClick.AddPersistentListener(menu.MoreGames);
        more.OnClick.AddPersistentListener(menu.ShowNinthInterstitial);
        privacy.OnClick.AddPersistentListener(menu.Privacy);
        privacy.OnClick.AddPersistentListener(menu.ShowInterstitial);
        // no ad on share: it would cover the share text the player came for
        share.OnClick.AddPersistentListener(menu.ShareGameLink);
        // Only opens the prompt; ExitYes is reached from its YES button, and NO just hides the
        // prompt again.
        exit.OnClick.AddPersistentListener(() => exitPanel.SetActive(true));
        exit.OnClick.AddPersistentListener(menu.ShowExitInterstitial);
        exitYes.OnClick.AddPersistentListener(menu.ExitYes);
        exitNo.OnClick.AddPersistentListener(() => exitPanel.SetActive(false));
        exitNo.OnClick.AddPersistentListener(menu.ShowIAPCrossInterstitial);

        shop.Back.OnClick.AddPersistentListener(() => { catPanel.SetActive(false); menuPanel.SetActive(true); });
        shop.Back.OnClick.AddPersistentListener(menu.ShowFifthInterstitial);
        // Besides the click sound, Select and Buy receive just their interstitial calls in this
        // method.
        shop.Select.OnClick.AddPersistentListener(menu.ShowSecondInterstitial);
        shop.Buy.OnClick.AddPersistentListener(menu.ShowSeventhInterstitial);
        shop.HoleArenaMode.OnClick.AddPersistentListener(menu.MenuPlay);
        shop.HoleArenaMode.OnClick.AddPersistentListener(menu.ShowThirdInterstitial);
        shop.AnimalVoicesMode.OnClick.AddPersistentListener(() => e.Scenes.LoadScene(GameScenes.AnimalStage));
        shop.AnimalVoicesMode.OnClick.AddPersistentListener(menu.ShowFourthInterstitial);
        // Goes back one step, to the cat shop, not to the main menu.
        shop.ModeBack.OnClick.AddPersistentListener(() => { modePanel.SetActive(false); catPanel.SetActive(true); });
        shop.ModeBack.OnClick.AddPersistentListener(menu.ShowSixthInterstitial);

        Last = new MainMenuSceneParts
        {
            Menu = menu, Shop = shop, MenuPanel = menuPanel, SkinStrip = skinStrip, ExitPanel = exitPanel,
            LoadingOverlay = loading, LoadingFill = fill, HolePreview = preview, Buttons = buttons,
        };
    }

    private static Button Add(Dictionary<string, Button> buttons, Button b)
    {
        // The key is the scene object's name, so names must be unique. A repeated name does not
        // throw: it replaces the earlier button, which then misses the click sound and the lookup.
        buttons[b.SceneObject.Name] = b;
        return b;
    }

    /// <summary>A hole on the plaza whose rim wears the preview material, with a few things tipping in.</summary>
    private static SceneObject BuildHolePreview(Engine e)
    {
        var root = e.CreateObject("HolePreview");
        // Scales everything below it, so the rim's 3.6 becomes 5.4 in world units.
        root.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var rim = e.CreateObject("Rim", root.Transform);
        // Turns only what hangs under Rim, one round in 18 seconds; the inside, crate and cone are
        // children of the root and stay still.
        rim.AddComponent(new Turntable { degreesPerSecond = 20f });
        MenuBackdrop.Part(e, rim.Transform, "RimSkin", Mesh.Disc, VemoMat, new Vector3(0f, 0.02f, 0f), new Vector3(3.6f, 1f, 3.6f));
        // Lies slightly above the rim disc, which lies above the plaza, so the surfaces do not
        // flicker through each other. At 2.7 against 3.6 it covers the inner three quarters of the
        // radius and leaves the skin visible as a ring.
        MenuBackdrop.Part(e, root.Transform, "Inside", Mesh.Disc, HoleInside, new Vector3(0f, 0.03f, 0f), new Vector3(2.7f, 1f, 2.7f));
        var crate = MenuBackdrop.Part(e, root.Transform, "Crate", Mesh.Box, Crate, new Vector3(-0.9f, 0.22f, 0.2f), new Vector3(0.5f, 0.5f, 0.5f));
        // Part sets only position and scale, so the tilt is added afterwards. The angles are in
        // radians: a roll of 0.45 is about 26 degrees, and the cone's is of opposite sign so the
        // two lean different ways.
        crate.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0.45f);
        var cone = MenuBackdrop.Part(e, root.Transform, "Cone", Mesh.Cone, Cone, new Vector3(0.85f, 0.25f, -0.3f), new Vector3(0.35f, 0.6f, 0.35f));
        cone.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, -0.5f);
        return root;
    }
}
