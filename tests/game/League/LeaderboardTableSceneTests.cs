/*
 * Drives a leaderboard table on a bare canvas and checks its rows, cups and callbacks during a
 * climb. The tests start a PlayerDataHost, write the stored league and rank, and then build the
 * table. UpdateLeaderboard comes first, because it settles the league and fills the rows with the
 * old rank; PlayUpdateAnimation then stores the new rank and scrolls to it. Two signals mark the
 * end: ProgressUpdateCompleted, and after it the callback that was passed in.
 */
using Moonbrook.Game.Progression;
using Moonbrook.Game.Tests.PlayerData;
using Moonbrook.Game.Tests.Scenes;

namespace Moonbrook.Game.Tests.League;

public sealed class LeaderboardTableSceneTests
{
    /// <summary>
    /// The equal pair at the end of each entry fixes the size of the climb, 7 places in the first
    /// league and 12 in the second, so the expected ranks can be written out.
    /// </summary>
    private static readonly LeagueData[] Leagues =
    {
        new("BRONZE", 50, 7, 7),
        new("SILVER", 30, 12, 12),
    };

    /// <summary>
    /// The table reads the stored league and rank when it is updated, not from arguments, so
    /// callers set the player data themselves.
    /// </summary>
    private static LeaderboardTableElement Build(int rowCount = LeaderboardTableBuilder.DefaultRowCount)
    {
        var flags = new CountryFlagsContainer(new UiTexture(1, 1), new CountryFlagsDictionary(new Dictionary<string, UiTexture>
        {
            ["fr"] = new UiTexture(1, 1),
            ["jp"] = new UiTexture(1, 1),
        }));
        return LeaderboardTableBuilder.Build(UiFactory.CreateCanvas("Canvas").Transform, Leagues, flags, rowCount);
    }

    // The rows as a player reads them: top to bottom, "#rank name".
    private static string[] Read(LeaderboardTableElement table) =>
        table.CompetitorsFrame!.CompetitorElements
            .OrderByDescending(r => ((RectTransform)r.Transform).AnchoredPosition.Y)
            .Select(r => r.PlayerPositionText!.Value + (r.IsPlayer ? " " + r.PlayerNameText!.Value : ""))
            .ToArray();

    /// <summary>
    /// Case one: league -1 moves up into league 0 at rank 50, and 7 places lead to 43. Case two:
    /// rank 1 of league 0 moves up to rank 30 of league 1, and 12 places lead to 18. Case three: 12
    /// places from rank 3 would pass the top, so the climb stops at 1 and the row above carries
    /// "#0".
    /// </summary>
    [Theory]
    // stored league, rank -> rows before, rows after, caption
    [InlineData(-1, 1, new[] { "#48", "#49", "#50 YOU", "#51", "#52" }, new[] { "#41", "#42", "#43 YOU", "#44", "#45" }, "BRONZE LEAGUE")]
    [InlineData(0, 1, new[] { "#28", "#29", "#30 YOU", "#31", "#32" }, new[] { "#16", "#17", "#18 YOU", "#19", "#20" }, "SILVER LEAGUE")]
    [InlineData(1, 3, new[] { "#2", "#3 YOU", "#4", "#5", "#6" }, new[] { "#0", "#1 YOU", "#2", "#3", "#4" }, "SILVER LEAGUE")]
    public void A_game_over_scrolls_the_rows_past_the_player_to_the_new_rank(int league, int rank, string[] before, string[] after, string caption)
    {
        using var run = new PlayerDataHost().Start();
        PlayerDataHost.Data.LeaderboardLeagueIndex = league;
        PlayerDataHost.Data.LeaderboardPosition = rank;
        var table = Build();
        var events = new List<string>();
        table.ProgressUpdateCompleted += () => events.Add("ordered");

        table.UpdateLeaderboard();
        // The old rank is on show after the update, though a promotion has already changed the
        // league caption.
        Assert.Equal(before, Read(table));
        Assert.Equal(caption, table.LeagueIndicatorText!.Value);

        table.PlayUpdateAnimation(() => events.Add("done"));
        var newRank = table.Progress!.PlayerCurrentPosition;
        // The new rank is stored as soon as the animation starts, before a single frame has run,
        // so leaving in the middle of the scroll does not lose it.
        Assert.Equal(newRank, PlayerDataHost.Data.LeaderboardPosition);
        Assert.True(run.Host.StepUntil(() => events.Contains("done"), 5f));

        Assert.Equal(new[] { "ordered", "done" }, events);
        Assert.Equal(after, Read(table));
        var player = table.CompetitorsFrame!.PlayerElement!;
        Assert.Equal(1f, player.Transform.LocalScale.X, 3);
        // Compares two truths: the special frame must be there at rank 1 and must be absent at
        // other ranks.
        Assert.Equal(newRank == 1, player.OuterFrame!.Texture == player.OuterFrameForFirstPosition);
        Assert.All(table.CompetitorsFrame.CompetitorElements, r => Assert.True(r.Background!.Maskable));
        // No rank above the first is drawn: the row over the leader is empty.
        var drawnRanks = DrawnUi.Collect().Where(d => d.Name == "Position").Select(d => int.Parse(((Text)d.Graphic).Value[1..])).ToList();
        // The "#0" row still exists and holds its text, as the expected rows show, but it must not
        // be drawn. That leaves four of the five ranks on the screen.
        Assert.Equal(newRank == 1 ? 4 : 5, drawnRanks.Count);
        Assert.All(drawnRanks, rank => Assert.True(rank >= 1, $"#{rank} is drawn"));
    }

