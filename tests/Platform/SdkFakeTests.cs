using Platform;
using Platform.Services.Sdk;

namespace Tests.Platform;

/// <summary>The scripted fakes: every event in a later frame, never inside the call; SDK rules kept.</summary>
public class SdkFakeTests
{
    [Fact]
    public void Mediation_events_arrive_in_the_next_frame_never_inside_the_call()
    {
        var (engine, host) = TestEngine.Create();
        var fakes = engine.Sdk.InstallFakes();
        var med = fakes.Mediation;
        var seen = new List<string>();
        med.SdkInitialized += _ => seen.Add("init");
        med.InterstitialLoaded += (u, i) => seen.Add("loaded " + u + " " + i.AdFormat);
        med.InterstitialHidden += (u, _) => seen.Add("hidden " + u);

        // InitializeSdk only starts the work; the fake stays uninitialised until
        // CompleteInitialization is called and a frame has passed.
        med.InitializeSdk();
        Assert.False(med.IsInitialized);
        med.CompleteInitialization();
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(new[] { "init" }, seen);
        Assert.True(med.IsInitialized);

        med.LoadInterstitial("inter");
        Assert.True(med.IsLoadPending(MediationAdFormat.Interstitial, "inter"));
        med.CompleteLoad(MediationAdFormat.Interstitial, "inter");
        // Readiness turns true together with the loaded event in the next frame, not at
        // CompleteLoad, so polling code and listening code see the same moment.
        Assert.False(med.IsInterstitialReady("inter"));
        host.Step();
        Assert.True(med.IsInterstitialReady("inter"));
        Assert.Equal("loaded inter INTER", seen[^1]);

        med.ShowInterstitial("inter");
        // Showing uses the ad up at once: without any step it is no longer ready and its unit is
        // already the showing one.
        Assert.False(med.IsInterstitialReady("inter"));
        Assert.Same(med.GetUnit(MediationAdFormat.Interstitial, "inter"), med.ShowingUnit);
        med.Close(MediationAdFormat.Interstitial, "inter");
        // Close clears ShowingUnit immediately while the hidden event waits for the step, so the
        // last recorded entry is still the loaded one.
        Assert.Null(med.ShowingUnit);
        Assert.Equal("loaded inter INTER", seen[^1]);
        host.Step();
        Assert.Equal("hidden inter", seen[^1]);
    }

    [Fact]
    public void Mediation_calls_before_initialisation_are_harmless()
    {
        var (engine, host) = TestEngine.Create();
        var med = engine.Sdk.InstallFakes().Mediation;
        // One counter serves both events, so zero below rules out a display failure as well as a
        // banner load.
        int events = 0;
        med.InterstitialDisplayFailed += (_, _, _) => events++;
        med.BannerLoaded += (_, _) => events++;

        Assert.False(med.IsInterstitialReady("inter"));
        // Before initialisation a load is not even kept as pending, and a show raises no failure
        // event, unlike a show without a loaded ad after initialisation, which answers NotReady.
        med.LoadInterstitial("inter");
        med.ShowInterstitial("inter");
        med.HideBanner("never-created");
        med.CreateBanner("b1", new MediationAdViewConfiguration(MediationAdViewPosition.TopRight) { IsAdaptive = false });
        host.Step();
        Assert.Equal(0, events);
        Assert.Empty(med.PendingLoads);

        // a banner created early starts loading once the SDK is up
        med.CompleteInitialization();
        // This step has to come before CompleteLoad: it finishes the initialisation, and only then
        // does the early banner have a pending load to answer.
        host.Step();
        Assert.True(med.IsLoadPending(MediationAdFormat.Banner, "b1"));
        med.CompleteLoad(MediationAdFormat.Banner, "b1");
        host.Step();
        Assert.Equal(1, events);
        // The call log also holds calls made before initialisation, with the position and the
        // adaptive flag written out.
        Assert.Contains("CreateBanner(b1, TopRight, adaptive=False)", med.Calls);
    }

