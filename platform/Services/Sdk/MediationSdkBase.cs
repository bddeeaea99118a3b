/*
 * Models the client side of an ad-mediation SDK: public calls are recorded, change a per-unit
 * state object and, where a load or showing is due, reach a subclass hook. The subclass answers
 * through the Deliver methods, which post the events to the engine's dispatcher. Full-screen loads
 * and shows are ignored until the work posted by DeliverInitialized has run; banners and medium
 * rectangles may be created earlier and start loading then. Each load has a generation number, and
 * an answer carrying an outdated one is dropped. No lock is taken, so calls belong on the thread
 * that runs the posted work.
 */
namespace Platform.Services.Sdk;

/// <summary>
/// The state and events shared by the sandbox and the scripted fake of the mediation SDK. It keeps
/// every ad unit's state and hands every event to the main thread through the dispatcher, so an
/// event never runs inside the call that caused it. Subclasses decide when loads finish
/// (<see cref="StartLoad"/>) and what a showing does (<see cref="OnShowStarted"/>).
/// </summary>
public abstract class MediationSdkBase : IMediationSdk
{
    /// <summary>
    /// Holds the units in order of first use, while _byKey finds the same objects by format and id.
    /// Unit() adds to both and nothing here takes a unit out, so a destroyed banner keeps its entry
    /// and its generation count.
    /// </summary>
    private readonly List<MediationAdUnitState> _units = new();
    /// <summary>
    /// The format is part of the key, so one id used for an interstitial and a rewarded ad gives
    /// two separate states.
    /// </summary>
    private readonly Dictionary<(MediationAdFormat, string), MediationAdUnitState> _byKey = new();
    private readonly List<string> _calls = new();

    protected MediationSdkBase(Engine engine) => Engine = engine;

    protected Engine Engine { get; }

    /// <summary>The network name the ad information carries when a subclass gives none.</summary>
    public const string DefaultNetworkName = "Sandbox Mediation";

    /// <summary>
    /// Turns true inside the work DeliverInitialized posts, so it is still false when InitializeSdk
    /// returns. Full-screen loads, shows and ready checks depend on it.
    /// </summary>
    public bool IsInitialized { get; private set; }
    public bool HasUserConsent { get; private set; }
    public string SdkKey { get; private set; } = "";
    /// <summary>True once <see cref="InitializeSdk"/> has been called.</summary>
    public bool InitializationRequested { get; private set; }

    /// <summary>
    /// Units and Calls are live views, not copies: later calls show up in them, and an entry added
    /// during an enumeration makes that enumeration throw.
    /// </summary>
    public IReadOnlyList<MediationAdUnitState> Units => _units;
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The full-screen unit on screen, or null.</summary>
    public MediationAdUnitState? ShowingUnit
    {
        get
        {
            // The first match is enough, since ShowFullScreen refuses to start a showing while
            // this returns a unit.
            for (int i = 0; i < _units.Count; i++) if (_units[i].Showing) return _units[i];
            return null;
        }
    }

    /// <summary>
    /// Looks without creating, unlike Unit(), so a query adds no entry to Units. A null id counts
    /// as the empty one, as it does there.
    /// </summary>
    public MediationAdUnitState? GetUnit(MediationAdFormat format, string adUnitId) =>
        _byKey.TryGetValue((format, adUnitId ?? ""), out var s) ? s : null;

