/*
 * Checks the coin balance kept in the preferences under TOTAL_COINS, and the counter that animates
 * a number on a label. The wallet tests seed the stored balance, build a CoinManager with plain
 * and counting labels, and compare the store, the labels and the raised events after each change.
 * The counter tests run AnimateText alone and step the host frame by frame to see the interpolated
 * values. Both classes reset the statics before and after each test, because CoinManager registers
 * itself in a static Instance.
 */
using AdsPackage;
using HoleArena.Game;
using HoleArena.Kit;
using Platform;
using Platform.Audio;
using Platform.Hosts;
using Platform.UI;
using Tests.Game;
using Xunit;

namespace Tests.Kit;

public sealed class KitCoinWalletTests : IDisposable
{
    private readonly Engine _engine;
    private readonly HeadlessHost _host;
    /// <summary>
    /// Collects the values raised by OnCoinsUpgrade in order, so a test can check both how often it
    /// fired and what it carried.
    /// </summary>
    private readonly List<int> _events = new();

    public KitCoinWalletTests()
    {
        // The reset must come before a wallet is made: a CoinManager that finds a live Instance
        // destroys its own object.
        TestStatics.Reset();
        (_engine, _host) = TestEngine.Create();
    }

    public void Dispose() => TestStatics.Reset();

    private Text Label(string name) => _engine.CreateObject(name).AddComponent<Text>();

    /// <summary>
    /// Builds a wallet ready for use. The balance is stored before the component exists so that the
    /// first frame can show it, and the label arrays hold null entries on purpose, so every test
    /// using this helper also covers gaps in them. Without a counter, animatedText stays null.
    /// </summary>
    private CoinManager Wallet(int balance, bool withCounter, out Text plain, out Text[] counting, float duration = 0.35f)
    {
        _engine.Prefs.SetInt("TOTAL_COINS", balance);
        plain = Label("Plain");
        counting = new[] { Label("CountA"), Label("CountB") };
        var obj = _engine.CreateObject("Wallet");
        AnimateText? counter = null;
        if (withCounter)
        {
            counter = new AnimateText { duration = duration };
            obj.AddComponent(counter);
        }
        var ev = new IntEvent();
        // The recorder is attached before the wallet's first frame, so the empty list expected in
        // the zero-credit test also proves that showing the initial balance raises nothing.
        ev.AddPersistentListener(_events.Add);
        var w = obj.AddComponent(new CoinManager
        {
            coinsTextArray = new Text?[] { plain, null },
            coinsTextWithCountingAnim = new Text?[] { counting[0], null, counting[1] },
            animatedText = counter,
            OnCoinsUpgrade = ev,
        });
        _host.Step(); // first frame shows the balance
        return w;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Credits_of_zero_or_less_change_nothing(int amount)
    {
        var w = Wallet(40, withCounter: false, out var plain, out _);
        // The marker text would be overwritten by any refresh, even one that wrote the same 40
        // again, so it detects a needless update.
        plain.Value = "untouched";
        w.AddCoins(amount);
        w.RemoveCoins(amount);
        Assert.Equal(40, _engine.Prefs.GetInt("TOTAL_COINS"));
        Assert.Equal("untouched", plain.Value);
        Assert.Empty(_events);
    }

    /// <summary>
    /// 30 - 50 stops at 0, 0 - 10 stays at 0, and 30 - 5 gives 25. The middle case changes no
    /// balance but must still raise one event.
    /// </summary>
    [Theory]
    [InlineData(30, 50, 0)]
    [InlineData(0, 10, 0)]
    [InlineData(30, 5, 25)]
    public void Removal_stops_at_zero_and_still_stores_refreshes_and_raises(int balance, int remove, int expected)
    {
        var w = Wallet(balance, withCounter: true, out var plain, out var counting);
        w.RemoveCoins(remove);
        Assert.Equal(expected, _engine.Prefs.GetInt("TOTAL_COINS"));
        Assert.Equal(expected.ToString(), plain.Value);
        // The event carries the new balance, not the amount removed.
        Assert.Equal(new[] { expected }, _events);
        // Thirty frames at 60 a second are 0.5 s, longer than the 0.35 s count, so the labels have
        // settled.
        _host.Run(30);
        Assert.All(counting, l => Assert.Equal(expected.ToString(), l.Value));
    }

    [Fact]
    public void A_credit_is_stored_before_listeners_see_it_and_every_counting_label_ends_on_the_new_balance()
    {
        var w = Wallet(100, withCounter: true, out var plain, out var counting);
        int storedWhenRaised = -1;
        // Reading the store from inside the listener tests the order: 100 here would mean the
        // event fired before the write, and -1 that it never fired.
        w.OnCoinsUpgrade!.AddListener(_ => storedWhenRaised = _engine.Prefs.GetInt("TOTAL_COINS"));
        w.AddCoins(10);
        Assert.Equal(110, storedWhenRaised);
        Assert.Equal("110", plain.Value);
        Assert.NotEqual("110", counting[0].Value); // still counting
        _host.Run(30);
        Assert.All(counting, l => Assert.Equal("110", l.Value));
    }

    [Fact]
    public void A_credit_past_the_largest_balance_saturates_instead_of_turning_negative()
    {
        // Plain int addition would pass the maximum by 5 and wrap to int.MinValue + 4; the wallet
        // must hold at int.MaxValue instead.
        var w = Wallet(int.MaxValue - 5, withCounter: false, out var plain, out _);
        w.AddCoins(10);
        Assert.Equal(int.MaxValue, w.getTotalCoins());
        Assert.Equal(int.MaxValue.ToString(), plain.Value);
    }

    [Fact]
    public void Without_a_counter_counting_labels_show_the_new_balance_at_once()
    {
        var w = Wallet(5, withCounter: false, out _, out var counting);
        w.AddCoins(7);
        Assert.All(counting, l => Assert.Equal("12", l.Value));
    }

    /// <summary>
    /// A balance equal to the price is enough (40 for 40, and 0 for 0). The click needs both a
    /// shortfall and playSound, so 40 against 100 is silent when sound is not asked for.
    /// </summary>
    [Theory]
    [InlineData(40, 100, true, false, 1)]
    [InlineData(40, 100, false, false, 0)]
    [InlineData(40, 40, true, true, 0)]
    [InlineData(0, 0, true, true, 0)]
    public void Balance_check_plays_the_click_only_when_short_and_asked(int balance, int amount, bool playSound, bool expected, int clicks)
    {
        var w = Wallet(balance, withCounter: false, out _, out _);
        var click = new AudioClip("click", new float[8]);
        _engine.CreateObject("Sound").AddComponent(new SoundManager { buttonClickClip = click });
        Assert.Equal(expected, w.hasCoins(amount, playSound));
        Assert.Equal(clicks, AudioSystem.Of(_engine).Recorded.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == "click"));
    }

