using System.Numerics;

namespace HoleArena.Game;

/// <summary>
/// One kind of map object: what it needs and what it pays. <see cref="RequiredHoleRadius"/> is in
/// world units (the hole's radius equals its x scale); <see cref="Mass"/> in kilograms;
/// <see cref="Size"/> is the largest footprint the factory gives the kind (x, height, z), which the
/// layout spaces its objects by.
/// </summary>
public readonly record struct SwallowableData(ObjectType Type, float RequiredHoleRadius, int ScoreValue, int CoinValue, float Mass, Vector3 Size);
