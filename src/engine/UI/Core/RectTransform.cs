using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.UI.Core;

/// <summary>
/// Placement of a user-interface node inside its parent's rectangle, in canvas units with y up.
/// The anchors pick a point or area of the parent; the pivot is the node's own reference point;
/// the anchored position (kept as the transform's local x, y) offsets the pivot from the anchor
/// point; the size delta adds to the anchored area. Local scale and the rotation about z apply
/// around the pivot. Layout uses only these values: the inherited world position and 3D matrices
/// mean nothing for a user-interface node, while local-position tweens move the anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = Anchors.Center;
    private Vector2 _anchorMax = Anchors.Center;
    private Vector2 _pivot = Anchors.Center;
    private Vector2 _sizeDelta = new(100f, 100f);

    public RectTransform(GameObject gameObject)
        : base(gameObject)
    {
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value, LocalPosition.Z);
    }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise on screen.</summary>
    public float Rotation2D
    {
        get => RotationRadians(LocalRotation) * Mathf.Rad2Deg;
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Mathf.Deg2Rad);
    }

    /// <summary>Extra visual scale owned by widgets (the pressed squash of a button).</summary>
    internal float PressScale { get; set; } = 1f;

    /// <summary>The root canvas this node draws on; null when the tree has none.</summary>
    public Canvas? Canvas => Root.GameObject.GetComponent<Canvas>();

    /// <summary>The node's rectangle relative to its pivot, in its own units.</summary>
    public Rect Rect
    {
        get
        {
            ComputeLayout(ParentRect(), out var rect, out _);
            return rect;
        }
    }

    /// <summary>The laid-out size in canvas units (before scale).</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Maps points of this node's pivot space to canvas space (origin at the canvas's bottom-left).</summary>
    public Matrix3x2 LocalToCanvasMatrix
    {
        get
        {
            ComputeLayout(ParentRect(), out _, out var toParent);
            return Parent is RectTransform parent ? toParent * parent.LocalToCanvasMatrix : toParent;
        }
    }

    /// <summary>The bounds of the node in canvas units.</summary>
    public Rect CanvasRect => Rect.Transform(LocalToCanvasMatrix);

    /// <summary>The bounds of the node in window pixels, origin top-left, y down.</summary>
    public Rect ScreenRect => Rect.Transform(LocalToCanvasMatrix * CanvasToScreenMatrix());

    /// <summary>Where the pivot is on screen, in window pixels.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, LocalToCanvasMatrix * CanvasToScreenMatrix());

    /// <summary>Converts a window-pixel point to this node's pivot space; false when the node is degenerate.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        var toScreen = LocalToCanvasMatrix * CanvasToScreenMatrix();
        if (!Matrix3x2.Invert(toScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Moves the node so its pivot lands on a window-pixel point (a label over a character, say).</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        var canvasPoint = Canvas?.ScreenToCanvasPoint(screenPoint) ?? new Vector2(screenPoint.X, Screen.Height - screenPoint.Y);
        var parentToCanvas = Parent is RectTransform parent ? parent.LocalToCanvasMatrix : Matrix3x2.Identity;
        if (!Matrix3x2.Invert(parentToCanvas, out var canvasToParent)) return;
        ComputeLayout(ParentRect(), out _, out var toParent);
        AnchoredPosition += Vector2.Transform(canvasPoint, canvasToParent) - toParent.Translation;
    }

    /// <summary>The anchored-area offsets of the lower-left corner (left, bottom).</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            _sizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>The anchored-area offsets of the upper-right corner (right, top).</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            _sizeDelta += delta;
            AnchoredPosition += delta * _pivot;
        }
    }

    /// <summary>Anchors, pivot and position at one point of the parent, with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size) => Place(anchor, anchor, anchoredPosition, size);

    /// <summary>Anchors at <paramref name="anchor"/>, pivot at <paramref name="pivot"/>, with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot;
        _sizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins in canvas units.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Anchors.BottomLeft;
        _anchorMax = Anchors.TopRight;
        _pivot = Anchors.Center;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        return this;
    }

    /// <summary>Sets the size delta so the laid-out size is <paramref name="size"/> under the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect();
        _sizeDelta = size - (_anchorMax - _anchorMin) * parent.Size;
    }

    /// <summary>
    /// Lays the node out inside <paramref name="parentRect"/> (the parent's rect in the parent's pivot
    /// space): its own rect relative to its pivot and the matrix from its pivot space to the parent's.
    /// </summary>
    public void ComputeLayout(in Rect parentRect, out Rect rect, out Matrix3x2 toParent)
    {
        var parentSize = parentRect.Size;
        var anchorSpan = _anchorMax - _anchorMin;
        var size = anchorSpan * parentSize + _sizeDelta;
        var anchorPoint = parentRect.Min + parentSize * (_anchorMin + anchorSpan * _pivot);
        rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        var scale = LocalScale;
        toParent = Matrix3x2.CreateScale(scale.X * PressScale, scale.Y * PressScale);
        if (!LocalRotation.IsIdentity) toParent *= Matrix3x2.CreateRotation(RotationRadians(LocalRotation));
        toParent.Translation += anchorPoint + AnchoredPosition;
    }

    /// <summary>The rect this node is laid out in: the parent's, or the canvas area for a root.</summary>
    public Rect ParentRect()
    {
        if (Parent is RectTransform parent) return parent.Rect;
        var canvas = GameObject.GetComponent<Canvas>();
        var size = canvas?.Size ?? new Vector2(Screen.Width, Screen.Height);
        return new Rect(0f, 0f, size.X, size.Y);
    }

    /// <summary>Canvas units (y up) to window pixels (y down) for this node's canvas.</summary>
    public Matrix3x2 CanvasToScreenMatrix()
    {
        var scale = Canvas?.ScaleFactor ?? 1f;
        return new Matrix3x2(scale, 0f, 0f, -scale, 0f, Screen.Height);
    }

    // The angle the local x axis is turned to in the view plane; exact for rotations about z.
    private static float RotationRadians(Quaternion q)
    {
        if (q.IsIdentity) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }
}
