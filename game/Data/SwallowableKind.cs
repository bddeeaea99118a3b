namespace HoleArena.Game;

/// <summary>The kinds of map object the factory builds; their numbers are in <see cref="GamePlayData.Objects"/>.</summary>
public enum SwallowableKind { Person, Cone, Hydrant, Bin, Lamp, Bench, Tree, ParkedCar, Kiosk, Shop, SmallBuilding, MidBuilding, LargeBuilding }
