using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Rendering;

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

    internal override void OnAttached() => GameObject.World.Graphics.Add(this);

    internal override void OnRemoved() => GameObject.World.Graphics.Remove(this);
}