    // ------------------------------------------------------------------ events
    public event Action<MediationSdkConfiguration>? SdkInitialized;
    public event Action<string, MediationAdInfo>? BannerLoaded;
    public event Action<string, MediationErrorInfo>? BannerLoadFailed;
    public event Action<string, MediationAdInfo>? BannerClicked;
    public event Action<string, MediationAdInfo>? BannerRevenuePaid;
    public event Action<string, MediationAdInfo>? MRecLoaded;
    public event Action<string, MediationErrorInfo>? MRecLoadFailed;
    public event Action<string, MediationAdInfo>? MRecClicked;
    public event Action<string, MediationAdInfo>? MRecRevenuePaid;
    public event Action<string, MediationAdInfo>? InterstitialLoaded;
    public event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    public event Action<string, MediationAdInfo>? InterstitialDisplayed;
    /// <summary>
    /// The display-failed events carry ad information as well as the error; for a unit that holds
    /// no ad it is the fresh record InfoFor makes.
    /// </summary>
    public event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;
    public event Action<string, MediationAdInfo>? InterstitialHidden;
    public event Action<string, MediationAdInfo>? InterstitialClicked;
    public event Action<string, MediationAdInfo>? InterstitialRevenuePaid;
    public event Action<string, MediationAdInfo>? RewardedAdLoaded;
    public event Action<string, MediationErrorInfo>? RewardedAdLoadFailed;
    public event Action<string, MediationAdInfo>? RewardedAdDisplayed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedAdDisplayFailed;
    public event Action<string, MediationAdInfo>? RewardedAdHidden;
    public event Action<string, MediationAdInfo>? RewardedAdClicked;
    public event Action<string, MediationReward, MediationAdInfo>? RewardedAdReceivedReward;
    public event Action<string, MediationAdInfo>? RewardedAdRevenuePaid;
    public event Action<string, MediationAdInfo>? AppOpenAdLoaded;
    public event Action<string, MediationErrorInfo>? AppOpenAdLoadFailed;
    public event Action<string, MediationAdInfo>? AppOpenAdDisplayed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? AppOpenAdDisplayFailed;
    public event Action<string, MediationAdInfo>? AppOpenAdHidden;
    public event Action<string, MediationAdInfo>? AppOpenAdClicked;
    public event Action<string, MediationAdInfo>? AppOpenAdRevenuePaid;

    // ------------------------------------------------------------------ hooks
    /// <summary>Initialisation was requested; call <see cref="DeliverInitialized"/> when it is done.</summary>
    protected abstract void StartInitialization();

    /// <summary>A load began (<see cref="MediationAdUnitState.Loading"/> is set); answer with <see cref="DeliverLoaded"/> or <see cref="DeliverLoadFailed"/> for <paramref name="generation"/>.</summary>
    protected abstract void StartLoad(MediationAdUnitState unit, int generation);

    /// <summary>A full-screen ad went on screen (<see cref="MediationAdUnitState.Showing"/> is set).</summary>
    protected virtual void OnShowStarted(MediationAdUnitState unit) { }

    /// <summary>A full-screen ad left the screen (<see cref="MediationAdUnitState.Showing"/> is clear; its hidden event is posted).</summary>
    protected virtual void OnShowEnded(MediationAdUnitState unit) { }

    /// <summary>A call was ignored because the SDK is not initialised yet.</summary>
    protected virtual void OnIgnoredBeforeInitialization(string call) { }

    // ------------------------------------------------------------------ start-up
    public void SetHasUserConsent(bool hasUserConsent)
    {
        Record("SetHasUserConsent(" + hasUserConsent + ")");
        HasUserConsent = hasUserConsent;
    }

    public void SetSdkKey(string sdkKey)
    {
        Record("SetSdkKey(" + sdkKey + ")");
        SdkKey = sdkKey ?? "";
    }

    public void InitializeSdk()
    {
        Record("InitializeSdk()");
        // A repeated call is recorded but starts nothing, so StartInitialization runs once.
        if (InitializationRequested) return;
        InitializationRequested = true;
        StartInitialization();
    }

    /// <summary>Raises the initialised event in a later frame (once); created banners and medium rectangles then start loading.</summary>
    protected void DeliverInitialized()
    {
        Engine.Dispatcher.Post(() =>
        {
            // Tested when the work runs, not when it is posted: two deliveries could both be
            // queued before either has set the flag.
            if (IsInitialized) return;
            // Set before the loads and the event, so a SdkInitialized handler can load full-screen
            // ads at once.
            IsInitialized = true;
            // Going by index tolerates a StartLoad that adds units during the loop, where a
            // foreach would throw.
            for (int i = 0; i < _units.Count; i++)
            {
                var u = _units[i];
                // Views created early were left idle by CreateView and get their first load here;
                // full-screen units wait for an explicit load call.
                if (!u.IsFullScreen && u.Created && !u.Loading) BeginLoad(u);
            }
            SdkInitialized?.Invoke(new MediationSdkConfiguration(HasUserConsent, "US"));
        });
    }

    // ------------------------------------------------------------------ banners and medium rectangles
    public void CreateBanner(string adUnitId, MediationAdViewConfiguration configuration)
    {
        // The configuration must not be null: its members are read before the call is recorded.
        Record("CreateBanner(" + adUnitId + ", " + configuration.Position + ", adaptive=" + configuration.IsAdaptive + ")");
        CreateView(MediationAdFormat.Banner, adUnitId, configuration.Position, configuration.IsAdaptive);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        Record("SetBannerBackgroundColor(" + adUnitId + ")");
        Unit(MediationAdFormat.Banner, adUnitId).BackgroundColor = color;
    }

