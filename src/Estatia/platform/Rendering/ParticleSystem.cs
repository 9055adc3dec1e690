using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// Emits and moves simple particles: bursts through <see cref="Emit(int)"/>, a steady rate while playing, start values
/// picked from ranges, gravity, and one sub-emitter that bursts where a particle dies. The pool is allocated once, at
/// <see cref="MaxParticles"/>, so simulating allocates nothing. It simulates in LateUpdate, after game code has read
/// and rewritten the particles in Update, on game time unless <see cref="UseUnscaledTime"/> is set. The host draws each
/// live particle as a camera-facing <see cref="Sprite"/> of its size and colour.
/// A new system does nothing until told: no play on awake, no rate.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles;
    private int _count;
    private Random _random;
    private bool _seeded;
    private float _emitAccumulator;
    private float _time;
    private bool _playing;
    private bool _emitting;
    private bool _inDeathPass;

    public ParticleSystem()
    {
        _particles = new Particle[1000];
        // Until the system wakes in a world and draws its seed there (or is given one), it emits from a fixed seed.
        _random = new Random(0);
    }

    /// <summary>Size of the pool; particles beyond it are not emitted. Changing it keeps the live particles that fit.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Max(0, value);
            if (n == _particles.Length) return;
            var next = new Particle[n];
            _count = Math.Min(_count, n);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
    }

    /// <summary>Seeds the random picks, for repeatable effects and tests.</summary>
    public int Seed
    {
        set
        {
            _random = new Random(value);
            _seeded = true;
        }
    }

    /// <summary>Seconds of one emission cycle; a non-looping system stops emitting after it.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; }

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Degrees about the view axis at birth.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Multiple of the world's gravity (9.81 down) that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Simulate on real time, so a paused or slowed game clock does not stall the effect.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Sphere and hemisphere radius, or the cone's base radius.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>The sprite the host draws per particle ("money", "star", ...), or empty for a soft dot.</summary>
    public string Sprite { get; set; } = "";

    /// <summary>Draw order hint among transparent things: higher draws later.</summary>
    public int SortOrder { get; set; }

    /// <summary>The system that bursts where each particle of this one dies (never this system itself).</summary>
    public ParticleSystem? SubEmitter { get; set; }

    /// <summary>Particles the sub-emitter emits per death.</summary>
    public int SubEmitterCount { get; set; } = 1;

    public int ParticleCount => _count;

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>; a non-looping system also ends once its particles are gone.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Emitting by rate: playing and not past the duration of a non-looping system.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or any particle still alive (here or, with children, in the sub-emitter).</summary>
    public bool IsRunning(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        var sub = SubEmitter;
        return withChildren && sub != null && sub != this && sub.IsRunning(false);
    }

    public void Play()
    {
        if (!_playing)
        {
            _time = 0f;
            _emitAccumulator = 0f;
        }
        _playing = true;
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once, without death bursts.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now from the system's shape, whether it is playing or not.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        for (int i = 0; i < count && _count < _particles.Length; i++) EmitOne(origin, aroundOwnTransform: true);
    }

    /// <summary>Emits particles now from the system's shape placed around a world point.</summary>
    public void Emit(Vector3 worldPosition, int count)
    {
        for (int i = 0; i < count && _count < _particles.Length; i++) EmitOne(worldPosition, aroundOwnTransform: false);
    }

    /// <summary>Makes the sub-emitter burst at every live particle now, as if each had died (they live on).</summary>
    public void TriggerSubEmitter()
    {
        var sub = SubEmitter;
        if (sub == null || sub == this) return;
        for (int i = 0; i < _count; i++) sub.Emit(WorldPositionOf(in _particles[i]), SubEmitterCount);
    }

    /// <summary>Copies the live particles into the buffer (as many as fit) and returns how many it copied.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        _particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>
    /// Replaces the live particles with the given ones (as many as the pool holds). Particles set to a remaining
    /// lifetime of 0 or less die, with their death bursts, at the next simulation step.
    /// </summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        int n = Math.Min(particles.Length, _particles.Length);
        particles[..n].CopyTo(_particles);
        _count = n;
    }

    /// <summary>A particle's position in the world, whatever the simulation space.</summary>
    public Vector3 WorldPositionOf(in Particle particle)
        => SimulationSpace == ParticleSimulationSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);

    protected internal override void Awake()
    {
        if (!_seeded) _random = new Random(World.Local<ParticleSeeds>().Next());
        if (PlayOnAwake) Play();
    }

    protected internal override void LateUpdate()
    {
        var clock = World.Time;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>Advances the system by a step: ages and moves the particles, buries the dead, then emits by rate.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime < 0f) deltaTime = 0f;
        var gravity = Rigidbody.Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);

        _inDeathPass = true;
        try
        {
            int i = 0;
            while (i < _count)
            {
                ref var p = ref _particles[i];
                p.RemainingLifetime -= deltaTime;
                if (p.RemainingLifetime <= 0f)
                {
                    Die(in p);
                    _particles[i] = _particles[--_count];
                    continue;
                }
                p.Velocity += gravity * deltaTime;
                p.Position += p.Velocity * deltaTime;
                i++;
            }
        }
        finally
        {
            _inDeathPass = false;
        }

        if (!_playing) return;
        _time += deltaTime;
        if (_emitting)
        {
            float emitTime = deltaTime;
            if (!Looping && _time >= Duration)
            {
                // Only the part of the step inside the duration emits.
                emitTime = MathF.Max(0f, deltaTime - (_time - Duration));
                _emitting = false;
            }
            _emitAccumulator += RateOverTime * emitTime;
            int n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            if (n > 0) Emit(n);
        }
        if (!_emitting && !Looping && _count == 0) _playing = false;
    }

    private void Die(in Particle p)
    {
        var sub = SubEmitter;
        if (sub == null || sub == this || SubEmitterCount <= 0) return;
        // A sub-emitter that is itself dying does not recurse into this pass's pool.
        if (sub._inDeathPass) return;
        sub.Emit(WorldPositionOf(in p), SubEmitterCount);
    }

    private void EmitOne(Vector3 origin, bool aroundOwnTransform)
    {
        ShapePoint(out var localPoint, out var localDirection);
        var tf = Transform;
        var worldPoint = aroundOwnTransform ? tf.TransformPoint(localPoint) : origin + tf.TransformDirection(localPoint);
        var worldDirection = tf.TransformDirection(localDirection);
        float speed = StartSpeed.Evaluate(_random.NextSingle());

        var p = new Particle
        {
            StartLifetime = MathF.Max(0f, StartLifetime.Evaluate(_random.NextSingle())),
            Size = StartSize.Evaluate(_random.NextSingle()),
            Color = StartColor.Evaluate(_random.NextSingle()),
            Rotation3D = new Vector3(0f, 0f, StartRotation.Evaluate(_random.NextSingle())),
        };
        p.RemainingLifetime = p.StartLifetime;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            p.Position = worldPoint;
            p.Velocity = worldDirection * speed;
        }
        else
        {
            p.Position = tf.InverseTransformPoint(worldPoint);
            p.Velocity = localDirection * speed;
        }
        _particles[_count++] = p;
    }

    private void ShapePoint(out Vector3 point, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var v = InsideUnitSphere();
                if (Shape == ParticleShape.Hemisphere) v.Y = MathF.Abs(v.Y);
                point = v * ShapeRadius;
                direction = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitY;
                break;
            }
            case ParticleShape.Box:
            {
                var s = ShapeBoxSize;
                point = new Vector3((_random.NextSingle() - 0.5f) * s.X, (_random.NextSingle() - 0.5f) * s.Y, (_random.NextSingle() - 0.5f) * s.Z);
                direction = Vector3.UnitY;
                break;
            }
            default:
            {
                // One disc sample gives both the spot on the base and the outward lean, so edge particles lean most.
                var d = InsideUnitCircle();
                float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathUtil.Deg2Rad);
                point = new Vector3(d.X * ShapeRadius, 0f, d.Y * ShapeRadius);
                direction = Vector3.Normalize(new Vector3(d.X * spread, 1f, d.Y * spread));
                break;
            }
        }
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(_random.NextSingle() * 2f - 1f, _random.NextSingle() * 2f - 1f, _random.NextSingle() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(_random.NextSingle() * 2f - 1f, _random.NextSingle() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
