/*
 * Starts tweens that each animate one property of a user-interface element. Each method wraps its
 * element in a small accessor struct, whose Get and Set reach the property, passes that struct to
 * Tweens.To together with the maths for the value type, and then ties the tween to the element
 * through SetTarget. End values and durations go through unchecked, so limits come from the
 * property setters, such as the clamp in Image.FillAmount. The class keeps no state, and the
 * returned Tween is the caller's handle.
 */
using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Tweening;
using Moonbrook.Engine.UI.Core;
using Moonbrook.Engine.UI.Graphics;
using Moonbrook.Engine.UI.Typography;
using Moonbrook.Engine.UI.Widgets;

namespace Moonbrook.Engine.UI.Tweening;

/// <summary>Tweens of user-interface elements; the element is the target, so killing its tweens or destroying it stops them.</summary>
public static class UiTweens
{
    /// <summary>
    /// The type arguments are spelled out because new(group) takes its type from the accessor
    /// parameter and gives the compiler nothing to infer from.
    /// </summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To<float, FloatMath, GroupAlphaAccessor>(new(group), alpha, duration).SetTarget(group);

    /// <summary>Fades an image or a text by its colour's alpha.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.To<float, FloatMath, AlphaAccessor>(new(graphic), alpha, duration).SetTarget(graphic);

    /// <summary>
    /// Drives all four channels, alpha included, so running it beside FadeTo on the same graphic
    /// makes both write alpha and the later write wins.
    /// </summary>
    public static Tween ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens.To<Color, ColorMath, ColorAccessor>(new(graphic), color, duration).SetTarget(graphic);

    /// <summary>
    /// Shows only while the image's FillMethod is not None. The setter clamps to 0..1, so a tween
    /// from 0 towards 1.5 looks full as soon as it passes 1.
    /// </summary>
    public static Tween FillTo(this Image image, float fillAmount, float duration) =>
        Tweens.To<float, FloatMath, FillAmountAccessor>(new(image), fillAmount, duration).SetTarget(image);

    public static Tween AnchorPosTo(this RectTransform rect, Vector2 anchoredPosition, float duration) =>
        Tweens.To<Vector2, Vector2Math, AnchoredPositionAccessor>(new(rect), anchoredPosition, duration).SetTarget(rect);

    public static Tween SizeDeltaTo(this RectTransform rect, Vector2 sizeDelta, float duration) =>
        Tweens.To<Vector2, Vector2Math, SizeDeltaAccessor>(new(rect), sizeDelta, duration).SetTarget(rect);

    /// <summary>
    /// Font size is part of the layout settings, so a step that changes it makes the next GetLayout
    /// rebuild the layout; the parsed runs are kept.
    /// </summary>
    public static Tween FontSizeTo(this Text text, float size, float duration) =>
        Tweens.To<float, FloatMath, FontSizeAccessor>(new(text), size, duration).SetTarget(text);

    /// <summary>Moves a slider's value without raising its change event, as a script setting it does.</summary>
    public static Tween ValueTo(this Slider slider, float value, float duration) =>
        Tweens.To<float, FloatMath, SliderValueAccessor>(new(slider), value, duration).SetTarget(slider);

    // Held by value in the tween, so these need neither a closure per tween nor delegates on the element.

    private readonly struct GroupAlphaAccessor(CanvasGroup group) : ITweenAccessor<float>
    {
        public float Get() => group.Alpha;

        public void Set(float value) => group.Alpha = value;
    }

    /// <summary>
    /// Copies of this struct hold the same graphic reference, so the copy inside a tween still
    /// writes to the element.
    /// </summary>
    private readonly struct AlphaAccessor(Graphic graphic) : ITweenAccessor<float>
    {
        public float Get() => graphic.Color.A;

        /// <summary>
        /// Rereads the colour on every write, so red, green and blue set by other code during the
        /// fade are kept.
        /// </summary>
        public void Set(float value) => graphic.Color = graphic.Color with { A = value };
    }

    private readonly struct ColorAccessor(Graphic graphic) : ITweenAccessor<Color>
    {
        public Color Get() => graphic.Color;

        public void Set(Color value) => graphic.Color = value;
    }

    private readonly struct FillAmountAccessor(Image image) : ITweenAccessor<float>
    {
        public float Get() => image.FillAmount;

        public void Set(float value) => image.FillAmount = value;
    }

    private readonly struct AnchoredPositionAccessor(RectTransform rect) : ITweenAccessor<Vector2>
    {
        public Vector2 Get() => rect.AnchoredPosition;

        public void Set(Vector2 value) => rect.AnchoredPosition = value;
    }

    private readonly struct FontSizeAccessor(Text text) : ITweenAccessor<float>
    {
        public float Get() => text.FontSize;

        public void Set(float value) => text.FontSize = value;
    }

    private readonly struct SliderValueAccessor(Slider slider) : ITweenAccessor<float>
    {
        public float Get() => slider.Value;

        public void Set(float value) => slider.SetValueWithoutNotify(value);
    }

    private readonly struct SizeDeltaAccessor(RectTransform rect) : ITweenAccessor<Vector2>
    {
        public Vector2 Get() => rect.SizeDelta;

        public void Set(Vector2 value) => rect.SizeDelta = value;
    }
}
