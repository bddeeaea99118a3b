/*
 * Checks how LevelHandler turns experience into hole levels and what each level-up sets off: hole
 * scale and trigger radius, skin, popup, sound, rivals and HUD labels. Build assembles a hole, a
 * HUD and the handlers around a small level table and runs one frame; a test then calls AddExp and
 * advances the headless host by frames. The first level-up happens inside AddExp, while labels and
 * further level-ups follow after a tenth of a second, so the number of frames run between calls
 * matters. Singletons such as Hole.Instance are static, so they are reset before and after each
 * test.
 */
using System.Numerics;
using HoleArena.Game;
using Platform;
using Platform.Audio;
using Platform.Hosts;
using Platform.Physics;
using Platform.UI;
using Xunit;

namespace Tests.Game;

public sealed class HoleLevelTests : IDisposable
{
    private readonly Engine _engine;
    private readonly HeadlessHost _host;
    private LevelHandler _levels = null!;
    private Slider _bar = null!;
    private Text _level = null!, _expText = null!, _kills = null!;
    private SceneObject _hole = null!, _bigRival = null!;
    private SphereCollider _sphere = null!;

    public HoleLevelTests()
    {
        // The reset precedes the engine, since a Hole left over as the instance would make the new
        // one destroy itself as a duplicate.
        TestStatics.Reset();
        (_engine, _host) = TestEngine.Create();
    }

    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// Each row gets its own size so that an assertion can tell which row was applied: row 0 has
    /// radius 1 and scale (2, 1, 2), row 1 has radius 2 and scale (3, 1, 3).
    /// </summary>
    private static LevelDataInfo?[] Table(params int[] required)
    {
        var rows = new LevelDataInfo?[required.Length];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = new LevelDataInfo { requiredExp = required[i], holeRadius = 1f + i, holeScale = new Vector3(2f + i, 1f, 2f + i) };
        return rows;
    }

    /// <summary>
    /// The hole starts with radius 1.25 and scale one, which match no row of the table, so a test
    /// can see whether a row has been applied yet. A null table is allowed, and startIndex may lie
    /// past its end.
    /// </summary>
    private void Build(LevelDataInfo?[]? table, int startIndex = 0)
    {
        var e = _engine;
        e.Construct(() =>
        {
            _hole = e.CreateObject("Hole");
            _sphere = _hole.AddComponent(new SphereCollider { Radius = 1.25f, IsTrigger = true });
            _hole.AddComponent(new Hole { holeCollider = _sphere, sizeUpPrefab = HoleFactory.SizeUpTemplate() });
            e.CreateObject("Skin_A", _hole.Transform);
            e.CreateObject("Skin_B", _hole.Transform);
            _bigRival = e.CreateObject("BigRival");
            // The rival starts inactive, so finding it active later means that a level-up switched
            // it on.
            _bigRival.SetActive(false);
            _hole.AddComponent(new HoleMover { BigAiEnemies = new SceneObject?[] { _bigRival } });
            SoundBank.CreateSoundsHandler(e);
            var hud = e.CreateObject("HUD");
            _bar = e.CreateObject("Bar", hud.Transform).AddComponent<Slider>();
            _level = e.CreateObject("Level", hud.Transform).AddComponent<Text>();
            _expText = e.CreateObject("Exp", hud.Transform).AddComponent<Text>();
            _kills = e.CreateObject("Kills", hud.Transform).AddComponent<Text>();
            var managers = e.CreateObject("Levels");
            _levels = managers.AddComponent(new LevelHandler
            {
                holeObj = _hole, characterLevelInfo = table, currentLevelIndex = startIndex,
                canvasExpSlider = _bar, LevelNoTxt = _level, SliderTxt = _expText, TotalKillTxt = _kills,
            });
            managers.AddComponent(new SkinHandler());
        });
        _host.Step();
    }

    /// <summary>
    /// Matches by clip name among the recorded one-shots, so other sounds of the same run are not
    /// counted.
    /// </summary>
    private int LevelUpSounds() =>
        AudioSystem.Of(_engine).Recorded.Count(x => x.Kind == AudioEventKind.OneShot && x.Clip == SoundBank.GetClip(Audio_Type.LevelUp).Name);

