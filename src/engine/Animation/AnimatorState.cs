namespace Moonbrook.Engine.Animation;

/// <summary>A state of an animator: a pose over time, <see cref="Length"/> seconds long (for exit times and normalized time).</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, PoseFunction pose, float length)
    {
        Index = index;
        Name = name;
        PoseFunction = pose;
        Length = length > 0f ? length : 1f;
    }

    internal int Index { get; }

    public string Name { get; }

    public PoseFunction PoseFunction { get; }

    public float Length { get; }
}
