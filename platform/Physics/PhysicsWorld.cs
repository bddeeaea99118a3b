using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// The physics world of one engine: steps the simulation each fixed step, raises trigger and
/// collision callbacks, and answers overlap and ray queries.
/// </summary>
/// <remarks>
/// <para>The solver (deterministic solve mode, one thread) holds the bodies of enabled rigid bodies
/// with the solid shapes of their colliders (compound shapes for colliders on descendants), and one
/// static body per solid collider without a rigid body. Trigger colliders stay out of the solver, so
/// they never push anything.</para>
/// <para>Each fixed step: transforms written by code since the last step are pushed into the solver
/// (a kinematic body is driven to its transform over the step, a non-kinematic one is teleported and
/// keeps its velocity), queued accelerations become velocity, the solver steps, moved bodies write
/// their transforms back, then triggers are computed and callbacks raised.</para>
/// <para>Triggers: a pair is a trigger collider and another collider (solid or trigger) of which at
/// least one is attached to a rigid body, the two not attached to the same body. The pair overlaps
/// when the exact shapes intersect or touch (sphere, box and capsule tests; no bounding-box
/// approximation), sleeping bodies included. Candidates come from the solver's broad phase (solid
/// shapes) and from the short list of triggers. A pair that starts overlapping raises enter; in each
/// later step while it overlaps it raises stay; the first step it no longer does raises exit. Within a
/// step, exits come first, then enters, then stays, each in order of the colliders' registration
/// ids. Both sides hear it: the trigger's object gets the other collider, the other object gets the
/// trigger (and when a collider sits below its rigid body, the body's object hears it too).
/// Callbacks also reach disabled components (so they can enable themselves), never components of a
/// destroyed or inactive object.</para>
/// <para>A collider that is disabled, or whose object is deactivated or destroyed, leaves the world
/// at once (queries stop seeing it); the exits of its pairs are raised at the next step, to the
/// sides that are still alive and active.</para>
/// <para>Collision enter is raised once when the solver starts a new contact between two solid
/// colliders (it only makes contacts that involve a non-kinematic body).</para>
/// </remarks>
public sealed partial class PhysicsWorld : IEngineSystem, ITransformListener
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly TriggerTracker _triggerTracker;
    private readonly List<BodyRecord> _bodies = new();
    private readonly List<BodyRecord> _statics = new();
    private readonly Dictionary<ulong, Collider> _shapeMap = new();
    private readonly List<BodyRecord> _forced = new();
    private readonly List<Transform> _dirty = new();
    private readonly List<BodyRecord> _movingKinematics = new();
    private readonly List<BodyRecord> _justSlept = new();
    private readonly List<Arbiter> _newContacts = new();
    private readonly List<IDynamicTreeProxy> _proxyHits = new();
    private readonly List<Collider> _tmpColliders = new();
    private readonly List<(Collider Self, Collider Other, Vector3 Point)> _contactEvents = new();
    private int _nextId;
    private Vector3 _gravity = new(0, -9.81f, 0);

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World { SolveMode = SolveMode.Deterministic, Gravity = ShapeMath.JV(_gravity) };
        _world.IslandDeactivated += OnIslandDeactivated;
        _triggerTracker = new TriggerTracker(engine.Log);
        StepLength = engine.Time.FixedDeltaTime > 0 ? engine.Time.FixedDeltaTime : 1f / 60f;
    }

    /// <summary>The physics world of an engine, created on first use.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetOrAddSystem(e => new PhysicsWorld(e));

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; _world.Gravity = ShapeMath.JV(value); }
    }

    /// <summary>Whether ray queries hit trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Length of the last (or next) fixed step in seconds; damping per step is derived from it.</summary>
    public float StepLength { get; private set; }

    /// <summary>Number of fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The solver world underneath (for measurements and tests).</summary>
    internal World Solver => _world;

    internal int BodyCount => _bodies.Count;
    internal int ColliderCount => _colliders.Count;

    // ================================================================ registration

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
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
        var rec = new BodyRecord(this, b, t, jb) { SyncedVersion = t.Version, Scale = t.LossyScale, Index = _bodies.Count };
        _bodies.Add(rec);
        b.Record = rec;
        jb.BeginCollide += rec.OnBeginCollide;
        rec.ApplyMotionType();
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
        if (!b.IsKinematic) b.StoreState(rec.Velocity, rec.AngularVelocity);
        b.PendingAcceleration = Vector3.Zero;
        rec.WakeContacts();
        _tmpColliders.Clear();
        _tmpColliders.AddRange(rec.Colliders);
        for (int i = 0; i < _tmpColliders.Count; i++) Detach(_tmpColliders[i]);
        RemoveRecord(_bodies, rec);
        _world.Remove(rec.Body);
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

    internal void OnShapeChanged(Collider c)
    {
        if (!c.Registered) return;
        // a trigger's shape is read from the component every step
        if (c.IsTrigger && c.TriggerIndex >= 0) return;
        var owner = FindOwner(c);
        if (!c.IsTrigger && owner == c.Owner && c.Shape != null && ResizeInPlace(c)) return;
        Detach(c);
        Attach(c, owner);
    }

    internal void QueueForce(BodyRecord rec)
    {
        if (rec.ForceQueued) return;
        rec.ForceQueued = true;
        _forced.Add(rec);
    }

    internal void QueueContact(Arbiter arbiter) => _newContacts.Add(arbiter);

    private static void RemoveRecord(List<BodyRecord> list, BodyRecord rec)
    {
        int i = rec.Index, last = list.Count - 1;
        if (i < 0 || i > last || list[i] != rec) return;
        if (i != last) { list[i] = list[last]; list[i].Index = i; }
        list.RemoveAt(last);
        rec.Index = -1;
    }

    /// <summary>The nearest rigid body in the world on the collider's object or its ancestors.</summary>
    private static BodyRecord? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.Record != null) return rb.Record;
        }
        return null;
    }

    private void Attach(Collider c, BodyRecord? owner)
    {
        c.Owner = owner;
        c.Transform.Listener = this;
        if (owner != null)
        {
            owner.Colliders.Add(c);
            c.SyncVersion = c.Transform.Version - owner.Transform.Version;
        }
        else c.SyncVersion = c.Transform.Version;

        if (c.IsTrigger)
        {
            c.TriggerIndex = _triggers.Count;
            _triggers.Add(c);
            return;
        }

        if (owner != null)
        {
            var shape = BuildShape(c, owner.Transform.Position, owner.Transform.Rotation);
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

    private void Detach(Collider c)
    {
        if (c.Shape != null) _shapeMap.Remove(c.Shape.ShapeId);
        var owner = c.Owner;
        if (owner != null)
        {
            if (c.Shape != null)
            {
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

    /// <summary>Size and placement of a solid collider's solver shape in the frame of a body at (bodyPos, bodyRot).</summary>
    private struct ShapeParams
    {
        /// <summary>Sphere: (r, 0, 0). Box: full size. Capsule: (r, cylinder length, 0).</summary>
        public Vector3 Dims;
        public Vector3 Offset;
        public Quaternion Rotation;
        public bool Rotated, Shifted;
        public bool Placed => Rotated || Shifted;
    }

    private static ShapeParams ComputeShape(Collider c, Vector3 bodyPos, Quaternion bodyRot)
    {
        var t = c.Transform;
        var s = Vector3.Abs(t.LossyScale);
        const float min = 1e-4f;
        var p = new ShapeParams();
        switch (c)
        {
            case SphereCollider sc:
                p.Dims = new Vector3(MathF.Max(MathF.Abs(sc.Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), min), 0, 0);
                break;
            case BoxCollider bc:
                p.Dims = Vector3.Max(Vector3.Abs(bc.Size) * s, new Vector3(min));
                break;
            case CapsuleCollider cc:
            {
                float r = MathF.Max(MathF.Abs(cc.Radius) * MathF.Max(s.X, s.Z), min);
                p.Dims = new Vector3(r, MathF.Max(MathF.Abs(cc.Height) * s.Y - 2 * r, 0f), 0);
                break;
            }
            default:
                p.Dims = new Vector3(min, 0, 0);
                break;
        }
        var inv = Quaternion.Conjugate(bodyRot);
        p.Offset = Vector3.Transform(t.TransformPoint(c.Center) - bodyPos, inv);
        p.Rotation = Quaternion.Normalize(inv * t.Rotation);
        p.Rotated = MathF.Abs(p.Rotation.W) < 1f - 1e-6f;
        p.Shifted = p.Offset.LengthSquared() > 1e-12f;
        return p;
    }

    /// <summary>The solver shape of a solid collider, placed in the frame of a body at (bodyPos, bodyRot).</summary>
    private static RigidBodyShape BuildShape(Collider c, Vector3 bodyPos, Quaternion bodyRot)
    {
        var p = ComputeShape(c, bodyPos, bodyRot);
        RigidBodyShape shape = c switch
        {
            BoxCollider => new BoxShape(p.Dims.X, p.Dims.Y, p.Dims.Z),
            CapsuleCollider => new CapsuleShape(p.Dims.X, p.Dims.Y),
            _ => new SphereShape(p.Dims.X),
        };
        if (!p.Placed) return shape;
        var m = p.Rotated ? JMatrix.CreateFromQuaternion(ShapeMath.JQ(p.Rotation)) : JMatrix.Identity;
        return new TransformedShape(shape, ShapeMath.JV(p.Offset), m);
    }

    /// <summary>
    /// Resizes and re-places a collider's existing solver shape, keeping its contacts (so a growing
    /// or shrinking object does not start its contacts over). False when the shape must be rebuilt.
    /// </summary>
    private static bool UpdateShape(Collider c, Vector3 bodyPos, Quaternion bodyRot)
    {
        var shape = c.Shape;
        if (shape == null) return false;
        var p = ComputeShape(c, bodyPos, bodyRot);
        var inner = shape;
        if (shape is TransformedShape ts)
        {
            inner = ts.OriginalShape;
            ts.Translation = ShapeMath.JV(p.Offset);
            ts.Transformation = p.Rotated ? JMatrix.CreateFromQuaternion(ShapeMath.JQ(p.Rotation)) : JMatrix.Identity;
        }
        else if (p.Placed) return false;
        switch (inner)
        {
            case SphereShape sp when c is SphereCollider: sp.Radius = p.Dims.X; return true;
            case BoxShape bx when c is BoxCollider: bx.Size = ShapeMath.JV(p.Dims); return true;
            case CapsuleShape cp when c is CapsuleCollider: cp.Radius = p.Dims.X; cp.Length = p.Dims.Y; return true;
            default: return false;
        }
    }

    // ================================================================ stepping

    void IEngineSystem.OnFixedStep(float dt) => Step(dt);

    /// <summary>One fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        if (dt != StepLength)
        {
            StepLength = dt;
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplySettings(wake: false);
        }
        SyncTransformsToBodies(dt);
        ApplyForces(dt);
        _newContacts.Clear();
        _world.Step(dt, false);
        SyncBodiesToTransforms();
        StepCount++;
        _triggerTracker.Compute(_triggers, _world.DynamicTree, _shapeMap);
        CollectContacts();
        _triggerTracker.Dispatch();
        DispatchContacts();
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

    /// <summary>The body's scale changed: resize every solid shape on it.</summary>
    private void RebuildShapes(BodyRecord rec)
    {
        _tmpColliders.Clear();
        _tmpColliders.AddRange(rec.Colliders);
        for (int i = 0; i < _tmpColliders.Count; i++)
        {
            var c = _tmpColliders[i];
            if (c.IsTrigger || c.Owner != rec) continue;
            if (c.Shape != null && ResizeInPlace(c)) continue;
            Detach(c);
            Attach(c, rec);
        }
        _tmpColliders.Clear();
    }

    /// <summary>Resizes and re-places a solid collider's shape on its current carrier; false when it must be rebuilt.</summary>
    private bool ResizeInPlace(Collider c)
    {
        var carrier = c.Owner ?? c.StaticRecord;
        if (carrier == null) return false;
        var t = carrier.Transform;
        if (!UpdateShape(c, t.Position, t.Rotation)) return false;
        // the broad phase only refreshes moving proxies by itself
        c.Shape!.UpdateWorldBoundingBox(0f);
        _world.DynamicTree.Update(c.Shape);
        carrier.WakeContacts();
        carrier.ApplyMass();
        carrier.Wake();
        return true;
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

    // cached delegates: sorting through them allocates nothing
    private static readonly Comparison<Collider> ById = static (x, y) => x.Id.CompareTo(y.Id);
    private static readonly Comparison<RaycastHit> ByDistance = static (x, y) =>
    {
        int c = x.Distance.CompareTo(y.Distance);
        return c != 0 ? c : x.Collider.Id.CompareTo(y.Collider.Id);
    };

    private static bool Live(Collider c) => !c.IsDestroyed;

    // ================================================================ contacts

    private void CollectContacts()
    {
        _contactEvents.Clear();
        for (int i = 0; i < _newContacts.Count; i++)
        {
            var arb = _newContacts[i];
            ref var data = ref arb.Handle.Data;
            if (!_shapeMap.TryGetValue(data.Key.Key1, out var c1) || !_shapeMap.TryGetValue(data.Key.Key2, out var c2)) continue;
            Vector3 point;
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
            if (Live(c1)) SendCollision(c1, c2, point);
            if (Live(c2)) SendCollision(c2, c1, point);
        }
        _contactEvents.Clear();
    }

    private void SendCollision(Collider own, Collider other, Vector3 point)
    {
        var obj = own.SceneObject;
        var bodyObj = own.Owner?.Transform.SceneObject;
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
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
            var c = comps[i];
            if (c.IsDestroyed || !c.Created || (c.Mask & LifecycleMask.CollisionEnter) == 0) continue;
            try { c.OnCollisionEnter(collision); }
            catch (Exception ex) { _engine.Log.Error($"OnCollisionEnter of {c} failed: {ex}"); }
        }
    }

    // ================================================================ queries

    private static bool InMask(Collider c, int layerMask) => (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    /// <summary>
    /// Appends the colliders (triggers included) whose exact shape overlaps or touches the sphere, in
    /// registration order (the order colliders first entered the world). Each collider appears once,
    /// so an object with several colliders inside appears several times.
    /// </summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers)
    {
        int start = results.Count;
        radius = MathF.Max(radius, 0f);
        _proxyHits.Clear();
        var r = new JVector(radius);
        var box = new JBoundingBox(ShapeMath.JV(center) - r, ShapeMath.JV(center) + r);
        _world.DynamicTree.Query(_proxyHits, box);
        for (int k = 0; k < _proxyHits.Count; k++)
        {
            if (_proxyHits[k] is not RigidBodyShape rs || !_shapeMap.TryGetValue(rs.ShapeId, out var c)) continue;
            if (!Live(c) || !InMask(c, layerMask)) continue;
            if (ShapeMath.SphereVs(center, radius, WorldShape.Of(c))) results.Add(c);
        }
        _proxyHits.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            if (!Live(c) || !InMask(c, layerMask)) continue;
            if (ShapeMath.SphereVs(center, radius, WorldShape.Of(c))) results.Add(c);
        }
        int count = results.Count - start;
        if (count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results).Slice(start, count).Sort(ById);
    }

    /// <summary>
    /// Appends every collider the ray hits within <paramref name="maxDistance"/> (exact shapes; a
    /// collider the ray starts inside is not hit), nearest first. Triggers are hit when
    /// <see cref="QueriesHitTriggers"/> is set.
    /// </summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = Layers.DefaultRaycastLayers)
    {
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return;
        var d = Vector3.Normalize(direction);
        int start = results.Count;
        _proxyHits.Clear();
        _world.DynamicTree.Query(_proxyHits, ShapeMath.JV(origin), ShapeMath.JV(d));
        for (int k = 0; k < _proxyHits.Count; k++)
        {
            if (_proxyHits[k] is not RigidBodyShape rs || !_shapeMap.TryGetValue(rs.ShapeId, out var c)) continue;
            if (!Live(c) || !InMask(c, layerMask)) continue;
            var s = WorldShape.Of(c);
            if (ShapeMath.Ray(s, origin, d, out float t, out var n) && t <= maxDistance) results.Add(new RaycastHit(c, origin + d * t, n, t));
        }
        _proxyHits.Clear();
        if (QueriesHitTriggers)
        {
            for (int i = 0; i < _triggers.Count; i++)
            {
                var c = _triggers[i];
                if (!Live(c) || !InMask(c, layerMask)) continue;
                var s = WorldShape.Of(c);
                if (!ShapeMath.RayAabb(origin, d, maxDistance, s.Bounds)) continue;
                if (ShapeMath.Ray(s, origin, d, out float t, out var n) && t <= maxDistance) results.Add(new RaycastHit(c, origin + d * t, n, t));
            }
        }
        int count = results.Count - start;
        if (count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results).Slice(start, count).Sort(ByDistance);
    }
}
