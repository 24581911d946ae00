namespace Moonbrook.Game.Rules;

/// <summary>Where the player's place in the leagues is kept between game overs.</summary>
public interface ILeagueStanding
{
    /// <summary>The current league; -1 before the first.</summary>
    int LeagueIndex { get; set; }

    /// <summary>The player's rank in it, 1 being the best.</summary>
    int Rank { get; set; }
}
