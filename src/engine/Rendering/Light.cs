using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Rendering;

/// <summary>A light source. Intensity is a plain property, so tweens and flashes can drive it.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded out.</summary>
    public float Range { get; set; } = 10f;

    public bool Enabled { get; set; } = true;

    /// <summary>Enabled with some intensity on an active, live object.</summary>
    public bool IsShining => Enabled && Intensity > 0f && IsAlive && GameObject.ActiveInHierarchy;

    internal override void OnAttached() => GameObject.World.Graphics.Add(this);

    internal override void OnRemoved() => GameObject.World.Graphics.Remove(this);
}
