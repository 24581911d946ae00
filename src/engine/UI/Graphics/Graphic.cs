using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.UI.Core;

namespace Moonbrook.Engine.UI.Graphics;

/// <summary>Something drawn on a canvas: a colour, and whether it catches pointer events.</summary>
public abstract class Graphic : UiBehaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so reach handlers on it or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether masks above clip it; false draws it whole and lets it take hits outside the mask.</summary>
    public bool Maskable { get; set; } = true;

    /// <summary>Colour multiplier set by a widget for its state (pressed, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>Whether a window-pixel point lies on the graphic's shape.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);
}
