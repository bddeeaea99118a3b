/*
 * Covers the coin, diamond and gem counts that a manager component keeps in the engine's
 * preference store. The manager is found or created on demand, through In with an engine or
 * through the static Instance once UseEngine has named one. The counts live in the store and not
 * in the component, so a new manager reads what an earlier one wrote. Despite their names, the Set
 * methods add their argument to the stored count, and each changed count is saved before the call
 * returns.
 */
using HoleArena.Kit;
using Platform;
using Platform.Services;
using Tests.Game;
using Xunit;

namespace Tests.Kit;

public sealed class KitPersistentCountsTests : IDisposable
{
    public void Dispose() => TestStatics.Reset();

    [Fact]
    public void Instance_is_made_once_as_a_kept_object_and_survives_loads()
    {
        var (e, host) = KitFixture.Create(_ => { });
        // Must come before Instance, which takes no engine and so has to be told where to look or
        // create.
        PlayerPrefManager.UseEngine(e);
        var m = PlayerPrefManager.Instance;
        Assert.Equal("PlayerPrefManager", m.SceneObject.Name);
        Assert.True(m.SceneObject.KeptAcrossLoads);
        Assert.Same(m, PlayerPrefManager.Instance);
        e.Scenes.LoadScene(0);
        host.Step();
        Assert.Same(m, PlayerPrefManager.Instance);
        Assert.False(m.IsDestroyed);
        Assert.Single(e.FindObjectsOfType<PlayerPrefManager>());
    }

    [Fact]
    public void A_placed_manager_is_found_and_a_later_scene_s_manager_destroys_its_own_object()
    {
        // Both scenes use this builder, so loading the other one places a second manager; the
        // first has to survive and the newcomer has to go.
        var (e, host) = KitFixture.Create(en => en.CreateObject("Placed").AddComponent(new PlayerPrefManager()));
        var first = PlayerPrefManager.In(e);
        Assert.Equal("Placed", first.SceneObject.Name);
        e.Scenes.LoadScene(0);
        host.Step();
        Assert.Same(first, PlayerPrefManager.In(e));
        Assert.Single(e.FindObjectsOfType<PlayerPrefManager>());
    }

    [Fact]
    public void A_destroyed_manager_counts_as_absent_and_the_counts_stay_in_the_store()
    {
        var (e, host) = KitFixture.Create(_ => { });
        var m = PlayerPrefManager.In(e);
        m.SetGameGems(4);
        e.Destroy(m.SceneObject);
        host.Step();
        var again = PlayerPrefManager.In(e);
        Assert.NotSame(m, again);
        // The new component was never given a count, so the 4 can only come from the store.
        Assert.Equal(4, again.GetGameGems());
    }

    [Fact]
    public void Amounts_are_added_unchanged_and_saved_each_time()
    {
        var (e, _) = KitFixture.Create(_ => { });
        var m = PlayerPrefManager.In(e);
        Assert.Equal(0, m.GetGameCoins());
        m.SetGameCoins(5);
        // The odd default tells a missing key from a stored value.
        Assert.Equal(5, e.Prefs.GetInt("Coins", -99));
        // Amounts are not floored at zero: 5 - 8 leaves -3.
        m.SetGameCoins(-8);
        Assert.Equal(-3, m.GetGameCoins());
        m.SetGameCoins(0);
        Assert.Equal(-3, m.GetGameCoins());
        // Adds to all three counts at once: coins go from -3 to -2, the others from 0 to 2 and 3.
        m.SetGameReward(1, 2, 3);
        Assert.Equal((-2, 2, 3), (m.GetGameCoins(), m.GetGameDiamonds(), m.GetGameGems()));
        Assert.Equal(2, e.Prefs.GetInt("Diamonds", 0));
        Assert.Equal(3, e.Prefs.GetInt("Gems", 0));
    }

    [Fact]
    public void Every_change_is_saved_before_the_call_returns_and_reaches_the_disk()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kit-counts-" + Guid.NewGuid().ToString("N"));
        try
        {
            TestStatics.Reset();
            // Built directly because the shared fixture sets no data directory, and this test
            // needs real files.
            var e = new Engine(new EngineOptions { Headless = true, DataDirectory = dir });
            var m = PlayerPrefManager.In(e);
            // Opens a new store on the folder for each read, so the value comes from the file and
            // not from the engine's memory.
            int OnDisk(string key) => new Preferences(dir, new Log()).GetInt(key, 0);
            m.SetGameCoins(5);
            Assert.Equal(1, e.Prefs.SaveGeneration);
            Assert.False(e.Prefs.HasUnsavedChanges);
            Assert.True(e.Prefs.Flush());
            Assert.Equal(5, OnDisk("Coins"));
            m.SetGameReward(1, 2, 3);
            Assert.Equal(4, e.Prefs.SaveGeneration); // one save for each of the three counts
            Assert.True(e.Prefs.Flush());
            // Coins are 5 from the first call plus 1 from the reward.
            Assert.Equal((6, 2, 3), (OnDisk("Coins"), OnDisk("Diamonds"), OnDisk("Gems")));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Plain int addition would wrap in the first two rows, turning a large balance negative or the
    /// reverse. The third row shows that a count at the limit can still move back into range.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    public void A_sum_past_the_32_bit_range_stops_at_its_end(int stored, int add, int expected)
    {
        var (e, _) = KitFixture.Create(_ => { });
        // Written straight to the store to begin next to the limit.
        e.Prefs.SetInt("Diamonds", stored);
        PlayerPrefManager.In(e).SetGameDiamonds(add);
        Assert.Equal(expected, e.Prefs.GetInt("Diamonds", 0));
    }
}
