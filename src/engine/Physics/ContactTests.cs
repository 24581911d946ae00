/*
 * Decides whether two placed shapes touch and, if so, gives one contact for the pair. Test is the
 * entry: it puts the round shape before a box, reduces a capsule to one ball, and hands over to
 * BallBall, BallBox or BoxBox. BoxBox tries candidate directions through TryAxis, which keeps the
 * shallowest overlap in two locals of its caller. Nothing is kept between calls, and a contact has
 * meaning only when the result is true.
 */
using System.Numerics;

namespace Moonbrook.Engine;

/// <summary>Where two shapes touch: <see cref="Normal"/> points from the first shape to the second.</summary>
internal struct Contact
{
    public Vector3 Normal;
    public Vector3 Point;
    /// <summary>
    /// Overlap measured along Normal; zero when the shapes just touch, which still counts as a
    /// contact.
    /// </summary>
    public float Depth;
}

/// <summary>
/// Narrow-phase tests between placed shapes. Sphere pairs are exact; a capsule is treated as the
/// ball on its segment nearest the other shape; box pairs use separating axes.
/// </summary>
internal static class ContactTests
{
    public static bool Test(in WorldShape a, in WorldShape b, out Contact contact)
    {
        switch (a.Kind)
        {
            case ShapeKind.Box when b.Kind == ShapeKind.Box:
                return BoxBox(a, b, out contact);
            case ShapeKind.Box:
                // With the box second, the call passes this switch and ends in BallBox. Its normal
                // runs from round shape to box, so it is negated to keep the first-to-second rule.
                var found = Test(b, a, out contact);
                contact.Normal = -contact.Normal;
                return found;
        }

        // a is a sphere or capsule: reduce it to one ball.
        var ballA = a.Kind == ShapeKind.Sphere ? a.Center : NearestOnSegmentTo(a, b);
        switch (b.Kind)
        {
            case ShapeKind.Sphere:
                return BallBall(ballA, a.Radius, b.Center, b.Radius, out contact);
            case ShapeKind.Capsule:
                // Two capsules need the closest points of both segments, since the point nearest
                // the other's centre can miss a touch near the ends.
                if (a.Kind == ShapeKind.Capsule)
                {
                    ShapeGeometry.ClosestBetweenSegments(a.A, a.B, b.A, b.B, out var onA, out var onB);
                    return BallBall(onA, a.Radius, onB, b.Radius, out contact);
                }
                return BallBall(ballA, a.Radius, ShapeGeometry.ClosestOnSegment(b.A, b.B, ballA), b.Radius, out contact);
            default:
                return BallBox(ballA, a.Radius, b, out contact);
        }
    }

    private static Vector3 NearestOnSegmentTo(in WorldShape capsule, in WorldShape other)
    {
        if (other.Kind != ShapeKind.Box) return ShapeGeometry.ClosestOnSegment(capsule.A, capsule.B, other.Center);
        // Two rounds of alternating closest points settle close enough for a box.
        var s = ShapeGeometry.ClosestOnSegment(capsule.A, capsule.B, other.Center);
        for (var i = 0; i < 2; i++) s = ShapeGeometry.ClosestOnSegment(capsule.A, capsule.B, ShapeGeometry.ClosestPoint(other, s));
        return s;
    }

    private static bool BallBall(Vector3 ca, float ra, Vector3 cb, float rb, out Contact contact)
    {
        contact = default;
        var d = cb - ca;
        var distanceSquared = d.LengthSquared();
        var reach = ra + rb;
        if (distanceSquared > reach * reach) return false;
        var distance = MathF.Sqrt(distanceSquared);
        // Coinciding centres give no direction, so up is used instead of dividing by zero.
        contact.Normal = distance > 1e-6f ? d / distance : Vector3.UnitY;
        contact.Depth = reach - distance;
        // Halfway through the overlap: radii 2 and 1 with centres 2.5 apart give a depth of 0.5
        // and a point 1.75 from ca, midway between 1.5 and 2.
        contact.Point = ca + contact.Normal * (ra - contact.Depth * 0.5f);
        return true;
    }

