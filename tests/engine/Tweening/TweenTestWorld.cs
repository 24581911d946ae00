namespace Moonbrook.Engine.Tests.Tweening;

/// <summary>A headless world whose frames last a quarter second, so tween times add up exactly.</summary>
internal static class TweenTestWorld
{
    public const float Frame = 0.25f;

    public static HeadlessHost Create() => new() { FrameSeconds = Frame };

    /// <summary>Steps whole frames covering <paramref name="seconds"/>.</summary>
    public static void Play(this HeadlessHost host, float seconds) => host.Step((int)MathF.Round(seconds / Frame));
}

/// <summary>A plain value to tween, recording how often it was written.</summary>
internal sealed class Box
{
    private float _value;

    public Box(float value = 0f) => _value = value;

    public float Value
    {
        get => _value;
        set
        {
            _value = value;
            Writes++;
        }
    }

    public int Writes { get; private set; }

    public Tween To(float end, float duration) => Tweens.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);
}
