using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Combat;

/// <summary>A few frames of slowed time when something bursts, so the break lands with a thump.</summary>
public static class HitStop
{
    public const float TimeScale = 0.12f;

    /// <summary>Real seconds the slow lasts: about five frames at 60 fps.</summary>
    public const float Seconds = 0.08f;

    /// <summary>Slows time briefly, unless the meter is filling: the player's timing is never bent.</summary>
    public static void Play()
    {
        if (FillBarController.Instance is { Fill: true }) return;
        TimeManager.SetTimeScale(TimeScale, Seconds);
    }
}
