using System.Numerics;
using Moonbrook.Foundation;

namespace Moonbrook.Game.Progression;

/// <summary>
/// A pooled "+N" coin label: pops out towards a point, reports its arrival, holds a moment, then
/// swoops in an arc into the coin bar's icon, shrinking as it goes, and goes back to its pool.
/// </summary>
public sealed class CollectedCoinElement : Behaviour
{
    public const float MoveSeconds = 0.3f;
    public const float HoldSeconds = 0.3f;
    public const float ShrinkSeconds = 0.3f;

    private Vector3 _initialScale = Vector3.One;
    private Tween _sequence;
    private string? _shownAmount;
    private string _shownText = "";

    /// <summary>How far off the straight line to the bar the swoop bows, as a share of its length.</summary>
    public const float ArcHeight = 0.35f;

    private Vector2 _arcStart;
    private Vector2 _arcBend;
    private Vector2 _arcEnd;

    /// <summary>Authoring: the amount text.</summary>
    public Text? Text { get; set; }

    /// <summary>Authoring: where the label swoops to once it has paid (the bar's coin icon); without it, it shrinks in place.</summary>
    public RectTransform? Home { get; set; }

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
            .AppendCallback(this, static label => label.AimHome())
            .Append(Transform.ScaleTo(Vector3.Zero, ShrinkSeconds).SetEase(Ease.InQuad))
            .Join(Tweens.Value(0f, 1f, ShrinkSeconds, this, static (label, t) => label.Swoop(t)).SetEase(Ease.InQuad))
            .AppendCallback(this, static label => label.ReturnToPool())
            .SetTarget(this);
    }

    // From where it paid to the icon, through a point off the middle of the way: an arc that ends at the bar.
    private void AimHome()
    {
        var rect = (RectTransform)Transform;
        _arcStart = _arcEnd = _arcBend = rect.AnchoredPosition;
        if (Home is not { } home || !home.GameObject.ActiveInHierarchy) return;
        rect.SetScreenPosition(home.ScreenPosition);
        _arcEnd = rect.AnchoredPosition;
        rect.AnchoredPosition = _arcStart;
        var way = _arcEnd - _arcStart;
        // Bowed out on the label's own side, so it swings wide and curls in.
        var side = new Vector2(-way.Y, way.X) * ArcHeight;
        if (side.X * way.X > 0f) side = -side;
        _arcBend = (_arcStart + _arcEnd) * 0.5f + side;
    }

    private void Swoop(float t)
    {
        var u = 1f - t;
        ((RectTransform)Transform).AnchoredPosition = u * u * _arcStart + 2f * u * t * _arcBend + t * t * _arcEnd;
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
