/*
 * Pins down what the debug console offers and what its entries do. The tests read the options
 * through DebugOptionsReader.Read, pick an entry by name, then write to it or invoke it, and check
 * the result in the player data, the preferences or the application's quit request. Tests that
 * need a world or stored data start a PlayerDataHost first and hold it in a using until they end.
 * The A/B actions report through a callback given to the options, so a test can play the receiver
 * and answer either way.
 */
using Moonbrook.Game.Flow;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Rules;
using Moonbrook.Game.Screens;
using Moonbrook.Game.Tests.PlayerData;

namespace Moonbrook.Game.Tests.Debug;

public sealed class DebugPanelOptionsTests
{
    /// <summary>
    /// The default report ignores its callback and so never answers; a test that invokes an A/B
    /// action and expects an outcome has to pass its own.
    /// </summary>
    private static DebugPanelOptions Options(Action<int, int, Action<bool>>? report = null) => new(report ?? ((_, _, _) => { }));

    /// <summary>
    /// Single throws on a missing name and on one that occurs twice, so a name looked up here must
    /// be unique across all categories, not just within its own.
    /// </summary>
    private static DebugEntry Entry(DebugPanelOptions options, string name) =>
        DebugOptionsReader.Read(options).SelectMany(c => c.Entries).Single(e => e.Name == name);

    [Fact]
    public void The_console_lists_every_entry_by_category_in_order_with_its_kind()
    {
        var listed = DebugOptionsReader.Read(Options()).SelectMany(c => c.Entries.Select(e => $"{c.Name}/{e.Name}/{e.Kind}"));

        // The comparison covers order as well as content: adding, moving, renaming or retyping an
        // option means editing this list at the same place.
        Assert.Equal(new[]
        {
            "Jenkins Informations/ItemName/Text", "Jenkins Informations/BuildNumber/Text", "Jenkins Informations/BuildParameters/Text",
            "Player Settings Informations/BundleIdentifier/Text", "Player Settings Informations/BundleVersion/Text",
            "Player Settings Informations/BundleVersionCode/Text",
            "GamePlay/PlayerId/Text", "GamePlay/ConnectedServer/Text", "GamePlay/Level/Integer",
            "AbTest/ABTestId/Integer", "AbTest/ABTestGroup/Integer", "AbTest/Update AbTest/Action", "AbTest/Clear AbTest/Action",
            "AnalyticsTest/IsEngineAnalyticsEnabled/Text", "AnalyticsTest/SendStringAndIntParameter/Action",
            "AnalyticsTest/SendOnlyStringParameter/Action",
            "Leaderboard/LeagueData/Text", "Leaderboard/League/Integer", "Leaderboard/PositionInTheLeague/Integer",
            "Device Options/ClearPlayerPrefs/Action",
        }, listed);
    }

    [Fact]
    public void Exactly_the_actions_that_delete_the_players_data_are_marked_destructive()
    {
        // Names come out in listing order, so a new destructive entry belongs in the expected list
        // at its listed position.
        var destructive = DebugOptionsReader.Read(Options()).SelectMany(c => c.Entries).Where(e => e.IsDestructive).Select(e => e.Name);

        Assert.Equal(["Update AbTest", "Clear AbTest", "ClearPlayerPrefs"], destructive);
    }

    [Theory]
    [InlineData(0L, "Not Initialized yet.")]
    [InlineData(4096L, "4096")]
    public void The_player_id_reads_not_initialized_until_the_backend_assigns_one(long id, string shown) =>
        Assert.Equal(shown, DebugPanelOptions.PlayerIdText(id));

    /// <summary>
    /// The text breaks at commas, and the spaces after the colons stay. Without a comma there is
    /// one line.
    /// </summary>
    [Theory]
    [InlineData("Is Debug Mode: false,Is App Bundle: True", new[] { "Is Debug Mode: false", "Is App Bundle: True" })]
    [InlineData("Is Local Mode: false", new[] { "Is Local Mode: false" })]
    public void Build_parameters_show_one_per_line(string parameters, string[] lines) =>
        Assert.Equal(lines, DebugPanelOptions.BuildParametersText(parameters).Split('\n'));