    [Fact]
    public void Mediation_shows_follow_the_sdk_rules_and_every_event_can_be_raised()
    {
        var (engine, host) = TestEngine.Create();
        var med = engine.Sdk.InstallFakes().Mediation;
        var seen = new List<string>();
        med.RewardedAdDisplayFailed += (u, e, _) => seen.Add("failed " + e.Code);
        med.RewardedAdDisplayed += (u, _) => seen.Add("displayed");
        med.RewardedAdClicked += (u, _) => seen.Add("clicked");
        med.RewardedAdReceivedReward += (u, r, _) => seen.Add("reward " + r.Label + " " + r.Amount);
        med.RewardedAdRevenuePaid += (u, i) => seen.Add("paid " + i.NetworkName + " " + i.Revenue);
        med.RewardedAdHidden += (u, _) => seen.Add("hidden");
        med.RewardedAdLoadFailed += (u, e) => seen.Add("load failed " + e.Code);
        med.CompleteInitialization();
        host.Step();

        // Showing with nothing loaded does not throw; the refusal comes as a display-failed event
        // in the next frame.
        med.ShowRewardedAd("rw");
        host.Step();
        Assert.Equal("failed NotReady", seen[^1]);

        med.LoadRewardedAd("rw");
        // A failure answers the pending load and ends it, so the next attempt needs its own
        // LoadRewardedAd.
        med.FailLoad(MediationAdFormat.Rewarded, "rw", MediationErrorCode.NoNetwork);
        host.Step();
        Assert.Equal("load failed NoNetwork", seen[^1]);

        med.LoadRewardedAd("rw");
        // The network name and revenue given here are remembered with the ad and come back in the
        // paid event as "paid NetA 0.01".
        med.CompleteLoad(MediationAdFormat.Rewarded, "rw", "NetA", 0.01);
        host.Step();
        med.ShowRewardedAd("rw");
        med.Display(MediationAdFormat.Rewarded, "rw");
        med.Click(MediationAdFormat.Rewarded, "rw");
        med.Reward("rw", "gems", 5);
        med.PayRevenue(MediationAdFormat.Rewarded, "rw");
        med.Close(MediationAdFormat.Rewarded, "rw");
        host.Step();
        // Five events raised within one frame arrive in a single step, in the order raised. Seven
        // entries exist by now, so the range starts at index 2 and skips the two earlier failures.
        Assert.Equal(new[] { "displayed", "clicked", "reward gems 5", "paid NetA 0.01", "hidden" }, seen.GetRange(seen.Count - 5, 5));
        // The load was answered and its ad shown, so nothing is pending; completing a load that
        // does not exist is an error in the script and throws.
        Assert.Throws<InvalidOperationException>(() => med.CompleteLoad(MediationAdFormat.Rewarded, "rw"));
    }

    [Fact]
    public void A_replaced_banner_drops_its_old_load()
    {
        var (engine, host) = TestEngine.Create();
        var med = engine.Sdk.InstallFakes().Mediation;
        med.CompleteInitialization();
        host.Step();
        int loaded = 0;
        med.BannerLoaded += (_, _) => loaded++;
        // Creating the banner starts its load by itself once the SDK is initialised, which is why
        // CompleteLoad has something to answer.
        med.CreateBanner("b", new MediationAdViewConfiguration(MediationAdViewPosition.TopLeft));
        med.CompleteLoad(MediationAdFormat.Banner, "b");
        // The destroy falls between the completion and its delivery in the same frame, so the
        // loaded event already on its way must be dropped.
        med.DestroyBanner("b");
        host.Step();
        Assert.Equal(0, loaded);
        // The unit can still be looked up after the destroy; only its Created flag tells that the
        // banner is gone.
        Assert.False(med.GetUnit(MediationAdFormat.Banner, "b")!.Created);
    }

    [Fact]
    public void Direct_network_completions_and_events_arrive_later_and_stop_with_destroy()
    {
        var (engine, host) = TestEngine.Create();
        var dir = engine.Sdk.InstallFakes().AdNetwork;
        var order = new List<string>();
        dir.Initialize(s => { foreach (var kv in s.AdapterStatusMap) order.Add(kv.Key + "=" + kv.Value.State); });
        // The names are given in non-alphabetical order to show that the status map keeps the
        // order of the script and does not sort.
        dir.CompleteInitialization(("b.Other", AdapterState.NotReady, "timeout"), ("a.MobileAdsThing", AdapterState.Ready, "ok"));
        Assert.Empty(order);
        host.Step();
        Assert.Equal(new[] { "b.Other=NotReady", "a.MobileAdsThing=Ready" }, order);

        IInterstitialAd? got = null;
        AdError? error = null;
        dir.LoadInterstitial("i1", new AdRequest(), (ad, e) => { got = ad; error = e; });
        // CompleteLoad returns the very ad object that the load callback receives one frame later,
        // so the test can compare the two by reference.
        var ad = dir.CompleteLoad(dir.NextLoad(AdNetworkAdFormat.Interstitial), "SourceX");
        Assert.Null(got);
        host.Step();
        Assert.Same(ad, got);
        Assert.Null(error);
        Assert.Equal("SourceX", got!.GetResponseInfo()!.LoadedAdapterResponseInfo!.AdSourceName);

        var events = new List<string>();
        got.Opened += () => events.Add("opened");
        got.Closed += () => events.Add("closed");
        got.Paid += v => events.Add("paid " + v.ValueMicros + " " + v.CurrencyCode);
        got.FailedToShow += e => events.Add("failed " + e.Code);
        Assert.True(got.CanShowAd());
        got.Show();
        // An ad can be shown once: Show makes CanShowAd false right away, before any event has
        // arrived.
        Assert.False(got.CanShowAd());
        dir.Open(got);
        dir.Pay(got, 1234, "EUR");
        dir.Close(got);
        host.Step();
        Assert.Equal(new[] { "opened", "paid 1234 EUR", "closed" }, events);

        // A second Show on the used ad does not throw but reports AdAlreadyUsed through
        // FailedToShow in the next frame.
        got.Show();
        host.Step();
        Assert.Equal("failed AdAlreadyUsed", events[^1]);
        dir.Click(got);
        got.Destroy();
        host.Step();
        Assert.Equal(4, events.Count);
    }

