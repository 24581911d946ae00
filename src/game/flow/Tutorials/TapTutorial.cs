/*
 * Pulses the hand until a pointer press, which only sets the base class's flag; the base's wait
 * then hides the object and reports.
 */
using System.Numerics;

namespace Moonbrook.Game.Flow;

/// <summary>A pulsing hand; any press finishes it.</summary>
public sealed class TapTutorial : TutorialBase
{
    private readonly Vector3 _initialScale = Vector3.One;

    public override void Animate(Action onComplete, string text, float speedMultiplier)
    {
        base.Animate(onComplete, text, 1f);
        if (HandImage is null) return;
        HandImage.KillTweens();
        // The pulse target is relative to the current scale, so a replay must start from full
        // size.
        HandImage.LocalScale = _initialScale;
        // A tutorial stopped from outside is still subscribed; never listen twice.
        InputController.PointerDown -= OnPointerDown;
        if (TutorialInput.Exists) InputController.PointerDown += OnPointerDown;
        // At speed 2 each shrink or regrowth takes 0.3 s.
        HandImage.ScaleTo(HandImage.LocalScale * 0.8f, 0.6f / speedMultiplier).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    private void OnPointerDown(Vector2 position)
    {
        InputController.PointerDown -= OnPointerDown;
        OnFinish();
        if (HandImage is not null) HandImage.LocalScale = _initialScale;
    }
}
