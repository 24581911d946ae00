namespace Moonbrook.App.Autoplay;

/// <summary>How the bot means to play a stretch of shots.</summary>
internal enum ShotMood
{
    /// <summary>Loose practice: every grade comes up often.</summary>
    Training,

    /// <summary>A duel played well.</summary>
    DuelToWin,

    /// <summary>A duel played badly, mostly misses.</summary>
    DuelToLose,
}
