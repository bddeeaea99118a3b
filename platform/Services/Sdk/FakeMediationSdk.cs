namespace Platform.Services.Sdk;

/// <summary>
/// The mediation SDK scripted by a test: nothing happens by itself. The test completes the
/// initialisation and each pending load, and raises displays, clicks, revenue, rewards, closings and
/// display failures by hand. Every event still arrives through the dispatcher, in the next frame.
/// Shows follow the SDK's rules (not ready or another ad on screen: a display failure).
/// </summary>
public sealed class FakeMediationSdk : MediationSdkBase
{
    private readonly ScriptedAdHold _hold;

    public FakeMediationSdk(Engine engine) : base(engine) => _hold = new ScriptedAdHold(engine);

    /// <summary>
    /// When set, a full-screen ad on screen suspends the game, as the sandbox's do, until it closes or
    /// fails. Off by default: scripted tests step the game on behind their ads.
    /// </summary>
    public bool SuspendsGame { get => _hold.Enabled; set => _hold.Enabled = value; }

    protected override void OnShowStarted(MediationAdUnitState unit) => _hold.Begin();

    protected override void OnShowEnded(MediationAdUnitState unit) => _hold.End();

    /// <summary>Units with a load under way, in the order the loads began.</summary>
    public IReadOnlyList<MediationAdUnitState> PendingLoads => _pending;

    private readonly List<MediationAdUnitState> _pending = new();

    protected override void StartInitialization() { }

    protected override void StartLoad(MediationAdUnitState unit, int generation)
    {
        _pending.Remove(unit);
        _pending.Add(unit);
    }

    /// <summary>Raises the initialised event (next frame); created banners and medium rectangles then have pending loads.</summary>
    public void CompleteInitialization() => DeliverInitialized();

    /// <summary>Whether a load of this unit is pending.</summary>
    public bool IsLoadPending(MediationAdFormat format, string adUnitId) => GetUnit(format, adUnitId)?.Loading == true;

    /// <summary>Completes the unit's pending load with an ad (loaded event next frame).</summary>
    public void CompleteLoad(MediationAdFormat format, string adUnitId, string networkName = DefaultNetworkName, double revenue = 0.0015)
    {
        var u = PendingUnit(format, adUnitId);
        _pending.Remove(u);
        DeliverLoaded(u, u.LoadGeneration, new MediationAdInfo(u.AdUnitId, MediationAdInfo.FormatText(format), networkName, revenue));
    }

    /// <summary>Fails the unit's pending load (load-failed event next frame).</summary>
    public void FailLoad(MediationAdFormat format, string adUnitId, MediationErrorCode code = MediationErrorCode.NoFill, string message = "No fill.")
    {
        var u = PendingUnit(format, adUnitId);
        _pending.Remove(u);
        DeliverLoadFailed(u, u.LoadGeneration, code, message);
    }

    /// <summary>Starts another load of a created banner or medium rectangle, as the SDK's own refresh does.</summary>
    public void RefreshView(MediationAdFormat format, string adUnitId) => Refresh(Unit(format, adUnitId));

    /// <summary>Raises the displayed event of the unit's showing.</summary>
    public void Display(MediationAdFormat format, string adUnitId) => DeliverDisplayed(Unit(format, adUnitId));

    /// <summary>Raises a display failure (the ad leaves the screen if it was on it).</summary>
    public void FailDisplay(MediationAdFormat format, string adUnitId, MediationErrorCode code = MediationErrorCode.DisplayFailed, string message = "The ad could not be displayed.")
    {
        var u = Unit(format, adUnitId);
        bool was = u.Showing;
        u.Showing = false;
        DeliverDisplayFailed(u, code, message);
        if (was) OnShowEnded(u);
    }

    /// <summary>Closes the unit's full-screen ad: off the screen now, the hidden event next frame.</summary>
    public void Close(MediationAdFormat format, string adUnitId) => CloseAd(Unit(format, adUnitId));

    public void Click(MediationAdFormat format, string adUnitId) => DeliverClicked(Unit(format, adUnitId));

    /// <summary>Raises the revenue-paid event; with a network name or revenue, the ad information carries those instead of the ad's own.</summary>
    public void PayRevenue(MediationAdFormat format, string adUnitId, double? revenue = null, string? networkName = null)
    {
        var u = Unit(format, adUnitId);
        MediationAdInfo? info = null;
        if (revenue != null || networkName != null || u.AdInfo == null)
        {
            var own = InfoFor(u);
            info = new MediationAdInfo(u.AdUnitId, own.AdFormat, networkName ?? own.NetworkName, revenue ?? own.Revenue, own.Placement);
        }
        DeliverRevenuePaid(u, info);
    }

    /// <summary>Raises the rewarded ad's reward event.</summary>
    public void Reward(string adUnitId, string label = "coins", int amount = 1) =>
        DeliverReward(Unit(MediationAdFormat.Rewarded, adUnitId), new MediationReward(label, amount));

    private MediationAdUnitState PendingUnit(MediationAdFormat format, string adUnitId)
    {
        var u = GetUnit(format, adUnitId);
        if (u == null || !u.Loading)
            throw new InvalidOperationException($"No {format} load is pending for ad unit '{adUnitId}'.");
        return u;
    }
}
