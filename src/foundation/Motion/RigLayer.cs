namespace Moonbrook.Foundation;

/// <summary>An animation rig: one additive layer of an animator, whose weight blends its procedural pose in.</summary>
public readonly record struct RigLayer(Animator Animator, string Layer)
{
    public float Weight
    {
        get => Animator.GetLayerWeight(Layer);
        set => Animator.SetLayerWeight(Layer, value);
    }
}
