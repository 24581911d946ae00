using System.Numerics;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Dynamics;

/// <summary>What a behaviour is told when its object touches another collider; a value, so a contact allocates nothing.</summary>
public readonly struct Collision(Collider collider, Vector3 point, Vector3 relativeVelocity)
{
    public Collider Collider { get; } = collider;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Vector3 Point { get; } = point;

    /// <summary>Velocity of the other collider's body relative to the receiver's, as they met.</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
