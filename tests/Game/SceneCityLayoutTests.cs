/*
 * Checks the city map as plain data, with no engine: CityLayout turns an object count into spots,
 * blocks, streets and start places, and the tests measure distances between them. Sizes from 20 to
 * 10000 objects are used, because the layout has to keep its rules for sparse and crowded maps
 * alike. What the first hole can swallow comes from GamePlayData, so changing the level table or
 * the required radii can break these tests without any change to the layout.
 */
using System.Numerics;
using HoleArena.Game;

namespace Tests.Game;

public class SceneCityLayoutTests
{
    [Theory]
    [InlineData(1500)]
    [InlineData(300)]
    [InlineData(10000)]
    [InlineData(20)]
    public void Places_exactly_the_requested_objects_inside_the_map_and_off_the_buildings(int count)
    {
        var city = new CityLayout(count);
        Assert.Equal(count, city.Spots.Count);
        var buildings = new List<CitySpot>();
        foreach (var s in city.Spots)
        {
            Assert.InRange(s.Position.X, -city.HalfExtent, city.HalfExtent);
            Assert.InRange(s.Position.Z, -city.HalfExtent, city.HalfExtent);
            if (IsBuilding(s.Kind)) buildings.Add(s);
        }
        // A second pass is needed because the building list must be complete before other spots
        // are compared with it.
        foreach (var s in city.Spots)
        {
            if (IsBuilding(s.Kind)) continue;
            // Tests the spot's centre against the footprint: a building 10 wide at x = 0 covers -5
            // to 5, and a centre at exactly 5 still passes. The thing's own size is not
            // considered.
            foreach (var b in buildings)
                if (MathF.Abs(s.Position.X - b.Position.X) < b.Size.X * 0.5f && MathF.Abs(s.Position.Z - b.Position.Z) < b.Size.Z * 0.5f)
                    Assert.Fail($"{s.Kind} at {s.Position} stands inside a building at {b.Position}");
        }
        Assert.True(city.Blocks[city.PlazaBlock].Contains(city.PlayerStart.X, city.PlayerStart.Z));
    }

    private static bool IsBuilding(SwallowableKind k) => k is SwallowableKind.SmallBuilding or SwallowableKind.MidBuilding or SwallowableKind.LargeBuilding;

