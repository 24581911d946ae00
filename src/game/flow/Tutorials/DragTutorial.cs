using System.Numerics;

namespace Moonbrook.Game.Flow;

/// <summary>A hand tracing a path again and again; the start of a drag finishes it.</summary>
public sealed class DragTutorial : TutorialBase
{
    /// <summary>Seconds for one trace of the whole path.</summary>
    public const float PathSeconds = 1f;

    /// <summary>Authoring: the points of the drawn path, in order, siblings of the hand.</summary>
    public List<RectTransform> Path { get; } = new();

    public override void Animate(Action onComplete, string text, float speedMultiplier)
    {
        var hand = HandImage;
        if (hand is not null && Path.Count > 0) hand.AnchoredPosition = Path[0].AnchoredPosition;
        base.Animate(onComplete, text, 1f);
        if (hand is null || Path.Count < 2) return;
        hand.KillTweens();
        InputController.DragBegin -= OnDragBegin;
        if (TutorialInput.Exists) InputController.DragBegin += OnDragBegin;

        var length = 0f;
        for (var i = 1; i < Path.Count; i++)
            length += Vector2.Distance(Path[i - 1].AnchoredPosition, Path[i].AnchoredPosition);
        var sequence = Tweens.Sequence();
        for (var i = 1; i < Path.Count; i++)
        {
            var segment = Vector2.Distance(Path[i - 1].AnchoredPosition, Path[i].AnchoredPosition);
            sequence.Append(hand.AnchorPosTo(Path[i].AnchoredPosition, PathSeconds * segment / length).SetEase(Ease.Linear));
        }
        sequence.SetLoops(-1, LoopType.Restart).SetTarget(hand);
    }

    private void OnDragBegin(Vector3 position)
    {
        InputController.DragBegin -= OnDragBegin;
        OnFinish();
    }
}
