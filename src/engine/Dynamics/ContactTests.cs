/*
 * Decides whether two placed shapes overlap and, if so, gives the direction, depth and point of
 * contact. Test picks the routine by the pair of shape kinds: spheres and capsules shrink to a
 * ball, which meets another ball or a box, while two boxes go through separating axes. BoxManifold
 * is a second step for box pairs that already touch: it takes the normal found for them and
 * spreads the contact over several points. The methods keep no state, and a normal runs from the
 * first shape to the second throughout.
 */
using System.Numerics;
using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.Dynamics;

/// <summary>Where two shapes touch: <see cref="Normal"/> points from the first shape to the second.</summary>
internal struct Contact
{
    public Vector3 Normal;
    public Vector3 Point;
    /// <summary>
    /// Overlap measured along Normal, zero when the shapes just touch; meaningful when the test
    /// returned true.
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
                // The ball routines expect the box second, so the pair is swapped and the normal
                // turned back to run from a to b. Here b is not a box, so the call recurses once.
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
                if (a.Kind == ShapeKind.Capsule)
                {
                    // Two capsules need the closest pair of points on both segments; ballA, taken
                    // towards b's centre, could miss a contact near the ends.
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
        // Each round finds the box point nearest to s, then moves s to the segment point nearest
        // to that.
        for (var i = 0; i < 2; i++) s = ShapeGeometry.ClosestOnSegment(capsule.A, capsule.B, ShapeGeometry.ClosestPoint(other, s));
        return s;
    }

    private static bool BallBall(Vector3 ca, float ra, Vector3 cb, float rb, out Contact contact)
    {
        contact = default;
        var d = cb - ca;
        var distanceSquared = d.LengthSquared();
        var reach = ra + rb;
        // Comparing squares avoids a root for pairs that are apart; balls that exactly touch count
        // as a contact.
        if (distanceSquared > reach * reach) return false;
        var distance = MathF.Sqrt(distanceSquared);
        // Coinciding centres give no direction, so up is used rather than dividing by zero.
        contact.Normal = distance > 1e-6f ? d / distance : Vector3.UnitY;
        contact.Depth = reach - distance;
        // The point lies midway through the overlap: with radii 1 and 1 and centres 1.5 apart,
        // depth is 0.5 and the point is 0.75 from ca.
        contact.Point = ca + contact.Normal * (ra - contact.Depth * 0.5f);
        return true;
    }

    private static bool BallBox(Vector3 center, float radius, in WorldShape box, out Contact contact)
    {
        contact = default;
        // The conjugate undoes a unit rotation, so in the box's own frame the nearest point is a
        // plain clamp to the half extents.
        var inverse = Quaternion.Conjugate(box.Rotation);
        var local = Vector3.Transform(center - box.Center, inverse);
        var h = box.HalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        // Clamping changed the centre, so it lies outside the box and the nearest surface point
        // gives the normal.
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
            // A centre exactly in the middle has sign 0, which would give a zero normal, so the
            // positive face is taken.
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
        // The face points out of the box, but the normal must run from ball to box, hence the
        // minus. With half extents 1, radius 0.5 and a local centre of (0.8, 0, 0), the gap is
        // 0.2, the normal is the box's -X and the depth is 0.7.
        contact.Normal = -Vector3.Transform(face, box.Rotation);
        contact.Depth = radius + depth;
        contact.Point = center;
        return true;
    }

    /// <summary>
    /// A quad has four corners and clipping a convex polygon by one plane adds at most one, so four
    /// side planes give at most eight. The work buffers in BoxManifold have the same size.
    /// </summary>
    public const int MaxManifoldPoints = 8;

    /// <summary>
    /// Where two touching boxes meet, given the contact normal from a to b: the face of one box that
    /// lies most across the normal is the reference, the other box's face turned most against it is
    /// clipped to the reference face's sides, and the clipped corners that reach the reference face
    /// are the contact points. Returns the count (up to eight).
    /// </summary>
    public static int BoxManifold(in WorldShape a, in WorldShape b, Vector3 normal, Span<Vector3> points)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        Axes(a.Rotation, axesA);
        Axes(b.Rotation, axesB);
        var faceA = MostAligned(axesA, normal, out var alignA);
        var faceB = MostAligned(axesB, normal, out var alignB);

        // The reference face points from its box towards the other box.
        var aIsReference = MathF.Abs(alignA) >= MathF.Abs(alignB) * 0.98f;
        ref readonly var reference = ref aIsReference ? ref a : ref b;
        ref readonly var incident = ref aIsReference ? ref b : ref a;
        var referenceAxes = aIsReference ? axesA : axesB;
        var incidentAxes = aIsReference ? axesB : axesA;
        var referenceFace = aIsReference ? faceA : faceB;
        var incidentFace = aIsReference ? faceB : faceA;
        var towardsOther = aIsReference ? normal : -normal;
        // An axis may point either way along its face, so the sign of the dot product turns it
        // towards the other box.
        var referenceNormal = referenceAxes[referenceFace] * MathF.Sign(Vector3.Dot(referenceAxes[referenceFace], towardsOther));
        var incidentNormal = incidentAxes[incidentFace] * MathF.Sign(Vector3.Dot(incidentAxes[incidentFace], towardsOther));

