using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

public enum ParticleKind
{
    /// <summary>Twinkling points rising around the object (marker over a stop, a coin pickup).</summary>
    Sparkle,

    /// <summary>Points spreading out on a flat ring (a bay or stop marker on the ground).</summary>
    Ring,

    /// <summary>A burst of coloured flakes thrown up and falling (a celebration).</summary>
    Confetti,

    /// <summary>Soft puffs blown out along the object's forward, slowing, rising and swelling as they fade (exhaust).</summary>
    Puff,
}

/// <summary>One living particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Progress => Lifetime <= 0 ? 1 : Age / Lifetime;
}

/// <summary>
/// A simple particle effect simulated on the scaled game clock, so it freezes with the game's pause and
/// tests can watch it. It plays when its object becomes active (unless <see cref="PlayOnEnable"/> is off)
/// and clears when the object is deactivated.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private Particle[] _particles = new Particle[64];
    // A small generator of its own: reseeding it on every play makes nothing new.
    private uint _random = 1;
    private float _emitCarry;
    private float _playTime;

    public ParticleKind Kind { get; set; } = ParticleKind.Sparkle;
    public Color Color { get; set; } = new(1f, 0.9f, 0.3f);

    /// <summary>How long one cycle emits, in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle when one ends (marker effects loop; pickups and celebrations do not).</summary>
    public bool Loop { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles born per second (Sparkle, Ring); Confetti throws <see cref="Burst"/> at each cycle's start.</summary>
    public float Rate { get; set; } = 30f;

    public int Burst { get; set; } = 80;

    /// <summary>How far from the object particles are born, in metres.</summary>
    public float Radius { get; set; } = 1f;

    public float ParticleSize { get; set; } = 0.12f;
    public float Lifetime { get; set; } = 1f;

    /// <summary>Emitting now.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles from the last emission still alive.</summary>
    public bool IsPlaying => IsEmitting || AliveCount > 0;

    public int AliveCount { get; private set; }

    /// <summary>The living particles, for drawing and tests.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, AliveCount);

    internal bool WasActive { get; set; }
    internal int RegistryIndex { get; set; } = -1;

    public void Play()
    {
        IsEmitting = true;
        _playTime = 0;
        _emitCarry = 0;
        _random = (uint)SeedFrom(GameObject.Name) | 1u;
        if (Kind == ParticleKind.Confetti) Emit(Burst);
    }

    /// <summary>Stops emitting; the living particles finish unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) AliveCount = 0;
    }

    internal override void OnAttached() => RenderSystem.Of(GameObject.World);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds of game time.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        Age(dt);
        if (!IsEmitting) return;
        _playTime += dt;
        if (Kind != ParticleKind.Confetti)
        {
            _emitCarry += Rate * dt;
            var count = (int)_emitCarry;
            _emitCarry -= count;
            Emit(count);
        }
        if (_playTime < Duration) return;
        if (!Loop)
        {
            IsEmitting = false;
            return;
        }
        _playTime -= Duration;
        if (Kind == ParticleKind.Confetti) Emit(Burst);
    }

    private void Age(float dt)
    {
        var gravity = Kind switch { ParticleKind.Confetti => -6f, ParticleKind.Puff => 0.6f, _ => 0f };
        var drag = Kind switch { ParticleKind.Confetti => 0.6f, ParticleKind.Puff => 1.5f, _ => 0f };
        var i = 0;
        while (i < AliveCount)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--AliveCount];
                continue;
            }
            p.Velocity.Y += gravity * dt;
            p.Velocity -= p.Velocity * MathF.Min(1f, drag * dt);
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Emit(int count)
    {
        if (count <= 0) return;
        if (AliveCount + count > _particles.Length)
            Array.Resize(ref _particles, Math.Min(4096, Math.Max(_particles.Length * 2, AliveCount + count)));
        var origin = Transform.Position;
        for (var n = 0; n < count && AliveCount < _particles.Length; n++)
            _particles[AliveCount++] = Spawn(origin);
    }

    private Particle Spawn(Vector3 origin)
    {
        var angle = Next() * MathF.Tau;
        var around = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
        var life = Lifetime * (0.7f + 0.6f * Next());
        return Kind switch
        {
            ParticleKind.Ring => new Particle
            {
                Position = origin + around * Radius,
                Velocity = around * 0.6f + new Vector3(0, 0.8f, 0),
                Lifetime = life,
                Size = ParticleSize,
                Color = Color,
            },
            ParticleKind.Confetti => new Particle
            {
                Position = origin + around * (Radius * 0.3f * Next()),
                Velocity = around * (2f + 3f * Next()) + new Vector3(0, 5f + 4f * Next(), 0),
                Lifetime = life * 2f,
                Size = ParticleSize * 1.5f,
                Color = ConfettiColors[Math.Min((int)(Next() * ConfettiColors.Length), ConfettiColors.Length - 1)],
            },
            ParticleKind.Puff => new Particle
            {
                Position = origin + around * (Radius * 0.3f * Next()),
                Velocity = Transform.Forward * (1.5f + Next()) + around * 0.3f + new Vector3(0, 0.3f, 0),
                Lifetime = life,
                Size = ParticleSize * (0.8f + 0.4f * Next()),
                Color = Color,
            },
            _ => new Particle
            {
                Position = origin + around * (Radius * Next()) + new Vector3(0, Radius * (Next() - 0.5f), 0),
                Velocity = new Vector3(0, 0.5f + 0.8f * Next(), 0),
                Lifetime = life,
                Size = ParticleSize * (0.6f + 0.8f * Next()),
                Color = Color,
            },
        };
    }

    /// <summary>The next number in 0..1 (xorshift).</summary>
    private float Next()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / (1 << 24));
    }

    private static readonly Color[] ConfettiColors =
    {
        new(0.95f, 0.26f, 0.21f), new(1f, 0.76f, 0.03f), new(0.3f, 0.69f, 0.31f),
        new(0.13f, 0.59f, 0.95f), new(0.61f, 0.15f, 0.69f), new(1f, 1f, 1f),
    };

    // The same name gives the same particles on every run.
    private static int SeedFrom(string name)
    {
        var h = 2166136261u;
        foreach (var ch in name) h = (h ^ ch) * 16777619u;
        return (int)(h & 0x7FFFFFFF);
    }
}
