using System.Numerics;

namespace Moonbrook.Game.Screens;

/// <summary>
/// Drags the console's list up and down inside its viewport, never past either end. A drag that
/// starts on a button moves the button along under the pointer, so buttons ask
/// <see cref="IsDragging"/> and ignore the click that ends a drag.
/// </summary>
public sealed class DebugConsoleScroll : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Authoring: the window the list shows through.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Authoring: the list that moves.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Whether the current press has turned into a drag; still true while its release is handled.</summary>
    public bool IsDragging { get; private set; }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (Content is null || Viewport?.Canvas is not { } canvas) return;
        // Window pixels grow downwards, canvas units upwards: dragging up shows what lies below.
        Content.AnchoredPosition += new Vector2(0f, -eventData.Delta.Y / canvas.ScaleFactor);
        Clamp();
    }

    public void Clamp()
    {
        if (Content is null || Viewport is null) return;
        var overflow = MathF.Max(0f, Content.SizeDelta.Y - Viewport.Rect.Height);
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, Math.Clamp(Content.AnchoredPosition.Y, 0f, overflow));
    }
}
