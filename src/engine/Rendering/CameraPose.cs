using System.Numerics;
using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.Rendering;

/// <summary>Where a camera is, where it looks and how wide it sees.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);

    /// <summary>
    /// The pose a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>
    /// travelling around <paramref name="pivot"/> instead of straight across: the direction from the
    /// pivot turns while the distance eases from one to the other, so the eye never cuts through
    /// what stands at the pivot. Each pose's framing of the pivot blends likewise.
    /// </summary>
    public static CameraPose Orbit(CameraPose a, CameraPose b, float t, Vector3 pivot)
    {
        var fromA = a.Position - pivot;
        var fromB = b.Position - pivot;
        var distanceA = fromA.Length();
        var distanceB = fromB.Length();
        if (distanceA < 1e-4f || distanceB < 1e-4f) return Lerp(a, b, t);

        var direction = VectorMath.Slerp(fromA / distanceA, fromB / distanceB, t);
        var position = pivot + direction * (distanceA + (distanceB - distanceA) * t);
        var framing = Quaternion.Slerp(Framing(a, pivot), Framing(b, pivot), t);
        var rotation = Quaternion.Normalize(VectorMath.LookRotation(pivot - position) * framing);
        return new CameraPose(position, rotation, a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }

    // The pose's rotation relative to looking straight at the pivot.
    private static Quaternion Framing(CameraPose pose, Vector3 pivot) =>
        Quaternion.Inverse(VectorMath.LookRotation(pivot - pose.Position)) * pose.Rotation;
}
