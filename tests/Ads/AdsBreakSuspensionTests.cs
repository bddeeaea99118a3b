using System.Numerics;
using AdsPackage;
using HoleArena.Game;
using Platform;
using Platform.Hosts;
using Platform.Services;
using Platform.Services.Sdk;
using Platform.UI;
using Tests.Game;
using Timer = HoleArena.Game.Timer;

namespace Tests.Ads;

/// <summary>The ad break of the hole game on the sandbox networks: the interstitial it asks for stands the stage still.</summary>
public sealed class AdsBreakSuspensionTests : IDisposable
{
    public AdsBreakSuspensionTests()
    {
        AdsFixture.ResetStatics();
        FlowFixture.ResetStatics();
    }

    public void Dispose()
    {
        AdsFixture.ResetStatics();
        FlowFixture.ResetStatics();
    }

    [Fact]
    public void Continue_with_ad_costs_the_stage_countdown_nothing_while_the_interstitial_is_up()
    {
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 5 });
        engine.App.ReachabilityOverride = Reachability.ViaLocalAreaNetwork;
        var settings = new SandboxSettings { MediationInitLatency = 0.1, AdNetworkInitLatency = 0.1 };
        settings.MediationInterstitial.Fill = 1;
        settings.MediationInterstitial.Latency = 0.1;
        engine.Sdk.Settings = settings;
        engine.Scenes.Register("Services", e => AdServicesSetup.Add(e));
        var probe = GamePlayProbe.Register(engine, new GamePlaySceneOptions { ObjectCount = 300, Traffic = false });
        engine.Scenes.LoadImmediately(0);
        var host = new HeadlessHost(engine);
        void StepUntil(Func<bool> done, int frames)
        {
            for (int i = 0; i < frames && !done(); i++) host.Step();
            Assert.True(done());
        }
        var ads = Ads_Manager.Instance!;
        StepUntil(() => engine.Sdk.Mediation.IsInterstitialReady(ads.LovinInterstitial), 300);
        engine.Scenes.LoadImmediately(1); // the hole game, with the ad services kept
        var overlay = engine.Sdk.Overlay;

        // the first input starts the stage countdown; the hole keeps moving
        engine.Input.SetAxisRaw(InputState.Vertical, 0.6f);
        host.Run(30);
        var countdown = Timer.Instance!;
        Assert.True(countdown.IsRunning);

        // the ad break comes up (its countdown run out) and pauses the game
        AdTimer.instance!.currentTime = 0.05f;
        StepUntil(() => AdTimer.instance.adBreakPanel!.ActiveSelf, 30);
        var withAd = engine.Find("ContinueWithAdButton")!.GetComponent<Button>()!;
        var ui = UISystem.Of(engine);
        StepUntil(() =>
        {
            // popped in, then under the pointer
            var r = withAd.GetComponent<RectTransform>()!.ScreenRect;
            engine.Input.PointerPosition = new Vector2(r.Center.X, engine.App.ScreenHeight - r.Center.Y);
            return withAd.Transform.Parent!.LocalScale.X > 0.999f && ui.Hovered != null && ui.Hovered.Transform.IsChildOf(withAd.Transform);
        }, 120);
        engine.Input.PointerDown = true;
        host.Step();
        engine.Input.PointerDown = false;
        host.Step(); // the click: CONTINUE WITH AD shows the interstitial and resumes the game
        Assert.True(overlay.FullScreenShowing);
        Assert.Equal(1f, engine.Time.TimeScale);

        float atClick = countdown.RemainingTime;
        var rival = engine.FindObjectsOfType<AiEnemy>()[0].Transform;
        var rivalAt = rival.Position;
        var holeAt = probe.Parts!.Hole.Root.Transform.Position;
        int adFrames = 0, gameFrames = 0;
        // the interstitial, and the app-open ads that the ad service shows after it, close by themselves
        for (int clear = 0, i = 0; clear < 30 && i < 60 * 30; i++)
        {
            bool suspended = engine.IsSuspended; // a frame is suspended or not from its start
            float before = countdown.RemainingTime;
            host.Step();
            if (suspended)
            {
                adFrames++;
                Assert.Equal(before, countdown.RemainingTime);
            }
            else gameFrames++;
            if (adFrames == 60)
            {
                Assert.Equal(rivalAt, rival.Position); // the rivals wait too
                Assert.Equal(holeAt, probe.Parts.Hole.Root.Transform.Position);
            }
            clear = overlay.FullScreenShowing || engine.IsSuspended ? 0 : clear + 1;
        }
        Assert.True(adFrames >= 120, "the interstitial was up for " + adFrames + " frames");
        // the stage lost the frames the game ran and not one of the ad's
        Assert.Equal(atClick - gameFrames / 60f, countdown.RemainingTime, 3);
        Assert.True(countdown.IsRunning);
        Assert.True(engine.HasFocus);
        Assert.True(engine.Log.Contains("Interstitial dismissed"));
        engine.Shutdown();
    }
}
