using System.Numerics;
using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Screens;

/// <summary>A hand tracing a path again and again; the start of a drag finishes it.</summary>
public sealed class DragTutorial : TutorialBase
{
    /// <summary>Seconds for one trace of the whole path.</summary>
    public const float PathSeconds = 1f;

    private readonly List<RectTransform> _pathTransforms = new();

    /// <summary>Authoring: the points of the drawn path, in order, siblings of the hand.</summary>
    public void SetPath(IEnumerable<RectTransform> points)
    {
        _pathTransforms.Clear();
        _pathTransforms.AddRange(points);
    }

    public override void Animate(Action onComplete, string text, float speedMultiplier)
    {
        var hand = HandImage;
        if (hand is not null && _pathTransforms.Count > 0) hand.AnchoredPosition = _pathTransforms[0].AnchoredPosition;
        base.Animate(onComplete, text, 1f);
        if (hand is null || _pathTransforms.Count < 2) return;
        hand.KillTweens();
        InputController.DragBegin -= OnDragBegin;
        if (TutorialInput.Exists) InputController.DragBegin += OnDragBegin;

        var length = 0f;
        for (var i = 1; i < _pathTransforms.Count; i++)
            length += Vector2.Distance(_pathTransforms[i - 1].AnchoredPosition, _pathTransforms[i].AnchoredPosition);
        var sequence = Tweens.Sequence();
        for (var i = 1; i < _pathTransforms.Count; i++)
        {
            var segment = Vector2.Distance(_pathTransforms[i - 1].AnchoredPosition, _pathTransforms[i].AnchoredPosition);
            sequence.Append(hand.AnchorPosTo(_pathTransforms[i].AnchoredPosition, PathSeconds * segment / length).SetEase(Ease.Linear));
        }
        sequence.SetLoops(-1, LoopType.Restart).SetTarget(hand);
    }

    private void OnDragBegin(Vector3 position)
    {
        InputController.DragBegin -= OnDragBegin;
        OnFinish();
    }
}