    [Fact]
    public void Balance_check_without_a_sound_manager_is_silent_and_false()
    {
        var w = Wallet(1, withCounter: false, out _, out _);
        Assert.False(w.hasCoins(2, true));
    }

    [Fact]
    public void A_second_wallet_destroys_its_own_object_and_the_first_keeps_serving()
    {
        var first = Wallet(3, withCounter: false, out var plain, out _);
        var other = _engine.CreateObject("Wallet2");
        other.AddComponent(new CoinManager());
        // Checked without running a frame: the duplicate must be gone by the time AddComponent
        // returns.
        Assert.True(other.IsDestroyed);
        Assert.Same(first, CoinManager.Instance);
        first.AddCoins(1);
        Assert.Equal("4", plain.Value);
    }

    [Fact]
    public void A_destroyed_wallet_counts_as_absent_for_the_next_one()
    {
        var first = Wallet(3, withCounter: false, out _, out _);
        // The static may still refer to the destroyed wallet, so the next one has to test whether
        // it is alive, not just whether it is null; otherwise it would destroy itself.
        _engine.Destroy(first.SceneObject);
        _host.Step();
        var next = _engine.CreateObject("Next").AddComponent(new CoinManager());
        Assert.Same(next, CoinManager.Instance);
        Assert.False(next.IsDestroyed);
    }
}

/// <summary>
/// Runs the counter without a wallet, so start, target and duration are set directly and the number
/// of running routines shows whether a count is still active.
/// </summary>
public sealed class AnimateTextTests : IDisposable
{
    private readonly Engine _engine;
    private readonly HeadlessHost _host;

