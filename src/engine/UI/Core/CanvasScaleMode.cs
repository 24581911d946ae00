namespace Moonbrook.Engine.UI.Core;

/// <summary>How a canvas's reference resolution is fitted to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area fits in the window; the canvas grows along the spare axis.</summary>
    Expand,

    /// <summary>The reference width spans the window; the height follows the window's shape.</summary>
    MatchWidth,
}
