using System.Numerics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.UI.Events;

namespace Moonbrook.Engine.UI.Core;

/// <summary>
/// The root of a user-interface tree, drawn over the scene. Layout is in canvas units: the
/// reference resolution is fitted to the window without stretching, so one unit is the same
/// number of pixels on both axes and the canvas always covers the whole window. Canvases draw
/// in <see cref="SortingOrder"/> (ties in the order they were enabled); later ones are on top.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1125f, 2436f);

    private int _sortingOrder;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            EventSystem.Current?.SortCanvases();
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var byWidth = Screen.Width / ReferenceResolution.X;
            return ScaleMode == CanvasScaleMode.MatchWidth ? byWidth : MathF.Min(byWidth, Screen.Height / ReferenceResolution.Y);
        }
    }

    /// <summary>The canvas area in canvas units: the window divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            var scale = ScaleFactor;
            return new Vector2(Screen.Width / scale, Screen.Height / scale);
        }
    }

    /// <summary>A window-pixel point (top-left origin) in canvas units (bottom-left origin).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        var scale = ScaleFactor;
        return new Vector2(screenPoint.X / scale, (Screen.Height - screenPoint.Y) / scale);
    }

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint)
    {
        var scale = ScaleFactor;
        return new Vector2(canvasPoint.X * scale, Screen.Height - canvasPoint.Y * scale);
    }

    internal override void OnAttached()
    {
        // The root fills the canvas area whatever the window's shape.
        (Transform as RectTransform)?.Stretch();
    }

    protected internal override void OnEnable() => EventSystem.Current?.AddCanvas(this);

    protected internal override void OnDisable() => EventSystem.Current?.RemoveCanvas(this);
}
