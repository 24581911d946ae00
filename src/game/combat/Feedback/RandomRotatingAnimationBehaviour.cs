using System.Numerics;

namespace Moonbrook.Game.Combat;

/// <summary>A text that pops up with an overshoot, tilted by a random angle, rises while rocking back and forth, and shrinks away.</summary>
public sealed class RandomRotatingAnimationBehaviour : FloatingTextAnimationBase
{
    public const int SwingLoops = 8;

    /// <summary>Authoring: the tilt in degrees, lower bound included, upper excluded.</summary>
    public (int Min, int Max) RotationRange { get; set; } = (-20, 20);

    public float MoveUpDistance { get; set; } = 200f;

    public override void Animate(Transform tr)
    {
        var d = Duration;
        var r = Rng.Range(RotationRange.Min, RotationRange.Max);
        var rocking = Tweens.Sequence()
            .Append(tr.RotateLocalTo(new Vector3(0f, 0f, r), 0.3f * d))
            .Append(tr.RotateLocalTo(new Vector3(0f, 0f, -r), 0.2f * d).SetLoops(SwingLoops, LoopType.Yoyo));
        Group(tr)
            .Insert(0f, tr.ScaleTo(1f, 0.2f * d).SetEase(Ease.OutBack))
            .Insert(0f, tr.MoveLocalTo(tr.LocalPosition + new Vector3(0f, MoveUpDistance, 0f), d))
            .Insert(0f, rocking)
            .Insert(0.6f * d, tr.ScaleTo(0f, 0.2f * d));
    }
}
