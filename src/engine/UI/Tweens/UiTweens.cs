using System.Numerics;

namespace Moonbrook.Engine;

/// <summary>Tweens of user-interface elements; the element is the target, so killing its tweens or destroying it stops them.</summary>
public static class UiTweens
{
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(group.AlphaGetter, group.AlphaSetter, alpha, duration).SetTarget(group);

    /// <summary>Fades an image or a text by its colour's alpha.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, alpha, duration).SetTarget(graphic);

    public static Tween ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, color, duration).SetTarget(graphic);

    public static Tween FillTo(this Image image, float fillAmount, float duration) =>
        Tweens.To(image.FillAmountGetter, image.FillAmountSetter, fillAmount, duration).SetTarget(image);

    public static Tween AnchorPosTo(this RectTransform rect, Vector2 anchoredPosition, float duration) =>
        Tweens.To(rect.AnchoredPositionGetter, rect.AnchoredPositionSetter, anchoredPosition, duration).SetTarget(rect);

    public static Tween SizeDeltaTo(this RectTransform rect, Vector2 sizeDelta, float duration) =>
        Tweens.To(() => rect.SizeDelta, s => rect.SizeDelta = s, sizeDelta, duration).SetTarget(rect);
}