    /// <summary>
    /// Sets the flag only; it neither loads nor raises an event. The create has to come first,
    /// because CreateView resets Visible to false and would undo an earlier show.
    /// </summary>
    public void ShowBanner(string adUnitId) { Record("ShowBanner(" + adUnitId + ")"); Unit(MediationAdFormat.Banner, adUnitId).Visible = true; }
    public void HideBanner(string adUnitId) { Record("HideBanner(" + adUnitId + ")"); Unit(MediationAdFormat.Banner, adUnitId).Visible = false; }
    public void DestroyBanner(string adUnitId) { Record("DestroyBanner(" + adUnitId + ")"); DestroyView(MediationAdFormat.Banner, adUnitId); }

    public void CreateMRec(string adUnitId, MediationAdViewPosition position)
    {
        Record("CreateMRec(" + adUnitId + ", " + position + ")");
        CreateView(MediationAdFormat.MRec, adUnitId, position, false);
    }

    public void ShowMRec(string adUnitId) { Record("ShowMRec(" + adUnitId + ")"); Unit(MediationAdFormat.MRec, adUnitId).Visible = true; }
    public void HideMRec(string adUnitId) { Record("HideMRec(" + adUnitId + ")"); Unit(MediationAdFormat.MRec, adUnitId).Visible = false; }
    public void DestroyMRec(string adUnitId) { Record("DestroyMRec(" + adUnitId + ")"); DestroyView(MediationAdFormat.MRec, adUnitId); }

    public void UpdateMRecPosition(string adUnitId, MediationAdViewPosition position)
    {
        Record("UpdateMRecPosition(" + adUnitId + ", " + position + ")");
        Unit(MediationAdFormat.MRec, adUnitId).Position = position;
    }

    private void CreateView(MediationAdFormat format, string adUnitId, MediationAdViewPosition position, bool adaptive)
    {
        var u = Unit(format, adUnitId);
        // a second create replaces the first: its pending load and its ad are dropped
        u.LoadGeneration++;
        u.Loading = false;
        u.Loaded = false;
        u.AdInfo = null;
        u.Created = true;
        // A new view stays hidden until it is shown. The background colour is not reset here, so
        // it may be set before or after the create.
        u.Visible = false;
        u.Position = position;
        u.IsAdaptive = adaptive;
        // Before initialisation the unit is only marked Created, and DeliverInitialized starts its
        // load. With load 1 pending, the increment above gives 2 and BeginLoad gives 3, so the
        // answer to load 1 no longer matches.
        if (IsInitialized) BeginLoad(u);
    }

    private void DestroyView(MediationAdFormat format, string adUnitId)
    {
        var u = Unit(format, adUnitId);
        // Moving the number on makes a load still in flight fail the test in DeliverLoaded or
        // DeliverLoadFailed, so no load event arrives for a destroyed view.
        u.LoadGeneration++;
        u.Created = false;
        u.Visible = false;
        u.Loading = false;
        u.Loaded = false;
        u.AdInfo = null;
    }

    // ------------------------------------------------------------------ full-screen formats
    public void LoadInterstitial(string adUnitId) => LoadFullScreen(MediationAdFormat.Interstitial, "LoadInterstitial", adUnitId);
    public void LoadRewardedAd(string adUnitId) => LoadFullScreen(MediationAdFormat.Rewarded, "LoadRewardedAd", adUnitId);
    public void LoadAppOpenAd(string adUnitId) => LoadFullScreen(MediationAdFormat.AppOpen, "LoadAppOpenAd", adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(MediationAdFormat.Interstitial, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(MediationAdFormat.Rewarded, adUnitId);
    public bool IsAppOpenAdReady(string adUnitId) => IsReady(MediationAdFormat.AppOpen, adUnitId);

    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) => ShowFullScreen(MediationAdFormat.Interstitial, "ShowInterstitial", adUnitId);
    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) => ShowFullScreen(MediationAdFormat.Rewarded, "ShowRewardedAd", adUnitId);
    public void ShowAppOpenAd(string adUnitId, string? placement = null, string? customData = null) => ShowFullScreen(MediationAdFormat.AppOpen, "ShowAppOpenAd", adUnitId);

