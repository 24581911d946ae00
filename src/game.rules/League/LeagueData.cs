namespace Moonbrook.Game.Rules;

/// <summary>One league, authored in league order: its name, the rank the player enters at and the ranks climbed per level (both ends included).</summary>
public sealed record LeagueData(string LeagueName, int PlayerCount, int MINProgressAmount, int MAXProgressAmount);
