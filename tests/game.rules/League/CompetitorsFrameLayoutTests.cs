
/*
 * Checks how a five-row leaderboard shows a climb: the player's row stays in place while the
 * competitor rows slide down and re-enter at the top. The layout supplies start ranks, travel
 * distances and rank changes, and CompetitorRowMotion does the moving and reports wraps. Reorder
 * plays this frame by frame, with SetCompetitors called before the layout is queried. The tests
 * then read the ranks by height and compare them with the expected order around the new rank.
 */
namespace Moonbrook.Game.Rules.Tests.League;

public sealed class CompetitorsFrameLayoutTests
{
    private const int Rows = 5;
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A flag of 1 on a competitor means one rank and one row pitch extra, because the player's
    /// fixed slot has to be skipped. In these rows a climb ending at rank 1 or 2 puts the player in
    /// the second row, and one ending lower in the middle.
    /// </summary>
    [Theory]
    // rank, climb -> player's row, ranks shown top to bottom before the reordering, cycle flags of the rows
    [InlineData(50, 7, 2, new[] { 48, 49, 50, 51, 52 }, new[] { 1, 1, 1, 0, 0 })]
    [InlineData(50, 1, 2, new[] { 48, 49, 50, 51, 52 }, new[] { 0, 1, 1, 0, 0 })]
    [InlineData(50, 5, 2, new[] { 48, 49, 50, 51, 52 }, new[] { 0, 0, 1, 0, 0 })]
    [InlineData(3, 2, 1, new[] { 2, 3, 4, 5, 6 }, new[] { 1, 1, 0, 0, 1 })]
    [InlineData(4, 2, 1, new[] { 3, 4, 5, 6, 7 }, new[] { 1, 1, 0, 0, 1 })]
    [InlineData(5, 2, 2, new[] { 3, 4, 5, 6, 7 }, new[] { 1, 1, 1, 0, 0 })]
    public void Rows_start_around_the_players_old_rank(int rank, int climb, int playerRow, int[] ranks, int[] flags)
    {
        var layout = new CompetitorsFrameLayout(Rows);
        layout.SetCompetitors(rank, climb);

        Assert.Equal(playerRow, layout.PlayerArrayPosition);
        Assert.Equal(ranks, Enumerable.Range(0, Rows).Select(layout.GetStartPosition));
        Assert.Equal(flags, Enumerable.Range(0, Rows).Select(layout.GetCompetitorCycleMarginToPlayer));
    }

    [Theory]
    [InlineData(1, 55.5f)]
    [InlineData(7, 388.5f)]
    public void One_rank_is_one_row_pitch_with_five_rows(int climb, float distance)
    {
        var layout = new CompetitorsFrameLayout(Rows);
        layout.SetCompetitors(50, climb);
        Assert.Equal(distance, layout.MovementAmount, 3);
    }

    /// <summary>
    /// Trace for 50 climbing 7: the top row starts at 48, its flag makes that 49, and it travels 8
    /// pitches. It wraps once, which takes off five ranks, and ends as 44 just below the player at
    /// 43.
    /// </summary>
    [Theory]
    // rank, climb -> ranks read top to bottom after the reordering (the player's row included), wraps of each row
    [InlineData(50, 7, new[] { 41, 42, 43, 44, 45 }, new[] { 1, 1, 0, 2, 2 })]
    [InlineData(50, 1, new[] { 47, 48, 49, 50, 51 }, new[] { 0, 0, 0, 0, 1 })]
    [InlineData(3, 2, new[] { 0, 1, 2, 3, 4 }, new[] { 0, 0, 0, 1, 1 })]
    [InlineData(30, 12, new[] { 16, 17, 18, 19, 20 }, new[] { 2, 2, 0, 3, 3 })]
    public void After_reordering_the_rows_read_in_rank_order_around_the_new_rank(int rank, int climb, int[] ranks, int[] wraps)
    {
        var rows = Reorder(rank, climb, out var wrapped);

        Assert.Equal(ranks, rows);
        Assert.Equal(wraps, wrapped);
    }

    [Fact]
    public void Seven_ranks_wrap_every_competitor_row_through_the_top()
    {
        Reorder(50, 7, out var wrapped);
        // Row 2 is left out because it holds the player, who does not move.
        Assert.All(new[] { 0, 1, 3, 4 }, row => Assert.True(wrapped[row] > 0));
    }

    // Runs the reordering the way the rows do and reads the ranks by height, top first.
    private static int[] Reorder(int rank, int climb, out int[] wrapped)
    {
        var layout = new CompetitorsFrameLayout(Rows);
        layout.SetCompetitors(rank, climb);
        // The rows share one duration, so a row with an extra pitch to travel moves faster.
        var duration = LeagueProgress.GetReorderingTime(climb);
        var y = new float[Rows];
        var position = new int[Rows];
        // The elements are usable without being created, so this is a struct array; call the
        // methods on motion[k] itself, since a copy in a local would lose the progress.
        var motion = new CompetitorRowMotion[Rows];
        wrapped = new int[Rows];
        for (var k = 0; k < Rows; k++)
        {
            // Height grows upwards with the middle row at 0, so the top row starts two pitches
            // above it.
            y[k] = (2 - k) * CompetitorsFrameLayout.OneUnitMovementAmount;
            position[k] = layout.GetStartPosition(k);
            if (layout.IsPlayerRow(k))
            {
                // The player's row takes its final rank at once and its motion is never started,
                // so Step leaves its height alone.
                position[k] = layout.PlayerNewPosition;
                continue;
            }
            position[k] += layout.GetCompetitorCycleMarginToPlayer(k);
            motion[k].StartMoving(layout.GetMoveAmount(k), duration,
                -CompetitorsFrameLayout.BottomToTopTransferringGap, CompetitorsFrameLayout.BottomToTopTransferringGap);
        }

        // The extra second makes sure that summed rounding errors in the frame times cannot leave
        // a row short of its end.
        for (var t = 0f; t < duration + 1f; t += Frame)
        {
            for (var k = 0; k < Rows; k++)
            {
                var wraps = motion[k].Step(Frame, ref y[k]);
                // One frame may wrap a row more than once, and the rank has to change once per
                // wrap.
                for (var w = 0; w < wraps; w++) position[k] = layout.GetWrappedPosition(position[k]);
                wrapped[k] += wraps;
            }
        }

        Assert.All(motion, m => Assert.False(m.IsMoving));
        // Sorting by height gives the order a viewer reads; the check that follows requires the
        // rows to sit exactly one pitch apart, with no gap or overlap.
        var order = Enumerable.Range(0, Rows).OrderByDescending(k => y[k]).ToArray();
        for (var slot = 0; slot < Rows; slot++)
            Assert.Equal((2 - slot) * CompetitorsFrameLayout.OneUnitMovementAmount, y[order[slot]], 2);
        return order.Select(k => position[k]).ToArray();
    }
}
