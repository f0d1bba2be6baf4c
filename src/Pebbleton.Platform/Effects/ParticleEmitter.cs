namespace Pebbleton.Platform;

/// <summary>One stream of particles of an effect: how many, how fast, where to, how they look over their life.</summary>
public sealed class ParticleEmitter
{
    /// <summary>Particles a second while the effect plays.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles all at once when the effect starts (and at each loop).</summary>
    public int Burst { get; set; }

    public float Lifetime { get; set; } = 1f;
    public float Speed { get; set; } = 2f;

    /// <summary>Random share of the speed added or taken away, 0..1.</summary>
    public float SpeedJitter { get; set; } = 0.25f;

    /// <summary>Direction in degrees in the node's plane (90 = up), turned with the node.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the cone of directions, degrees.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>World units a second squared.</summary>
    public Vec2 Gravity { get; set; } = new(0, -1f);

    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.05f;
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0);

    /// <summary>Where particles are born, in the node's local units.</summary>
    public Vec2 Offset { get; set; }

    public Sprite? Sprite { get; set; }

    public int MaxParticles { get; set; } = 256;

    internal Particle[] particles = Array.Empty<Particle>();
    internal int count;
    internal float emitDebt;

    public int Count => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
}

/// <summary>A live particle, in world space.</summary>
public struct Particle
{
    public Vec2 Position;
    public Vec2 Velocity;
    public float Age;
    public float Lifetime;
    public float Z;

    public readonly float LifeFraction => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
