using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Effects;

/// <summary>
/// Emits and simulates particles: a stream at <see cref="EmissionRate"/> plus timed
/// <see cref="Bursts"/> over each cycle of <see cref="Duration"/> seconds of game time. The
/// <see cref="ParticleSystemManager"/> steps every live system after Update; the particle buffer
/// is allocated once for <see cref="MaxParticles"/>, so a running system allocates nothing.
/// </summary>
/// <remarks>
/// Stop ends emission and lets live particles run out; Clear removes them. Deactivating the
/// object stops the system and removes its particles; activating it again restarts it from the
/// beginning of its cycle when <see cref="PlayOnAwake"/> is set (checked at the next step, so a
/// system set up in the frame it was created can still turn it off).
/// </remarks>
public sealed class ParticleSystem : Component
{
    private float _duration = 5f;
    private float _emissionRate = 10f;
    private int _maxParticles = 1000;
    private ParticleBurst[] _bursts = [];
    private FloatRange _startLifetime = 5f;

    [NotCopied] private Particle[]? _particles;
    [NotCopied] private int _count;
    [NotCopied] private bool _registered;
    [NotCopied] private bool _startPending;
    [NotCopied] private bool _playing;
    [NotCopied] private bool _paused;
    [NotCopied] private float _time;
    [NotCopied] private double _emitDebt;

