using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Sync between transforms and the solver: before the solver steps, transforms written since the
/// last step go in (a kinematic body driven over the step unless it jumps, any other teleported,
/// a moved collider re-placed) and queued accelerations become velocity; after it, moved bodies
/// write their poses back.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<BodyRecord> _forced = new();
    private readonly List<Transform> _dirty = new();
    private readonly List<BodyRecord> _movingKinematics = new();
    private readonly List<BodyRecord> _justSlept = new();

    internal void QueueForce(BodyRecord rec)
    {
        if (rec.ForceQueued) return;
        rec.ForceQueued = true;
        _forced.Add(rec);
    }

    /// <summary>A simulated transform (or an ancestor) was written: look at it before the next step.</summary>
    void ITransformListener.OnTransformChanged(Transform t)
    {
        if (t.ListenerQueued) return;
        t.ListenerQueued = true;
        _dirty.Add(t);
    }

    /// <summary>Pushes transforms written since the last step (by code, or by our own write-back) into the solver.</summary>
    private void SyncTransformsToBodies(float dt)
    {
        // in write order, so the solver sees the same sequence of changes in every run
        for (int i = 0; i < _dirty.Count; i++)
        {
            var t = _dirty[i];
            t.ListenerQueued = false;
            var comps = t.SceneObject.ComponentList;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is RigidBody rb)
                {
                    var rec = rb.Record;
                    if (rec != null && rec.Transform == t && t.Version != rec.SyncedVersion) SyncBody(rec, dt);
                }
                else if (comps[k] is Collider c && c.Registered)
                {
                    // colliders below their body moved relative to it, or static colliders moved / re-parented
                    var owner = c.Owner;
                    if (owner != null)
                    {
                        if (t == owner.Transform || t.Version - owner.Transform.Version == c.SyncVersion) continue;
                    }
                    else if (t.Version == c.SyncVersion) continue;
                    ResyncCollider(c);
                }
            }
        }
        _dirty.Clear();
    }

    private void SyncBody(BodyRecord rec, float dt)
    {
        var t = rec.Transform;
        rec.SyncedVersion = t.Version;
        var pos = t.Position; var rot = t.Rotation;
        var body = rec.Body;
        if (rec.IsKinematic)
        {
            var cur = ShapeMath.V(body.Position);
            var delta = pos - cur;
            // a jump of more than a metre per step is a teleport, not a sweep
            if (delta.LengthSquared() > 1f)
            {
                body.Position = ShapeMath.JV(pos);
                body.Orientation = ShapeMath.JQ(rot);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                // driven over the step so it pushes what it meets, then snapped to the target
                var dq = rot * Quaternion.Conjugate(ShapeMath.Q(body.Orientation));
                if (dq.W < 0) dq = Quaternion.Negate(dq);
                body.Velocity = ShapeMath.JV(delta / dt);
                body.AngularVelocity = ShapeMath.JV(new Vector3(dq.X, dq.Y, dq.Z) * (2f / dt));
                if (!rec.KinematicMoving) _movingKinematics.Add(rec);
                rec.KinematicMoving = true;
                rec.TargetPosition = pos;
                rec.TargetRotation = rot;
            }
        }
        else
        {
            body.Position = ShapeMath.JV(pos);
            body.Orientation = ShapeMath.JQ(rot);
        }
        rec.Wake();
        var scale = t.LossyScale;
        if (scale != rec.Scale)
        {
            rec.Scale = scale;
            RebuildShapes(rec);
        }
    }

    private void ResyncCollider(Collider c)
    {
        var owner = FindOwner(c);
        var sr = c.StaticRecord;
        if (owner == null && sr != null)
        {
            var t = c.Transform;
            c.SyncVersion = t.Version;
            // a static collider moved by code: move its carrier and wake what rested on it
            sr.WakeContacts();
            sr.Body.Position = ShapeMath.JV(t.Position);
            sr.Body.Orientation = ShapeMath.JQ(t.Rotation);
            sr.SyncedVersion = t.Version;
            var scale = t.LossyScale;
            if (scale == sr.Scale) return;
            sr.Scale = scale;
            if (ResizeInPlace(c)) return;
        }
        else if (owner != null && owner == c.Owner && !c.IsTrigger && c.Shape != null)
        {
            // moved relative to its body: re-place the shape
            c.SyncVersion = c.Transform.Version - owner.Transform.Version;
            if (ResizeInPlace(c)) return;
        }
        if (owner == null && c.IsTrigger && c.Owner == null)
        {
            c.SyncVersion = c.Transform.Version;
            return;
        }
        Detach(c);
        Attach(c, owner);
    }

    private void ApplyForces(float dt)
    {
        for (int i = 0; i < _forced.Count; i++)
        {
            var rec = _forced[i];
            rec.ForceQueued = false;
            var rb = rec.Component;
            if (rb == null || rb.Record != rec) continue;
            var a = rb.PendingAcceleration;
            rb.PendingAcceleration = Vector3.Zero;
            if (rb.IsKinematic || a == Vector3.Zero) continue;
            var v = rec.Body.Velocity;
            rec.Body.Velocity = new JVector(v.X + a.X * dt, v.Y + a.Y * dt, v.Z + a.Z * dt);
            rec.Wake();
        }
        _forced.Clear();
    }

    private void OnIslandDeactivated(Island island)
    {
        // the bodies of this island moved in the step that put them to sleep: write them back once more
        foreach (var jb in island.Bodies)
            if (jb.Tag is BodyRecord rec && rec.Component != null && !rec.IsKinematic) _justSlept.Add(rec);
    }

    /// <summary>Writes the pose of every awake non-kinematic body (and of those that just fell asleep) to its transform.</summary>
    private void SyncBodiesToTransforms()
    {
        var active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is not BodyRecord rec || rec.Component == null || rec.IsKinematic) continue;
            WriteBack(rec);
        }
        for (int i = 0; i < _justSlept.Count; i++)
        {
            var rec = _justSlept[i];
            if (rec.Component!.Record == rec && !rec.IsKinematic) WriteBack(rec);
        }
        _justSlept.Clear();
        for (int i = 0; i < _movingKinematics.Count; i++)
        {
            var rec = _movingKinematics[i];
            if (!rec.KinematicMoving) continue;
            rec.KinematicMoving = false;
            var body = rec.Body;
            if (rec.Component!.Record != rec) continue;
            body.Position = ShapeMath.JV(rec.TargetPosition);
            body.Orientation = ShapeMath.JQ(rec.TargetRotation);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        _movingKinematics.Clear();
    }

    private static void WriteBack(BodyRecord rec)
    {
        var body = rec.Body;
        var t = rec.Transform;
        t.Position = ShapeMath.V(body.Position);
        if (!rec.Component!.FreezeRotation) t.Rotation = ShapeMath.Q(body.Orientation);
        rec.SyncedVersion = t.Version;
    }
}