        Span<Vector3> polygon = stackalloc Vector3[8];
        Span<Vector3> clipped = stackalloc Vector3[8];
        // The incident normal was turned the same way as towardsOther, so negating it picks the
        // face that looks back at the reference box.
        var count = FaceCorners(incident, incidentAxes, incidentFace, -incidentNormal, polygon);
        for (var side = 0; side < 3; side++)
        {
            if (side == referenceFace) continue;
            var axis = referenceAxes[side];
            var half = Component(reference.HalfExtents, side);
            var offset = Vector3.Dot(reference.Center, axis);
            // Two clips bound the polygon to offset ± half on this axis. The first writes to
            // clipped and the second back to polygon, so the result is in polygon for the next
            // side.
            count = Clip(polygon[..count], axis, offset + half, clipped);
            count = Clip(clipped[..count], -axis, -(offset - half), polygon);
            if (count == 0) return 0;
        }

        const float reach = 0.005f;
        var plane = Vector3.Dot(reference.Center, referenceNormal) + Component(reference.HalfExtents, referenceFace);
        var found = 0;
        // Corners below the reference plane, or less than 0.005 above it, are kept; a full output
        // span ends the loop early.
        for (var i = 0; i < count && found < points.Length; i++)
            if (plane - Vector3.Dot(polygon[i], referenceNormal) > -reach) points[found++] = polygon[i];
        return found;
    }

    private static int MostAligned(ReadOnlySpan<Vector3> axes, Vector3 normal, out float alignment)
    {
        var best = 0;
        alignment = Vector3.Dot(axes[0], normal);
        for (var i = 1; i < 3; i++)
        {
            var d = Vector3.Dot(axes[i], normal);
            // Compares sizes but keeps the signed value; on a tie the lower index stays.
            if (MathF.Abs(d) <= MathF.Abs(alignment)) continue;
            best = i;
            alignment = d;
        }
        return best;
    }

    private static float Component(Vector3 v, int index) => index == 0 ? v.X : index == 1 ? v.Y : v.Z;

    /// <summary>The four corners, in order round the quad, of the box face whose outward normal is <paramref name="outward"/>.</summary>
    private static int FaceCorners(in WorldShape box, ReadOnlySpan<Vector3> axes, int face, Vector3 outward, Span<Vector3> corners)
    {
        var u = (face + 1) % 3;
        var v = (face + 2) % 3;
        var center = box.Center + VectorMath.Normalized(outward) * Component(box.HalfExtents, face);
        var du = axes[u] * Component(box.HalfExtents, u);
        var dv = axes[v] * Component(box.HalfExtents, v);
        // Neighbouring entries must share an edge, because Clip joins consecutive corners;
        // swapping two would make the quad cross itself.
        corners[0] = center + du + dv;
        corners[1] = center - du + dv;
        corners[2] = center - du - dv;
        corners[3] = center + du - dv;
        return 4;
    }

    /// <summary>Keeps the part of a polygon where dot(p, <paramref name="normal"/>) is at most <paramref name="limit"/>.</summary>
    private static int Clip(ReadOnlySpan<Vector3> polygon, Vector3 normal, float limit, Span<Vector3> output)
    {
        var count = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var current = polygon[i];
            var next = polygon[(i + 1) % polygon.Length];
            var dc = Vector3.Dot(current, normal) - limit;
            var dn = Vector3.Dot(next, normal) - limit;
            if (dc <= 0 && count < output.Length) output[count++] = current;
            // The edge crosses the plane, so the crossing point is added. With dc = -1 and dn = 3
            // the fraction is -1 / -4 = 0.25 of the way to next.
            if ((dc < 0) != (dn < 0) && count < output.Length && MathF.Abs(dc - dn) > 1e-9f) output[count++] = current + (next - current) * (dc / (dc - dn));
        }
        return count;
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
            // One axis with a gap proves the boxes apart, so the search stops there.
            if (!TryAxis(axesA[i], a, axesA, b, axesB, between, 1f, ref best, ref bestAxis)) return false;
            // A slight preference for the first box's faces keeps a resting normal from flickering.
            if (!TryAxis(axesB[i], a, axesA, b, axesB, between, 1.02f, ref best, ref bestAxis)) return false;
        }
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(axesA[i], axesB[j]);
            var lengthSquared = axis.LengthSquared();
            // Near-parallel edges give a cross product too short to normalise, and the face axes
            // already cover that case.
            if (lengthSquared < 1e-6f) continue;
            // Edge axes are slightly penalised so resting faces keep a face normal.
            if (!TryAxis(axis / MathF.Sqrt(lengthSquared), a, axesA, b, axesB, between, 1.05f, ref best, ref bestAxis)) return false;
        }

        contact.Normal = bestAxis;
        contact.Depth = best;
        // Averages a's support point along the normal and b's against it, giving one point between
        // the surfaces.
        contact.Point = (ShapeGeometry.BoxSupport(a, bestAxis) + ShapeGeometry.BoxSupport(b, -bestAxis)) * 0.5f;
        return true;
    }

    private static bool TryAxis(Vector3 axis, in WorldShape a, ReadOnlySpan<Vector3> axesA, in WorldShape b, ReadOnlySpan<Vector3> axesB,
        Vector3 between, float penalty, ref float best, ref Vector3 bestAxis)
    {
        // The axis must have unit length, or overlaps from different axes could not be compared as
        // distances.
        var reachA = Reach(axis, a.HalfExtents, axesA);
        var reachB = Reach(axis, b.HalfExtents, axesB);
        var distance = Vector3.Dot(between, axis);
        var overlap = reachA + reachB - MathF.Abs(distance);
        if (overlap < 0) return false;
        // The penalty weighs the choice but is not stored, so depth stays the true overlap.
        // Against a best of 0.1, an edge overlap of 0.097 counts as 0.10185 and loses, while 0.095
        // counts as 0.09975 and wins.
        if (overlap * penalty < best)
        {
            best = overlap;
            bestAxis = distance < 0 ? -axis : axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis: a box with half extents 1, turned 45
    /// degrees about Z, reaches about 1.414 along X.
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
