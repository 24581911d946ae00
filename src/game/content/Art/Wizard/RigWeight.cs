namespace Moonbrook.Game.Content.Art;

/// <summary>The weight (0..1) of one additive pose layer of an animator, as a value tweens can drive.</summary>
public sealed class RigWeight(Animator animator, string layer)
{
    public Animator Animator { get; } = animator;

    public string Layer { get; } = layer;

    public float Weight
    {
        get => Animator.GetLayerWeight(Layer);
        set => Animator.SetLayerWeight(Layer, value);
    }
}
