using System.Numerics;

namespace HoleArena.Game;

/// <summary>One placed map object: kind, ground position, heading in degrees and footprint (x, height, z).</summary>
public readonly record struct CitySpot(SwallowableKind Kind, Vector3 Position, float Yaw, Vector3 Size);