    /// <summary>
    /// The tower limit is measured along the larger axis. From the centre of a block, half that
    /// block, one street and a whole neighbouring block add up to 1.5 blocks plus a street, so
    /// anything beyond it is past the neighbours.
    /// </summary>
    [Theory]
    [InlineData(1500)]
    [InlineData(10000)]
    public void The_start_looks_over_a_crowded_plaza_with_low_buildings_around_it(int count)
    {
        var city = new CityLayout(count);
        var start = city.PlayerStart;
        // The first level's X scale is used as the hole's radius when deciding what it can
        // swallow.
        float firstRadius = GamePlayData.HoleLevels()[0].holeScale.X;
        int ahead = 0;
        foreach (var s in city.Spots)
        {
            var d = s.Position - start;
            Assert.True(d.Length() > 2f, $"{s.Kind} at {s.Position} sits on the start");
            // the opening view: 14 units ahead (+z, the camera looks that way) and a few to each side
            if (d.Z > 0f && d.Z < 14f && MathF.Abs(d.X) < 6f && GamePlayData.Objects[s.Kind].RequiredHoleRadius <= firstRadius) ahead++;
            // towers stand at least one block away from the plaza; the blocks next to it are low or mid-rise
            if (s.Kind == SwallowableKind.LargeBuilding)
                Assert.True(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z)) > CityLayout.BlockSize * 1.5f + CityLayout.StreetWidth, $"a tower at {s.Position} stands next to the start");
        }
        Assert.True(ahead >= 25, $"{ahead} things the first hole swallows in the opening view");
        // Checked apart from the towers: no building of any height may have its centre in the
        // plaza block.
        foreach (var s in city.Spots)
            Assert.False(IsBuilding(s.Kind) && city.Blocks[city.PlazaBlock].Contains(s.Position.X, s.Position.Z));
    }

    /// <summary>
    /// Each row names a start place, the block kind it must lie in, the things typical of it, and
    /// how many of those must stand within 16 units. Downtown accepts any of three building kinds,
    /// counted together.
    /// </summary>
    [Theory]
    [InlineData(StartPlace.Plaza, CityBlockKind.Plaza, new[] { SwallowableKind.Person }, 40)]
    [InlineData(StartPlace.Park, CityBlockKind.Park, new[] { SwallowableKind.Tree }, 8)]
    [InlineData(StartPlace.CarPark, CityBlockKind.CarPark, new[] { SwallowableKind.ParkedCar }, 10)]
    [InlineData(StartPlace.Shops, CityBlockKind.Shops, new[] { SwallowableKind.Shop }, 6)]
    [InlineData(StartPlace.Downtown, CityBlockKind.Buildings, new[] { SwallowableKind.SmallBuilding, SwallowableKind.MidBuilding, SwallowableKind.LargeBuilding }, 2)]
    public void Every_start_place_lies_in_its_part_of_the_city_among_that_parts_things_on_open_ground(StartPlace place, CityBlockKind block, SwallowableKind[] signature, int atLeast)
    {
        // The same minimums apply at both sizes, so a start may not depend on a crowded map to
        // look right.
        foreach (int count in new[] { 1500, 10000 })
        {
            var city = new CityLayout(count);
            var start = city.StartOf(place);
            int b = city.BlockOf(place);
            Assert.True(city.Blocks[b].Contains(start.X, start.Z));
            Assert.Equal(block, city.Kinds[b]);
            float firstRadius = GamePlayData.HoleLevels()[0].holeScale.X;
            int own = 0, food = 0;
            foreach (var s in city.Spots)
            {
                // Clearance goes through CityLayout.FootprintDistance and not the plain distance
                // between positions, which is used only for the counts below.
                Assert.True(CityLayout.FootprintDistance(s, start) >= CityLayout.StartClearance, $"{s.Kind} at {s.Position} stands on the {place} start {start}");
                var d = s.Position - start;
                if (Array.IndexOf(signature, s.Kind) >= 0 && d.Length() < 16f) own++;
                // around the hole in the opening view
                if (d.Length() < 10f && GamePlayData.Objects[s.Kind].RequiredHoleRadius <= firstRadius) food++;
            }
            Assert.True(own >= atLeast, $"{own} of {signature[0]} around the {place} start (count {count})");
            Assert.True(food >= 15, $"{food} things the first hole swallows in the opening view at the {place} start (count {count})");
        }
    }

    [Fact]
    public void Each_stage_starts_at_a_place_of_its_own()
    {
        // HashSet.Add returns false for a value already present, so the first repeated start place
        // fails and names its stage.
        var seen = new HashSet<StartPlace>();
        for (int stage = 0; stage < GamePlayData.Stages().Length; stage++)
            Assert.True(seen.Add(GamePlayData.StartOf(stage)), $"stage {stage + 1} starts where an earlier one does");
        // A stage number past the table, such as 99, falls back to the last stage's start.
        Assert.Equal(GamePlayData.StartOf(GamePlayData.Stages().Length - 1), GamePlayData.StartOf(99));
    }

    [Fact]
    public void Reference_map_has_every_kind_and_traffic_loops_on_streets()
    {
        var city = new CityLayout(1500);
        // Walks the enum itself, so a newly added kind fails here until the 1500-object map places
        // it.
        foreach (SwallowableKind kind in Enum.GetValues<SwallowableKind>())
            Assert.Contains(city.Spots, s => s.Kind == kind);
        Assert.NotEmpty(city.StreetLoops);
        // Only the loops' points are tested, each against any street; the stretches between points
        // are not.
        foreach (var loop in city.StreetLoops)
            foreach (var p in loop)
                Assert.Contains(city.Streets, r => r.Contains(p.X, p.Z));
        // Two layouts built from the same count must give equal spots in the same order, so
        // generation has to be repeatable.
        var again = new CityLayout(1500);
        Assert.Equal(city.Spots, again.Spots);
    }
}
