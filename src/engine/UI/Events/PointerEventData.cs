using System.Numerics;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.UI.Events;

/// <summary>The pointer as a handler sees it. One instance is reused for every event; copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Current position in window pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic's object the press hit (null when it hit no user interface).</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The graphic's object under the pointer at this event.</summary>
    public GameObject? CurrentTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Unscaled time the press started.</summary>
    public float PressTime { get; internal set; }
}
