/*
 * Checks how a SkinHandler finds, shows and tints the skins under a hole, on a headless engine.
 * Build makes a hole with named children and a handler, runs one frame, and hands both back; the
 * last test takes its scene from HoleFactory instead. A test then calls the handler and reads the
 * outcome from its public fields, the active flags of the hole's children or the engine log. Child
 * order matters throughout, because a skin's index is its place among the children that pass the
 * name filter.
 */
using HoleArena.Game;
using Platform;
using Platform.Hosts;
using Platform.Rendering;
using Xunit;

namespace Tests.Game;

public sealed class HoleSkinTests : IDisposable
{
    private readonly Engine _engine;
    private readonly HeadlessHost _host;

    public HoleSkinTests()
    {
        // xUnit makes a new instance for each test case, theory rows included, so the reset and
        // the new engine come before every case.
        TestStatics.Reset();
        (_engine, _host) = TestEngine.Create();
    }

    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// Child order in childNames sets the skin order. With withHole false the object is still named
    /// "Hole" but lacks the Hole component, so a handler that searched by name would wrongly pass.
    /// </summary>
    private (SkinHandler, SceneObject) Build(string[] childNames, Action<SkinHandler>? configure = null, bool withHole = true)
    {
        SkinHandler? skins = null; SceneObject? holeObj = null;
        _engine.Construct(() =>
        {
            holeObj = _engine.CreateObject("Hole");
            if (withHole) holeObj.AddComponent<Hole>();
            foreach (var n in childNames) _engine.CreateObject(n, holeObj.Transform);
            skins = new SkinHandler();
            // Runs before the handler joins the scene, so fields set here are already in place
            // when its start-up code reads them.
            configure?.Invoke(skins);
            _engine.CreateObject("Skins").AddComponent(skins);
        });
        _host.Step();
        return (skins!, holeObj!);
    }

    /// <summary>
    /// Joins the names of the active direct children in child order. It reads ActiveSelf, so the
    /// state of the parent has no influence, and no active child gives an empty string.
    /// </summary>
    private static string Shown(SceneObject hole)
    {
        var names = new List<string>();
        for (int i = 0; i < hole.Transform.ChildCount; i++)
            if (hole.Transform.GetChild(i).SceneObject.ActiveSelf) names.Add(hole.Transform.GetChild(i).SceneObject.Name);
        return string.Join(",", names);
    }

    [Fact]
    public void Skins_are_the_hole_children_that_are_not_borders_detectors_or_particles_and_level_ups_cycle_them()
    {
        var (skins, hole) = Build(new[] { "Skin_A", "Border", "DetectorZone", "Skin_B", "ParticlesFX" });
        Assert.Equal(new[] { "Skin_A", "Skin_B" }, skins.skinObjects!.Select(o => o!.Name));
        Assert.Equal("Skin_A,Border,DetectorZone,ParticlesFX", Shown(hole));
        // Two skins were collected, so the first level up moves from index 0 to 1 and the second
        // wraps back to 0. The three filtered children stay active all the while.
        skins.UpdateSkinOnLevelUp(5);
        Assert.Equal("Border,DetectorZone,Skin_B,ParticlesFX", Shown(hole));
        skins.UpdateSkinOnLevelUp(6);
        Assert.Equal("Skin_A,Border,DetectorZone,ParticlesFX", Shown(hole));
    }

    [Fact]
    public void Name_tests_ignore_case_and_match_anywhere()
    {
        // "Detecher" does not contain "detect", so a filter on that whole word would let it
        // through as a skin.
        var (skins, _) = Build(new[] { "BORDER_2", "HoleDetection", "Detecher", "myParticle", "Ring" });
        Assert.Equal(new[] { "Ring" }, skins.skinObjects!.Select(o => o!.Name));
    }

