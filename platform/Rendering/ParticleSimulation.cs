using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// CPU particles for every <see cref="ParticleSystem"/> in view: each new play emits a burst of
/// <see cref="ParticleSystem.BurstCount"/> particles from the system's position, flying up and out
/// at about the start speed, falling with gravity, shrinking to nothing over their lifetime. Time is
/// the scaled frame time unless the system asks for real time. Buffers are pooled; steady frames
/// allocate nothing.
/// </summary>
public sealed class ParticleSimulation
{
    /// <summary>The live particles of one system.</summary>
    public sealed class Emitter
    {
        internal ParticleSystem System = null!;
        internal int SeenPlays;
        public Vector3[] Position = new Vector3[32];
        public Vector3[] Velocity = new Vector3[32];
        public float[] Age = new float[32];
        public float[] Life = new float[32];
        public int Count { get; internal set; }

        /// <summary>The system's start colour.</summary>
        public Color Color => System.StartColor;

        /// <summary>Edge length of particle <paramref name="i"/> now.</summary>
        public float Size(int i) => System.StartSize * (1f - Age[i] / Life[i]);
    }

    private const int MaxBurst = 512;
    private readonly Dictionary<ParticleSystem, Emitter> _bySystem = new();
    private readonly List<Emitter> _emitters = new();
    private readonly Stack<Emitter> _pool = new();
    private readonly System.Random _random;

    public ParticleSimulation(int seed = 12345) => _random = new System.Random(seed);

    /// <summary>Emitters that have particles or may get some, in the order systems were first seen.</summary>
    public IReadOnlyList<Emitter> Emitters => _emitters;

    public int CountOf(ParticleSystem ps) => _bySystem.TryGetValue(ps, out var e) ? e.Count : 0;

    /// <summary>
    /// Advances one frame: drops emitters of destroyed systems, emits the bursts of new plays of the
    /// given (active) systems, and moves every particle.
    /// </summary>
    public void Step(IReadOnlyList<ParticleSystem> active, float scaledDt, float unscaledDt)
    {
        for (int i = _emitters.Count - 1; i >= 0; i--)
        {
            var em = _emitters[i];
            if (!em.System.IsDestroyed) continue;
            _bySystem.Remove(em.System);
            _emitters.RemoveAt(i);
            em.Count = 0;
            em.System = null!;
            _pool.Push(em);
        }
        for (int i = 0; i < active.Count; i++)
        {
            var ps = active[i];
            if (!_bySystem.TryGetValue(ps, out var em))
            {
                em = _pool.Count > 0 ? _pool.Pop() : new Emitter();
                em.System = ps;
                em.SeenPlays = 0;
                em.Count = 0;
                _bySystem[ps] = em;
                _emitters.Add(em);
            }
            if (ps.PlayCount != em.SeenPlays)
            {
                // several plays in one frame stack, up to a few bursts
                int bursts = Math.Clamp(ps.PlayCount - em.SeenPlays, 0, 4);
                em.SeenPlays = ps.PlayCount;
                for (int k = 0; k < bursts; k++) Emit(em, ps);
            }
        }
        for (int i = 0; i < _emitters.Count; i++)
        {
            var em = _emitters[i];
            Move(em, em.System.UseUnscaledTime ? unscaledDt : scaledDt);
        }
    }

    private void Emit(Emitter em, ParticleSystem ps)
    {
        int n = Math.Clamp(ps.BurstCount, 0, MaxBurst);
        var origin = ps.Transform.Position;
        for (int i = 0; i < n; i++)
        {
            if (em.Count == em.Position.Length)
            {
                int len = em.Position.Length * 2;
                Array.Resize(ref em.Position, len); Array.Resize(ref em.Velocity, len);
                Array.Resize(ref em.Age, len); Array.Resize(ref em.Life, len);
            }
            // a direction in the upper hemisphere, the speed spread around the start speed
            float a = (float)_random.NextDouble() * MathF.Tau;
            float up = 0.3f + 0.7f * (float)_random.NextDouble();
            float side = MathF.Sqrt(1f - up * up);
            var dir = new Vector3(MathF.Cos(a) * side, up, MathF.Sin(a) * side);
            float speed = ps.StartSpeed * (0.6f + 0.8f * (float)_random.NextDouble());
            int j = em.Count++;
            em.Position[j] = origin;
            em.Velocity[j] = dir * speed;
            em.Age[j] = 0f;
            em.Life[j] = MathF.Max(0.05f, ps.Lifetime * (0.7f + 0.6f * (float)_random.NextDouble()));
        }
    }

    private static void Move(Emitter em, float dt)
    {
        if (dt <= 0f || em.Count == 0) return;
        var g = new Vector3(0, -9.81f * em.System.GravityModifier, 0);
        int w = 0;
        for (int i = 0; i < em.Count; i++)
        {
            float age = em.Age[i] + dt;
            if (age >= em.Life[i]) continue;
            var v = em.Velocity[i] + g * dt;
            em.Position[w] = em.Position[i] + v * dt;
            em.Velocity[w] = v;
            em.Age[w] = age;
            em.Life[w] = em.Life[i];
            w++;
        }
        em.Count = w;
    }
}
