/*
 * Compares the HUD's laid-out screen rectangles and canvas sorting orders with the space the ads
 * take. Load builds the scene for a given window size and runs two frames, so the rectangles are
 * ready to read. Strip and rectangle heights are constants in canvas units, so the tests multiply
 * them by the canvas scale factor before comparing them with pixels.
 */
using AdsPackage;
using HoleArena.Game;
using Platform;
using Platform.Hosts;
using Platform.UI;

namespace Tests.Game;

/// <summary>
/// The two top banners never cover the hole game's readouts or its pause button, and the ad-break
/// countdown chip stays under the HUD's pause and result panels.
/// </summary>
public class SceneBannerStripTests
{
    /// <summary>The hole game's scene in a window of <paramref name="w"/> by <paramref name="h"/>, two frames in.</summary>
    private static (Engine Engine, GamePlayHudParts Hud, HeadlessHost Host) Load(int w, int h)
    {
        TestStatics.Reset();
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 5 });
        // The two empty scenes take build indices 0 and 1, which leaves index 2 for the game scene
        // loaded below.
        engine.Scenes.Register("Splash", _ => { });
        engine.Scenes.Register("MainMenu", _ => { });
        var probe = GamePlayProbe.Register(engine);
        engine.Scenes.LoadImmediately(2);
        // The window size is set before the first frame, so the layout the tests read is made for
        // this size.
        engine.App.ScreenWidth = w;
        engine.App.ScreenHeight = h;
        var host = new HeadlessHost(engine);
        host.Step();
        host.Step();
        return (engine, probe.Parts!.Hud, host);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(400, 900)]
    [InlineData(960, 540)]
    public void Top_row_starts_below_the_banner_strip(int w, int h)
    {
        var (engine, hud, _) = Load(w, h);

        // the banners are drawn at the canvases' scale down from the window's top edge; UI rectangles count y up
        float strip = AdPlacementSetup.TopBannerStrip * hud.Canvas.GetComponent<Canvas>()!.ComputeScaleFactor(w, h);
        var row = new (string Name, SceneObject? Obj)[]
        {
            ("timer", hud.TimerGroup), ("goal", hud.GoalGroup), ("hole level", hud.LevelGroup),
            ("pause", hud.PauseButton), ("coins", engine.Find("CoinChip")), ("ad break", engine.Find("AdTimerThings")),
        };
        foreach (var (name, obj) in row)
        {
            Assert.True(obj != null, name);
            var r = obj!.GetComponent<RectTransform>()!.ScreenRect;
            // Turns y-up coordinates into distances from the top: in a window 960 high, a
            // rectangle with YMax 900 starts 60 px down.
            float top = h - r.YMax, bottom = h - r.YMin;
            // Half a pixel of slack absorbs rounding from the canvas scale.
            Assert.True(top >= strip - 0.5f, $"{name} starts {top} px from the top, the banners reach {strip} px");
            Assert.True(bottom <= h * 0.5f, $"{name} stays in the top half (down to {bottom} px)");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(400, 900)]
    public void Panel_cards_sit_between_the_banner_strip_and_the_medium_rectangle(int w, int h)
    {
        var (_, hud, host) = Load(w, h);
        float scale = hud.Canvas.GetComponent<Canvas>()!.ComputeScaleFactor(w, h);
        float strip = AdPlacementSetup.TopBannerStrip * scale, mrec = HudSetup.MediumRectangleHeight * scale;
        var panels = new[] { hud.PauseScreen, hud.CompletePanel, hud.FailPanel, hud.FailEnemyPanel, hud.RankPanel };
        // Panels are hidden during play, so they are switched on before their cards are measured.
        foreach (var p in panels) p.SetActive(true);
        host.Step(); // lay the cards out
        foreach (var p in panels)
        {
            var r = p.Transform.Find("Card")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.YMin >= mrec - 0.5f, $"{p.Name}'s card reaches {r.YMin} px from the bottom, the medium rectangle {mrec} px");
            Assert.True(h - r.YMax >= strip - 0.5f, $"{p.Name}'s card starts {h - r.YMax} px from the top, the banners reach {strip} px");
        }
    }

    [Fact]
    public void Pause_and_result_panels_cover_the_ad_break_chip_and_the_ad_break_panel_covers_them()
    {
        var (engine, hud, _) = Load(540, 960);

        // Finds the sorting order that applies to an object by walking up from it to the nearest
        // canvas. An object on no canvas throws, so a misplaced panel fails the test instead of
        // being compared by a made-up order.
        int Order(SceneObject o)
        {
            for (var t = o.Transform; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is Canvas c) return c.SortingOrder;
            throw new InvalidOperationException(o.Name + " is on no canvas");
        }
        // Exactly one AdTimer must exist, since the chip and the ad-break panel are both taken
        // from it.
        var timer = Assert.Single(engine.FindObjectsOfType<AdTimer>());
        int chip = Order(timer.timerThings!), panel = Order(timer.adBreakPanel!);
        foreach (var p in new[] { hud.PauseScreen, hud.CompletePanel, hud.FailPanel, hud.FailEnemyPanel, hud.RankPanel })
        {
            // Both comparisons are strict, because equal orders would not settle which canvas is
            // drawn on top.
            Assert.True(Order(p) > chip, p.Name + " over the chip");
            Assert.True(Order(p) < panel, p.Name + " under the ad-break panel");
        }
    }
}
