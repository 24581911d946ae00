using System.Numerics;
using Moonbrook.Foundation;

namespace Moonbrook.Game.Progression;

/// <summary>A pooled "+N" coin label: pops out towards a point, reports its arrival, shrinks and goes back to its pool.</summary>
public sealed class CollectedCoinElement : Behaviour
{
    public const float MoveSeconds = 0.3f;
    public const float HoldSeconds = 0.3f;
    public const float ShrinkSeconds = 0.3f;

    private Vector3 _initialScale = Vector3.One;
    private Tween _sequence;
    private string? _shownAmount;
    private string _shownText = "";

    /// <summary>Authoring: the amount text.</summary>
    public Text? Text { get; set; }

    /// <summary>The label is animating and not yet back in its pool.</summary>
    public bool IsAnimating => _sequence.IsActive;

    protected override void Awake()
    {
        _initialScale = Transform.LocalScale;
    }

    /// <summary>Shows "+<paramref name="amount"/>" and moves to <paramref name="targetPosition"/> (window pixels); the callback runs on arrival.</summary>
    public void Animate(string amount, Vector2 targetPosition, Action? callback)
    {
        if (Text is not null)
        {
            // A pooled label mostly shows the amount it showed last time: the same text then.
            if (!ReferenceEquals(amount, _shownAmount))
            {
                _shownAmount = amount;
                _shownText = "+" + amount;
            }
            Text.Value = _shownText;
        }
        _sequence.Kill();
        var rect = (RectTransform)Transform;
        var start = rect.AnchoredPosition;
        Transform.LocalScale = _initialScale;
        rect.SetScreenPosition(targetPosition);
        // A target near the screen's edge would cut the label: it stops short, whole on screen.
        rect.SetScreenPosition(targetPosition + Overflow(rect.ScreenRect));
        var end = rect.AnchoredPosition;
        rect.AnchoredPosition = start;
        Transform.LocalScale = Vector3.Zero;

        var move = rect.AnchorPosTo(end, MoveSeconds).SetEase(Ease.OutQuad);
        if (callback is not null) move.OnComplete(callback);
        _sequence = Tweens.Sequence()
            .Append(move)
            .Join(Transform.ScaleTo(_initialScale, MoveSeconds).SetEase(Ease.OutBounce))
            .AppendInterval(HoldSeconds)
            .Append(Transform.ScaleTo(Vector3.Zero, ShrinkSeconds))
            .AppendCallback(this, static label => label.ReturnToPool())
            .SetTarget(this);
    }

    // How far a label at `shown` must move to be inside the window.
    private static Vector2 Overflow(Rect shown) => new(
        MathF.Max(0f, -shown.XMin) - MathF.Max(0f, shown.XMax - Screen.Width),
        MathF.Max(0f, -shown.YMin) - MathF.Max(0f, shown.YMax - Screen.Height));

    private void ReturnToPool()
    {
        _sequence = default;
        GameObject.DestroyByPooling();
    }
}
