/*
 * Loads ad-tuning values from remote configuration into the static fields of KVT_AdIDs and sends
 * game events to analytics under composed names. Control passes along a chain of callbacks:
 * OnStart sets a timer for initializeFB, and the dependency check, the defaults, the fetch and the
 * activation each start the next step when they complete, ending in StoreRemoteValues and
 * LogValues. Two flags guard that last copy, isFirebaseRemoteConfigInit and the static
 * FetchDataComplete, while firebaseInitialized alone opens the event methods. The private key
 * fields tie the two ends together, since InitRemoteConfig registers a default and
 * StoreRemoteValues reads the value through the same field.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Platform;
using Platform.Services.Sdk;

namespace AdsPackage;

/// <summary>
/// The process-wide wrapper around the analytics and remote-configuration services, on an object
/// kept across loads and reached through <see cref="Instance"/>. Half a second (scaled) after its
/// first frame it checks the services, enables analytics, registers the 42 in-app defaults, fetches
/// once with no cache and, only when that fetch succeeds, activates the values and copies them into
/// <see cref="KVT_AdIDs"/>. Every step runs at most once a run; a failing step ends the chain. It also
/// sends the design events, but only once analytics collection has been enabled in this run.
/// </summary>
/// <remarks>
/// Everything runs on the main thread except <see cref="FetchComplete"/>, a plain task continuation
/// on a worker thread, which only reads the finished task and the last-fetch information, logs and
/// starts the activation, whose completion comes back to the main thread.
/// </remarks>
public class KVT_FirebaseHandler : Component
{
    /// <summary>The kept instance; a destroyed one counts as absent. Callers test it before use.</summary>
    public static KVT_FirebaseHandler? Instance;

    /// <summary>Result of the dependency check; only <see cref="DependencyStatus.Available"/> lets the chain go on.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    /// <summary>Analytics collection has been enabled; gates every event method.</summary>
    public bool firebaseInitialized;
    /// <summary>A fetched configuration has been activated.</summary>
    public static bool FetchDataComplete;
    /// <summary>The in-app defaults have been applied.</summary>
    public bool isFirebaseRemoteConfigInit;

    // remote-configuration keys of the KVT_AdIDs fields of the same meaning
    private readonly string AppOpenAfterRewardedOccurance = "Kiv_AppOpenAfterRewardedOccurance";
    /// <summary>
    /// The service knows only the string, so a key field can be renamed freely. Changing the string
    /// changes the default and the read together, but a value the server holds under the old key is
    /// then no longer picked up.
    /// </summary>
    private readonly string revenue_multiplier = "Kiv_revenue_multiplier";
    /// <summary>
    /// This key feeds KVT_AdIDs.idleAdTime, and restart_Count below feeds KVT_AdIDs.restartCount;
    /// elsewhere the key field and its target share one name.
    /// </summary>
    private readonly string idle_ad_time = "Kiv_idle_ad_time";
    private readonly string App_open_percent = "Kiv_App_open_percent";
    private readonly string App_open_count = "Kiv_App_open_count";
    private readonly string App_open_percent_For_Inter = "Kiv_App_open_percent_For_Inter";
    private readonly string App_open_count_For_InterCross = "Kiv_App_open_count_For_InterCross";
    private readonly string Ifsend_admob_duplicate_revenue = "Kiv_Ifsend_admob_duplicate_revenue";
    private readonly string Ifsend_max_duplicate_revenue = "Kiv_Ifsend_max_duplicate_revenue";
    private readonly string IfNeedAppOpen = "Kiv_IfNeedAppOpen";
    private readonly string IfneedBanner = "Kiv_IfneedBanner";
    private readonly string IfUseSmallBanner = "Kiv_IfUseSmallBanner";
    private readonly string IfUseMRec = "Kiv_IfUseMRec";
    private readonly string IfUseInetstitial = "Kiv_IfUseInetstitial";
    private readonly string IfUseAppOpen = "Kiv_IfUseAppOpen";
    private readonly string restart_Count = "Kiv_restart_Count";
    /// <summary>
    /// Thirteen placements have a key ending in Show here and a partner ending in Max further down;
    /// a new placement needs both, each with a default and a copy line.
    /// </summary>
    private readonly string isFirstIntersitialShow = "Kiv_isFirstIntersitialShow";
    private readonly string isSecondIntersitialShow = "Kiv_isSecondIntersitialShow";
    private readonly string isThirdIntersitialShow = "Kiv_isThirdIntersitialShow";
    private readonly string isFourthIntersitialShow = "Kiv_isFourthIntersitialShow";
    private readonly string isFifthIntersitialShow = "Kiv_isFifthIntersitialShow";
    private readonly string isSixthIntersitialShow = "Kiv_isSixthIntersitialShow";
    private readonly string isSeventhIntersitialShow = "Kiv_isSeventhIntersitialShow";
    private readonly string isEighthIntersitialShow = "Kiv_isEighthIntersitialShow";
    private readonly string isNinthIntersitialShow = "Kiv_isNinthIntersitialShow";
    private readonly string isTenthIntersitialShow = "Kiv_isTenthIntersitialShow";
    private readonly string isIAPCrossIntersitialShow = "Kiv_isIAPCrossIntersitialShow";
    private readonly string isExitIntersitialShow = "Kiv_isExitIntersitialShow";
    private readonly string isGPIntersitialShow = "Kiv_isGPIntersitialShow";
    private readonly string isFirstIntersitialMax = "Kiv_isFirstIntersitialMax";
    private readonly string isSecondIntersitialMax = "Kiv_isSecondIntersitialMax";
    private readonly string isThirdIntersitialMax = "Kiv_isThirdIntersitialMax";
    private readonly string isFourthIntersitialMax = "Kiv_isFourthIntersitialMax";
    private readonly string isFifthIntersitialMax = "Kiv_isFifthIntersitialMax";
    private readonly string isSixthIntersitialMax = "Kiv_isSixthIntersitialMax";
    private readonly string isSeventhIntersitialMax = "Kiv_isSeventhIntersitialMax";
    private readonly string isEighthIntersitialMax = "Kiv_isEighthIntersitialMax";
    private readonly string isNinthIntersitialMax = "Kiv_isNinthIntersitialMax";
    private readonly string isTenthIntersitialMax = "Kiv_isTenthIntersitialMax";
    private readonly string isIAPCrossIntersitialMax = "Kiv_isIAPCrossIntersitialMax";
    private readonly string isExitIntersitialMax = "Kiv_isExitIntersitialMax";
    private readonly string isGPIntersitialMax = "Kiv_isGPIntersitialMax";

    /// <summary>
    /// Only spaces out the end of FetchRemoteData. Nothing checks the fetch when it elapses, so a
    /// longer wait would not give a slow fetch more time.
    /// </summary>
    private readonly WaitSeconds _fetchWait = new(1f);

    /// <summary>
    /// Register receives Instance by reference and answers whether this component holds the place.
    /// A refused copy leaves before it is kept across loads, so it does not outlive its scene by
    /// way of this method.
    /// </summary>
    protected override void OnCreate()
    {
        if (!SceneInstance.Register(ref Instance, this)) return;
        Engine.KeepAcrossLoads(SceneObject);
        Engine.Log.Info("ZX >> KVT_FirebaseHandler Awake, instance set.");
    }

    protected override void OnStart()
    {
        // Identity is tested again because a refused copy can still reach its start callback;
        // without the test it would run the whole chain a second time. ReferenceEquals compares
        // the bare references, whatever equality the component type defines.
        if (!ReferenceEquals(Instance, this)) return;
        Engine.Log.Info("ZX >> KVT_FirebaseHandler Start, calling initializeFB.");
        // No step below remembers that it has already run, so running the chain once depends on
        // this being its single start. A direct call to the public initializeFB would start it
        // again.
        Invoke(nameof(initializeFB), 0.5f, initializeFB);
    }

    /// <summary>Switches the debug log on and starts the dependency check.</summary>
    public void initializeFB()
    {
        // The catch covers only what is thrown while the check is being started. A failure inside
        // the running check arrives in OnDependenciesChecked as an unsuccessful task instead.
        try
        {
            // Set ahead of the message below so that it is written. The switch belongs to the log
            // that the engine shares, so it affects the messages of other components too.
            Engine.Log.Enabled = true;
            Engine.Log.Info("ZX >> initializeFB: Checking Firebase dependencies...");
            // The dispatcher brings the callback to the main thread, so OnDependenciesChecked can
            // set fields and go on to the services without a lock.
            RemoteConfig.CheckDependenciesAsync().ContinueWithOnMainThread(Engine.Dispatcher, OnDependenciesChecked);
        }
        catch (Exception ex)
        {
            Engine.Log.Error("ZX >> initializeFB Exception: " + ex);
        }
    }

    private void OnDependenciesChecked(Task<DependencyStatus> task)
    {
        // a check that itself failed tells nothing: the status stays "unavailable for another reason"
        // a continuation: the task has completed, so reading its result waits for nothing
#pragma warning disable RS0030
        if (task.IsCompletedSuccessfully) dependencyStatus = task.Result;
#pragma warning restore RS0030
        // Stopping here is final for the chain, as nothing retries. firebaseInitialized stays
        // false, so events are not sent, and KVT_AdIDs keeps the values it already has.
        if (dependencyStatus == DependencyStatus.Available)
        {
            Engine.Log.Info("ZX >> Firebase dependencies available. Initializing Firebase...");
            InitializeFirebase();
        }
        else
        {
            Engine.Log.Info("ZX >> Could not resolve all Firebase dependencies: " + dependencyStatus);
        }
    }

    /// <summary>Enables analytics collection (from here on the event methods send), then registers the defaults.</summary>
    public void InitializeFirebase()
    {
        Engine.Log.Info("ZX >> Enabling data collection Firebase Analytics.");
        Analytics.SetAnalyticsCollectionEnabled(true);
        // Set after the call above, so the gate stays shut if enabling collection throws. It is
        // set before the configuration work begins, so events flow even when the fetch later
        // fails.
        firebaseInitialized = true;
        Engine.Log.Info("ZX >> Initializing Firebase RemoteConfig...");
        InitRemoteConfig();
    }

    /// <summary>Registers the 42 in-app defaults; the fetch follows once they are applied.</summary>
    public void InitRemoteConfig()
    {
        Engine.Log.Info("ZX >> InitRemoteConfig: Setting RemoteConfig defaults...");
        // The type of each default matches how StoreRemoteValues reads it: seven long numbers, one
        // string and 34 booleans, 42 in all, hence the capacity. The Max switches start false and
        // the Show switches start true, except the eighth and tenth. A new tunable needs a key
        // field, an entry here and a copy line there.
        var defaults = new List<KeyValuePair<string, object>>(42)
        {
            new(AppOpenAfterRewardedOccurance, 1L),
            new(revenue_multiplier, "1"),
            new(idle_ad_time, 60L),
            new(App_open_percent, 100L),
            new(App_open_percent_For_Inter, 100L),
            new(App_open_count, 2L),
            new(App_open_count_For_InterCross, 2L),
            new(restart_Count, 1L),
            new(IfNeedAppOpen, true),
            new(IfneedBanner, true),
            new(Ifsend_admob_duplicate_revenue, false),
            new(Ifsend_max_duplicate_revenue, false),
            new(IfUseSmallBanner, true),
            new(IfUseMRec, true),
            new(IfUseInetstitial, true),
            new(IfUseAppOpen, true),
            new(isFirstIntersitialMax, false),
            new(isSecondIntersitialMax, false),
            new(isThirdIntersitialMax, false),
            new(isFourthIntersitialMax, false),
            new(isFifthIntersitialMax, false),
            new(isSixthIntersitialMax, false),
            new(isSeventhIntersitialMax, false),
            new(isEighthIntersitialMax, false),
            new(isNinthIntersitialMax, false),
            new(isTenthIntersitialMax, false),
            new(isIAPCrossIntersitialMax, false),
            new(isExitIntersitialMax, false),
            new(isGPIntersitialMax, false),
            new(isFirstIntersitialShow, true),
            new(isSecondIntersitialShow, true),
            new(isThirdIntersitialShow, true),
            new(isFourthIntersitialShow, true),
            new(isFifthIntersitialShow, true),
            new(isSixthIntersitialShow, true),
            new(isSeventhIntersitialShow, true),
            new(isEighthIntersitialShow, false),
            new(isNinthIntersitialShow, true),
            new(isTenthIntersitialShow, false),
            new(isIAPCrossIntersitialShow, true),
            new(isExitIntersitialShow, true),
            new(isGPIntersitialShow, true),
        };
        // The fetch waits for this to complete, so a key that the server does not send already has
        // a registered value to fall back on when the copy is made.
        RemoteConfig.SetDefaultsAsync(defaults).ContinueWithOnMainThread(Engine.Dispatcher, OnDefaultsApplied);
    }

    private void OnDefaultsApplied(Task task)
    {
        Engine.Log.Info("ZX >> RemoteConfig defaults applied.");
        // Must be true before the activation completes, since StoreRemoteValues refuses to copy
        // without it; setting it ahead of the fetch guarantees that order.
        isFirebaseRemoteConfigInit = true;
        // FetchRemoteData is an iterator, so calling it only creates the enumerator. StartRoutine
        // is what runs its body; without it no fetch would begin.
        StartRoutine(FetchRemoteData());
    }

    /// <summary>The one fetch of the run, then a wait of a second (scaled) with nothing after it.</summary>
    public IEnumerator FetchRemoteData()
    {
        Engine.Log.Info("ZX >> Entering FetchRemoteData coroutine...");
        // The returned task is not awaited. The outcome travels through FetchComplete, and this
        // coroutine ends after its wait whether or not the server has answered.
        FetchDataAsync();
        yield return _fetchWait;
    }

    /// <summary>Starts the fetch with a zero cache expiry (the server is always asked); its outcome goes to <see cref="FetchComplete"/> on a worker thread.</summary>
    public Task FetchDataAsync()
    {
        Engine.Log.Info("ZX >> FetchDataAsync: starting FirebaseRemoteConfig.FetchAsync...");
        // Naming the default scheduler puts the continuation on the thread pool whatever scheduler
        // is current at the call. The task handed back is that of the continuation: it ends after
        // FetchComplete has run, and a failed or cancelled fetch does not make it fail, so a
        // caller cannot read the fetch's outcome from it.
        return RemoteConfig.FetchAsync(TimeSpan.Zero).ContinueWith(FetchComplete, TaskScheduler.Default);
    }

    /// <summary>Worker thread: logs the outcome and, only after a successful fetch, starts the activation.</summary>
    public void FetchComplete(Task fetchTask)
    {
        var log = Engine.Log;
        // Cancellation needs its own test because a cancelled task is not a faulted one; testing
        // IsFaulted alone would let it pass on as a completed fetch.
        if (fetchTask.IsCanceled)
        {
            log.Info("ZX >> Fetch canceled.");
            return;
        }
        if (fetchTask.IsFaulted)
        {
            log.Info("ZX >> Fetch encountered an error.");
            return;
        }
        log.Info("ZX >> Fetch completed successfully!");
        // A task that ran to its end is not yet proof of new values. The service's own record of
        // the last fetch decides, so a completed task with status Failure still stops here.
        var info = RemoteConfig.Info;
        switch (info.LastFetchStatus)
        {
            // The one case that continues the chain. After Failure or Pending nothing is
            // activated, FetchDataComplete is not set and KVT_AdIDs is not written.
            case LastFetchStatus.Success:
                log.Info(string.Format(CultureInfo.InvariantCulture, "ZX >> LastFetchStatus.Success (FetchTime: {0})", info.FetchTime));
                // The return to the main thread matters because OnActivated writes static fields
                // with no lock around them.
                RemoteConfig.ActivateAsync().ContinueWithOnMainThread(Engine.Dispatcher, OnActivated);
                break;
            case LastFetchStatus.Failure:
                log.Info("ZX >> LastFetchStatus.Failure: " + info.LastFetchFailureReason);
                break;
            case LastFetchStatus.Pending:
                log.Info("ZX >> LastFetchStatus.Pending: Fetch still pending.");
                break;
        }
    }

    private void OnActivated(Task<bool> task)
    {
        Engine.Log.Info("ZX >> RemoteConfig ActivateAsync completed.");
        // Has to come before the call below, which would otherwise log a warning and copy nothing.
        // Being static, the flag outlives this component, unlike isFirebaseRemoteConfigInit, which
        // belongs to the instance.
        FetchDataComplete = true;
        StoreRemoteValues();
    }

    /// <summary>Copies the 42 values in force into <see cref="KVT_AdIDs"/> and logs the ad switches.</summary>
    public void StoreRemoteValues()
    {
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "ZX >> StoreRemoteValues() called. Init={0}, Fetch={1}", isFirebaseRemoteConfigInit, FetchDataComplete));
        // In the normal chain both flags are already true; the test is for direct calls, since the
        // method is public. With Init=True and Fetch=False, for example, it warns and leaves
        // KVT_AdIDs untouched.
        if (!isFirebaseRemoteConfigInit || !FetchDataComplete)
        {
            Engine.Log.Warning("ZX >> Either Firebase isn't initialized or FetchDataComplete is false.");
            return;
        }
        // The copy runs in one stretch on the main thread when reached through OnActivated, so
        // other main-thread code does not see a half-updated set.
        var rc = RemoteConfig;
        // Each line pairs a key field with its target by hand. Keys are plain strings and the
        // targets of a group share one type, so a wrong pairing still compiles; check both names
        // when adding a line.
        KVT_AdIDs.AppOpenAfterRewardedOccurance = rc.GetValue(AppOpenAfterRewardedOccurance).LongValue;
        KVT_AdIDs.idleAdTime = rc.GetValue(idle_ad_time).LongValue;
        KVT_AdIDs.App_open_percent = rc.GetValue(App_open_percent).LongValue;
        KVT_AdIDs.App_open_percent_For_Inter = rc.GetValue(App_open_percent_For_Inter).LongValue;
        KVT_AdIDs.App_open_count = rc.GetValue(App_open_count).LongValue;
        KVT_AdIDs.App_open_count_For_InterCross = rc.GetValue(App_open_count_For_InterCross).LongValue;
        KVT_AdIDs.restartCount = rc.GetValue(restart_Count).LongValue;

        KVT_AdIDs.IfNeedAppOpen = rc.GetValue(IfNeedAppOpen).BooleanValue;
        KVT_AdIDs.IfneedBanner = rc.GetValue(IfneedBanner).BooleanValue;
        KVT_AdIDs.Ifsend_admob_duplicate_revenue = rc.GetValue(Ifsend_admob_duplicate_revenue).BooleanValue;
        KVT_AdIDs.Ifsend_max_duplicate_revenue = rc.GetValue(Ifsend_max_duplicate_revenue).BooleanValue;
        KVT_AdIDs.IfUseSmallBanner = rc.GetValue(IfUseSmallBanner).BooleanValue;
        KVT_AdIDs.IfUseMRec = rc.GetValue(IfUseMRec).BooleanValue;
        KVT_AdIDs.IfUseInetstitial = rc.GetValue(IfUseInetstitial).BooleanValue;
        KVT_AdIDs.IfUseAppOpen = rc.GetValue(IfUseAppOpen).BooleanValue;

        KVT_AdIDs.isFirstIntersitialShow = rc.GetValue(isFirstIntersitialShow).BooleanValue;
        KVT_AdIDs.isSecondIntersitialShow = rc.GetValue(isSecondIntersitialShow).BooleanValue;
        KVT_AdIDs.isThirdIntersitialShow = rc.GetValue(isThirdIntersitialShow).BooleanValue;
        KVT_AdIDs.isFourthIntersitialShow = rc.GetValue(isFourthIntersitialShow).BooleanValue;
        KVT_AdIDs.isFifthIntersitialShow = rc.GetValue(isFifthIntersitialShow).BooleanValue;
        KVT_AdIDs.isSixthIntersitialShow = rc.GetValue(isSixthIntersitialShow).BooleanValue;
        KVT_AdIDs.isSeventhIntersitialShow = rc.GetValue(isSeventhIntersitialShow).BooleanValue;
        KVT_AdIDs.isEighthIntersitialShow = rc.GetValue(isEighthIntersitialShow).BooleanValue;
        KVT_AdIDs.isNinthIntersitialShow = rc.GetValue(isNinthIntersitialShow).BooleanValue;
        KVT_AdIDs.isTenthIntersitialShow = rc.GetValue(isTenthIntersitialShow).BooleanValue;
        KVT_AdIDs.isIAPCrossIntersitialShow = rc.GetValue(isIAPCrossIntersitialShow).BooleanValue;
        KVT_AdIDs.isExitIntersitialShow = rc.GetValue(isExitIntersitialShow).BooleanValue;
        KVT_AdIDs.isGPIntersitialShow = rc.GetValue(isGPIntersitialShow).BooleanValue;

        // Show and Max are read independently, and neither alters the other. On the defaults alone
        // the first placement gets Show true and Max false, while the eighth gets false for both.
        KVT_AdIDs.isFirstIntersitialMax = rc.GetValue(isFirstIntersitialMax).BooleanValue;
        KVT_AdIDs.isSecondIntersitialMax = rc.GetValue(isSecondIntersitialMax).BooleanValue;
        KVT_AdIDs.isThirdIntersitialMax = rc.GetValue(isThirdIntersitialMax).BooleanValue;
        KVT_AdIDs.isFourthIntersitialMax = rc.GetValue(isFourthIntersitialMax).BooleanValue;
        KVT_AdIDs.isFifthIntersitialMax = rc.GetValue(isFifthIntersitialMax).BooleanValue;
        KVT_AdIDs.isSixthIntersitialMax = rc.GetValue(isSixthIntersitialMax).BooleanValue;
        KVT_AdIDs.isSeventhIntersitialMax = rc.GetValue(isSeventhIntersitialMax).BooleanValue;
        KVT_AdIDs.isEighthIntersitialMax = rc.GetValue(isEighthIntersitialMax).BooleanValue;
        KVT_AdIDs.isNinthIntersitialMax = rc.GetValue(isNinthIntersitialMax).BooleanValue;
        KVT_AdIDs.isTenthIntersitialMax = rc.GetValue(isTenthIntersitialMax).BooleanValue;
        KVT_AdIDs.isIAPCrossIntersitialMax = rc.GetValue(isIAPCrossIntersitialMax).BooleanValue;
        KVT_AdIDs.isExitIntersitialMax = rc.GetValue(isExitIntersitialMax).BooleanValue;
        KVT_AdIDs.isGPIntersitialMax = rc.GetValue(isGPIntersitialMax).BooleanValue;

        // Taken as text where the other numbers are long, matching its string default "1". Nothing
        // here parses it, so the conversion is left to its reader.
        KVT_AdIDs.revenue_multiplier = rc.GetValue(revenue_multiplier).StringValue;

        // Comes after the last assignment so that the log shows the complete new set.
        LogValues();
    }

    /// <summary>
    /// "ZX >> RemoteConfig Values Loaded:" and then 48 lines, one a field: the 16 tunables with the
    /// label padded to 30 characters, then the placement and network-order switches (each group of
    /// thirteen followed by the three that are never fetched) with the label and five spaces.
    /// </summary>
    private void LogValues()
    {
        // The values are read back from KVT_AdIDs and not from the configuration, so the log shows
        // what other code will find in those fields, including fields the copy does not touch.
        var log = Engine.Log;
        log.Info("ZX >> RemoteConfig Values Loaded:");
        // With 29 characters this label gets one space of padding before the equals sign, while
        // restartCount with 12 gets 18. A label of 30 or more would touch the sign.
        Padded("AppOpenAfterRewardedOccurance", Num(KVT_AdIDs.AppOpenAfterRewardedOccurance));
        Padded("idleAdTime", Num(KVT_AdIDs.idleAdTime));
        Padded("App_open_percent", Num(KVT_AdIDs.App_open_percent));
        Padded("App_open_percent_For_Inter", Num(KVT_AdIDs.App_open_percent_For_Inter));
        Padded("App_open_count", Num(KVT_AdIDs.App_open_count));
        Padded("App_open_count_For_InterCross", Num(KVT_AdIDs.App_open_count_For_InterCross));
        Padded("restartCount", Num(KVT_AdIDs.restartCount));
        Padded("IfNeedAppOpen", Bool(KVT_AdIDs.IfNeedAppOpen));
        Padded("IfneedBanner", Bool(KVT_AdIDs.IfneedBanner));
        // The label is shorter than the field name, whose 30 characters would fill the column
        // completely. Search the log for the short form, here and on the next line.
        Padded("Ifsend_admob_duplicate_rev", Bool(KVT_AdIDs.Ifsend_admob_duplicate_revenue));
        Padded("Ifsend_max_duplicate_rev", Bool(KVT_AdIDs.Ifsend_max_duplicate_revenue));
        Padded("IfUseSmallBanner", Bool(KVT_AdIDs.IfUseSmallBanner));
        Padded("IfUseMRec", Bool(KVT_AdIDs.IfUseMRec));
        Padded("IfUseInetstitial", Bool(KVT_AdIDs.IfUseInetstitial));
        Padded("IfUseAppOpen", Bool(KVT_AdIDs.IfUseAppOpen));
        // Already text, so it needs no helper. Concatenation turns a null into nothing, which
        // would leave the equals sign with no value after it.
        Padded("revenue_multiplier", KVT_AdIDs.revenue_multiplier);

        Spaced("isFirstIntersitialShow", KVT_AdIDs.isFirstIntersitialShow);
        Spaced("isSecondIntersitialShow", KVT_AdIDs.isSecondIntersitialShow);
        Spaced("isThirdIntersitialShow", KVT_AdIDs.isThirdIntersitialShow);
        Spaced("isFourthIntersitialShow", KVT_AdIDs.isFourthIntersitialShow);
        Spaced("isFifthIntersitialShow", KVT_AdIDs.isFifthIntersitialShow);
        Spaced("isSixthIntersitialShow", KVT_AdIDs.isSixthIntersitialShow);
        Spaced("isSeventhIntersitialShow", KVT_AdIDs.isSeventhIntersitialShow);
        Spaced("isEighthIntersitialShow", KVT_AdIDs.isEighthIntersitialShow);
        Spaced("isNinthIntersitialShow", KVT_AdIDs.isNinthIntersitialShow);
        Spaced("isTenthIntersitialShow", KVT_AdIDs.isTenthIntersitialShow);
        Spaced("isIAPCrossIntersitialShow", KVT_AdIDs.isIAPCrossIntersitialShow);
        Spaced("isExitIntersitialShow", KVT_AdIDs.isExitIntersitialShow);
        Spaced("isGPIntersitialShow", KVT_AdIDs.isGPIntersitialShow);
        Spaced("isSkipIntersitialShow", KVT_AdIDs.isSkipIntersitialShow);
        Spaced("isGunAdShow", KVT_AdIDs.isGunAdShow);
        Spaced("isMMRewardShow", KVT_AdIDs.isMMRewardShow);

        Spaced("isFirstIntersitialMax", KVT_AdIDs.isFirstIntersitialMax);
        Spaced("isSecondIntersitialMax", KVT_AdIDs.isSecondIntersitialMax);
        Spaced("isThirdIntersitialMax", KVT_AdIDs.isThirdIntersitialMax);
        Spaced("isFourthIntersitialMax", KVT_AdIDs.isFourthIntersitialMax);
        Spaced("isFifthIntersitialMax", KVT_AdIDs.isFifthIntersitialMax);
        Spaced("isSixthIntersitialMax", KVT_AdIDs.isSixthIntersitialMax);
        Spaced("isSeventhIntersitialMax", KVT_AdIDs.isSeventhIntersitialMax);
        Spaced("isEighthIntersitialMax", KVT_AdIDs.isEighthIntersitialMax);
        Spaced("isNinthIntersitialMax", KVT_AdIDs.isNinthIntersitialMax);
        Spaced("isTenthIntersitialMax", KVT_AdIDs.isTenthIntersitialMax);
        Spaced("isIAPCrossIntersitialMax", KVT_AdIDs.isIAPCrossIntersitialMax);
        Spaced("isExitIntersitialMax", KVT_AdIDs.isExitIntersitialMax);
        Spaced("isGPIntersitialMax", KVT_AdIDs.isGPIntersitialMax);
        Spaced("isSkipIntersitialMax", KVT_AdIDs.isSkipIntersitialMax);
        // This label and the next do not end in Max like the rest of the group; they hold the
        // positions that isGunAdShow and isMMRewardShow hold in the group above.
        Spaced("isGunAdReward", KVT_AdIDs.isGunAdReward);
        Spaced("isMMAdReward", KVT_AdIDs.isMMAdReward);

        void Padded(string label, string value) => log.Info("  " + label.PadRight(30) + "= " + value);
        // Does not pad, so the equals signs of these lines are not aligned: isGunAdShow set to
        // false prints as "isGunAdShow     = False" after the two leading spaces.
        void Spaced(string label, bool value) => log.Info("  " + label + "     = " + Bool(value));
        // The invariant culture keeps the minus sign the same on every device, so logs can be
        // compared or searched by text.
        static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);
        static string Bool(bool b) => b ? "True" : "False";
    }

    // ---------------------------------------------------------------- events

    /// <summary>Sends the event named <paramref name="world"/> unchanged; nothing before analytics is enabled.</summary>
    public void DesignEvent(string world)
    {
        // An event raised too early is dropped, not queued. One sent during the half second before
        // initializeFB runs, for example, does not reach analytics later.
        if (!firebaseInitialized) return;
        Analytics.LogEvent(world);
        // The prefix exists only in the log: DesignEvent("Start") sends Start but logs
        // FB_Design_Start, so the two cannot be matched by exact name.
        Engine.Log.Info("FB_Design_" + world);
    }

    /// <summary>Sends "FB_" + <paramref name="_event"/>; nothing before analytics is enabled.</summary>
    public void Analytics_DesignEvent(string _event) => SendNamed("FB_" + _event);

    /// <summary>
    /// Analytics receives the same event that DesignEvent would send for this text; only the log
    /// prefix tells the two calls apart.
    /// </summary>
    public void LogEventPlay(string world)
    {
        if (!firebaseInitialized) return;
        Analytics.LogEvent(world);
        Engine.Log.Info("FB_Play_" + world);
    }

    /// <summary>
    /// The number follows the text with no separator, so "Mode" with 3 gives FB_Mode3. Text ending
    /// in a digit runs into it: "L1" with 2 gives FB_L12, and so does "L" with 12.
    /// </summary>
    public void Analytics_ProgressionEvent_Mode(string world, int mode) =>
        SendNamed("FB_" + world + Int(mode));

    /// <summary>
    /// Mode 2 and level 5 give FB__Mode_2_Level_5. Both underscores after FB belong to the name;
    /// dropping one would make analytics count it as a different event.
    /// </summary>
    public void Analytics_ProgressionEvent_Level(int mode, int level) =>
        SendNamed("FB__Mode_" + Int(mode) + "_Level_" + Int(level));

    /// <summary>
    /// The two numbers are labelled Character and Skin in the name, whatever the parameters are
    /// called: "Buy" with 1 and 4 gives FB_BuyCharacter1Skin4.
    /// </summary>
    public void Analytics_ProgressionEvent_GamePlay(string word, int mode, int level) =>
        SendNamed("FB_" + word + "Character" + Int(mode) + "Skin" + Int(level));

    /// <summary>
    /// "Start" with mode 2 and level 5 gives FB_Start_Mode_2_Level_5, the form of the level event
    /// with a word in front.
    /// </summary>
    public void Analytics_ProgressionEvent_StartWorking(string word, int mode, int level) =>
        SendNamed("FB_" + word + "_Mode_" + Int(mode) + "_Level_" + Int(level));

    /// <summary>
    /// "End" with 1, 12, 3 and 4 gives FB_End_M_1_L_12_W_3_C_4. The letters keep the four numbers
    /// apart, so 1 and 12 cannot be confused with 11 and 2.
    /// </summary>
    public void Analytics_ProgressionEvent_CheckPoint(string word, int mode, int level, int wayPoint, int checkPoint) =>
        SendNamed("FB_" + word + "_M_" + Int(mode) + "_L_" + Int(level) + "_W_" + Int(wayPoint) + "_C_" + Int(checkPoint));

    public void RewardedVideoComppleteEvent() { }

    public void OnRewardedVideoDisplayEvent() { }

    /// <summary>Sends <paramref name="name"/> and logs it; nothing before analytics is enabled.</summary>
    private void SendNamed(string name)
    {
        // One gate serves the methods that compose a name. They build the string before calling,
        // so a dropped event still costs that work. Unlike DesignEvent, the text logged here is
        // exactly the name sent.
        if (!firebaseInitialized) return;
        Analytics.LogEvent(name);
        Engine.Log.Info(name);
    }

    /// <summary>
    /// Event names are identifiers, so the digits and the minus sign must not vary with the
    /// device's language; otherwise one event would be split over several names.
    /// </summary>
    private static string Int(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Both services are looked up through the engine at each use and not stored in a field.
    /// FetchComplete goes through this property on its worker thread as well.
    /// </summary>
    private IRemoteConfig RemoteConfig => Engine.Sdk.RemoteConfig;
    private IAnalytics Analytics => Engine.Sdk.Analytics;
}