    private static bool BallBox(Vector3 center, float radius, in WorldShape box, out Contact contact)
    {
        contact = default;
        // In its own frame the box is axis-aligned, so clamping finds its nearest point. The
        // conjugate undoes the rotation only for a unit quaternion.
        var inverse = Quaternion.Conjugate(box.Rotation);
        var local = Vector3.Transform(center - box.Center, inverse);
        var h = box.HalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        // A centre exactly on a face equals its clamped value and takes the inside path, with a
        // gap of zero.
        if (clamped != local)
        {
            var closest = box.Center + Vector3.Transform(clamped, box.Rotation);
            var d = closest - center;
            var distanceSquared = d.LengthSquared();
            if (distanceSquared > radius * radius) return false;
            var distance = MathF.Sqrt(distanceSquared);
            contact.Normal = distance > 1e-6f ? d / distance : Vector3.UnitY;
            contact.Depth = radius - distance;
            contact.Point = closest;
            return true;
        }

        // The centre is inside: leave through the nearest face.
        var gap = h - Vector3.Abs(local);
        Vector3 face;
        float depth;
        if (gap.X <= gap.Y && gap.X <= gap.Z)
        {
            // Sign is 0 at the exact middle, which would give no direction, so the positive face
            // is taken.
            face = new Vector3(MathF.Sign(local.X) is 0 ? 1 : MathF.Sign(local.X), 0, 0);
            depth = gap.X;
        }
        else if (gap.Y <= gap.Z)
        {
            face = new Vector3(0, MathF.Sign(local.Y) is 0 ? 1 : MathF.Sign(local.Y), 0);
            depth = gap.Y;
        }
        else
        {
            face = new Vector3(0, 0, MathF.Sign(local.Z) is 0 ? 1 : MathF.Sign(local.Z));
            depth = gap.Z;
        }
        contact.Normal = -Vector3.Transform(face, box.Rotation);
        // The whole ball must clear the face, not just its centre: half extent 1, local.X 0.8 and
        // radius 0.5 give a depth of 0.2 + 0.5 = 0.7.
        contact.Depth = radius + depth;
        contact.Point = center;
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, out Contact contact)
    {
        contact = default;
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        Axes(a.Rotation, axesA);
        Axes(b.Rotation, axesB);
        var between = b.Center - a.Center;
        var best = float.MaxValue;
        var bestAxis = Vector3.UnitY;

        for (var i = 0; i < 3; i++)
        {
            if (!TryAxis(axesA[i], a, axesA, b, axesB, between, 1f, ref best, ref bestAxis)) return false;
            if (!TryAxis(axesB[i], a, axesA, b, axesB, between, 1f, ref best, ref bestAxis)) return false;
        }
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(axesA[i], axesB[j]);
            var lengthSquared = axis.LengthSquared();
            // Near-parallel edges cross to almost nothing, which gives no usable direction; the
            // face axes cover that case.
            if (lengthSquared < 1e-6f) continue;
            // Edge axes are slightly penalised so resting faces keep a face normal.
            if (!TryAxis(axis / MathF.Sqrt(lengthSquared), a, axesA, b, axesB, between, 1.05f, ref best, ref bestAxis)) return false;
        }

        contact.Normal = bestAxis;
        contact.Depth = best;
        contact.Point = (ShapeGeometry.BoxSupport(a, bestAxis) + ShapeGeometry.BoxSupport(b, -bestAxis)) * 0.5f;
        return true;
    }

    /// <summary>
    /// Measures the overlap along a unit axis and returns false when a gap separates the boxes. The
    /// penalty only biases the comparison: with best at 0.50, an edge overlap of 0.48 counts as
    /// 0.504 and loses, while 0.47 counts as 0.4935 and wins.
    /// </summary>
    private static bool TryAxis(Vector3 axis, in WorldShape a, ReadOnlySpan<Vector3> axesA, in WorldShape b, ReadOnlySpan<Vector3> axesB,
        Vector3 between, float penalty, ref float best, ref Vector3 bestAxis)
    {
        var reachA = Reach(axis, a.HalfExtents, axesA);
        var reachB = Reach(axis, b.HalfExtents, axesB);
        var distance = Vector3.Dot(between, axis);
        var overlap = reachA + reachB - MathF.Abs(distance);
        if (overlap < 0) return false;
        if (overlap * penalty < best)
        {
            // Stored without the penalty, as the final value becomes the contact's depth.
            best = overlap;
            // The vector between runs from a to b, so a negative distance means the axis points
            // back towards a and must be flipped.
            bestAxis = distance < 0 ? -axis : axis;
        }
        return true;
    }

    /// <summary>
    /// Half the box's width along the axis, which must be unit length. A box with half extents of
    /// 1, turned 45 degrees about Z, reaches 0.707 + 0.707 + 0 = 1.414 along world X.
    /// </summary>
    private static float Reach(Vector3 axis, Vector3 half, ReadOnlySpan<Vector3> axes) =>
        half.X * MathF.Abs(Vector3.Dot(axes[0], axis)) + half.Y * MathF.Abs(Vector3.Dot(axes[1], axis)) + half.Z * MathF.Abs(Vector3.Dot(axes[2], axis));

    private static void Axes(Quaternion rotation, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, rotation);
    }
}
