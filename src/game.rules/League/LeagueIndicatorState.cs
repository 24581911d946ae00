// The game's shared vocabulary keeps the namespace its users have always found it in.
namespace Moonbrook.Game.Progression;

/// <summary>How a league cup is drawn relative to the player's current league.</summary>
public enum LeagueIndicatorState
{
    Locked = 0,
    Current = 1,
    Passed = 2,
}
