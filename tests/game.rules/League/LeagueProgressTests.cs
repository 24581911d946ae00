/*
 * Checks a player's way through the leagues, where rank 1 is the top. UpdateLeaderboard promotes a
 * player who stands at rank 1, if a league remains, and then draws a climb; BeginClimb applies
 * that climb and stores the new rank. The order matters, since the rank stays at its old value
 * between the two calls. League index and rank live in the shared StoredStanding, which the tests
 * set beforehand and read afterwards. Initialize only places a player who has no league yet.
 */
using Moonbrook.Game.Rules.Tests.Support;

namespace Moonbrook.Game.Rules.Tests.League;

public sealed class LeagueProgressTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no standing leaks from one
    /// case into another.
    /// </summary>
    private readonly StoredStanding _standing = new();

    /// <summary>
    /// Using the same number for both ends of the climb range makes the draw certain, whatever the
    /// seed.
    /// </summary>
    private static LeagueData[] Leagues(int climb) => new[]
    {
        new LeagueData("BRONZE", 50, climb, climb),
        new LeagueData("SILVER", 30, climb, climb),
        new LeagueData("GOLD", 20, climb, climb),
    };

    /// <summary>
    /// The climb is the smaller of the draw and the ranks left above: from rank 3 a draw of 5 is
    /// cut to 2. An index of 5 is read as league 2, but the stored 5 is not rewritten.
    /// </summary>
    [Theory]
    // stored index, stored rank, drawn climb -> league, stored index, rank before the climb, climb, rank after it
    [InlineData(-1, 1, 7, 0, 0, 50, 7, 43)] // the stored defaults enter the first league through a promotion
    [InlineData(0, 50, 7, 0, 0, 50, 7, 43)]
    [InlineData(0, 3, 5, 0, 0, 3, 2, 1)] // cut so the rank never passes 1
    [InlineData(0, 2, 5, 0, 0, 2, 1, 1)]
    [InlineData(0, 1, 4, 1, 1, 30, 4, 26)] // rank 1 promotes to the bottom of the next league
    [InlineData(1, 1, 4, 2, 2, 20, 4, 16)]
    [InlineData(2, 3, 9, 2, 2, 3, 2, 1)]
    [InlineData(2, 1, 4, 2, 2, 1, 0, 1)] // completed: no climb
    [InlineData(5, 1, 4, 2, 5, 1, 0, 1)] // an index past the table reads as the last league
    public void An_update_promotes_when_due_and_climbs_without_passing_rank_1(
        int index, int rank, int drawn, int league, int storedIndex, int before, int climb, int after)
    {
        _standing.LeagueIndex = index;
        _standing.Rank = rank;
        var progress = new LeagueProgress(Leagues(drawn), _standing, new SeededRandom(5));

        progress.UpdateLeaderboard();

        Assert.Equal(league, progress.CurrentLeagueDataIndex);
        Assert.Equal(storedIndex, _standing.LeagueIndex);
        Assert.Equal(before, progress.PlayerCurrentPosition);
        Assert.Equal(climb, progress.ProgressAmount);
        progress.BeginClimb();
        Assert.Equal(after, progress.PlayerCurrentPosition);
        Assert.Equal(after, _standing.Rank);
    }

    /// <summary>
    /// Traced: 6 climbs 5 to rank 1; the next update promotes to rank 4 of SILVER, where the 5 is
    /// cut to 3 and reaches rank 1 again. After that no league is left, so the climb is 0 and
    /// BeginClimb returns false.
    /// </summary>
    [Fact]
    public void Reaching_rank_1_promotes_at_the_next_update_until_the_last_league_is_completed()
    {
        var progress = new LeagueProgress(new[] { new LeagueData("BRONZE", 6, 5, 5), new LeagueData("SILVER", 4, 5, 5) }, _standing, new SeededRandom(5));
        progress.Initialize();

        var seen = new List<(int League, int Rank, bool Played)>();
        for (var i = 0; i < 5; i++)
        {
            progress.UpdateLeaderboard();
            var played = progress.BeginClimb();
            seen.Add((progress.CurrentLeagueDataIndex, progress.PlayerCurrentPosition, played));
        }

        Assert.Equal(new[] { (0, 1, true), (1, 1, true), (1, 1, false), (1, 1, false), (1, 1, false) }, seen);
        Assert.True(progress.IsLeaderboardCompleted());
        Assert.Equal(1, _standing.LeagueIndex);
    }

    /// <summary>
    /// The second BeginClimb must change nothing: 50 - 3 = 47, not 44.
    /// </summary>
    [Fact]
    public void A_climb_is_applied_once_per_update()
    {
        var progress = new LeagueProgress(Leagues(3), _standing, new SeededRandom(5));
        progress.Initialize();
        progress.UpdateLeaderboard();

        Assert.True(progress.BeginClimb());
        Assert.False(progress.BeginClimb());
        Assert.Equal(47, _standing.Rank);
    }

    /// <summary>
    /// With index -1 the stored rank is ignored, so both 1 and 9 become 50; a player already in a
    /// league keeps rank and league.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 0, 50)]
    [InlineData(-1, 9, 0, 50)]
    [InlineData(1, 12, 1, 12)]
    public void Initialize_places_a_player_without_a_league_at_the_bottom_of_the_first(int index, int rank, int league, int expectedRank)
    {
        _standing.LeagueIndex = index;
        _standing.Rank = rank;

        new LeagueProgress(Leagues(1), _standing, new SeededRandom(5)).Initialize();

        Assert.Equal(league, _standing.LeagueIndex);
        Assert.Equal(expectedRank, _standing.Rank);
    }

    [Fact]
    public void The_drawn_climb_covers_both_ends_of_the_range()
    {
        var progress = new LeagueProgress(new[] { new LeagueData("BRONZE", 500, 3, 5) }, _standing, new SeededRandom(5));
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // Starting again from rank 500 keeps the draw far from the cut at rank 1, so the climb
            // seen is the number drawn.
            _standing.LeagueIndex = 0;
            _standing.Rank = 500;
            progress.UpdateLeaderboard();
            seen.Add(progress.ProgressAmount);
        }

        Assert.Equal(new[] { 3, 4, 5 }, seen.Order());
    }

    /// <summary>
    /// The time rises in a straight line from climb 1 to climb 20 and is held at 0.5 and 2 seconds
    /// outside that range; climb 10 gives about 1.21 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.5f)]
    [InlineData(10, 0.5f + 9f * 1.5f / 19f)]
    [InlineData(20, 2.0f)]
    [InlineData(30, 2.0f)]
    public void Reordering_time_grows_from_half_a_second_to_two(int climb, float seconds) =>
        Assert.Equal(seconds, LeagueProgress.GetReorderingTime(climb), 5);

    [Fact]
    public void Cups_and_caption_follow_the_current_league()
    {
        _standing.LeagueIndex = 1;
        // Any rank other than 1 works here; rank 1 would promote to GOLD and shift the caption and
        // the cups.
        _standing.Rank = 25;
        var progress = new LeagueProgress(Leagues(1), _standing, new SeededRandom(5));

        progress.UpdateLeaderboard();

        Assert.Equal("SILVER LEAGUE", progress.LeagueText);
        Assert.Equal(
            new[] { LeagueIndicatorState.Passed, LeagueIndicatorState.Current, LeagueIndicatorState.Locked },
            new[] { progress.GetIndicatorState(0), progress.GetIndicatorState(1), progress.GetIndicatorState(2) });
    }
}
