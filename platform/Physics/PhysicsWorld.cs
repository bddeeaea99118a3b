using System.Numerics;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// The physics world of one engine: steps the simulation each fixed step, raises trigger and
/// collision callbacks, and answers overlap and ray queries. This file holds the state the jobs
/// share, the settings and the step; registration, shapes, the sync between transforms and the
/// solver, contacts and queries each live in their own file of this partial class.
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
    private readonly Dictionary<ulong, Collider> _shapeMap = new();
    private readonly List<Collider> _tmpColliders = new();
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

    private static bool Live(Collider c) => !c.IsDestroyed;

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
}
