using System.Numerics;

namespace Moonbrook.Engine.Animation;

/// <summary>A bone's offset from its rest placement: moved by <see cref="Position"/>, turned by <see cref="Rotation"/> about its own axes, scaled by <see cref="Scale"/>.</summary>
public struct BonePose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public static BonePose Rest => new() { Rotation = Quaternion.Identity, Scale = Vector3.One };

    public static BonePose Lerp(in BonePose a, in BonePose b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Scale = Vector3.Lerp(a.Scale, b.Scale, t),
    };

    /// <summary>This pose with <paramref name="layer"/> added on top at <paramref name="weight"/>.</summary>
    public readonly BonePose Add(in BonePose layer, float weight) => new()
    {
        Position = Position + layer.Position * weight,
        Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, layer.Rotation, weight) * Rotation),
        Scale = Scale * Vector3.Lerp(Vector3.One, layer.Scale, weight),
    };
}