    /// <summary>
    /// With three skins, 7 wraps to 7 % 3 = 1, while -4 goes straight to 0 instead of wrapping from
    /// the end.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(7, 1)]
    [InlineData(2, 2)]
    public void Set_active_wraps_and_treats_negatives_as_zero(int index, int shown)
    {
        var (skins, _) = Build(new[] { "S0", "S1", "S2" });
        skins.SetActiveSkin(index);
        Assert.Equal(shown, skins.currentSkin);
        Assert.True(skins.skinObjects![shown]!.ActiveSelf);
        Assert.Equal(1, skins.skinObjects.Count(o => o!.ActiveSelf));
    }

    [Fact]
    public void Selecting_an_index_out_of_range_warns_and_keeps_the_shown_skin()
    {
        var (skins, _) = Build(new[] { "S0", "S1", "S2" });
        // Index 1 is chosen first so that the kept skin differs from the starting one; 3 equals
        // the skin count and is the lowest index that is too high.
        skins.selectedSkin(1);
        skins.selectedSkin(3);
        Assert.True(_engine.Log.Contains("SkinHandler: Invalid skin index.", LogLevel.Warning));
        Assert.Equal(1, skins.currentSkin);
        Assert.True(skins.skinObjects![1]!.ActiveSelf);
        // Unlike selectedSkin, this call wraps: 4 % 3 = 1, and a negative index gives 0.
        Assert.Equal(1, skins.GetSafeSkinIndex(4));
        Assert.Equal(0, skins.GetSafeSkinIndex(-2));
    }

    [Fact]
    public void Without_qualifying_children_each_level_up_collects_again_and_switches_nothing()
    {
        var (skins, hole) = Build(new[] { "Border" });
        skins.UpdateSkinOnLevelUp(1);
        skins.UpdateSkinOnLevelUp(2);
        Assert.Empty(skins.skinObjects!);
        Assert.Equal("Border", Shown(hole));
        // The list is still empty, so the next level up searches the children again and finds this
        // late one.
        _engine.CreateObject("LateSkin", hole.Transform);
        skins.UpdateSkinOnLevelUp(3);
        Assert.Single(skins.skinObjects!);
    }

    [Fact]
    public void Without_a_parent_the_warning_is_logged_at_every_try()
    {
        var (skins, _) = Build(new[] { "S0" }, withHole: false);
        // The count at start is kept as a baseline, since start-up may log the warning more than
        // once; a level up must then add exactly one.
        int atStart = _engine.Log.Count("SkinHandler: Skins Parent is missing.");
        Assert.True(atStart >= 1);
        skins.UpdateSkinOnLevelUp(1);
        Assert.Equal(atStart + 1, _engine.Log.Count("SkinHandler: Skins Parent is missing."));
        Assert.False(skins.isSimpleSpriteActive());
    }

    [Fact]
    public void The_level_handler_hole_is_the_parent_before_the_player_hole_and_is_stored()
    {
        SceneObject? levelHole = null;
        var (skins, hole) = Build(new[] { "H0", "H1" }, _ =>
        {
            // Both candidate parents exist before the handler is added, so the result shows which
            // one takes precedence. H0 and H1 both staying active proves that the player hole was
            // not touched.
            levelHole = _engine.CreateObject("LevelHole");
            _engine.CreateObject("L0", levelHole.Transform);
            _engine.CreateObject("L1", levelHole.Transform);
            _engine.CreateObject("Levels").AddComponent(new LevelHandler { holeObj = levelHole });
        });
        Assert.Same(levelHole!.Transform, skins.skinsParent);
        Assert.Equal(new[] { "L0", "L1" }, skins.skinObjects!.Select(o => o!.Name));
        Assert.Equal("H0,H1", Shown(hole));
        Assert.Equal("L0", Shown(levelHole));
    }

