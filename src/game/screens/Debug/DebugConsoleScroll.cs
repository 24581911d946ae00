using System.Numerics;

namespace Moonbrook.Game.Screens;

/// <summary>
/// Drags the console's list up and down inside its viewport, never past either end. A drag that
/// starts on a button moves the button along under the pointer, so buttons ask
/// <see cref="IsDragging"/> and ignore the click that ends a drag.
/// </summary>
public sealed class DebugConsoleScroll : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _viewport;
    private RectTransform? _content;

    public void Configure(RectTransform viewport, RectTransform content)
    {
        _viewport = viewport;
        _content = content;
    }

    /// <summary>Whether the current press has turned into a drag; still true while its release is handled.</summary>
    public bool IsDragging { get; private set; }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (_content is null || _viewport?.Canvas is not { } canvas) return;
        // Window pixels grow downwards, canvas units upwards: dragging up shows what lies below.
        _content.AnchoredPosition += new Vector2(0f, -eventData.Delta.Y / canvas.ScaleFactor);
        Clamp();
    }

    public void Clamp()
    {
        if (_content is null || _viewport is null) return;
        var overflow = MathF.Max(0f, _content.SizeDelta.Y - _viewport.Rect.Height);
        _content.AnchoredPosition = new Vector2(_content.AnchoredPosition.X, Math.Clamp(_content.AnchoredPosition.Y, 0f, overflow));
    }
}