    [Fact]
    public void Cups_show_passed_current_and_locked_leagues()
    {
        using var run = new PlayerDataHost().Start();
        // Rank 1 of league 0 is promoted by the update, so the second cup becomes the current one
        // and the first counts as passed.
        PlayerDataHost.Data.LeaderboardLeagueIndex = 0;
        PlayerDataHost.Data.LeaderboardPosition = 1;
        var table = Build();

        table.UpdateLeaderboard();

        var cups = table.LeagueIndicatorElements;
        Assert.Equal(new[] { LeagueIndicatorState.Passed, LeagueIndicatorState.Current }, cups.Select(c => c.State));
        Assert.True(cups[1].OuterFrame!.GameObject.ActiveSelf && cups[1].EnabledCupImage!.GameObject.ActiveSelf);
        // A passed cup has neither the frame of the current league nor the disabled picture.
        Assert.False(cups[0].OuterFrame!.GameObject.ActiveSelf || cups[0].DisabledCupImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_last_league_at_rank_1_completes_at_once_without_moving()
    {
        using var run = new PlayerDataHost().Start();
        // Index 1 is the last of the two leagues, so at rank 1 there is neither a place nor a
        // league left to climb to.
        PlayerDataHost.Data.LeaderboardLeagueIndex = 1;
        PlayerDataHost.Data.LeaderboardPosition = 1;
        var table = Build();
        var completed = 0;

        table.UpdateLeaderboard();
        var before = Read(table);
        table.PlayUpdateAnimation(() => completed++);

        // The callback has to come from within the call itself, since no frame has been stepped
        // yet.
        Assert.Equal(1, completed);
        Assert.True(table.IsLeaderboardCompleted());
        run.Host.StepSeconds(1f);
        Assert.Equal(before, Read(table));
        Assert.Equal(1, PlayerDataHost.Data.LeaderboardLeagueIndex);
        Assert.Equal(1, PlayerDataHost.Data.LeaderboardPosition);
    }

    [Fact]
    public void Reset_puts_every_row_back_where_it_was_built()
    {
        using var run = new PlayerDataHost().Start();
        var table = Build();
        table.Initialize();
        table.UpdateLeaderboard();
        table.PlayUpdateAnimation(() => { });
        // Stops while rows are still away from their built positions, otherwise the reset would
        // have little to undo.
        run.Host.StepSeconds(0.9f); // mid-scroll

        table.Reset();

        // No frame runs between the reset and these checks, so it must stop the movement and
        // restore the positions at once.
        Assert.All(table.CompetitorsFrame!.CompetitorElements, r =>
        {
            Assert.False(r.IsMoving);
            Assert.Equal(r.InitialAnchorPosition, ((RectTransform)r.Transform).AnchoredPosition);
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void No_name_shows_twice_in_the_window_at_any_frame_of_a_climb(int seed)
    {
        using var run = new PlayerDataHost().Start();
        PlayerDataHost.Data.LeaderboardLeagueIndex = 1;
        // Climbing from 30 to 18 passes twelve ranks through a window of the default row count, so
        // rows have to be reused under new names.
        PlayerDataHost.Data.LeaderboardPosition = 30;
        var table = Build();
        // Seeded before the first update, so a failing case draws the same names when it is run
        // again.
        Rng.Seed(seed);
        var rows = table.CompetitorsFrame!.CompetitorElements;
        var done = false;

        table.UpdateLeaderboard();
        table.PlayUpdateAnimation(() => done = true);
        var frames = 0;
        // The limit of 600 frames only ends the loop; the check after it reports a climb that did
        // not finish.
        while (!done && frames++ < 600)
        {
            var names = rows.Select(r => r.PlayerNameText!.Value).ToList();
            // Rows hold a name even when they lie outside the visible part, and those count here
            // too.
            Assert.True(names.Distinct().Count() == names.Count, $"frame {frames}: {string.Join(", ", names)}");
            run.Host.Step();
        }
        Assert.True(done);
    }

    [Theory]
    [InlineData(2, true)] // too few rows to scroll
    [InlineData(5, false)] // no names to fill the rows with
    public void A_window_that_cannot_scroll_still_completes_its_climb(int rowCount, bool withNames)
    {
        using var run = new PlayerDataHost().Start();
        PlayerDataHost.Data.LeaderboardLeagueIndex = 0;
        PlayerDataHost.Data.LeaderboardPosition = 40;
        var table = Build(rowCount);
        // Without a database the rows cannot be given names, which must not keep the climb from
        // completing.
        if (!withNames) table.CompetitorsFrame!.Database = null;
        var events = new List<string>();
        table.ProgressUpdateCompleted += () => events.Add("ordered");

        table.UpdateLeaderboard();
        table.PlayUpdateAnimation(() => events.Add("done"));

        // Both signals arrive, in their usual order, before any frame is stepped. Whoever waits
        // for them is not left hanging.
        Assert.Equal(["ordered", "done"], events);
        // The rank still moves by the league's 7 places, from 40 to 33, although nothing scrolls.
        Assert.Equal(33, PlayerDataHost.Data.LeaderboardPosition);
        run.Host.StepSeconds(1f);
        // A second later there are still two events, so neither signal is repeated.
        Assert.Equal(2, events.Count);
    }
}
