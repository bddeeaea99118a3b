/*
 * Checks the generated city map for object counts from 20 to 10000: the number of spots, their
 * bounds, their distance from buildings, the traffic loops and repeatability. Each test builds a
 * CityLayout directly, with no engine or scene, and inspects its lists.
 */
using System.Numerics;
using HoleArena.Game;

namespace Tests.Game;

public class FlowCityLayoutTests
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
        // Buildings are collected in a first pass, so the overlap check does not depend on the
        // order of the spots.
        var buildings = new List<CitySpot>();
        foreach (var s in city.Spots)
        {
            Assert.InRange(s.Position.X, -city.HalfExtent, city.HalfExtent);
            Assert.InRange(s.Position.Z, -city.HalfExtent, city.HalfExtent);
            if (s.Kind is SwallowableKind.SmallBuilding or SwallowableKind.LargeBuilding) buildings.Add(s);
        }
        foreach (var s in city.Spots)
        {
            if (s.Kind is SwallowableKind.SmallBuilding or SwallowableKind.LargeBuilding) continue;
            // Half the size on each axis gives the footprint: a building 10 wide at X = 20 covers
            // 15 to 25. The comparison is strict, so an object exactly on the edge passes.
            foreach (var b in buildings)
                if (MathF.Abs(s.Position.X - b.Position.X) < b.Size.X * 0.5f && MathF.Abs(s.Position.Z - b.Position.Z) < b.Size.Z * 0.5f)
                    Assert.Fail($"{s.Kind} at {s.Position} stands inside a building at {b.Position}");
        }
        Assert.Contains(city.Streets, r => r.Contains(city.PlayerStart.X, city.PlayerStart.Z));
    }

    [Fact]
    public void Reference_map_has_every_kind_and_traffic_loops_on_streets()
    {
        var city = new CityLayout(1500);
        foreach (SwallowableKind kind in Enum.GetValues<SwallowableKind>())
            Assert.Contains(city.Spots, s => s.Kind == kind);
        Assert.NotEmpty(city.StreetLoops);
        foreach (var loop in city.StreetLoops)
            foreach (var p in loop)
                Assert.Contains(city.Streets, r => r.Contains(p.X, p.Z));
        // The same count must give the same spots in the same order, so generation may not depend
        // on varying random state.
        var again = new CityLayout(1500);
        Assert.Equal(city.Spots, again.Spots);
    }
}
