/*
 * Checks that league and rank survive from one run to the next through a real preference file. A
 * first host climbs and saves, the raw file is read on its own, and a second host on the same path
 * must then continue from the stored place.
 */
using Moonbrook.Game.Flow;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Rules;
using Moonbrook.Game.Tests.PlayerData;
using Plugins.VelStats;

namespace Moonbrook.Game.Tests.League;

/// <summary>The league place as the player's data keeps it.</summary>
public sealed class StoredLeagueTests
{
    private static readonly LeagueData[] Leagues =
    [
        new LeagueData("BRONZE", 50, 7, 7),
        new LeagueData("SILVER", 30, 7, 7),
        new LeagueData("GOLD", 20, 7, 7),
    ];

    [Fact]
    public void League_and_rank_come_back_from_the_preference_file_in_a_new_run()
    {
        // A new temporary folder per run keeps the file apart from earlier runs and from tests
        // running at the same time.
        var folder = Directory.CreateTempSubdirectory("moonbrook-league-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.json");
            using (new PlayerDataHost(new PreferenceStore(path)).Start())
            {
                var progress = new LeagueProgress(Leagues, Flow.PlayerData.Instance, EngineRandom.Instance);
                progress.UpdateLeaderboard(); // defaults: promoted into league 0 at 50
                // The climb of 7 takes the rank from 50 to 43 in the player data; nothing here
                // waits for an animation.
                progress.BeginClimb();
                // Changed stats go first and the preferences after them, so that the file being
                // written already contains the new league and rank.
                PlayerStats.SaveDirtyStats();
                PlayerPrefs.Save();
            }

            var stored = new PreferenceStore(path);
            // The key differs from the property name LeaderboardLeagueIndex. Renaming the key
            // would cut players off from their stored league.
            Assert.Equal(0, stored.GetInt("LeaderboardLeagueTypeIndex"));
            Assert.Equal(43, stored.GetInt("LeaderboardPosition"));

            using var second = new PlayerDataHost(new PreferenceStore(path)).Start();
            var again = new LeagueProgress(Leagues, Flow.PlayerData.Instance, EngineRandom.Instance);
            // Rank 43 is not the top, so this update must neither promote nor start the league
            // again at 50.
            again.UpdateLeaderboard();
            Assert.Equal(0, again.CurrentLeagueDataIndex);
            Assert.Equal(43, again.PlayerCurrentPosition);
        }
        finally
        {
            // The second host is disposed at the end of the try block, before the folder is
            // removed.
            Directory.Delete(folder, recursive: true);
        }
    }
}