    [Fact]
    public void The_first_frame_shows_level_one_and_the_start_keeps_the_scene_scale()
    {
        Build(Table(20, 30, 50));
        Assert.Equal("Lv 1", _level.Value);
        Assert.Equal("0/20", _expText.Value);
        Assert.Equal("0", _kills.Value);
        Assert.Equal(20f, _bar.MaxValue);
        // Row 0 asks for scale (2, 1, 2) and radius 1, but sizes are applied only by a level-up,
        // so the scene's own values remain.
        Assert.Equal(Vector3.One, _hole.Transform.LocalScale);
        Assert.Equal(1.25f, _sphere.Radius);
    }

    [Fact]
    public void Enough_experience_levels_up_at_once_and_the_labels_follow_after_a_tenth_of_a_second()
    {
        Build(Table(20, 30, 50));
        _levels.AddExp(25);
        // The label is written before the level-up takes its 20 points off, so it shows 25/20
        // while currentExp is already 25 - 20 = 5.
        Assert.Equal("25/20", _expText.Value);
        Assert.Equal(1, _levels.currentLevelIndex);
        Assert.Equal(5, _levels.currentExp);
        Assert.Equal(new Vector3(3f, 1f, 3f), _hole.Transform.LocalScale);
        Assert.Equal(2f, _sphere.Radius);
        Assert.Equal(1, LevelUpSounds());
        Assert.True(_hole.Transform.GetChild(1).SceneObject.ActiveSelf, "second skin");
        Assert.NotNull(_engine.Find("SizeUpPopup"));
        Assert.Equal("Lv 1", _level.Value);
        // Seven frames of a sixtieth are about 0.117 s, just past the tenth of a second after
        // which the labels are rewritten.
        _host.Run(7);
        Assert.Equal("Lv 2", _level.Value);
        Assert.Equal("5/30", _expText.Value);
        Assert.Equal(30f, _bar.MaxValue);
        // The bar slides to its value, so it gets more frames than the labels do.
        _host.Run(20);
        Assert.Equal(5f, _bar.Value);
        Assert.False(_bigRival.ActiveSelf);
    }

    [Fact]
    public void Level_ups_chain_a_tenth_apart_activate_the_big_rivals_at_row_two_and_stop_at_the_last_row()
    {
        Build(Table(20, 30, 50));
        // The chain is 100 - 20 = 80 at once, then 80 - 30 = 50 after the wait. Row 2 asks for
        // exactly 50, but it is the last row, so the 50 points stay and no third level-up follows.
        _levels.AddExp(100);
        Assert.Equal(1, _levels.currentLevelIndex);
        Assert.Equal(80, _levels.currentExp);
        _host.Run(7);
        Assert.Equal(2, _levels.currentLevelIndex);
        Assert.Equal(50, _levels.currentExp);
        Assert.True(_bigRival.ActiveSelf);
        _host.Run(30);
        Assert.Equal(2, _levels.currentLevelIndex);
        Assert.Equal("Lv 3", _level.Value);
        Assert.Equal("50/50", _expText.Value);
        Assert.Equal(50f, _bar.Value);
        Assert.Equal(2, LevelUpSounds());

        // The rival is switched off by hand so that a second activation would be noticed.
        _bigRival.SetActive(false);
        _levels.AddExp(300); // last row: experience grows, nothing levels
        _host.Run(30);
        Assert.Equal("350/50", _expText.Value);
        // The label shows the true 350, while the bar stops at its maximum.
        Assert.Equal(_bar.MaxValue, _bar.Value);
        Assert.False(_bigRival.ActiveSelf);
    }

