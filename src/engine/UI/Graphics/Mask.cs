using Moonbrook.Engine.UI.Core;

namespace Moonbrook.Engine.UI.Graphics;

/// <summary>
/// Clips the drawing and the pointer hits of its object's children to its rect (screen-aligned
/// bounds). Graphics that are not <see cref="Graphic.Maskable"/> escape the clip.
/// </summary>
public sealed class Mask : UiBehaviour
{
    /// <summary>Whether the object's own graphic is drawn; the clip applies either way.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