    /// <summary>
    /// A new load does not clear Loaded, so a unit that holds an ad stays ready while the next load
    /// runs.
    /// </summary>
    private bool IsReady(MediationAdFormat format, string adUnitId)
    {
        if (!IsInitialized) return false;
        var u = GetUnit(format, adUnitId);
        return u != null && u.Loaded && !u.Showing;
    }

    private void LoadFullScreen(MediationAdFormat format, string method, string adUnitId)
    {
        string call = method + "(" + adUnitId + ")";
        Record(call);
        // The call is dropped, not queued: no event follows, and the caller has to ask again after
        // initialisation.
        if (!IsInitialized) { OnIgnoredBeforeInitialization(call); return; }
        var u = Unit(format, adUnitId);
        if (u.Loading) return; // the request in flight answers for both
        BeginLoad(u);
    }

    private void ShowFullScreen(MediationAdFormat format, string method, string adUnitId)
    {
        string call = method + "(" + adUnitId + ")";
        Record(call);
        if (!IsInitialized) { OnIgnoredBeforeInitialization(call); return; }
        var u = Unit(format, adUnitId);
        // Tested before Loaded, so a unit refused here keeps its ad for a later show, and showing
        // the unit already on screen reports AlreadyShowing rather than NotReady.
        if (ShowingUnit != null)
        {
            DeliverDisplayFailed(u, MediationErrorCode.AlreadyShowing, "Another full-screen ad is on screen.");
            return;
        }
        if (!u.Loaded)
        {
            DeliverDisplayFailed(u, MediationErrorCode.NotReady, "No ad is loaded for this ad unit.");
            return;
        }
        u.Loaded = false; // an ad shows once
        // ShowingUnit returns this unit from here until CloseAd. AdInfo is kept although Loaded is
        // clear, so the displayed, reward and hidden events can still describe the ad.
        u.Showing = true;
        u.Rewarded = false;
        u.ShownAt = Engine.Time.UnscaledTime;
        // No displayed event is posted here: the subclass calls DeliverDisplayed, and later
        // CloseAd to end the showing. Until Showing is cleared, further shows fail with
        // AlreadyShowing.
        OnShowStarted(u);
    }

    // ------------------------------------------------------------------ delivery (always in a later frame)
    private void BeginLoad(MediationAdUnitState u)
    {
        // The new number makes answers to earlier loads stale. StartLoad receives it as a plain
        // value to hand back, since the unit's own counter may have moved on by then.
        u.LoadGeneration++;
        u.Loading = true;
        StartLoad(u, u.LoadGeneration);
    }

    /// <summary>Ad information for a unit: what its ad carries, else a fresh record with the given network and revenue.</summary>
    protected static MediationAdInfo InfoFor(MediationAdUnitState u, string? networkName = null, double revenue = 0) =>
        u.AdInfo ?? new MediationAdInfo(u.AdUnitId, MediationAdInfo.FormatText(u.Format), networkName ?? DefaultNetworkName, revenue);

    /// <summary>Finishes load <paramref name="generation"/> with an ad; a load replaced or destroyed meanwhile is dropped.</summary>
    protected void DeliverLoaded(MediationAdUnitState u, int generation, MediationAdInfo info)
    {
        Engine.Dispatcher.Post(() =>
        {
            // Both tests are needed: the number rejects the answer to a superseded load, and
            // Loading rejects a second answer to the same load.
            if (generation != u.LoadGeneration || !u.Loading) return;
            // The state is complete before the event is raised, so a loaded handler can show a
            // full-screen ad straight away.
            u.Loading = false;
            u.Loaded = true;
            u.AdInfo = info;
            var handler = u.Format switch
            {
                MediationAdFormat.Banner => BannerLoaded,
                MediationAdFormat.MRec => MRecLoaded,
                MediationAdFormat.Interstitial => InterstitialLoaded,
                MediationAdFormat.Rewarded => RewardedAdLoaded,
                _ => AppOpenAdLoaded,
            };
            handler?.Invoke(u.AdUnitId, info);
        });
    }

