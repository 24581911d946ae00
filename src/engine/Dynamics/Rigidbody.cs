using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Dynamics;

/// <summary>
/// Moves its object under gravity, forces and contacts, one physics step at a time. A kinematic
/// body is moved by code (tweens) and only pushes others. Inertia is treated as even in every
/// direction: good enough for fragments that tumble and settle.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _force;
    private Vector3 _torque;
    private float _stillSeconds;

    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-4f, value);
    }

    /// <summary>Linear damping per second (0 none).</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    /// <summary>Radians per second beyond which spin is clamped.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>Whether the body rests without being simulated until something moves it.</summary>
    public bool IsSleeping { get; private set; }

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>Spin in radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    internal float InverseMass => 1f / _mass;

    /// <summary>Set each step from the body's first collider.</summary>
    internal float InverseInertia { get; set; } = 1f;

    internal bool HasCollider { get; set; }

    /// <summary>Deepest ground penetration found this step, corrected after the solve.</summary>
    internal float GroundPush { get; set; }

    /// <summary>Simulated this step: alive, active, dynamic and awake.</summary>
    internal bool IsSimulated => !IsKinematic && !IsSleeping && IsAlive && GameObject.ActiveInHierarchy;

    internal bool IsDynamic => !IsKinematic && IsAlive && GameObject.ActiveInHierarchy;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            default:
                _velocity += force;
                break;
        }
        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _torque += torque * _mass;
                break;
            case ForceMode.Impulse:
                _angularVelocity += torque * InverseInertia;
                break;
            default:
                _angularVelocity += torque;
                break;
        }
        WakeUp();
    }

    /// <summary>A force applied at a world point: it pushes and, off centre, spins.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/>, fading linearly to nothing at
    /// <paramref name="explosionRadius"/> (0 = no fade). <paramref name="upwardsModifier"/> lowers the
    /// apparent centre so bodies are thrown upwards as well.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var position = Position;
        var distance = Vector3.Distance(position, explosionPosition);
        if (explosionRadius > 0 && distance > explosionRadius) return;
        var falloff = explosionRadius > 0 ? 1f - distance / explosionRadius : 1f;
        var direction = VectorMath.Normalized(position - (explosionPosition - Vector3.UnitY * upwardsModifier));
        if (direction == Vector3.Zero) direction = Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    public void WakeUp()
    {
        IsSleeping = false;
        _stillSeconds = 0;
    }

    public void Sleep()
    {
        IsSleeping = true;
        _velocity = _angularVelocity = _force = _torque = Vector3.Zero;
    }

    internal override void OnAttached() => GameObject.World.PhysicsWorld.Add(this);

    internal override void OnRemoved() => GameObject.World.PhysicsWorld.Remove(this);

    /// <summary>Applies the gathered forces and gravity, then moves the object (semi-implicit Euler).</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var acceleration = _force * InverseMass + (UseGravity ? gravity : Vector3.Zero);
        _velocity += acceleration * dt;
        _angularVelocity += _torque * (InverseInertia * dt);
        _force = _torque = Vector3.Zero;
        if (Drag > 0) _velocity *= MathF.Max(0f, 1f - Drag * dt);
        if (AngularDrag > 0) _angularVelocity *= MathF.Max(0f, 1f - AngularDrag * dt);
        var spin = _angularVelocity.Length();
        if (spin > MaxAngularVelocity) _angularVelocity *= MaxAngularVelocity / spin;

        var transform = Transform;
        transform.Position += _velocity * dt;
        if (_angularVelocity != Vector3.Zero)
        {
            var q = transform.Rotation;
            var w = new Quaternion(_angularVelocity, 0f);
            transform.Rotation = Quaternion.Normalize(q + w * q * (0.5f * dt));
        }
    }

    /// <summary>An impulse at a world point (contact resolution).</summary>
    internal void ApplyImpulse(Vector3 impulse, Vector3 offsetFromCenter)
    {
        _velocity += impulse * InverseMass;
        _angularVelocity += Vector3.Cross(offsetFromCenter, impulse) * InverseInertia;
    }

    internal Vector3 PointVelocity(Vector3 offsetFromCenter) => _velocity + Vector3.Cross(_angularVelocity, offsetFromCenter);

    /// <summary>Puts the body to sleep once it has stayed nearly still for a while.</summary>
    internal void UpdateSleep(float dt)
    {
        const float linearLimit = 0.08f;
        const float angularLimit = 0.15f;
        if (_velocity.LengthSquared() < linearLimit * linearLimit && _angularVelocity.LengthSquared() < angularLimit * angularLimit)
        {
            _stillSeconds += dt;
            if (_stillSeconds >= 0.5f) Sleep();
        }
        else
        {
            _stillSeconds = 0;
        }
    }
}
