using Platform;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace HoleArena.Game;

/// <summary>What <see cref="HoleFactory.CreatePlayerHole"/> built, for the scene builder to wire further.</summary>
public sealed class PlayerHoleParts
{
    /// <summary>The hole object ("PlayerHole"): Hole, trigger sphere, kinematic body, skins and particle effects as children.</summary>
    public required SceneObject Root { get; init; }
    public required Hole Hole { get; init; }
    public required SphereCollider Trigger { get; init; }
    public required RigidBody Body { get; init; }
    /// <summary>The ground cut-out, on its own unscaled object ("PlayerHoleCutout") that follows the hole every late frame.</summary>
    public required HoleCutout Cutout { get; init; }
    /// <summary>On the "HoleLevels" object; the HUD references (slider, labels) are left for the scene builder.</summary>
    public required LevelHandler Levels { get; init; }
    /// <summary>On the "HoleLevels" object; collects the hole's skin children on its first frame.</summary>
    public required SkinHandler Skins { get; init; }
    /// <summary>The skin children in order (the first shows at the start).</summary>
    public required SceneObject[] SkinObjects { get; init; }
    /// <summary>World-space canvas ("ScoreCanvas") that parents the score popups.</summary>
    public required Transform ScoreCanvas { get; init; }
    /// <summary>
    /// Root ("FlyingCoins") that parents the flying coins. Coins fly in its space, so with a target
    /// under the camera parent it to the camera too (keeping local placement): the hole moves faster
    /// (12 u/s) than a coin (10 u/s), and coins flying in world space after a moving camera never arrive.
    /// </summary>
    public required Transform CoinParent { get; init; }
    /// <summary>World-space canvas ("PlayerCanvas") that follows 2.5 units above the hole facing the camera, hidden at death; not a child of the hole (it would count as a skin).</summary>
    public required SceneObject PlayerCanvas { get; init; }
    /// <summary>The kill label on the player canvas.</summary>
    public required Text KillText { get; init; }
}
