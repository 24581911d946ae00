using System.Numerics;

namespace Moonbrook.Engine;

/// <summary>Draws one of the built-in shapes with the object's transform, lit, in a flat colour.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>Surface colour (sRGB). Alpha below 1 draws the shape see-through after the solid ones.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off itself, added after lighting (black = none).</summary>
    public Color Emission { get; set; } = Color.Black;

    public bool Visible { get; set; } = true;

    /// <summary>Visible, alive and on an active object.</summary>
    public bool IsDrawn => Visible && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>Half the size of the unit <see cref="Shape"/> along each of its own axes.</summary>
    public Vector3 LocalExtents => ExtentsOf(Shape);

    /// <summary>The world-space box around the shape as it is placed now.</summary>
    public Bounds Bounds
    {
        get
        {
            var world = Transform.LocalToWorldMatrix;
            var e = LocalExtents;
            // Each world axis spans the absolute sum of the scaled local axes.
            var extents = new Vector3(
                MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
                MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
                MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
            return new Bounds(world.Translation, extents * 2f);
        }
    }

    /// <summary>Half sizes of the unit shapes (see <see cref="PrimitiveShape"/>).</summary>
    public static Vector3 ExtentsOf(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
        PrimitiveShape.Torus => new Vector3(0.65f, 0.15f, 0.65f),
        _ => new Vector3(0.5f),
    };

    internal override void OnAttached() => GameObject.World.Graphics.Add(this);

    internal override void OnRemoved() => GameObject.World.Graphics.Remove(this);
}
