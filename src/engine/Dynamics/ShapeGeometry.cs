/*
 * Answers distance questions about the collision shapes with closed formulas and no state of its
 * own. Sphere and capsule share one path: a capsule is a ball around the closest point of its
 * segment. Boxes are handled by turning the query into the box's own axes and the result back
 * again. Solid shapes contain their inside, so a point within one is its own closest point.
 */
using System.Numerics;
using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.Dynamics;

/// <summary>Closest points on shapes and segments.</summary>
internal static class ShapeGeometry
{
    /// <summary>
    /// The overlap test relies on an inner point being returned unchanged: its distance is then 0,
    /// which counts as touching for any radius.
    /// </summary>
    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return ClosestOnSphere(shape.Center, shape.Radius, point);
            case ShapeKind.Box:
                // The conjugate undoes a unit rotation. In box axes the closest point is a plain
                // clamp: with half extents of 1, (3, 0.5, 0) becomes (1, 0.5, 0).
                var local = Vector3.Transform(point - shape.Center, Quaternion.Conjugate(shape.Rotation));
                var clamped = Vector3.Clamp(local, -shape.HalfExtents, shape.HalfExtents);
                return shape.Center + Vector3.Transform(clamped, shape.Rotation);
            default:
                return ClosestOnSphere(ClosestOnSegment(shape.A, shape.B, point), shape.Radius, point);
        }
    }

    /// <summary>Whether the shape and the ball at <paramref name="center"/> touch.</summary>
    public static bool OverlapsSphere(in WorldShape shape, Vector3 center, float radius) =>
        Vector3.DistanceSquared(ClosestPoint(shape, center), center) <= radius * radius;

    private static Vector3 ClosestOnSphere(Vector3 center, float radius, Vector3 point)
    {
        var d = point - center;
        var length = d.Length();
        // Returning early also avoids dividing by zero when the point is the centre itself.
        return length <= radius ? point : center + d / length * radius;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Both ends practically coincide, so either will do and the division is avoided.
        if (lengthSquared < 1e-12f) return a;
        // The projection as a fraction of the segment, held to its ends: from 0 to 4 along X, a
        // point at X = 6 gives 1.5, clamped to 1.
        var t = Mathf.Clamp01(Vector3.Dot(point - a, ab) / lengthSquared);
        return a + ab * t;
    }

    /// <summary>The closest pair of points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Segments shrunk to a point are split off first, since a and e are divisors below.
        if (a < 1e-12f && e < 1e-12f)
        {
            s = t = 0;
        }
        else if (a < 1e-12f)
        {
            s = 0;
            t = Mathf.Clamp01(f / e);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0;
                s = Mathf.Clamp01(-c / a);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // The denominator vanishes for parallel segments, where many pairs are equally
                // close; s = 0 picks one and t follows from it.
                s = denominator > 1e-12f ? Mathf.Clamp01((b * f - c * e) / denominator) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped, the old s no longer fits and is solved again for that end.
                // For (0,0,0)-(4,0,0) and (1,1,0)-(1,3,0), t comes out as -0.5, becomes 0, and s =
                // 4 / 16 = 0.25 gives the points (1,0,0) and (1,1,0).
                if (t < 0)
                {
                    t = 0;
                    s = Mathf.Clamp01(-c / a);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Mathf.Clamp01((b - c) / a);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of the box that reaches furthest along <paramref name="direction"/>.</summary>
    public static Vector3 BoxSupport(in WorldShape box, Vector3 direction)
    {
        // In box axes the furthest corner follows from the signs alone, so direction need not be
        // unit length. A zero component takes the positive side.
        var local = Vector3.Transform(direction, Quaternion.Conjugate(box.Rotation));
        var corner = new Vector3(
            local.X >= 0 ? box.HalfExtents.X : -box.HalfExtents.X,
            local.Y >= 0 ? box.HalfExtents.Y : -box.HalfExtents.Y,
            local.Z >= 0 ? box.HalfExtents.Z : -box.HalfExtents.Z);
        return box.Center + Vector3.Transform(corner, box.Rotation);
    }
}
