/*
 * Keeps the lists of colliders, triggers, bodies and static records in step with the solver. Both
 * Register overloads and Unregister of a rigid body use FindOwner to choose a carrier, and Attach
 * and Detach do the actual linking and unlinking. Each listed item stores its own list index, so
 * removal swaps the last item into the gap and must update that item's index. _tmpColliders is a
 * shared scratch list, so code that runs while it is being walked must not refill it.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// Registration: colliders and rigid bodies entering and leaving the world. A rigid body gets a
/// solver body; a solid collider becomes a shape on the nearest rigid body at or above its object,
/// or a static body of its own when there is none; a trigger only joins the trigger list. When a
/// body comes or goes, the colliders below it change hands.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<BodyRecord> _statics = new();
    private int _nextId;

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        // Zero means no id yet, so ids start at 1 and a collider that returns keeps its old one.
        if (c.Id == 0) c.Id = ++_nextId;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        Attach(c, FindOwner(c));
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        Detach(c);
        int i = c.RegistryIndex, last = _colliders.Count - 1;
        // Removing index 1 of 4 moves item 3 into slot 1 and renumbers it, which avoids shifting
        // the rest.
        if (i != last) { _colliders[i] = _colliders[last]; _colliders[i].RegistryIndex = i; }
        _colliders.RemoveAt(last);
        c.RegistryIndex = -1;
        c.Registered = false;
    }

    internal void Register(RigidBody b)
    {
        if (b.Record != null) return;
        var t = b.Transform;
        t.Listener = this;
        var jb = _world.CreateRigidBody();
        jb.Position = ShapeMath.JV(t.Position);
        jb.Orientation = ShapeMath.JQ(t.Rotation);
        // SyncedVersion starts at the current version because the pose was just copied; the next
        // sync then sees no change to push.
        var rec = new BodyRecord(this, b, t, jb) { SyncedVersion = t.Version, Scale = t.LossyScale, Index = _bodies.Count };
        _bodies.Add(rec);
        // Must be set before the collider pass below, since FindOwner only accepts rigid bodies
        // that have a record.
        b.Record = rec;
        jb.BeginCollide += rec.OnBeginCollide;
        rec.ApplyMotionType();
        // Brings back the velocities that Unregister stored when the body last left the world.
        if (!b.IsKinematic)
        {
            jb.Velocity = ShapeMath.JV(b.StoredVelocity);
            jb.AngularVelocity = ShapeMath.JV(b.StoredAngularVelocity);
        }
        b.PendingAcceleration = Vector3.Zero;

        // colliders below this body that are already in the world now belong to it
        _tmpColliders.Clear();
        b.SceneObject.GetComponentsInChildren(_tmpColliders, includeInactive: false);
        for (int i = 0; i < _tmpColliders.Count; i++)
        {
            var c = _tmpColliders[i];
            if (!c.Registered) continue;
            var owner = FindOwner(c);
            // A collider under a nearer registered body finds that same owner again and is left
            // alone.
            if (owner == c.Owner) continue;
            Detach(c);
            Attach(c, owner);
        }
        _tmpColliders.Clear();
    }

    internal void Unregister(RigidBody b)
    {
        var rec = b.Record;
        if (rec == null) return;
        // Velocities are read while the solver body still exists, so a later Register can restore
        // them.
        if (!b.IsKinematic) b.StoreState(rec.Velocity, rec.AngularVelocity);
        b.PendingAcceleration = Vector3.Zero;
        rec.WakeContacts();
        _tmpColliders.Clear();
        // Copied first because Detach removes entries from rec.Colliders, and the copy is needed
        // again for reattaching.
        _tmpColliders.AddRange(rec.Colliders);
        for (int i = 0; i < _tmpColliders.Count; i++) Detach(_tmpColliders[i]);
        RemoveRecord(_bodies, rec);
        _world.Remove(rec.Body);
        // With the record gone, FindOwner passes over this body and continues to the next one up.
        b.Record = null;
        // the colliders left behind go to the next body up, or become static; those whose object is
        // leaving are about to unregister themselves and stay detached until then
        for (int i = 0; i < _tmpColliders.Count; i++)
        {
            var c = _tmpColliders[i];
            if (!c.Registered || c.SceneObject.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            Attach(c, FindOwner(c));
        }
        _tmpColliders.Clear();
    }

    private static void RemoveRecord(List<BodyRecord> list, BodyRecord rec)
    {
        int i = rec.Index, last = list.Count - 1;
        // The identity check turns a repeated removal or an outdated index into a no-op instead of
        // removing another record.
        if (i < 0 || i > last || list[i] != rec) return;
        if (i != last) { list[i] = list[last]; list[i].Index = i; }
        list.RemoveAt(last);
        rec.Index = -1;
    }

    /// <summary>The nearest rigid body in the world on the collider's object or its ancestors.</summary>
    private static BodyRecord? FindOwner(Collider c)
    {
        // Walks from the collider's own object upwards, so the nearest body wins; null means the
        // collider is static.
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.Record != null) return rb.Record;
        }
        return null;
    }

    /// <summary>
    /// Expects a detached collider: it overwrites the owner and adds list entries without removing
    /// old ones.
    /// </summary>
    private void Attach(Collider c, BodyRecord? owner)
    {
        c.Owner = owner;
        c.Transform.Listener = this;
        if (owner != null)
        {
            owner.Colliders.Add(c);
            // Stores the version difference, so the two rising together is not seen as relative
            // movement. Collider 7 and body 4 give 3; 8 and 5 still give 3, but 8 and 4 give 4 and
            // cause a resync.
            c.SyncVersion = c.Transform.Version - owner.Transform.Version;
        }
        else c.SyncVersion = c.Transform.Version;

        // A trigger is still listed in its owner's Colliders, so it changes hands with the body,
        // but it gets no solver shape.
        if (c.IsTrigger)
        {
            c.TriggerIndex = _triggers.Count;
            _triggers.Add(c);
            return;
        }

        if (owner != null)
        {
            var shape = BuildShape(c, owner.Transform.Position, owner.Transform.Rotation);
            // Preserve leaves the body's mass data alone while the shape is added; ApplyMass then
            // deals with it, here and in Detach.
            owner.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.ApplyMass();
            owner.Wake();
            c.Shape = shape;
            _shapeMap[shape.ShapeId] = c;
        }
        else
        {
            var t = c.Transform;
            var pos = t.Position; var rot = t.Rotation;
            var jb = _world.CreateRigidBody();
            // The static body takes the collider's own pose, so only the Center offset can
            // displace the shape within it.
            var shape = BuildShape(c, pos, rot);
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            jb.Position = ShapeMath.JV(pos);
            jb.Orientation = ShapeMath.JQ(rot);
            jb.MotionType = MotionType.Static;
            var rec = new BodyRecord(this, null, t, jb) { SyncedVersion = t.Version, Scale = t.LossyScale, Index = _statics.Count };
            rec.Colliders.Add(c);
            _statics.Add(rec);
            c.StaticRecord = rec;
            c.Shape = shape;
            _shapeMap[shape.ShapeId] = c;
        }
    }

    /// <summary>
    /// Undoes whichever form Attach chose and leaves Registered and Id untouched. Calling it on an
    /// already detached collider does nothing, which Unregister relies on after its body has left.
    /// </summary>
    private void Detach(Collider c)
    {
        if (c.Shape != null) _shapeMap.Remove(c.Shape.ShapeId);
        var owner = c.Owner;
        if (owner != null)
        {
            if (c.Shape != null)
            {
                // Contacts are woken before the shape is removed, while the body still carries it.
                owner.WakeContacts();
                owner.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                owner.ApplyMass();
                owner.Wake();
            }
            owner.Colliders.Remove(c);
        }
        var sr = c.StaticRecord;
        if (sr != null)
        {
            sr.WakeContacts();
            RemoveRecord(_statics, sr);
            _world.Remove(sr.Body);
        }
        if (c.TriggerIndex >= 0)
        {
            int i = c.TriggerIndex, last = _triggers.Count - 1;
            if (i != last) { _triggers[i] = _triggers[last]; _triggers[i].TriggerIndex = i; }
            _triggers.RemoveAt(last);
            c.TriggerIndex = -1;
        }
        c.Shape = null;
        c.Owner = null;
        c.StaticRecord = null;
    }
}