    [Fact]
    public void With_auto_collection_off_the_parent_is_found_but_no_skin_is_collected()
    {
        var (skins, hole) = Build(new[] { "S0", "S1" }, s => s.autoCollectFromHoleChildren = false);
        Assert.Same(hole.Transform, skins.skinsParent);
        // The list stays null here, whereas a collection that finds nothing leaves an empty one.
        Assert.Null(skins.skinObjects);
        Assert.Equal("S0,S1", Shown(hole));
        Assert.False(_engine.Log.Contains("SkinHandler: Skins Parent is missing.", LogLevel.Warning));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_parent_counts_as_not_set(bool withHole)
    {
        var (skins, hole) = Build(new[] { "S0", "S1" }, s =>
        {
            var gone = _engine.CreateObject("Gone");
            _engine.CreateObject("G0", gone.Transform);
            s.skinsParent = gone.Transform;
            // The handler still holds a non-null reference to the destroyed object's transform, so
            // it has to notice the destruction itself. It then falls back to the hole, or warns
            // when there is none.
            _engine.Destroy(gone);
        }, withHole);
        Assert.Equal(!withHole, _engine.Log.Contains("SkinHandler: Skins Parent is missing.", LogLevel.Warning));
        if (withHole)
        {
            Assert.Same(hole.Transform, skins.skinsParent);
            Assert.Equal("S0", Shown(hole));
        }
        else Assert.Null(skins.skinObjects);
    }

    [Fact]
    public void Listed_skins_are_used_as_listed()
    {
        SceneObject? listed = null;
        var (skins, hole) = Build(new[] { "S0", "S1" }, s =>
        {
            listed = _engine.CreateObject("Elsewhere");
            // A list filled beforehand is not replaced by collection, and the hole's own children
            // are not hidden.
            s.skinObjects = new[] { listed };
        });
        Assert.Same(listed, skins.skinObjects!.Single());
        Assert.Equal("S0,S1", Shown(hole));
    }

    [Fact]
    public void Tinting_an_invisible_alpha_applies_alpha_one_to_the_current_skin_sprite()
    {
        var (skins, hole) = Build(new[] { "S0", "S1" });
        var inner = _engine.CreateObject("Inner", hole.Transform.GetChild(0));
        // The renderer sits on an inactive object one level below the skin and is added after
        // start-up, so the lookup has to include inactive descendants and cannot rely on a result
        // from the start.
        inner.SetActive(false);
        var sr = inner.AddComponent<SpriteRenderer>();
        skins.assignSkinColor(new Color(0.2f, 0.4f, 0.6f, 0f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), sr.Color);
        // An alpha above zero is kept as given; the change to 1 applies to the invisible colour
        // above.
        skins.assignSkinColor(new Color(0.1f, 0.1f, 0.1f, 0.5f));
        Assert.Equal(0.5f, sr.Color.A);
        Assert.True(skins.isSimpleSpriteActive());
    }

    [Fact]
    public void Without_skins_the_tint_goes_to_the_skin_record_renderer()
    {
        var srObj = _engine.CreateObject("Sprite");
        var sr = srObj.AddComponent<SpriteRenderer>();
        var (skins, _) = Build(new string[0], s => s.skinInfos = new SkinInfo?[] { new() { spriteRenderer = sr } });
        // Index 5 lies outside the one-entry record list, so tinting has to bring it back to 0
        // before it can reach the renderer.
        skins.currentSkin = 5;
        skins.assignSkinColor(Color.Red);
        Assert.Equal(Color.Red, sr.Color);
        Assert.Equal(0, skins.currentSkin);
    }

    [Fact]
    public void The_start_deletes_the_stored_skin_key()
    {
        // The key has to exist before Build, because the handler removes it during start-up.
        _engine.Prefs.SetInt("CURRENT_SKIN", 3);
        Build(new[] { "S0" });
        Assert.False(_engine.Prefs.HasKey("CURRENT_SKIN"));
    }

    [Fact]
    public void The_factory_hole_collects_its_named_skins_and_shows_the_first()
    {
        var parts = HoleFactory.CreatePlayerHole(_engine, System.Numerics.Vector3.Zero);
        _host.Step();
        // The collected order must equal SkinNames, so renaming a factory skin to something the
        // name filter rejects breaks this test.
        Assert.Equal(HoleFactory.SkinNames, parts.Skins.skinObjects!.Select(o => o!.Name));
        Assert.True(parts.SkinObjects[0].ActiveSelf);
        Assert.All(parts.SkinObjects.Skip(1), o => Assert.False(o.ActiveSelf));
    }
}
