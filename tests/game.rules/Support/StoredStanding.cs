namespace Moonbrook.Game.Rules.Tests.Support;

/// <summary>A league place kept in memory, starting where a new player's does: before the first league, at rank 1.</summary>
internal sealed class StoredStanding : ILeagueStanding
{
    public int LeagueIndex { get; set; } = -1;

    public int Rank { get; set; } = 1;
}
