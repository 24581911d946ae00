/*
 * Describes a capsule in local space and, on request, turns it into a world-space segment with a
 * radius, where the segment is the height minus a round end on both sides.
 */
using System.Numerics;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Dynamics;

/// <summary>Axis of a capsule in its object's local space.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}

/// <summary>A capsule: total <see cref="Height"/> (round ends included) along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public CapsuleDirection Direction { get; set; } = CapsuleDirection.Y;

    internal override WorldShape ComputeShape()
    {
        var s = AbsoluteScale;
        // The radius follows the larger of the two cross scales, so uneven scaling still gives a
        // round section.
        var (axis, along, across) = Direction switch
        {
            CapsuleDirection.X => (Vector3.UnitX, s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Y => (Vector3.UnitY, s.Y, MathF.Max(s.X, s.Z)),
            _ => (Vector3.UnitZ, s.Z, MathF.Max(s.X, s.Y)),
        };
        var radius = MathF.Abs(Radius) * across;
        // With height 2 and radius 0.5 at scale 1, half is 0.5; a height under two radii clamps to
        // 0, a ball.
        var half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - radius);
        var center = WorldCenter(Center);
        var worldAxis = Vector3.Transform(axis, Transform.Rotation) * half;
        return WorldShape.Capsule(center - worldAxis, center + worldAxis, radius);
    }
}
