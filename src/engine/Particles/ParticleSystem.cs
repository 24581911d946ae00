using System.Numerics;
using Moonbrook.Engine.Dynamics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Scene;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Particles;

/// <summary>
/// A CPU particle emitter: bursts and a steady rate, per-particle lifetime, speed, size, colour,
/// spin and tumble, colour and size over life, gravity, drag and the air on a card's face.
/// Particles live in an array sized once
/// by <see cref="MaxParticles"/>; emission beyond it is dropped, and stepping never allocates.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;
    private WorldShape[] _triggerShapes = [];
    private bool[] _insideTrigger = new bool[64];
    private readonly List<Particle> _entered = new(64);

    /// <summary>Capacity of the particle array; changing it drops the live particles.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            var size = Math.Max(1, value);
            if (size == _particles.Length) return;
            _particles = new Particle[size];
            _insideTrigger = new bool[size];
            _entered.Capacity = Math.Max(_entered.Capacity, size);
            _count = 0;
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    /// <summary>Starts playing whenever the behaviour is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public ValueRange StartLifetime { get; set; } = 1f;

    public ValueRange StartSpeed { get; set; } = 5f;

    public ValueRange StartSize { get; set; } = 0.2f;

    /// <summary>Spin in degrees per second.</summary>
    public ValueRange StartSpin { get; set; } = 0f;

    /// <summary>
    /// Turn rate in degrees per second about an axis of the particle's own, near the plane of its
    /// card (paper turns over about its length or its width), from a random orientation; 0 keeps
    /// the emitter's orientation. A <see cref="ParticleSprite.Paper"/> card shows it.
    /// </summary>
    public ValueRange StartTumble { get; set; } = 0f;

    /// <summary>
    /// Air against the face of a card (per unit of speed across it): a card falling face-on is held
    /// back, one falling edge-on slips through, and a tilted one is pushed sideways, so a tumbling
    /// card flutters and glides as paper does; 0 for none.
    /// </summary>
    public float FaceDrag { get; set; }

    /// <summary>Height of a <see cref="ParticleSprite.Paper"/> card as a fraction of its width (its size).</summary>
    public float CardAspect { get; set; } = 1f;

    /// <summary>Each particle's colour is picked between the two ends.</summary>
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>A tint multiplied over each particle's life, from <see cref="ColorOverLifetimeStart"/> to its last moment.</summary>
    public ColorRange ColorOverLifetime { get; set; } = new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>The fraction of life before which the tint over life holds its first colour (so a card stays whole, then fades).</summary>
    public float ColorOverLifetimeStart { get; set; }

    /// <summary>Size at the end of life as a fraction of the start size (linear in between).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Multiple of the world's gravity the particles fall with.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Drawn added onto the scene (glows, sparks) instead of blended over it (confetti).</summary>
    public bool Additive { get; set; } = true;

    public ParticleSprite Sprite { get; set; } = ParticleSprite.Glow;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Trigger volumes whose entry by particles raises <see cref="ParticlesEnteredTrigger"/>.</summary>
    public List<Collider> Triggers { get; } = new();

    /// <summary>Raised once per frame with how many particles entered a trigger volume.</summary>
    public event Action<ParticleSystem, int>? ParticlesEnteredTrigger;

    /// <summary>Copies the particles that entered a trigger volume this frame into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int GetTriggerParticles(List<Particle> results)
    {
        results.Clear();
        results.AddRange(_entered);
        return results.Count;
    }

    public bool IsPlaying { get; private set; }

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Playing, or still showing particles.</summary>
    public bool IsShowing => IsPlaying || _count > 0;

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public void Play()
    {
        if (IsPlaying && _emitting) return;
        IsPlaying = true;
        _emitting = true;
        _cycleTime = 0;
        _emitDebt = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as many as fit.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    public Vector3 WorldPosition(in Particle particle) =>
        SimulationSpace == SimulationSpace.World ? particle.Position : Transform.TransformPoint(particle.Position);

    /// <summary>The way a particle faces in the world (see <see cref="Particle.Orientation"/>).</summary>
    public Quaternion WorldOrientation(in Particle particle) =>
        SimulationSpace == SimulationSpace.World ? particle.Orientation : Transform.Rotation * particle.Orientation;

    public Color CurrentColor(in Particle particle)
    {
        var start = ColorOverLifetimeStart;
        var t = start > 0f ? MathF.Max(0f, particle.NormalizedAge - start) / MathF.Max(1e-4f, 1f - start) : particle.NormalizedAge;
        return particle.StartColor * ColorOverLifetime.Evaluate(t);
    }

    public float CurrentSize(in Particle particle) => particle.StartSize * Mathf.LerpUnclamped(1f, EndSizeFactor, particle.NormalizedAge);

    internal override void OnAttached() => GameObject.World.Graphics.Add(this);

    internal override void OnRemoved() => GameObject.World.Graphics.Remove(this);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update()
    {
        var dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0) return;
        Simulate(dt);
        if (_emitting) EmitFor(dt);
        _entered.Clear();
        if (Triggers.Count > 0) CheckTriggers();
        if (IsPlaying && !_emitting && _count == 0) IsPlaying = false;
    }

    private void Simulate(float dt)
    {
        var gravity = GameObject.World.PhysicsWorld.Gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        var damping = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        // Only tumbling cards pay for turning and for the air on their faces.
        if (Tumbles || FaceDrag > 0f) Tumble(dt);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: the last particle fills the gap.
                _count--;
                _particles[i] = _particles[_count];
                _insideTrigger[i] = _insideTrigger[_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularSpeed * dt;
        }
    }

    // Paper cards: particles that start turning about their own axes.
    private bool Tumbles => StartTumble.Min != 0f || StartTumble.Max != 0f;

    private void Tumble(float dt)
    {
        var faceDrag = FaceDrag;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var turn = p.Tumble.Length();
            if (turn > 0f) p.Orientation = Quaternion.Normalize(p.Orientation * Quaternion.CreateFromAxisAngle(p.Tumble / turn, turn * dt));
            if (faceDrag <= 0f) continue;
            var normal = Vector3.Transform(Vector3.UnitZ, p.Orientation);
            var across = Vector3.Dot(p.Velocity, normal);
            // Quadratic in the speed across the face, and never more than stops it.
            p.Velocity -= normal * (across * MathF.Min(1f, faceDrag * MathF.Abs(across) * dt));
        }
    }

    private void EmitFor(float dt)
    {
        var start = _cycleTime;
        var end = start + dt;
        var duration = MathF.Max(Duration, 1e-3f);
        if (end < duration)
        {
            EmitBursts(start, end);
        }
        else
        {
            EmitBursts(start, duration);
            if (Loop)
            {
                end -= duration;
                EmitBursts(0, end);
            }
            else
            {
                _emitting = false;
            }
        }
        _cycleTime = end;

        _emitDebt += RateOverTime * dt;
        var whole = (int)_emitDebt;
        _emitDebt -= whole;
        Emit(whole);
    }

    private void EmitBursts(float from, float to)
    {
        for (var i = 0; i < Bursts.Count; i++)
        {
            var burst = Bursts[i];
            if (burst.Time >= from && burst.Time < to) Emit(burst.Count);
        }
    }

    private void Spawn()
    {
        Vector3 position, direction;
        switch (Shape)
        {
            case EmitterShape.Point:
                position = Vector3.Zero;
                direction = Rng.Effects.OnUnitSphere;
                break;
            case EmitterShape.Sphere:
            case EmitterShape.Hemisphere:
                direction = Rng.Effects.OnUnitSphere;
                if (Shape == EmitterShape.Hemisphere) direction.Y = MathF.Abs(direction.Y);
                position = direction * (ShapeRadius * Rng.Effects.Value);
                break;
            default:
                var azimuth = Rng.Effects.Range(0f, Mathf.Pi * 2f);
                var across = new Vector3(MathF.Cos(azimuth), 0, MathF.Sin(azimuth));
                position = across * (ShapeRadius * MathF.Sqrt(Rng.Effects.Value));
                var tilt = MathF.Tan(Mathf.Clamp(ConeAngle, 0f, 89f) * Mathf.Deg2Rad) * Rng.Effects.Value;
                direction = VectorMath.Normalized(Vector3.UnitY + across * tilt);
                break;
        }
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        var orientation = Quaternion.Identity;
        var tumble = Vector3.Zero;
        if (Tumbles)
        {
            orientation = Quaternion.CreateFromAxisAngle(Rng.Effects.OnUnitSphere, Rng.Effects.Range(0f, Mathf.Pi * 2f));
            if (SimulationSpace == SimulationSpace.World) orientation = Transform.Rotation * orientation;
            var (sin, cos) = MathF.SinCos(Rng.Effects.Range(0f, Mathf.Pi * 2f));
            tumble = VectorMath.Normalized(new Vector3(cos, sin, Rng.Effects.Range(-0.3f, 0.3f))) * (StartTumble.Pick() * Mathf.Deg2Rad);
        }

        _insideTrigger[_count] = false;
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Pick(),
            Lifetime = MathF.Max(1e-3f, StartLifetime.Pick()),
            StartSize = StartSize.Pick(),
            StartColor = StartColor.Pick(),
            Rotation = Rng.Effects.Range(0f, Mathf.Pi * 2f),
            AngularSpeed = StartSpin.Pick() * Mathf.Deg2Rad,
            Orientation = orientation,
            Tumble = tumble,
        };
    }

    private void CheckTriggers()
    {
        if (_triggerShapes.Length < Triggers.Count) _triggerShapes = new WorldShape[Triggers.Count];
        var live = 0;
        for (var i = 0; i < Triggers.Count; i++)
            if (Triggers[i].IsLive) _triggerShapes[live++] = Triggers[i].ComputeShape();

        var entered = 0;
        for (var i = 0; i < _count; i++)
        {
            var position = WorldPosition(_particles[i]);
            var inside = false;
            for (var t = 0; t < live && !inside; t++) inside = ShapeGeometry.OverlapsSphere(_triggerShapes[t], position, 0f);
            if (inside && !_insideTrigger[i])
            {
                entered++;
                _entered.Add(_particles[i]);
            }
            _insideTrigger[i] = inside;
        }
        if (entered > 0) ParticlesEnteredTrigger?.Invoke(this, entered);
    }
}
