/*
 * Solver contacts reach component code in stages. QueueContact only stores arbiters,
 * CollectContacts turns them into events holding two colliders and a world point, and
 * DispatchContacts delivers each event to both sides. Collecting must come before dispatching,
 * because it clears the old events and handlers then run without touching solver data.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// Contacts: the new contacts the solver made between solid colliders in a step, collected after it
/// and raised as collision enter to both sides (and to the rigid body's object when the collider
/// sits below it).
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Arbiter> _newContacts = new();
    private readonly List<(Collider Self, Collider Other, Vector3 Point)> _contactEvents = new();

    internal void QueueContact(Arbiter arbiter) => _newContacts.Add(arbiter);

    private void CollectContacts()
    {
        _contactEvents.Clear();
        for (int i = 0; i < _newContacts.Count; i++)
        {
            var arb = _newContacts[i];
            ref var data = ref arb.Handle.Data;
            // A shape id is missing from the map once Detach has removed its collider, so such a
            // contact is dropped.
            if (!_shapeMap.TryGetValue(data.Key.Key1, out var c1) || !_shapeMap.TryGetValue(data.Key.Key2, out var c2)) continue;
            Vector3 point;
            // The stored contact position is relative to the first body. Without contact 0 the
            // midpoint of the bodies stands in: x = 0 and x = 4 give 2.
            if ((data.UsageMask & ContactData.MaskContact0) != 0) point = ShapeMath.V(data.Contact0.RelativePosition1) + ShapeMath.V(arb.Body1.Position);
            else point = (ShapeMath.V(arb.Body1.Position) + ShapeMath.V(arb.Body2.Position)) * 0.5f;
            _contactEvents.Add((c1, c2, point));
        }
        _newContacts.Clear();
    }

    private void DispatchContacts()
    {
        for (int i = 0; i < _contactEvents.Count; i++)
        {
            var (c1, c2, point) = _contactEvents[i];
            // Each side is checked just before its own call, as handlers of earlier calls may have
            // changed either collider.
            if (Live(c1)) SendCollision(c1, c2, point);
            if (Live(c2)) SendCollision(c2, c1, point);
        }
        _contactEvents.Clear();
    }

    private void SendCollision(Collider own, Collider other, Vector3 point)
    {
        var obj = own.SceneObject;
        var bodyObj = own.Owner?.Transform.SceneObject;
        // Cleared when collider and body share an object, which would otherwise be told twice.
        if (bodyObj == obj) bodyObj = null;
        // the report is only made when someone listens
        if (!Listens(obj) && (bodyObj == null || !Listens(bodyObj))) return;
        var collision = new Collision(other, own, point);
        SendCollisionTo(obj, collision);
        if (bodyObj != null) SendCollisionTo(bodyObj, collision);
    }

    private static bool Listens(SceneObject obj)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if ((comps[i].Mask & LifecycleMask.CollisionEnter) != 0) return true;
        return false;
    }

    private void SendCollisionTo(SceneObject obj, Collision collision)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // Checked before every component, since the previous handler may have destroyed or
            // deactivated the object.
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
            var c = comps[i];
            if (c.IsDestroyed || !c.Created || (c.Mask & LifecycleMask.CollisionEnter) == 0) continue;
            try { c.OnCollisionEnter(collision); }
            catch (Exception ex) { _engine.Log.Error($"OnCollisionEnter of {c} failed: {ex}"); }
        }
    }
}
