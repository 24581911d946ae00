namespace Moonbrook.Engine.Animation;

/// <summary>
/// A switch between states, taken on the first frame all its conditions hold: an integer
/// parameter equals a value, a trigger is set (and is then consumed), the state played long enough.
/// A transition from any state restarts the state it leads to only when a trigger asked for it.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, float crossFade)
    {
        From = from;
        To = to;
        CrossFade = MathF.Max(0f, crossFade);
    }

    /// <summary>The state it leaves; null for any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Seconds the poses blend over.</summary>
    public float CrossFade { get; }

    public string? IntegerName { get; private set; }

    public int IntegerValue { get; private set; }

    public string? Trigger { get; private set; }

    /// <summary>Normalized time of the state it leaves (1 = one length played) before it may be taken; null for none.</summary>
    public float? ExitTime { get; private set; }

    public AnimatorTransition WhenInteger(string name, int value)
    {
        IntegerName = name;
        IntegerValue = value;
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger)
    {
        Trigger = trigger;
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
