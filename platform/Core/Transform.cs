using System.Numerics;

namespace Platform;

/// <summary>
/// Placement of a scene object in the world frame: y up, +z forward, +x right; a positive yaw turns
/// +z toward +x. Local values are relative to the parent; world values are derived on read, so a
/// parent's move carries its children. Children keep the order they were added in (sibling order).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on every write to this transform or an ancestor's; lets caches skip unchanged objects.</summary>
    public int Version { get; private set; }

    /// <summary>Told about every write to this transform or an ancestor's (the physics world watches the transforms it simulates).</summary>
    internal ITransformListener? Listener;
    /// <summary>Scratch flag of the listener: already queued as changed.</summary>
    internal bool ListenerQueued;
    /// <summary>Second listener, for the renderers on this object (the draw grid tracks their bounds); kept apart from the physics one.</summary>
    internal ITransformListener? DrawListener;

    private void Touch()
    {
        Version++;
        Listener?.OnTransformChanged(this);
        DrawListener?.OnTransformChanged(this);
        for (int i = 0; i < _children.Count; i++) _children[i].Touch();
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale as the product of local scales (rotation skew ignored).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Rotation as Euler angles in degrees (pitch about x, yaw about y, roll about z).</summary>
    public Vector3 EulerAngles { get => MathUtil.ToEuler(Rotation); set => Rotation = MathUtil.Euler(value); }
    public Vector3 LocalEulerAngles { get => MathUtil.ToEuler(_localRotation); set => LocalRotation = MathUtil.Euler(value); }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(LossyScale * local, Rotation);
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var v = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Div(v.X, s.X), Div(v.Y, s.Y), Div(v.Z, s.Z));
    }
    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, Rotation);
    public Vector3 InverseTransformDirection(Vector3 dir) => Vector3.Transform(dir, Quaternion.Inverse(Rotation));

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Rotates about a world axis by degrees.</summary>
    public void RotateAround(Vector3 axis, float degrees) => Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad) * Rotation;

    /// <summary>Turns so that forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 up)
    {
        var d = target - Position;
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(d, up);
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world placement is
    /// kept; otherwise the local values are kept. A null parent moves the object to the scene root.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        Vector3 wp = Position; Quaternion wr = Rotation; Vector3 ws = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;
        var engine = SceneObject.Engine;
        if (Parent != null) Parent._children.Remove(this); else engine.OnRootChanged(SceneObject, false);
        Parent = parent;
        if (parent != null) parent._children.Add(this); else engine.OnRootChanged(SceneObject, true);
        if (parent != null && !SceneObject.KeptAcrossLoads && parent.SceneObject.KeptAcrossLoads)
            SceneObject.Engine.MarkKept(SceneObject);
        if (worldPositionStays)
        {
            Position = wp; Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        Touch();
        SceneObject.Engine.Lifecycle.OnParentChanged(SceneObject, wasActive);
    }

    internal void DetachFromParentInternal()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Engine.RootIndexOf(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with the given name, or a path of names joined by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t._children.Count; i++)
                if (t._children[i].SceneObject.Name == part) { next = t._children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent) if (t == other) return true;
        return false;
    }

    /// <summary>The world matrix (scale, then rotation, then translation) in System.Numerics' row-vector convention.</summary>
    public Matrix4x4 LocalToWorld => Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>Receives transform writes (see <see cref="Transform.Listener"/>).</summary>
internal interface ITransformListener
{
    void OnTransformChanged(Transform transform);
}