    /// <summary>Finishes load <paramref name="generation"/> with an error; a load replaced or destroyed meanwhile is dropped.</summary>
    protected void DeliverLoadFailed(MediationAdUnitState u, int generation, MediationErrorCode code, string message)
    {
        Engine.Dispatcher.Post(() =>
        {
            if (generation != u.LoadGeneration || !u.Loading) return;
            u.Loading = false;
            // A failure leaves the unit with no ad, even if it still held one from an earlier
            // load.
            u.Loaded = false;
            u.AdInfo = null;
            var error = new MediationErrorInfo(code, message);
            var handler = u.Format switch
            {
                MediationAdFormat.Banner => BannerLoadFailed,
                MediationAdFormat.MRec => MRecLoadFailed,
                MediationAdFormat.Interstitial => InterstitialLoadFailed,
                MediationAdFormat.Rewarded => RewardedAdLoadFailed,
                _ => AppOpenAdLoadFailed,
            };
            handler?.Invoke(u.AdUnitId, error);
        });
    }

    /// <summary>Starts another load of a created banner or medium rectangle (its refresh).</summary>
    protected void Refresh(MediationAdUnitState u)
    {
        // Does nothing while a load is in flight. Otherwise the current ad stays in place until
        // the new answer is delivered.
        if (!u.IsFullScreen && u.Created && !u.Loading) BeginLoad(u);
    }

    protected void DeliverDisplayed(MediationAdUnitState u)
    {
        // Read now rather than in the posted work, so a load that finishes in between cannot swap
        // in another ad's information.
        var info = InfoFor(u);
        // Banners and medium rectangles have no displayed event; the null makes Post do nothing.
        Post(u.Format switch
        {
            MediationAdFormat.Interstitial => InterstitialDisplayedRaiser,
            MediationAdFormat.Rewarded => RewardedDisplayedRaiser,
            MediationAdFormat.AppOpen => AppOpenDisplayedRaiser,
            _ => null,
        }, u.AdUnitId, info);
    }

    protected void DeliverDisplayFailed(MediationAdUnitState u, MediationErrorCode code, string message)
    {
        // Only an event results: Loaded and Showing stay as they are, so a subclass that fails an
        // ad already marked as showing still has to end that showing.
        var info = InfoFor(u);
        var error = new MediationErrorInfo(code, message);
        Engine.Dispatcher.Post(() =>
        {
            var handler = u.Format switch
            {
                MediationAdFormat.Interstitial => InterstitialDisplayFailed,
                MediationAdFormat.Rewarded => RewardedAdDisplayFailed,
                MediationAdFormat.AppOpen => AppOpenAdDisplayFailed,
                _ => null,
            };
            handler?.Invoke(u.AdUnitId, error, info);
        });
    }

    /// <summary>Takes a full-screen ad off the screen now; the hidden event follows in a later frame.</summary>
    protected void CloseAd(MediationAdUnitState u)
    {
        var info = InfoFor(u);
        bool was = u.Showing;
        // Frees the screen at once, so another show can be accepted before the hidden event has
        // been raised.
        u.Showing = false;
        Post(u.Format switch
        {
            MediationAdFormat.Interstitial => InterstitialHiddenRaiser,
            MediationAdFormat.Rewarded => RewardedHiddenRaiser,
            MediationAdFormat.AppOpen => AppOpenHiddenRaiser,
            _ => null,
        }, u.AdUnitId, info);
        // The hook runs only if a showing really ended, and by then ShowingUnit no longer returns
        // this unit.
        if (was) OnShowEnded(u);
    }

    protected void DeliverClicked(MediationAdUnitState u)
    {
        var info = InfoFor(u);
        Post(u.Format switch
        {
            MediationAdFormat.Banner => BannerClickedRaiser,
            MediationAdFormat.MRec => MRecClickedRaiser,
            MediationAdFormat.Interstitial => InterstitialClickedRaiser,
            MediationAdFormat.Rewarded => RewardedClickedRaiser,
            _ => AppOpenClickedRaiser,
        }, u.AdUnitId, info);
    }

    /// <summary>Raises the revenue-paid event for a unit with <paramref name="info"/> (default: the ad's own information).</summary>
    protected void DeliverRevenuePaid(MediationAdUnitState u, MediationAdInfo? info = null)
    {
        // A subclass may pass its own record to report a revenue other than the one the loaded ad
        // carries.
        info ??= InfoFor(u);
        Post(u.Format switch
        {
            MediationAdFormat.Banner => BannerRevenueRaiser,
            MediationAdFormat.MRec => MRecRevenueRaiser,
            MediationAdFormat.Interstitial => InterstitialRevenueRaiser,
            MediationAdFormat.Rewarded => RewardedRevenueRaiser,
            _ => AppOpenRevenueRaiser,
        }, u.AdUnitId, info);
    }

