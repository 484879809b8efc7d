using System.Numerics;

namespace Plankrise.Engine;

/// <summary>How a particle effect looks and moves.</summary>
public sealed class ParticleDescription
{
    /// <summary>Particles emitted at once on play.</summary>
    public int Burst { get; init; } = 20;
    /// <summary>Particles per second while playing (0 for a burst only).</summary>
    public float Rate { get; init; }
    /// <summary>How long the effect emits when it has a rate; 0 means until stopped.</summary>
    public float EmitDuration { get; init; }
    public float Lifetime { get; init; } = 1f;
    public float LifetimeJitter { get; init; } = 0.3f;
    public float Speed { get; init; } = 4f;
    public float SpeedJitter { get; init; } = 0.5f;
    /// <summary>Main direction of flight, and the cone half-angle around it in degrees (180 = everywhere).</summary>
    public Vector3 Direction { get; init; } = Vector3.UnitY;
    public float Spread { get; init; } = 180f;
    /// <summary>Radius of the sphere the particles start in.</summary>
    public float StartRadius { get; init; }
    public float Gravity { get; init; }
    public float Drag { get; init; }
    public float SizeStart { get; init; } = 0.3f;
    public float SizeEnd { get; init; }
    public Color ColorStart { get; init; } = Color.White;
    public Color ColorEnd { get; init; } = new(1, 1, 1, 0);
    /// <summary>Pick each particle's colour from these instead of <see cref="ColorStart"/> (confetti).</summary>
    public Color[]? Palette { get; init; }
    /// <summary>Particles live in interface units (1080 x 1920, y up) instead of world units, starting at the pivot of the effect's interface rectangle.</summary>
    public bool InterfaceSpace { get; init; }
    public ParticleShape Shape { get; init; } = ParticleShape.Dot;
    public int MaxParticles { get; init; } = 256;
}

public enum ParticleShape { Dot, Square, Streak, Ring }

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public Color Color;
    public float Spin;
}

/// <summary>A particle effect on a scene object: play, stop, is-playing; simulated on the CPU in a fixed array.</summary>
public sealed class ParticleEffect : Component, IBusyMember
{
    private Particle[] _particles = Array.Empty<Particle>();

    // Made only for an effect the content leaves without a description of its own.
    public ParticleDescription Description { get => _description ??= new(); set => _description = value; }
    private ParticleDescription? _description;
    public bool IsPlaying { get; private set; }
    public int LiveCount { get; internal set; }
    internal float EmitClock;
    internal float EmitCarry;
    internal int PlayCountInternal;
    internal long Joined;
    internal bool InScene;
    long IBusyMember.JoinOrder => Joined;
    bool IBusyMember.BusyListed { get; set; }

    /// <summary>Times <see cref="Play"/> was called (tests read it).</summary>
    public int PlayCount => PlayCountInternal;

    /// <summary>The live particles, valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Live => new(_particles, 0, LiveCount);

    internal Particle[] Buffer
    {
        get
        {
            if (_particles.Length != Description.MaxParticles) { _particles = new Particle[Description.MaxParticles]; LiveCount = 0; }
            return _particles;
        }
    }

    /// <summary>Starts the effect: a burst now and, with a rate, a stream until stopped or its duration ends.</summary>
    public void Play()
    {
        PlayCountInternal++;
        IsPlaying = true;
        EmitClock = 0f;
        EmitCarry = 0f;
        Scene.Particles.Wake(this);
        Scene.Particles.EmitBurst(this);
    }

    /// <summary>Stops emitting; particles in flight finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    internal void StopEmitting() => IsPlaying = false;

    internal override void Registered() => Scene.Particles.Add(this);
    internal override void Unregistered() => Scene.Particles.Remove(this);
}
