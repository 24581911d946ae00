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

    /// <summary>Which way a tumbling particle faces (its card lies in its own x-y plane), and its turn in radians per second about an axis of its own.</summary>
    public Quaternion Orientation;
    public Vector3 Tumble;

    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}