    protected void DeliverReward(MediationAdUnitState u, MediationReward reward)
    {
        var info = InfoFor(u);
        // Set at once while the event waits for the dispatcher, so an OnShowEnded that follows can
        // already see that the reward was granted. ShowFullScreen clears it for the next showing.
        u.Rewarded = true;
        // The unit's format is not tested here, so callers must pass a rewarded unit.
        Engine.Dispatcher.Post(() => RewardedAdReceivedReward?.Invoke(u.AdUnitId, reward, info));
    }

    // the events are read when the posted work runs, so a handler subscribed meanwhile still hears it
    private void InterstitialDisplayedRaiser(string unit, MediationAdInfo i) => InterstitialDisplayed?.Invoke(unit, i);
    private void RewardedDisplayedRaiser(string unit, MediationAdInfo i) => RewardedAdDisplayed?.Invoke(unit, i);
    private void AppOpenDisplayedRaiser(string unit, MediationAdInfo i) => AppOpenAdDisplayed?.Invoke(unit, i);
    private void InterstitialHiddenRaiser(string unit, MediationAdInfo i) => InterstitialHidden?.Invoke(unit, i);
    private void RewardedHiddenRaiser(string unit, MediationAdInfo i) => RewardedAdHidden?.Invoke(unit, i);
    private void AppOpenHiddenRaiser(string unit, MediationAdInfo i) => AppOpenAdHidden?.Invoke(unit, i);
    private void BannerClickedRaiser(string unit, MediationAdInfo i) => BannerClicked?.Invoke(unit, i);
    private void MRecClickedRaiser(string unit, MediationAdInfo i) => MRecClicked?.Invoke(unit, i);
    private void InterstitialClickedRaiser(string unit, MediationAdInfo i) => InterstitialClicked?.Invoke(unit, i);
    private void RewardedClickedRaiser(string unit, MediationAdInfo i) => RewardedAdClicked?.Invoke(unit, i);
    private void AppOpenClickedRaiser(string unit, MediationAdInfo i) => AppOpenAdClicked?.Invoke(unit, i);
    private void BannerRevenueRaiser(string unit, MediationAdInfo i) => BannerRevenuePaid?.Invoke(unit, i);
    private void MRecRevenueRaiser(string unit, MediationAdInfo i) => MRecRevenuePaid?.Invoke(unit, i);
    private void InterstitialRevenueRaiser(string unit, MediationAdInfo i) => InterstitialRevenuePaid?.Invoke(unit, i);
    private void RewardedRevenueRaiser(string unit, MediationAdInfo i) => RewardedAdRevenuePaid?.Invoke(unit, i);
    private void AppOpenRevenueRaiser(string unit, MediationAdInfo i) => AppOpenAdRevenuePaid?.Invoke(unit, i);

    /// <summary>
    /// Takes a raiser method instead of the event itself: delegates are immutable, so passing the
    /// event would fix its subscribers at the moment of posting.
    /// </summary>
    private void Post(Action<string, MediationAdInfo>? raiser, string unit, MediationAdInfo info)
    {
        if (raiser == null) return;
        Engine.Dispatcher.Post(() => raiser(unit, info));
    }

    // ------------------------------------------------------------------ bookkeeping
    /// <summary>The state of a unit, made on first use.</summary>
    protected MediationAdUnitState Unit(MediationAdFormat format, string adUnitId)
    {
        // Null and empty ids share one state; without this step GetUnit, which does the same,
        // would miss a unit made with null.
        adUnitId ??= "";
        if (_byKey.TryGetValue((format, adUnitId), out var s)) return s;
        s = new MediationAdUnitState(format, adUnitId);
        _byKey.Add((format, adUnitId), s);
        _units.Add(s);
        return s;
    }

    private void Record(string call)
    {
        // a long run would otherwise grow the record without end; tests look at the recent calls
        if (_calls.Count >= MaxRecordedCalls) _calls.RemoveRange(0, MaxRecordedCalls / 2);
        // With 4096 calls held, the next one first drops the oldest 2048, and the list then holds
        // 2049.
        _calls.Add(call);
    }

    /// <summary>How many calls <see cref="Calls"/> keeps before it drops the oldest half.</summary>
    public const int MaxRecordedCalls = 4096;
}
