using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Rendering;

/// <summary>
/// Bursts of particles simulated here and drawn by the host. <see cref="Play"/> emits one burst
/// from the object's world position; particles fly out in random directions (on top of
/// <see cref="StartVelocity"/>), fall by <see cref="Gravity"/>, slow by <see cref="Drag"/> and die
/// after <see cref="Lifetime"/> seconds of game time. The pool grows
/// to the largest number alive at once and is reused, so a steady run allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private int _count;
    private uint _random = 0x9E3779B9u;

    public Vector4 StartColor = Rgba.White;

    /// <summary>When set, each particle takes one of these colours at random instead of <see cref="StartColor"/>.</summary>
    public Vector4[]? Colors;
    public int BurstCount = 12;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 0.6f;

    /// <summary>Start speed in world units per second.</summary>
    public float Speed = 3f;

    /// <summary>How much slower than <see cref="Speed"/> a particle may start, at random: 0 all alike, 1 anywhere down to still.</summary>
    public float SpeedVariation;

    /// <summary>Added to every particle's start velocity: a fountain's upward throw, say.</summary>
    public Vector3 StartVelocity;

    /// <summary>Share of its speed a particle loses per second to the air (0: none).</summary>
    public float Drag;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity = 4f;

    /// <summary>Particle diameter in world units.</summary>
    public float Size = 0.25f;

    public ParticleShape Shape = ParticleShape.Square;

    public bool IsPlaying => _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play() => Play(Vector3.Zero);

    /// <summary>A burst thrown off something moving: every particle also carries <paramref name="carried"/>.</summary>
    public void Play(Vector3 carried)
    {
        var needed = _count + Math.Max(0, BurstCount);
        if (needed > _particles.Length) Array.Resize(ref _particles, Math.Max(needed, _particles.Length * 2));
        var origin = Transform.Position;
        for (var i = 0; i < BurstCount; i++)
        {
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = StartVelocity + carried + RandomDirection() * (Speed * (1f - SpeedVariation * NextUnit())),
                Color = Colors is { Length: > 0 } colors ? colors[(int)(NextUnit() * colors.Length)] : StartColor,
                Size = Size,
                Age = 0,
                Lifetime = Lifetime,
            };
        }
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Ages and moves the particles; the dead are dropped (order is not kept).</summary>
    public void Simulate(float deltaSeconds)
    {
        var fall = new Vector3(0, -Gravity * deltaSeconds, 0);
        var keep = MathF.Max(0f, 1f - Drag * deltaSeconds);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += deltaSeconds;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                continue;
            }
            p.Velocity = p.Velocity * keep + fall;
            p.Position += p.Velocity * deltaSeconds;
        }
    }

    /// <summary>Room for two bursts alive at once is made with the object, so the first bursts in play allocate nothing.</summary>
    protected internal override void OnCreated()
    {
        var room = 2 * Math.Max(0, BurstCount);
        if (room > _particles.Length) Array.Resize(ref _particles, room);
    }

    protected internal override void OnEnabled() => Scene!.Registry<ParticleSystem>().Add(this);

    protected internal override void OnDisabled()
    {
        Scene!.Registry<ParticleSystem>().Remove(this);
        Clear();
    }

    protected internal override void OnLateFrame()
    {
        if (_count > 0) Simulate(Clock.FrameDelta);
    }

    /// <summary>Uniform on the unit sphere, from a generator of this system's own so effects leave the game's random sequence alone.</summary>
    private Vector3 RandomDirection()
    {
        var z = NextUnit() * 2f - 1f;
        var angle = NextUnit() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private float NextUnit()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / (1 << 24));
    }
}
