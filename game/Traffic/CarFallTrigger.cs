using Platform;
using Platform.Physics;

namespace HoleArena.Game;

/// <summary>
/// Scene glue on car templates: the moment a car touches the trigger of a hole that can take it (the
/// player's hole by radius, a rival by size), it leaves its path and falls (<see cref="CarLife.FallIntoHole"/>),
/// so the hole's pull acts on a free body instead of a kinematic one that would drive on.
/// </summary>
internal sealed class CarFallTrigger : Component
{
    private CarLife? _life;
    private ObjectDefiner? _definer;

    protected override void OnStart()
    {
        _life = GetComponent<CarLife>();
        _definer = GetComponent<ObjectDefiner>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_life.IsAlive() || !_definer.IsAlive() || !other.IsAlive() || !other.IsTrigger) return;
        var obj = other.SceneObject;
        var hole = obj.GetComponentInParent<Hole>();
        if (hole.IsAlive())
        {
            if (hole.holeCollider == other && _definer.CanBeSwallowedBy(hole.CurrentHoleRadius)) _life.FallIntoHole();
            return;
        }
        var rival = obj.GetComponentInParent<AiEnemy>();
        if (rival.IsAlive() && rival.holeCollider == other && !rival.isDead && rival.CanEatItem(_definer)) _life.FallIntoHole();
    }
}