    [Fact]
    public void Big_rivals_are_activated_only_on_the_first_level_up_that_reaches_row_two()
    {
        // Every row needs one point, so each AddExp(1) is exactly one level-up, and the seven
        // frames between them let the wait run out.
        Build(Table(1, 1, 1, 1, 1));
        _levels.AddExp(1);
        _host.Run(7);
        _levels.AddExp(1);
        Assert.True(_bigRival.ActiveSelf);
        // Rows 3 and 4 are still to come; reaching them must not switch the rival on again.
        _bigRival.SetActive(false);
        _host.Run(7);
        _levels.AddExp(1);
        _host.Run(7);
        _levels.AddExp(1);
        _host.Run(7);
        Assert.Equal(4, _levels.currentLevelIndex);
        Assert.False(_bigRival.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Non_positive_experience_changes_nothing(int amount)
    {
        Build(Table(20, 30, 50));
        _levels.AddExp(amount);
        Assert.Equal(0, _levels.currentExp);
        Assert.Equal("0/20", _expText.Value);
    }

    [Fact]
    public void Experience_arriving_during_the_wait_is_shown_and_counted_by_the_chain()
    {
        Build(Table(20, 30, 50));
        _levels.AddExp(20);
        // The first call leaves 20 - 20 = 0 points on row 1. The 35 added now pass the 30 needed,
        // but the running wait does the level-up and leaves 5.
        _levels.AddExp(35); // during the wait: shown, no level-up of its own
        Assert.Equal(1, _levels.currentLevelIndex);
        Assert.Equal("35/30", _expText.Value);
        _host.Run(7);
        Assert.Equal(2, _levels.currentLevelIndex);
        Assert.Equal(5, _levels.currentExp);
    }

    [Fact]
    public void A_one_row_table_never_levels_up_and_the_bar_stays_full()
    {
        // The only row is also the last one, so the experience grows to 30 without a level-up and
        // the bar stays at its maximum of 10.
        Build(Table(10));
        _levels.AddExp(15);
        _host.Run(30);
        _levels.AddExp(15);
        _host.Run(30);
        Assert.Equal(0, _levels.currentLevelIndex);
        Assert.Equal("30/10", _expText.Value);
        Assert.Equal(10f, _bar.Value);
        Assert.Equal(0, LevelUpSounds());
    }

    [Fact]
    public void A_row_needing_no_experience_shows_a_bar_of_one_and_any_experience_passes_it()
    {
        // A requirement of zero would give the bar an empty range, so its maximum becomes 1. One
        // point then passes the row and costs nothing: 1 - 0 = 1 remains.
        Build(Table(0, 30));
        Assert.Equal(1f, _bar.MaxValue);
        _levels.AddExp(1);
        Assert.Equal(1, _levels.currentLevelIndex);
        Assert.Equal(1, _levels.currentExp);
    }

    [Fact]
    public void An_index_past_the_table_is_clamped_at_the_first_look_up()
    {
        // Index 7 in a table of three rows becomes 2, the last row, so the first labels already
        // read level 3.
        Build(Table(20, 30, 50), startIndex: 7);
        Assert.Equal(2, _levels.currentLevelIndex);
        Assert.Equal("Lv 3", _level.Value);
    }

    [Fact]
    public void Without_a_table_nothing_is_added_or_written()
    {
        Build(null);
        _levels.AddExp(5);
        Assert.Equal(0, _levels.currentExp);
        // The labels keep their initial empty text, because without a table not even the first
        // frame writes them.
        Assert.Equal("", _level.Value);
        Assert.Equal("", _kills.Value);
    }

    [Fact]
    public void Without_hud_hole_or_other_handlers_experience_and_level_still_change()
    {
        // The hole has no trigger sphere, so a level-up can only change its scale; later the hole
        // itself is taken away and the level must still advance.
        var holeWithoutSphere = _engine.CreateObject("BareHole");
        var levels = _engine.CreateObject("Levels").AddComponent(new LevelHandler { holeObj = holeWithoutSphere, characterLevelInfo = Table(20, 30, 50) });
        _host.Step();
        levels.AddExp(25);
        Assert.Equal(1, levels.currentLevelIndex);
        Assert.Equal(5, levels.currentExp);
        Assert.Equal(new Vector3(3f, 1f, 3f), holeWithoutSphere.Transform.LocalScale);
        levels.holeObj = null;
        levels.AddExp(100);
        _host.Run(20);
        Assert.Equal(2, levels.currentLevelIndex);
        Assert.Equal(75, levels.currentExp); // 5 + 100 - 30
    }

    [Fact]
    public void The_bar_animation_runs_on_scaled_time()
    {
        Build(Table(20, 30, 50));
        // While time stands still the bar must not move; once the scale is back at 1 it reaches
        // the 10 points added in the meantime.
        _engine.Time.TimeScale = 0f;
        _host.Step();
        _levels.AddExp(10);
        _host.Run(30);
        Assert.Equal(0f, _bar.Value);
        _engine.Time.TimeScale = 1f;
        _host.Run(20);
        Assert.Equal(10f, _bar.Value);
    }

    [Fact]
    public void A_rival_kill_shows_in_the_kill_label_until_the_next_swallow()
    {
        Build(Table(100));
        _levels.totalKills += 1; // as the rival battle does
        _levels.UpdateKills();
        Assert.Equal("1", _kills.Value);
        // The swallow replaces the total with the hole's own count. Had it added to the rival
        // kill, label and total would now be 2.
        Hole.Instance!.OnItemSwallowed(_engine.CreateObject("Thing").AddComponent<ObjectDefiner>());
        Assert.Equal("1", _kills.Value); // the hole's own count: one swallow
        Assert.Equal(1, _levels.totalKills);
    }
}
