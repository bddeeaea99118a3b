using Platform;

namespace HoleArena.Game;

/// <summary>
/// One rival of the roster: its name (shown on its label), rim colour, starting size (its radius in
/// world units, as the player's hole measures), speed in units per second, and what the player
/// gets for eating it.
/// </summary>
public readonly record struct RivalData(string Name, Color Rim, float Size, float Speed, int Score, int Coins);
