using System.Numerics;

namespace Moonbrook.Game.Flow;

/// <summary>A hand pressing on a growing circle; the press itself finishes it, not the holding.</summary>
public sealed class HoldTutorial : TutorialBase
{
    public RectTransform? holdPoint { get; set; }

    private readonly Vector3 _initialScale = Vector3.One;

    public override void Animate(Action onComplete, string text, float speedMultiplier)
    {
        base.Animate(onComplete, text, 1f);
        if (HandImage is null || holdPoint is null) return;
        HandImage.KillTweens();
        HandImage.LocalScale = _initialScale;
        holdPoint.LocalScale = _initialScale;
        // A tutorial stopped from outside is still subscribed; never listen twice.
        InputController.PointerDown -= OnPointerDown;
        if (TutorialInput.Exists) InputController.PointerDown += OnPointerDown;

        var sequence = Tweens.Sequence();
        sequence.Append(HandImage.ScaleTo(_initialScale * 0.9f, 0.9f / speedMultiplier).SetEase(Ease.Linear));
        sequence.Append(holdPoint.ScaleTo(_initialScale * 1.5f, 0.9f / speedMultiplier).SetEase(Ease.Linear));
        sequence.Append(HandImage.ScaleTo(_initialScale, 0.6f / speedMultiplier).SetEase(Ease.Linear).SetDelay(0.5f));
        sequence.Join(holdPoint.ScaleTo(_initialScale, 0.6f / speedMultiplier).SetEase(Ease.Linear).SetDelay(0.5f));
        // Owned by the hand, so stopping the hand's tweens stops the whole prompt.
        sequence.SetLoops(-1, LoopType.Restart).SetTarget(HandImage);
    }

    private void OnPointerDown(Vector2 position)
    {
        InputController.PointerDown -= OnPointerDown;
        OnFinish();
        if (HandImage is not null) HandImage.LocalScale = _initialScale;
    }
}
