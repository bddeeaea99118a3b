using System.Numerics;

namespace Platform.Services;

/// <summary>The engine's random source; seedable so runs can be repeated.</summary>
public sealed class RandomSource
{
    private Random _rng;

    public RandomSource(int? seed) => _rng = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => _rng = new Random(seed);

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public float Value() => (float)_rng.NextDouble();

    /// <summary>A uniformly distributed point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        double a = _rng.NextDouble() * Math.PI * 2;
        double r = Math.Sqrt(_rng.NextDouble());
        return new Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
    }
}
