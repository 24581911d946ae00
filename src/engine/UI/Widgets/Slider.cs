/*
 * Turns pointer positions into a number within a range and shows that number by moving the anchors
 * of two optional rects. A press or drag becomes a fraction along the track, which NormalizedValue
 * maps onto the range and hands to Value. Value and the setters for the limits and rounding all
 * end in Set, which constrains the number, stores it, redraws and only then raises OnValueChanged.
 * Changing the direction or either rect skips Set and just redraws, so listeners hear nothing.
 */
using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.UI.Core;
using Moonbrook.Engine.UI.Events;

namespace Moonbrook.Engine.UI.Widgets;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along its track. The fill rect is anchored from the start to the value, and the handle is
/// anchored at the value, both inside their parent (the track).
/// </summary>
public sealed class Slider : UiBehaviour, IPointerDownHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Re-applies the stored value to the new range, which can move it and notify. From the
            // defaults, MinValue = 5 gives the range 1..5 and lifts 0 to 1; MaxValue = 10 then
            // lifts 1 to 5, a second event.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Mathf.InverseLerp(_min, _max, _value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    /// <summary>
    /// Still clamps, rounds and redraws; only the event is left out.
    /// </summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData.Position);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    private void SetFromPointer(Vector2 screenPoint)
    {
        if (!Interactable) return;
        // The pointer is measured in the same rect that the anchors refer to, the handle's parent
        // first, so the handle lands under the pointer.
        var track = (_handleRect?.Parent ?? _fillRect?.Parent ?? Transform) as RectTransform;
        if (track is null || !track.ScreenPointToLocal(screenPoint, out var local)) return;
        var rect = track.Rect;
        var t = _direction switch
        {
            SliderDirection.LeftToRight => (local.X - rect.XMin) / rect.Width,
            SliderDirection.RightToLeft => (rect.XMax - local.X) / rect.Width,
            SliderDirection.BottomToTop => (local.Y - rect.YMin) / rect.Height,
            _ => (rect.YMax - local.Y) / rect.Height,
        };
        // A track of zero length divides by zero, giving infinity or NaN; the value then stays as
        // it was.
        if (float.IsFinite(t)) NormalizedValue = Mathf.Clamp01(t);
    }

    private void Set(float value, bool notify)
    {
        // The limits may be set in either order, so they are sorted before clamping.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        value = Mathf.Clamp(value, lo, hi);
        // Midpoints round to the even number: 2.5 becomes 2, 3.5 becomes 4.
        if (_wholeNumbers) value = MathF.Round(value);
        var changed = value != _value;
        _value = value;
        UpdateVisuals();
        // Comes last, so a listener that reads Value or the rects sees the new state.
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var vertical = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (_fillRect is not null)
        {
            // At n = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed, with the handle at
            // 0.75.
            var from = reversed ? 1f - n : 0f;
            var to = reversed ? 1f : n;
            if (vertical) _fillRect.SetAnchors(new Vector2(0f, from), new Vector2(1f, to));
            else _fillRect.SetAnchors(new Vector2(from, 0f), new Vector2(to, 1f));
        }
        if (_handleRect is not null)
        {
            var at = reversed ? 1f - n : n;
            if (vertical) _handleRect.SetAnchors(new Vector2(0f, at), new Vector2(1f, at));
            else _handleRect.SetAnchors(new Vector2(at, 0f), new Vector2(at, 1f));
        }
    }
}