    [Fact]
    public void League_2_at_rank_1_set_from_the_console_promotes_to_league_3_at_the_next_game_over()
    {
        using var run = new PlayerDataHost().Start();
        var options = Options();
        Entry(options, "League").WriteInteger(2);
        Entry(options, "PositionInTheLeague").WriteInteger(1);
        // League indexes count from zero, so 2 is GOLD and the promotion leads to 3, DIAMOND. The
        // options and the progress share no object passed between them; the written values arrive
        // through the player data.
        var progress = new LeagueProgress(
            [new LeagueData("BRONZE", 50, 5, 5), new LeagueData("SILVER", 40, 5, 5), new LeagueData("GOLD", 30, 5, 5), new LeagueData("DIAMOND", 20, 5, 5)],
            Flow.PlayerData.Instance, EngineRandom.Instance);

        progress.UpdateLeaderboard();

        Assert.Equal(3, progress.CurrentLeagueDataIndex);
        Assert.Equal(3, PlayerDataHost.Data.LeaderboardLeagueIndex);
        // DIAMOND has 20 competitors, so the promoted player enters it in last place.
        Assert.Equal(20, progress.PlayerCurrentPosition);
    }

    [Fact]
    public void League_data_spells_out_each_league_of_the_table_and_is_empty_without_one()
    {
        using var run = new PlayerDataHost().Start();
        Assert.Equal("", Options().LeagueData); // this scene has no navigation, so no game-over panel

        // Each league's block begins and ends with a line break, which leaves an empty line
        // between two leagues. The constructor's numbers are competitors, minimum and maximum
        // progress, in that order.
        var table = new GameObject("Table").AddComponent<LeaderboardTableElement>();
        table.LeagueData = [new LeagueData("BRONZE", 50, 3, 7), new LeagueData("SILVER", 30, 2, 4)];
        Assert.Equal(
            "\nLeague Name: BRONZE\nTotal Competitors: 50\nMin Progress: 3\nMax Progress: 7\n" +
            "\nLeague Name: SILVER\nTotal Competitors: 30\nMin Progress: 2\nMax Progress: 4\n",
            LeagueDataText.Describe(table));
    }

    [Theory]
    [InlineData("Update AbTest", true)]
    [InlineData("Update AbTest", false)]
    [InlineData("Clear AbTest", true)]
    [InlineData("Clear AbTest", false)]
    public void The_ab_actions_wipe_the_preferences_and_quit_only_when_the_report_is_taken(string action, bool taken)
    {
        using var run = new PlayerDataHost().Start();
        PlayerPrefs.SetString("gmDeviceId", "device-1");
        var sent = new List<(int Id, int Group)>();
        // The report answers at once, inside the call, so the effects can be checked right after
        // Invoke.
        var options = Options((id, group, done) =>
        {
            sent.Add((id, group));
            done(taken);
        });
        // Read before the action runs, because a taken report wipes the stored data. Clearing
        // reports (0, 0), updating reports the entered values.
        var expected = action == "Clear AbTest" ? (0, 0) : (options.AbTestId, options.AbTestGroup);

        Entry(options, action).Invoke();

        // One report goes out even when it is refused; only the wipe and the quit depend on the
        // answer.
        Assert.Equal([expected], sent);
        Assert.Equal(taken, Application.QuitRequested);
        Assert.Equal(!taken, PlayerPrefs.HasKey("gmDeviceId"));
        if (!taken) return;
        // What the quit itself stores is wiped too before the store is written.
        new GameObject("QuitWriter").AddComponent<QuitWriter>();
        // One frame passes with the writer in the world before the quit notice goes out.
        run.Host.Step();
        Application.NotifyQuit();
        Assert.False(PlayerPrefs.HasKey(QuitWriter.Key));
        Assert.False(PlayerPrefs.HasKey("gmDeviceId"));
    }

    /// <summary>
    /// Stores a preference during the quit, after the action's first wipe, so its absence shows
    /// that a second wipe follows the quit handlers.
    /// </summary>
    private sealed class QuitWriter : Behaviour
    {
        public const string Key = "gmLastActive";

        protected override void OnApplicationQuit() => PlayerPrefs.SetLong(Key, 12345L);
    }
}