    public AnimateTextTests()
    {
        TestStatics.Reset();
        (_engine, _host) = TestEngine.Create();
    }

    public void Dispose() => TestStatics.Reset();

    private (AnimateText, Text) Make(float duration)
    {
        var obj = _engine.CreateObject("Counter");
        var counter = obj.AddComponent(new AnimateText { duration = duration });
        var label = _engine.CreateObject("Label").AddComponent<Text>();
        return (counter, label);
    }

    [Fact]
    public void A_count_rises_linearly_in_whole_numbers_on_real_time_and_ends_exactly_on_the_target_while_paused()
    {
        var (counter, label) = Make(0.35f);
        _engine.Time.TimeScale = 0f;
        _host.Step(); // gives the first frame a real frame time
        counter.Animate(label, 100, 110);
        // The label is read before another frame runs, because Animate writes its first
        // interpolated value within the call.
        var shown = new List<int> { int.Parse(label.Value) };
        // The loop ends when the counting routine finishes; the limit of 40 frames keeps a count
        // that never ends from hanging the test.
        for (int i = 0; i < 40 && _engine.Routines.RunningCount > 0; i++)
        {
            _host.Step();
            shown.Add(int.Parse(label.Value));
        }
        Assert.Equal(100, shown[0]); // 100.48 after one frame
        Assert.True(shown[1] > 100);
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1]);
        Assert.Equal(110, shown[^1]);
        // 0.35 s at 60 frames a second: about 21 interpolated steps and one final write
        Assert.InRange(shown.Count, 21, 24);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_duration_of_zero_or_less_shows_the_target_within_the_call(float duration)
    {
        var (counter, label) = Make(duration);
        // No frame is run, so the target must be written directly and no routine may be left
        // behind.
        counter.Animate(label, 3, 9);
        Assert.Equal("9", label.Value);
        Assert.Equal(0, _engine.Routines.RunningCount);
    }

    [Fact]
    public void A_new_count_on_a_label_restarts_from_the_given_start_and_leaves_other_labels_counting()
    {
        var (counter, label) = Make(1f);
        var other = _engine.CreateObject("Other").AddComponent<Text>();
        _host.Step();
        counter.Animate(label, 0, 1000);
        counter.Animate(other, 0, 50);
        _host.Run(20);
        // Twenty of 60 frames put the count near 333, well past 200, so the restart below clearly
        // drops the old progress.
        Assert.True(int.Parse(label.Value) > 200);
        counter.Animate(label, 10, 20);
        // One frame into the new count gives 10 + 10/60, about 10.17, shown as 10.
        Assert.InRange(int.Parse(label.Value), 10, 11);
        // Eighty frames exceed the 1 s duration, so both counts finish; 20 on the first label also
        // shows that the old count no longer writes to it.
        _host.Run(80);
        Assert.Equal("20", label.Value);
        Assert.Equal("50", other.Value);
    }

    [Fact]
    public void Midpoints_round_to_even()
    {
        // a frame of exactly half the duration lands on the midpoint
        var obj = _engine.CreateObject("Counter");
        var counter = obj.AddComponent(new AnimateText { duration = 2f / 60f });
        var label = _engine.CreateObject("Label").AddComponent<Text>();
        _host.Step();
        // The two midpoints together pin the rule: rounding half up would show 103 for 102.5, and
        // truncation would show 103 for 103.5.
        counter.Animate(label, 102, 103);
        Assert.Equal("102", label.Value); // 102.5
        counter.Animate(label, 103, 104);
        Assert.Equal("104", label.Value); // 103.5
    }

    [Fact]
    public void Every_step_writes_the_count_even_over_a_label_changed_meanwhile()
    {
        var (counter, label) = Make(10f);
        _host.Step();
        // Start and target are equal, so the value never changes; a counter that wrote only on
        // change would leave "other" on the label.
        counter.Animate(label, 500, 500);
        Assert.Equal("500", label.Value);
        label.Value = "other";
        _host.Step();
        Assert.Equal("500", label.Value);
    }

    [Fact]
    public void An_absent_label_is_ignored()
    {
        var (counter, _) = Make(0.35f);
        counter.Animate(null, 1, 2);
        Assert.Equal(0, _engine.Routines.RunningCount);
    }
}