    public bool Loop { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds; positive.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system's duration must be a positive number of seconds.");
            _duration = value;
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles a second while playing; zero or more.</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "An emission rate must be zero or more particles a second.");
            _emissionRate = value;
        }
    }

    /// <summary>Bursts by time into the cycle (a copy). A burst at a time at or past <see cref="Duration"/> never fires.</summary>
    public ParticleBurst[] Bursts
    {
        get => (ParticleBurst[])_bursts.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var b in value)
                if (b.Count < 0 || !(b.Time >= 0f))
                    throw new ArgumentException($"A burst needs a time of zero or more and a count of zero or more, not {b}.", nameof(value));
            _bursts = (ParticleBurst[])value.Clone();
        }
    }

    /// <summary>Seconds each particle lives; both bounds positive.</summary>
    public FloatRange StartLifetime
    {
        get => _startLifetime;
        set
        {
            if (!(value.Min > 0f) || !(value.Max > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A particle's lifetime must be positive.");
            _startLifetime = value;
        }
    }

    /// <summary>Speed along the shape's direction at emission, units a second.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Width of a particle at emission, world units.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Turn about the view axis at emission, degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>How much of the physics gravity (<see cref="Physics.Physics.Gravity"/>) pulls on the particles; 0 for none.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere, hemisphere and cone base; half-length of the edge.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Spread of the cone at its rim, degrees from its axis (0 to 90).</summary>
    public float ShapeAngle { get; set; } = 25f;

    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Multiplies each particle's start colour by age over lifetime; null leaves it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies each particle's start size by age over lifetime (0 to 1); null leaves it.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>The most particles alive at once; emission beyond it is dropped. Changing it removes the live particles.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The particle limit cannot be negative.");
            if (value == _maxParticles) return;
            _maxParticles = value;
            _particles = null;
            _count = 0;
        }
    }

    public Material? Material { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Stretched particles: length as a multiple of their size.</summary>
    public float LengthScale { get; set; } = 2f;

    /// <summary>Stretched particles: extra length per unit of speed.</summary>
    public float VelocityScale { get; set; }

    /// <summary>The numbers behind every random start value; the shared generator unless given one (tests and replays seed their own).</summary>
    public GameRandom Random { get; set; } = GameRandom.Shared;

    /// <summary>Emitting (and not paused).</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    /// <summary>
    /// Emitting or paused mid-cycle, or with particles still alive: the effect is not over. Narrows
    /// the object-level meaning (not destroyed): a destroyed system is never alive either.
    /// </summary>
    public new bool IsAlive => !IsDestroyed && (_playing || _count > 0);

    /// <summary>Live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, in simulation space (see <see cref="SimulationToWorld"/>).</summary>
    public ReadOnlySpan<Particle> Particles => _particles is null ? default : _particles.AsSpan(0, _count);

    /// <summary>Maps particle positions to the world: the object's transform for local simulation, identity for world.</summary>
    public Matrix4x4 SimulationToWorld =>
        SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    /// <summary>Where live particle <paramref name="index"/> is in the world.</summary>
    public Vector3 GetParticleWorldPosition(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_count} live particles.");
        return Vector3.Transform(_particles![index].Position, SimulationToWorld);
    }

    /// <summary>The live systems of the loaded scenes, in the order they became active.</summary>
    public static IReadOnlyList<ParticleSystem> All => EffectsRegistry.Current.ParticleSystems;

    /// <summary>Starts emitting from the beginning of a cycle; resumes if paused; does nothing if already playing.</summary>
    public void Play()
    {
        _startPending = false;
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing) return;
        _playing = true;
        _time = 0f;
        _emitDebt = 0.0;
    }

    /// <summary>Stops emitting; live particles run out their lifetimes.</summary>
    public void Stop()
    {
        _startPending = false;
        _playing = false;
        _paused = false;
    }

    /// <summary>Freezes emission and every live particle until <see cref="Play"/>.</summary>
    public void Pause()
    {
        _startPending = false;
        if (_playing || _count > 0) _paused = true;
    }

    /// <summary>Removes every live particle; emission carries on if playing.</summary>
    public void Clear() => _count = 0;

    /// <summary>
    /// Allocates the particle buffer now rather than at the first emission, for systems made up
    /// front (pools) that must allocate nothing once play runs.
    /// </summary>
    public void Reserve() => _particles ??= new Particle[_maxParticles];

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds: ages and moves live particles, then emits.</summary>
    internal void Simulate(float deltaTime)
    {
        if (_startPending)
        {
            _startPending = false;
            if (PlayOnAwake) Play();
        }
        if (_paused || !(deltaTime > 0f)) return;
        if (_count > 0) StepParticles(deltaTime);
        if (_playing) Emit(deltaTime);
    }

    private void StepParticles(float dt)
    {
        var ps = _particles!;
        var accel = GravityModifier == 0f ? Vector3.Zero : Physics.Physics.Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && accel != Vector3.Zero)
            accel = Transform.InverseTransformDirection(accel);
        var colorOverLife = ColorOverLifetime;
        var sizeOverLife = SizeOverLifetime;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the renderer (transparent quads are sorted or additive), so swap-remove.
                p = ps[--_count];
                continue;
            }
            p.Velocity += accel * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = colorOverLife is null ? p.StartColor : p.StartColor * colorOverLife.Evaluate(t);
            p.Size = sizeOverLife is null ? p.StartSize : p.StartSize * sizeOverLife.Evaluate(t);
            i++;
        }
    }

    private void Emit(float dt)
    {
        float remaining = dt;
        while (_playing && remaining > 0f)
        {
            float t0 = _time;
            float step = Math.Min(remaining, _duration - t0);
            float t1 = t0 + step;
            remaining -= step;

            _emitDebt += (double)_emissionRate * step;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            foreach (var b in _bursts)
                if (b.Time >= t0 && b.Time < t1) n += b.Count;
            for (int k = 0; k < n; k++) EmitOne();

            _time = t1;
            if (_time >= _duration)
            {
                if (Loop) _time = 0f;
                else _playing = false;
            }
            // A step of zero (rounding at the end of a cycle) would spin; the next frame carries on.
            if (step <= 0f) break;
        }
    }

    private void EmitOne()
    {
        _particles ??= new Particle[_maxParticles];
        if (_count >= _particles.Length) return;
        var random = Random;
        ShapePoint(random, out var position, out var direction);
        float speed = StartSpeed.Evaluate(random);
        var velocity = direction * speed;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var t = Transform;
            position = t.TransformPoint(position);
            velocity = t.TransformDirection(velocity);
        }
        float size = StartSize.Evaluate(random);
        var color = StartColor.Evaluate(random);
        var colorOverLife = ColorOverLifetime;
        var sizeOverLife = SizeOverLifetime;
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = StartLifetime.Evaluate(random),
            StartSize = size,
            StartColor = color,
            Size = sizeOverLife is null ? size : size * sizeOverLife.Evaluate(0f),
            Color = colorOverLife is null ? color : color * colorOverLife.Evaluate(0f),
            Rotation = StartRotation.Evaluate(random),
        };
    }

    private void ShapePoint(GameRandom random, out Vector3 position, out Vector3 direction)
    {
        float r = ShapeRadius;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var p = random.InsideUnitSphere;
                if (Shape == ParticleShape.Hemisphere) p.Z = MathF.Abs(p.Z);
                float len = p.Length();
                direction = len > 1e-5f ? p / len : Vector3.UnitZ;
                position = p * r;
                break;
            }
            case ParticleShape.Cone:
            {
                var disc = random.InsideUnitCircle;
                position = new Vector3(disc.X * r, disc.Y * r, 0f);
                // The spread grows from the axis at the centre to the full angle at the rim.
                float tan = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89.9f) * Mathf.Deg2Rad);
                direction = Vector3.Normalize(new Vector3(disc.X * tan, disc.Y * tan, 1f));
                break;
            }
            case ParticleShape.Box:
            {
                var s = ShapeBoxSize;
                position = new Vector3(
                    random.Range(-0.5f, 0.5f) * s.X,
                    random.Range(-0.5f, 0.5f) * s.Y,
                    random.Range(-0.5f, 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                break;
            }
            default:
                position = new Vector3(random.Range(-r, r), 0f, 0f);
                direction = Vector3.UnitY;
                break;
        }
    }

    internal override void OnActiveChangedInternal(bool liveAndActive)
    {
        if (!Registration.Track(EffectsRegistry.Current.ParticleSystems, this, ref _registered, liveAndActive)) return;
        _playing = false;
        _paused = false;
        _count = 0;
        _startPending = _registered;
    }
}
