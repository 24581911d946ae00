using System.Numerics;

namespace Moonbrook.Foundation;

/// <summary>A stored local pose of one transform (rotation as Euler angles in degrees).</summary>
public sealed class TransformData
{
    public required Transform Transform { get; init; }

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalRotation { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Stores the transform's current local pose (how poses are authored).</summary>
    public void UpdateTransformDatas()
    {
        LocalPosition = Transform.LocalPosition;
        LocalRotation = Transform.LocalEulerAngles;
        LocalScale = Transform.LocalScale;
    }
}
