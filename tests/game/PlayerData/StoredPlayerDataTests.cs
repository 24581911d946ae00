/*
 * Checks that player data survives in a preference file and that unreadable entries do not stop a
 * run from starting. Each test works in its own temporary folder, and opening a new
 * PreferenceStore on the same path stands for a restart of the game, since only the file links the
 * two stores.
 */
using Moonbrook.Game.Flow;
using Plugins.VelStats;
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Tests.PlayerData;

public sealed class StoredPlayerDataTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("moonbrook-player-").FullName;

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Player_data_comes_back_from_the_preference_file_in_a_new_run()
    {
        // The block ends the first run before the second one opens the file.
        using (new PlayerDataHost(new PreferenceStore(PrefsPath)).Start())
        {
            var data = PlayerDataHost.Data;
            data.PlayerLevel = 2;
            data.CurrencyAmount = 350;
            data.FirstLevelCompleted = true;
            data.SoundEnabled = false;
            data.LeaderboardLeagueIndex = 1;
            data.LeaderboardPosition = 17;
            data.StaminaUpgradeLevel = 21;
            data.DefeatedOpponentCount = 4;
            data.OpponentAccessoryData = "cape:3";
            Flow.PlayerData.Money = new ScientificFloat(7.25f, 15);
            // The order matters: the first call moves changed stats into the preferences, the
            // second writes the preferences to the file.
            PlayerStats.SaveDirtyStats();
            PlayerPrefs.Save();
        }

        using var second = new PlayerDataHost(new PreferenceStore(PrefsPath)).Start();
        var again = PlayerDataHost.Data;
        Assert.Equal(2, again.PlayerLevel);
        Assert.Equal(350, again.CurrencyAmount);
        Assert.True(again.FirstLevelCompleted);
        Assert.False(again.SoundEnabled);
        // Vibration, like the accuracy level below, was not set in the first run, so it comes back
        // with its default.
        Assert.True(again.Vibration);
        Assert.Equal(1, again.LeaderboardLeagueIndex);
        Assert.Equal(17, again.LeaderboardPosition);
        Assert.Equal(21, again.StaminaUpgradeLevel);
        Assert.Equal(27, again.AccuracyUpgradeLevel);
        Assert.Equal(4, again.DefeatedOpponentCount);
        Assert.Equal("cape:3", again.OpponentAccessoryData);
        Assert.Equal(7.25f, Flow.PlayerData.Money.Prefix);
        Assert.Equal(15, Flow.PlayerData.Money.Power);
    }

    /// <summary>
    /// The cases are text that is not JSON, JSON cut short, and valid JSON of the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"_prefix\":")]
    [InlineData("[1,2]")]
    public void Damaged_money_reads_zero_and_stays_stored_until_money_is_written(string damaged)
    {
        var preferences = new PreferenceStore(PrefsPath);
        // The damaged text has to be in place before the host starts, and is flushed so that the
        // file can be compared later.
        preferences.SetString(Flow.PlayerData.MoneyKey, damaged);
        preferences.Flush();
        using var run = new PlayerDataHost(preferences).Start();

        Assert.Equal(0f, Flow.PlayerData.Money.Prefix);
        Assert.Contains(run.Lines, l => l.Channel == LogChannel.Warning && l.Text.Contains("\"Money\"", StringComparison.Ordinal));
        run.Host.Step(3);
        PlayerStats.SaveDirtyStats();
        PlayerPrefs.Save();
        // A new store reads the file itself, showing that neither the frames nor the two saves
        // replaced the damaged text.
        Assert.Equal(damaged, new PreferenceStore(PrefsPath).GetString(Flow.PlayerData.MoneyKey));

        Flow.PlayerData.Money = new ScientificFloat(3f, 2);
        Assert.Equal("{\"_prefix\":3,\"_power\":2}", preferences.GetString(Flow.PlayerData.MoneyKey));
    }

    [Fact]
    public void An_entry_of_another_type_reads_as_the_default_without_stopping_start_up()
    {
        var preferences = new PreferenceStore(PrefsPath);
        preferences.SetString(StatKeys.SoundEnabled, "yes");
        preferences.SetInt(Flow.PlayerData.MoneyKey, 5);
        using var run = new PlayerDataHost(preferences).Start();

        // This is the default of the type, false, and not the table default of true that a fresh
        // install gets.
        Assert.False(PlayerDataHost.Data.SoundEnabled);
        Assert.Equal(0f, Flow.PlayerData.Money.Prefix);
        Assert.Equal(16, PlayerDataHost.Data.StaminaUpgradeLevel);
        // One warning for each of the two mistyped entries.
        Assert.Equal(2, run.Lines.Count(l => l.Channel == LogChannel.Warning && l.Text.StartsWith("Preference '", StringComparison.Ordinal)));
    }
}
