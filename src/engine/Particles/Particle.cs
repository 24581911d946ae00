using System.Numerics;
using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.Particles;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Spin of the quad about the view axis, in radians, and its rate.</summary>
    public float Rotation;
    public float AngularSpeed;

    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}
