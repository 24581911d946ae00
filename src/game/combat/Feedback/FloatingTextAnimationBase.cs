using System.Numerics;
using Moonbrook.Foundation;

namespace Moonbrook.Game.Combat;

/// <summary>
/// One way a floating text moves. The common start places the text at its point with no rotation
/// and no size; the style's <see cref="Animate"/> does the rest and returns it to its pool.
/// </summary>
public abstract class FloatingTextAnimationBase : Behaviour
{
    public const float CriticalFontFactor = 1.5f;

    /// <summary>Authoring: seconds the text floats.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Authoring: the font size (1.5 times for a critical text).</summary>
    public float FontSize { get; set; } = 60f;

    /// <summary>The common start, then the style's animation.</summary>
    public void Play(FloatingTextElement element, Vector3 startPosition, bool worldPosition, bool isCritical)
    {
        var tr = element.Transform;
        Vector2 screen;
        if (worldPosition)
        {
            var point = Camera.Main?.WorldToScreenPoint(startPosition) ?? startPosition;
            screen = new Vector2(point.X, point.Y);
        }
        else
        {
            screen = new Vector2(startPosition.X, startPosition.Y);
        }
        tr.LocalRotation = Quaternion.Identity;
        tr.LocalScale = Vector3.Zero;
        if (tr is RectTransform rect) rect.SetScreenPosition(screen);
        else tr.Position = new Vector3(screen, 0f);
        element.SetFontSize(isCritical ? CriticalFontFactor * FontSize : FontSize);
        Animate(tr);
    }

    /// <summary>Runs the style's tweens on <paramref name="tr"/>; when they end the text goes back to its pool.</summary>
    public abstract void Animate(Transform tr);

    /// <summary>A group of tweens owned by the text, which returns it to its pool when it completes.</summary>
    protected static Sequence Group(Transform tr) =>
        Tweens.Sequence().SetTarget(tr).OnComplete(tr.GameObject, static text => text.DestroyByPooling());
}
