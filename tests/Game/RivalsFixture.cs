using System.Numerics;
using HoleArena.Game;
using Platform;
using Platform.Hosts;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace Tests.Game;

public enum RivalAgentKind { Normal, None, Disabled }

/// <summary>
/// A flat navigation mesh (120 x 120 around the origin), no gravity, and helpers to place rivals and
/// objects. Rivals get a still agent (speed 0) unless a test says otherwise, so distances stay put.
/// </summary>
internal sealed class RivalsFixture
{
    public Engine Engine = null!;
    public HeadlessHost Host = null!;

    public static RivalsFixture Create(Engine? engine = null, HeadlessHost? host = null)
    {
        if (engine == null) TestStatics.Reset();
        var f = new RivalsFixture();
        if (engine == null) (f.Engine, f.Host) = TestEngine.Create();
        else { f.Engine = engine; f.Host = host!; }
        PhysicsWorld.Of(f.Engine).Gravity = Vector3.Zero;
        NavMeshSystem.Of(f.Engine).Build(new NavMeshBuilder().AddWalkable(new Vector2(-60, -60), new Vector2(60, 60)));
        return f;
    }

    /// <summary>A rival of <paramref name="size"/> at <paramref name="at"/>; its trigger (radius 1 at that scale) only when asked.</summary>
    public AiEnemy Rival(Vector3 at, float size = 1f, bool trigger = false, RivalAgentKind agent = RivalAgentKind.Normal, float speed = 0f,
        Action<AiEnemy>? tune = null, Action<EnemyDefiner>? tuneDefiner = null)
    {
        AiEnemy? ai = null;
        Engine.Construct(() =>
        {
            var o = Engine.CreateObject("Rival");
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(size, 0.05f, size);
            o.AddComponent(new MeshRenderer { Mesh = Mesh.Disc });
            if (trigger)
            {
                o.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
                o.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            }
            NavMeshAgent? a = null;
            if (agent != RivalAgentKind.None)
            {
                a = o.AddComponent(new NavMeshAgent { Speed = speed, Acceleration = 100f, StoppingDistance = 0.1f });
                if (agent == RivalAgentKind.Disabled) a.Enabled = false;
            }
            var d = new EnemyDefiner { initialSize = size };
            tuneDefiner?.Invoke(d);
            ai = new AiEnemy { agent = a }; // scene data sets the agent, as the stage's setup does
            tune?.Invoke(ai);
            o.AddComponent(ai);
            o.AddComponent(d);
        });
        return ai!;
    }

    public enum BodyKind { None, Dynamic, Kinematic }

    /// <summary>An object with an <see cref="ObjectDefiner"/> and a small box collider.</summary>
    public ObjectDefiner Item(Vector3 at, float required = 0.5f, bool swallowable = false, BodyKind body = BodyKind.None)
    {
        ObjectDefiner? d = null;
        Engine.Construct(() =>
        {
            var o = Engine.CreateObject("Item");
            o.Transform.Position = at;
            if (body != BodyKind.None) o.AddComponent(new RigidBody { IsKinematic = body == BodyKind.Kinematic, UseGravity = true });
            o.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f) });
            d = o.AddComponent(new ObjectDefiner { requiredHoleRadius = required });
            if (swallowable) o.AddComponent(new SwallowableItem());
        });
        return d!;
    }

    /// <summary>Steps until the rival has run one object search (the default interval is 0.2 s).</summary>
    public void UntilSearched() => Host.Run(14);
}
