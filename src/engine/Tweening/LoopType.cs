namespace Moonbrook.Engine.Tweening;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType : byte
{
    /// <summary>Jumps back to the start and plays again.</summary>
    Restart,

    /// <summary>Plays backwards, then forwards again: an even loop count ends where it began.</summary>
    Yoyo,

    /// <summary>Each loop starts where the last ended and moves the same distance again.</summary>
    Incremental,
}
