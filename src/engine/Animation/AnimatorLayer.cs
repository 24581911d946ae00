namespace Moonbrook.Engine.Animation;

/// <summary>An additive pose laid over the states at a weight the game sets (aiming, recoil, breathing).</summary>
public sealed class AnimatorLayer
{
    internal AnimatorLayer(string name, PoseFunction pose, float weight)
    {
        Name = name;
        PoseFunction = pose;
        DefaultWeight = weight;
    }

    public string Name { get; }

    public PoseFunction PoseFunction { get; }

    public float DefaultWeight { get; }
}
