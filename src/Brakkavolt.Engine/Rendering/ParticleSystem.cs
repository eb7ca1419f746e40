using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// A CPU particle effect simulated in world space: particles leave the object's position in a cone about its
/// +y axis, at a rate per second and in bursts, and fade and grow over their life. Game time drives it.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Starts playing when the object becomes active.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Starts a new cycle after <see cref="Duration"/>; otherwise emission ends there.</summary>
    public bool Looping = true;

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration = 5f;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at set times of each cycle.</summary>
    public ParticleBurst[] Bursts = [];

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime = 1.5f;

    /// <summary>Speed at emission in metres per second.</summary>
    public float StartSpeed = 2f;

    /// <summary>Size at emission in metres.</summary>
    public float StartSize = 0.3f;

    /// <summary>Size at the end of life.</summary>
    public float EndSize = 0.6f;

    /// <summary>Colour at emission.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at the end of life.</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Half-angle in degrees of the cone particles leave in.</summary>
    public float SpreadAngle = 25f;

    /// <summary>Radius of the sphere around the object that particles start in.</summary>
    public float ShapeRadius;

    /// <summary>Multiple of gravity pulling particles down (negative lifts them).</summary>
    public float GravityModifier;

    /// <summary>The most particles alive at once; emission waits while it is reached.</summary>
    public int MaxParticles = 1000;

    /// <summary>Seed of the random spread; 0 picks one from the object.</summary>
    public int Seed;

    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;
    private bool _stopped = true;
    private Random? _random;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle ended and its particles died.</summary>
    public bool IsPlaying => _emitting || (_count > 0 && !_stopped);

    /// <summary>True while particles are alive or more will come.</summary>
    public bool HasParticlesOrEmits => _emitting || _count > 0;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;


    /// <summary>Starts emitting from the start of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (_emitting) return;
        _emitting = true;
        _stopped = false;
        _cycleTime = 0f;
        _emitDebt = 0f;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _stopped = true;
        if (clear) _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (var i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    /// <summary>The live particles' positions, sizes and colours, appended to <paramref name="output"/>.</summary>
    public void CollectVertices(List<ParticleVertex> output)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            output.Add(new ParticleVertex(p.Position, StartSize + (EndSize - StartSize) * t, Color.Lerp(StartColor, EndColor, t)));
        }
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages, moves and emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
        }
        if (!_emitting) return;

        EnsureCapacity();
        var before = _cycleTime;
        var after = before + dt;
        var duration = MathF.Max(Duration, 1e-3f);
        if (after >= duration && !Looping) after = duration;
        FireBursts(before, MathF.Min(after, duration));
        _emitDebt += EmissionRate * (after - before);
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count < _particles.Length) Spawn();
        }
        if (after >= duration)
        {
            if (!Looping)
            {
                _emitting = false;
                _cycleTime = duration;
                return;
            }
            after -= duration;
            FireBursts(-1f, after);
        }
        _cycleTime = after;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        RenderSystem.For(Host).Add(this);
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        RenderSystem.For(Host).Remove(this);
        Stop(clear: true);
    }

    // Bursts whose time lies in (from, to].
    private void FireBursts(float from, float to)
    {
        foreach (var burst in Bursts)
            if (burst.Time > from && burst.Time <= to) Emit(burst.Count);
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(MaxParticles, 0);
        if (_particles.Length == max) return;
        Array.Resize(ref _particles, max);
        _count = Math.Min(_count, max);
    }

    private void Spawn()
    {
        _random ??= new Random(Seed != 0 ? Seed : InstanceId);
        var rotation = Transform.Rotation;
        var direction = ConeDirection(_random, SpreadAngle * MathUtil.Deg2Rad);
        var offset = ShapeRadius > 0f ? InsideUnitSphere(_random) * ShapeRadius : Vector3.Zero;
        _particles[_count++] = new Particle
        {
            Position = Transform.Position + Vector3.Transform(offset, rotation),
            Velocity = Vector3.Transform(direction, rotation) * StartSpeed,
            Lifetime = MathF.Max(StartLifetime, 1e-3f),
        };
    }

    private static Vector3 ConeDirection(Random random, float halfAngle)
    {
        var cosMax = MathF.Cos(halfAngle);
        var cos = 1f - random.NextSingle() * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var (s, c) = MathF.SinCos(random.NextSingle() * MathF.Tau);
        return new Vector3(sin * c, cos, sin * s);
    }

    private static Vector3 InsideUnitSphere(Random random)
    {
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
