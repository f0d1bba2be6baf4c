namespace Pebbleton.Platform;

/// <summary>
/// A particle effect: plays for <see cref="Duration"/> seconds (again and again when
/// <see cref="Looping"/>); <see cref="Stop"/> ends the emitting and lets live particles fade.
/// Particles live in world space and in game time; the random stream is seeded so runs repeat.
/// </summary>
public sealed class ParticleEffect : RendererView
{
    Random random = new(1);
    float elapsed;
    bool emitting;

    public List<ParticleEmitter> Emitters { get; set; } = new();
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnCreate { get; set; } = true;
    public int Seed { get; set; } = 1;

    /// <summary>Emitting, or still showing particles.</summary>
    public bool IsPlaying => emitting || ParticleCount > 0;

    public bool IsEmitting => emitting;

    public int ParticleCount
    {
        get
        {
            int n = 0;
            foreach (var e in Emitters) n += e.count;
            return n;
        }
    }

    protected internal override void onCreate()
    {
        random = new Random(Seed);
        if (PlayOnCreate) Play();
    }

    public void Play()
    {
        if (emitting) return;
        emitting = true;
        elapsed = 0;
        foreach (var e in Emitters)
        {
            if (e.particles.Length != e.MaxParticles) Array.Resize(ref e.particles, e.MaxParticles);
            e.emitDebt = 0;
            Emit(e, e.Burst);
        }
    }

    public void Stop() => emitting = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        emitting = false;
        foreach (var e in Emitters) e.count = 0;
    }

    protected internal override void onLateFrame() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        foreach (var e in Emitters) Age(e, dt);
        if (!emitting) return;
        elapsed += dt;
        foreach (var e in Emitters)
        {
            e.emitDebt += e.Rate * dt;
            int n = (int)e.emitDebt;
            e.emitDebt -= n;
            Emit(e, n);
        }
        if (elapsed >= Duration)
        {
            if (!Looping) emitting = false;
            else
            {
                elapsed -= Duration;
                foreach (var e in Emitters) Emit(e, e.Burst);
            }
        }
    }

    static void Age(ParticleEmitter e, float dt)
    {
        int live = 0;
        for (int i = 0; i < e.count; i++)
        {
            var p = e.particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += e.Gravity * dt;
            p.Position += p.Velocity * dt;
            e.particles[live++] = p;
        }
        e.count = live;
    }

    void Emit(ParticleEmitter e, int n)
    {
        if (n <= 0) return;
        if (e.particles.Length != e.MaxParticles) Array.Resize(ref e.particles, e.MaxParticles);
        var origin = Node.TransformPoint(new Vec3(e.Offset, 0));
        float turn = Node.EulerAngles.Z;
        for (int k = 0; k < n && e.count < e.particles.Length; k++)
        {
            float angle = (e.Direction + turn + ((float)random.NextDouble() - 0.5f) * e.Spread) * MathF.PI / 180f;
            float speed = e.Speed * (1f + ((float)random.NextDouble() * 2f - 1f) * e.SpeedJitter);
            e.particles[e.count++] = new Particle
            {
                Position = new Vec2(origin.X, origin.Y),
                Velocity = new Vec2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = e.Lifetime,
                Z = origin.Z,
            };
        }
    }

    public override Aabb Bounds
    {
        get
        {
            var min = new Vec3(Node.Position.X, Node.Position.Y, Node.Position.Z);
            var max = min;
            foreach (var e in Emitters)
                for (int i = 0; i < e.count; i++)
                {
                    var p = new Vec3(e.particles[i].Position, e.particles[i].Z);
                    min = Vec3.Min(min, p);
                    max = Vec3.Max(max, p);
                }
            return Aabb.FromMinMax(min, max);
        }
    }

    protected override void CheckSceneData(SceneDataCheck check)
    {
        base.CheckSceneData(check);
        if (!(Duration >= 0) || !float.IsFinite(Duration)) check.Error(nameof(Duration), $"a duration is a number of seconds from 0 on, not {Duration}");
    }
}
