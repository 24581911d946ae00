using System.Numerics;

namespace Moonbrook.Game.Combat;

/// <summary>A text that pops up with an overshoot, rises and shrinks away.</summary>
public sealed class MovingUpAnimationBehaviour : FloatingTextAnimationBase
{
    public float MoveUpDistance { get; set; } = 200f;

    public override void Animate(Transform tr)
    {
        var d = Duration;
        Group(tr)
            .Insert(0f, tr.ScaleTo(1f, 0.2f * d).SetEase(Ease.OutBack))
            .Insert(0f, tr.MoveLocalTo(tr.LocalPosition + new Vector3(0f, MoveUpDistance, 0f), d))
            .Insert(0.6f * d, tr.ScaleTo(0f, 0.2f * d));
    }
}
