using Platform;
using Platform.Physics;

namespace HoleArena.Game;

/// <summary>
/// Prepares a car's rigid body (kinematic while it drives) and can turn the car into a falling body
/// that is destroyed two seconds later.
/// </summary>
public sealed class CarLife : Component
{
    /// <summary>The manager to unregister from when the car is destroyed; set only by scene data.</summary>
    public PathTrafficManager? manager;

    private RigidBody? rb;
    private bool isFalling;
    private bool isDestroyed;

    protected override void OnStart()
    {
        rb = GetComponent<RigidBody>();
        if (rb == null)
        {
            rb = AddComponent<RigidBody>();
            rb.UseGravity = true;
            rb.IsKinematic = true;
        }
    }

    /// <summary>Stops the car's path mover, makes it a falling body and destroys it after 2 seconds.</summary>
    public void FallIntoHole()
    {
        if (isFalling || isDestroyed) return;
        isFalling = true;
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rb.Drag = 0f;
            rb.AngularDrag = 0.05f;
        }
        Invoke("carDestroyed", 2f, carDestroyed);
    }

    /// <summary>Destroys the car, once.</summary>
    public void carDestroyed()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        if (manager.IsAlive()) manager!.RemoveCar(SceneObject);
        Destroy(SceneObject);
    }
}
