using System.Numerics;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Dynamics;

/// <summary>A shape attached to an object that physics queries and contacts see.</summary>
public abstract class Collider : Component
{
    private static int _nextId;

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>A trigger reports overlaps (OnTriggerEnter) but never pushes anything.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>A disabled collider is invisible to queries and contacts.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How much of the approach speed a bounce gives back (0 none, 1 all).</summary>
    public float Bounciness { get; set; } = 0.2f;

    public float Friction { get; set; } = 0.6f;

    /// <summary>Enabled, alive and on an active object.</summary>
    public bool IsLive => Enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds => ComputeShape().Bounds;

    /// <summary>The rigid body that moves this collider: on its object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeGeometry.ClosestPoint(ComputeShape(), point);

    internal abstract WorldShape ComputeShape();

    internal override void OnAttached() => GameObject.World.PhysicsWorld.Add(this);

    internal override void OnRemoved() => GameObject.World.PhysicsWorld.Remove(this);

    private protected Vector3 WorldCenter(Vector3 localCenter) => Transform.TransformPoint(localCenter);

    private protected Vector3 AbsoluteScale => Vector3.Abs(Transform.LossyScale);
}
