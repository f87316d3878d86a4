using System.Numerics;

namespace Brumblo.Engine;

/// <summary>One live particle. The effect keeps them in a fixed array whose slots are reused.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float life;
    public float size;
    public float spin;
    public Rgba color;
}

/// <summary>
/// A puff of particles. <see cref="Play"/> emits a burst from the object's centre with the current
/// start colour; particles already in the air keep the colour they were born with.
/// </summary>
public sealed class ParticleEffect : Component
{
    public Rgba startColor = Rgba.White;
    public int burst = 14;
    public float lifetime = 1.4f;
    public float speed = 90f;
    /// <summary>Spread of the burst's direction around straight up, in degrees either way.</summary>
    public float spread = 40f;
    public float startSize = 34f;
    public float endSizeFactor = 3.2f;
    /// <summary>Upward drift added every second (negative y is up).</summary>
    public Vector2 gravity = new(0, -25f);
    /// <summary>Particles are born within this distance of the centre.</summary>
    public float emitRadius = 10f;
    /// <summary>How opaque a new particle is, times the start colour's own opacity.</summary>
    public float opacity = 1f;
    /// <summary>The sound clip of one puff; null for a silent effect.</summary>
    public string? sound;
    public float soundVolume = 0.5f;

    readonly Particle[] _particles = new Particle[256];
    int _count;
    int _seed = 12345;

    public int aliveCount => _count;
    public int playCount { get; private set; }
    public ReadOnlySpan<Particle> alive => _particles.AsSpan(0, _count);

    public void Play()
    {
        playCount++;
        if (sound != null) runtime.audio.Play(sound, soundVolume);
        var origin = gameObject.position;
        for (int i = 0; i < burst; i++)
        {
            if (_count == _particles.Length) Remove(0);
            float angle = (-90f + (Next() * 2 - 1) * spread) * MathF.PI / 180f;
            float v = speed * (0.55f + 0.9f * Next());
            float r = emitRadius * Next();
            float a = Next() * MathF.Tau;
            _particles[_count++] = new Particle
            {
                position = origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r,
                velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v,
                age = 0,
                life = lifetime * (0.7f + 0.6f * Next()),
                size = startSize * (0.7f + 0.6f * Next()),
                spin = (Next() * 2 - 1) * 2f,
                color = startColor.WithAlpha(startColor.a * opacity),
            };
        }
    }

    public override void OnFrame()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.life) { Remove(i); continue; }
            p.velocity += gravity * dt;
            p.velocity *= 1f - Math.Min(1f, 1.6f * dt);
            p.position += p.velocity * dt;
            i++;
        }
    }

    /// <summary>How big a particle is now, growing as it spreads.</summary>
    public float SizeOf(in Particle p) => p.size * (1 + (endSizeFactor - 1) * (p.age / p.life));

    /// <summary>How opaque a particle is now: quick in, slow out.</summary>
    public static float AlphaOf(in Particle p)
    {
        float t = p.age / p.life;
        return (t < 0.1f ? t / 0.1f : 1f - (t - 0.1f) / 0.9f) * p.color.a;
    }

    void Remove(int i)
    {
        _particles[i] = _particles[--_count];
    }

    // A small private generator: the look of a puff is not game randomness.
    float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }
}
