using System.Numerics;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Dynamics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape ComputeShape() =>
        WorldShape.Box(WorldCenter(Center), Transform.Rotation, Vector3.Abs(Size) * AbsoluteScale * 0.5f);
}
