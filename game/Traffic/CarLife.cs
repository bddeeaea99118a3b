using Platform;
using Platform.Paths;
using Platform.Physics;

namespace HoleArena.Game;

/// <summary>
/// A car's body: kinematic while its path mover drives it; <see cref="FallIntoHole"/> turns it into a
/// falling body that is destroyed two seconds (scaled time) later.
/// </summary>
public sealed class CarLife : Component
{
    /// <summary>The manager to unregister from when the car is destroyed; set only by scene data.</summary>
    public PathTrafficManager? manager;

    private PathMover? move;
    private RigidBody? rb;
    private bool isFalling;
    private bool isDestroyed;

    private readonly List<Collider> _colliders = new();

    internal bool IsFalling => isFalling;

    protected override void OnStart()
    {
        move = GetComponent<PathMover>();
        rb = GetComponent<RigidBody>();
        if (rb == null)
        {
            rb = AddComponent<RigidBody>();
            rb.UseGravity = true;
            rb.IsKinematic = true;
        }
    }

    /// <summary>Stops and disables the path mover, makes the body fall, and destroys the car after 2 seconds. Once only.</summary>
    public void FallIntoHole()
    {
        if (isFalling || isDestroyed) return;
        isFalling = true;
        if (move.IsAlive())
        {
            move.Stop();
            move.Enabled = false;
        }
        if (rb.IsAlive())
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rb.Drag = 0f;
            rb.AngularDrag = 0.05f;
        }
        _colliders.Clear();
        SceneObject.GetComponentsInChildren(_colliders);
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = true;
        _colliders.Clear();
        Invoke("carDestroyed", 2f, carDestroyed);
    }

    /// <summary>Destroys the car, once, unregistering it from <see cref="manager"/>.</summary>
    public void carDestroyed()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        if (manager.IsAlive()) manager.RemoveCar(SceneObject);
        Destroy(SceneObject);
    }
}
