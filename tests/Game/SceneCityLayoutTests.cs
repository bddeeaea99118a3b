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
        foreach (var s in city.Spots)
        {
            if (IsBuilding(s.Kind)) continue;
            foreach (var b in buildings)
                if (MathF.Abs(s.Position.X - b.Position.X) < b.Size.X * 0.5f && MathF.Abs(s.Position.Z - b.Position.Z) < b.Size.Z * 0.5f)
                    Assert.Fail($"{s.Kind} at {s.Position} stands inside a building at {b.Position}");
        }
        Assert.True(city.Blocks[city.PlazaBlock].Contains(city.PlayerStart.X, city.PlayerStart.Z));
    }

    private static bool IsBuilding(SwallowableKind k) => k is SwallowableKind.SmallBuilding or SwallowableKind.MidBuilding or SwallowableKind.LargeBuilding;

    [Theory]
    [InlineData(1500)]
    [InlineData(10000)]
    public void The_start_looks_over_a_crowded_plaza_with_low_buildings_around_it(int count)
    {
        var city = new CityLayout(count);
        var start = city.PlayerStart;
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
        foreach (var s in city.Spots)
            Assert.False(IsBuilding(s.Kind) && city.Blocks[city.PlazaBlock].Contains(s.Position.X, s.Position.Z));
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
        var again = new CityLayout(1500);
        Assert.Equal(city.Spots, again.Spots);
    }
}
