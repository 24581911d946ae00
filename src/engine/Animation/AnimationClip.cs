namespace Moonbrook.Engine.Animation;

/// <summary>A time-based effect: <see cref="Sample"/> gets the clip time in seconds (0..<see cref="Length"/>).</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<float> sample, bool loop = false)
    {
        Name = name;
        Length = length > 0f ? length : throw new ArgumentOutOfRangeException(nameof(length), "A clip needs a positive length");
        Sample = sample ?? throw new ArgumentNullException(nameof(sample));
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public Action<float> Sample { get; }
}