    [Fact]
    public void Direct_network_loads_answer_with_ad_error_or_neither_and_banners_keep_their_visibility()
    {
        var (engine, host) = TestEngine.Create();
        var dir = engine.Sdk.InstallFakes().AdNetwork;
        var answers = new List<string>();
        // Writes both callback arguments into one string, so an ad, an error and an answer with
        // neither can be told apart.
        void Answer(IAppOpenAd? a, AdError? e) => answers.Add((a == null ? "no ad" : "ad") + "/" + (e == null ? "no error" : e.Code.ToString()));

        // A load before Initialize needs no scripted answer: it fails by itself in the next frame.
        dir.LoadAppOpen("o", new AdRequest(), Answer);
        host.Step();
        Assert.Equal("no ad/NotInitialized", answers[^1]);

        dir.Initialize(_ => { });
        dir.CompleteInitialization();
        host.Step();
        dir.LoadAppOpen("o", new AdRequest(), Answer);
        dir.LoadAppOpen("o", new AdRequest(), Answer);
        dir.LoadAppOpen("o", new AdRequest(), Answer);
        dir.FailLoad(dir.NextLoad(AdNetworkAdFormat.AppOpen), AdNetworkErrorCode.NoFill);
        // The empty answer carries neither ad nor error, so a caller must test the ad for null and
        // not rely on an error being present.
        dir.CompleteLoadEmpty(dir.NextLoad(AdNetworkAdFormat.AppOpen));
        dir.CompleteLoad(dir.NextLoad(AdNetworkAdFormat.AppOpen));
        host.Step();
        // Index 0 is the NotInitialized answer from above; the three later ones follow the order
        // of the scripted answers.
        Assert.Equal(new[] { "no ad/NoFill", "no ad/no error", "ad/no error" }, answers.GetRange(1, 3));

        var view = dir.CreateBannerView("b", AdSize.Banner, AdPosition.TopRight);
        view.Hide();
        view.Show(); // allowed before it has loaded
        bool loaded = false;
        view.Loaded += () => loaded = true;
        view.LoadAd(new AdRequest());
        dir.CompleteBannerLoad(view);
        host.Step();
        Assert.True(loaded);
        Assert.True(view.IsVisible);
        view.Destroy();
        Assert.Empty(dir.BannerViews);
    }

    [Fact]
    public void Remote_config_fake_drives_the_fetch_chain_with_the_continuation_on_a_worker()
    {
        var (engine, host) = TestEngine.Create();
        var rc = engine.Sdk.InstallFakes().RemoteConfig;
        DependencyStatus? status = null;
        // The continuation goes through the engine's dispatcher, so it runs during a step even if
        // the task has already completed.
        rc.CheckDependenciesAsync().ContinueWithOnMainThread(engine.Dispatcher, t => status = t.Result);
        Assert.Null(status);
        host.Step();
        Assert.Equal(DependencyStatus.Available, status);

        rc.SetDefaultsAsync(new Dictionary<string, object> { ["Kiv_a"] = 5L, ["Kiv_b"] = true, ["Kiv_c"] = "1" });
        int mainThread = Environment.CurrentManagedThreadId;
        int worker = -1;
        bool activated = false;
        // A plain ContinueWith is not sent to the main thread; the recorded thread id proves that
        // below. Only the inner continuation, after activation, comes back through the dispatcher.
        rc.FetchAsync(TimeSpan.Zero).ContinueWith(t =>
        {
            worker = Environment.CurrentManagedThreadId;
            if (rc.Info.LastFetchStatus == LastFetchStatus.Success)
                rc.ActivateAsync().ContinueWithOnMainThread(engine.Dispatcher, _ => activated = true);
        });
        Assert.Equal(LastFetchStatus.Pending, rc.Info.LastFetchStatus);
        rc.CompleteFetch("{\"Kiv_a\": 9, \"Kiv_b\": \"not a bool\"}");
        // The worker runs at its own pace, so the test blocks here, for five seconds at most,
        // until activation has been reached.
        Assert.True(rc.WaitForActivation(TimeSpan.FromSeconds(5)));
        // The flag is set only when a step runs the dispatched continuation, and the worker may
        // post that slightly later, hence up to 200 steps with a short sleep between them.
        for (int i = 0; i < 200 && !activated; i++) { host.Step(); if (!activated) Thread.Sleep(1); }
        Assert.True(activated);
        Assert.NotEqual(mainThread, worker);
        // The fetched 9 replaces the default 5 once activated.
        Assert.Equal(9, rc.GetValue("Kiv_a").LongValue);
        Assert.True(rc.GetValue("Kiv_b").BooleanValue); // wrong type: the in-app default, with a warning
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Kiv_b", StringComparison.Ordinal));
        Assert.Equal("1", rc.GetValue("Kiv_c").StringValue);
        Assert.Equal(RemoteConfigValueSource.Default, rc.GetValue("Kiv_c").Source);
        // A key with neither a fetched value nor a default reads as zero and does not throw.
        Assert.Equal(0, rc.GetValue("Kiv_missing").LongValue);
    }
}
