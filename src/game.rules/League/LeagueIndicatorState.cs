namespace Moonbrook.Game.Rules;

/// <summary>How a league cup is drawn relative to the player's current league.</summary>
public enum LeagueIndicatorState
{
    Locked = 0,
    Current = 1,
    Passed = 2,
}
