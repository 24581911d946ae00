/*
 * Holds one timer's state, which CooldownController fills, checks against game time each frame and
 * clears.
 */
namespace Moonbrook.Foundation;

/// <summary>One cooldown timer, in seconds of scaled game time.</summary>
public sealed class CooldownData
{
    /// <summary>
    /// True from creation, so the frame loop skips a timer that was only looked up, never started.
    /// </summary>
    public bool IsEnded { get; internal set; } = true;

    public float StartTime { get; internal set; }

    public float EndTime { get; internal set; }

    public float Duration { get; internal set; }

    public Action? OnCooldownComplete { get; internal set; }

    internal void Clear()
    {
        IsEnded = true;
        StartTime = EndTime = Duration = 0f;
        OnCooldownComplete = null;
    }
}
