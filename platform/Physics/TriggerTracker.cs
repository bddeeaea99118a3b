using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Trigger tracking of one physics world: after each step it finds the overlapping trigger pairs,
/// compares them with the previous step's, and raises enter, stay and exit on both sides.
/// </summary>
/// <remarks>
/// A pair is a trigger collider and another collider (solid or trigger) of which at least one is
/// attached to a rigid body, the two not attached to the same body. It overlaps when the exact shapes
/// intersect or touch, sleeping bodies included. Solid candidates come from the solver's broad phase,
/// trigger candidates from the short list of triggers. Within a step, exits come first, then enters,
/// then stays, each in order of the colliders' registration ids (pairs are kept sorted by a key made
/// of the two ids, so comparing two steps is one merge). Callbacks also reach disabled components,
/// never components of a destroyed or inactive object; a failing callback is logged and the rest run.
/// </remarks>
internal sealed class TriggerTracker
{
    private struct TriggerPair
    {
        public ulong Key;
        public Collider A, B;
        public SceneObject? BodyObjA, BodyObjB;
    }

    private enum EventKind : byte { Enter, Stay, Exit }

    private struct TriggerEvent
    {
        public EventKind Kind;
        public TriggerPair Pair;
    }

    // cached delegate: sorting through it allocates nothing
    private static readonly Comparison<TriggerPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    private readonly Log _log;
    private readonly List<IDynamicTreeProxy> _proxyHits = new();
    private readonly List<TriggerEvent> _events = new();
    private readonly List<TriggerEvent> _stayScratch = new();
    private List<TriggerPair> _prevPairs = new();
    private List<TriggerPair> _curPairs = new();
    private WorldShape[] _triggerShapes = new WorldShape[16];

    public TriggerTracker(Log log) => _log = log;

    private static bool PairAllowed(Collider a, Collider b)
    {
        var oa = a.Owner; var ob = b.Owner;
        if (oa == null && ob == null) return false;
        return oa != ob;
    }

    private static bool Live(Collider c) => !c.IsDestroyed;

    private void AddPair(Collider a, Collider b)
    {
        if (b.Id < a.Id) (a, b) = (b, a);
        _curPairs.Add(new TriggerPair
        {
            Key = ((ulong)(uint)a.Id << 32) | (uint)b.Id,
            A = a, B = b,
            BodyObjA = a.Owner?.Transform.SceneObject,
            BodyObjB = b.Owner?.Transform.SceneObject,
        });
    }

    /// <summary>Finds this step's overlapping pairs and queues the events that differ from the last step.</summary>
    /// <param name="triggers">The trigger colliders in the world.</param>
    /// <param name="tree">The solver's broad phase, holding the solid shapes.</param>
    /// <param name="shapeMap">Solid collider of each solver shape id.</param>
    public void Compute(List<Collider> triggers, DynamicTree tree, Dictionary<ulong, Collider> shapeMap)
    {
        _curPairs.Clear();
        int n = triggers.Count;
        if (_triggerShapes.Length < n) _triggerShapes = new WorldShape[Math.Max(n, _triggerShapes.Length * 2)];
        for (int i = 0; i < n; i++) _triggerShapes[i] = WorldShape.Of(triggers[i]);

        for (int i = 0; i < n; i++)
        {
            var tr = triggers[i];
            if (!Live(tr)) continue;
            ref readonly var ts = ref _triggerShapes[i];
            var tb = ts.Bounds;

            _proxyHits.Clear();
            var box = new JBoundingBox(ShapeMath.JV(tb.Min), ShapeMath.JV(tb.Max));
            tree.Query(_proxyHits, box);
            for (int k = 0; k < _proxyHits.Count; k++)
            {
                if (_proxyHits[k] is not RigidBodyShape rs || !shapeMap.TryGetValue(rs.ShapeId, out var other)) continue;
                if (!Live(other) || !PairAllowed(tr, other)) continue;
                var os = WorldShape.Of(other);
                if (!tb.Intersects(os.Bounds) || !ShapeMath.Overlap(ts, os)) continue;
                AddPair(tr, other);
            }

            for (int j = i + 1; j < n; j++)
            {
                var tr2 = triggers[j];
                if (!Live(tr2) || !PairAllowed(tr, tr2)) continue;
                ref readonly var ts2 = ref _triggerShapes[j];
                if (!tb.Intersects(ts2.Bounds) || !ShapeMath.Overlap(ts, ts2)) continue;
                AddPair(tr, tr2);
            }
        }
        _proxyHits.Clear();
        if (_curPairs.Count > 1) _curPairs.Sort(ByKey);

        // diff against the previous step: exits, then enters, then stays
        _events.Clear();
        int a = 0, b = 0;
        var prev = _prevPairs; var cur = _curPairs;
        while (a < prev.Count || b < cur.Count)
        {
            if (b >= cur.Count || (a < prev.Count && prev[a].Key < cur[b].Key)) { _events.Add(new TriggerEvent { Kind = EventKind.Exit, Pair = prev[a] }); a++; }
            else if (a >= prev.Count || cur[b].Key < prev[a].Key) b++;
            else { a++; b++; }
        }
        a = 0; b = 0;
        while (b < cur.Count)
        {
            if (a < prev.Count && prev[a].Key < cur[b].Key) { a++; continue; }
            bool existed = a < prev.Count && prev[a].Key == cur[b].Key;
            _events.Add(new TriggerEvent { Kind = existed ? EventKind.Stay : EventKind.Enter, Pair = cur[b] });
            if (existed) a++;
            b++;
        }
        // enters were interleaved with stays above; keep exits, then enters, then stays
        int firstNonExit = 0;
        while (firstNonExit < _events.Count && _events[firstNonExit].Kind == EventKind.Exit) firstNonExit++;
        StablePartitionEnters(firstNonExit);

        (_prevPairs, _curPairs) = (_curPairs, _prevPairs);
    }

    private void StablePartitionEnters(int start)
    {
        _stayScratch.Clear();
        int w = start;
        for (int i = start; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind == EventKind.Enter) _events[w++] = e;
            else _stayScratch.Add(e);
        }
        for (int i = 0; i < _stayScratch.Count; i++) _events[w++] = _stayScratch[i];
        _stayScratch.Clear();
    }

    /// <summary>Raises the queued events: the trigger's object hears the other collider, the other object the trigger.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var p = e.Pair;
            Send(p.A.SceneObject, p.BodyObjA, e.Kind, p.B);
            Send(p.B.SceneObject, p.BodyObjB, e.Kind, p.A);
        }
        _events.Clear();
    }

    /// <summary>To the collider's object, and to its rigid body's object when that sits above it.</summary>
    private void Send(SceneObject obj, SceneObject? bodyObj, EventKind kind, Collider other)
    {
        SendTo(obj, kind, other);
        if (bodyObj != null && bodyObj != obj) SendTo(bodyObj, kind, other);
    }

    private void SendTo(SceneObject obj, EventKind kind, Collider other)
    {
        var mask = kind == EventKind.Enter ? LifecycleMask.TriggerEnter : kind == EventKind.Stay ? LifecycleMask.TriggerStay : LifecycleMask.TriggerExit;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
            var c = comps[i];
            if (c.IsDestroyed || !c.Created || (c.Mask & mask) == 0) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: c.OnTriggerEnter(other); break;
                    case EventKind.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                _log.Error($"{(kind == EventKind.Enter ? "OnTriggerEnter" : kind == EventKind.Stay ? "OnTriggerStay" : "OnTriggerExit")} of {c} failed: {ex}");
            }
        }
    }
}
