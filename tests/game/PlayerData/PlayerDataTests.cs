/*
 * Checks the defaults, bounds, keys and notifications of the player data over an empty in-memory
 * preference store. Stat writes reach the preferences through SaveDirtyStats, whereas money is
 * stored by its own setter, and the tests check the two paths separately.
 */
using Moonbrook.Game.Flow;
using Plugins.VelStats;
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Tests.PlayerData;

public sealed class PlayerDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own run and
    /// empty preferences.
    /// </summary>
    private readonly PlayerDataHost _run = new PlayerDataHost().Start();

    public void Dispose() => _run.Dispose();

    private static Flow.PlayerData Data => PlayerDataHost.Data;

    [Fact]
    public void A_fresh_install_starts_from_the_table_defaults()
    {
        // Compares in sequence, so adding, removing or reordering a stat fails here.
        Assert.Equal(
            new[]
            {
                "CurrencyAmount", "PlayerLevel", "FirstLevelCompleted", "Vibration", "SoundEnabled",
                "LeaderboardLeagueTypeIndex", "LeaderboardPosition", "AccuracyUpgradeLevel", "StaminaUpgradeLevel",
                "IncomeUpgradeLevel", "DefeatedOpponentCount", "OpponentAccessoryData",
            },
            Flow.PlayerData.Stats.Keys);

        Assert.Equal(0, Data.CurrencyAmount);
        Assert.Equal(1, Data.PlayerLevel);
        Assert.False(Data.FirstLevelCompleted);
        Assert.True(Data.Vibration);
        Assert.True(Data.SoundEnabled);
        Assert.Equal(-1, Data.LeaderboardLeagueIndex);
        Assert.Equal(1, Data.LeaderboardPosition);
        Assert.Equal(27, Data.AccuracyUpgradeLevel);
        Assert.Equal(16, Data.StaminaUpgradeLevel);
        Assert.Equal(10, Data.IncomeUpgradeLevel);
        Assert.Equal(0, Data.DefeatedOpponentCount);
        Assert.Equal("", Data.OpponentAccessoryData);
        Assert.Equal(0f, Flow.PlayerData.Money.Prefix);

        // Every stat is seeded at once; money is written only when it changes.
        foreach (var key in Flow.PlayerData.Stats.Keys) Assert.True(_run.Preferences.HasKey(key), key);
        // Money has been read just above, so this also shows that reading it stores nothing.
        Assert.False(_run.Preferences.HasKey(Flow.PlayerData.MoneyKey));
    }

    [Fact]
    public void Writes_go_through_the_stat_store_with_its_bounds_and_keys()
    {
        Data.AccuracyUpgradeLevel = 3;
        Data.LeaderboardLeagueIndex = 2;
        Data.OpponentAccessoryData = "hat:2";
        // The write of 3 lies below the lower bound, so the level stays at 27.
        Assert.Equal(27, Data.AccuracyUpgradeLevel);
        Assert.Equal(2, PlayerStats.Get<int>(StatKeys.LeaderboardLeagueTypeIndex));

        PlayerStats.SaveDirtyStats();
        Assert.Equal(2, _run.Preferences.GetInt("LeaderboardLeagueTypeIndex"));
        // The property and its stored key have different names; renaming the key would lose saved
        // values.
        Assert.False(_run.Preferences.HasKey("LeaderboardLeagueIndex"));
        Assert.Equal("hat:2", _run.Preferences.GetString("OpponentAccessoryData"));
    }

    [Fact]
    public void Money_is_stored_before_listeners_hear_of_it()
    {
        var stored = new List<string>();
        // Reads the preference inside the handler, so the list holds what was stored at the moment
        // of the event.
        Flow.PlayerData.MoneyUpdated += () => stored.Add(_run.Preferences.GetString(Flow.PlayerData.MoneyKey));

        Flow.PlayerData.Money = new ScientificFloat(2.5f, 12);

        Assert.Equal(new[] { "{\"_prefix\":2.5,\"_power\":12}" }, stored);
        // Repeated reads return the same object rather than parsing the stored text again.
        Assert.Same(Flow.PlayerData.Money, Flow.PlayerData.Money);
    }

    [Fact]
    public void A_new_run_over_empty_preferences_starts_from_the_defaults_again()
    {
        var heard = 0;
        Flow.PlayerData.MoneyUpdated += () => heard++;
        var first = Flow.PlayerData.Money;
        Data.PlayerLevel = 2;

        // Starting a second host replaces the static state, including the listeners: the handler
        // above belongs to the first run and must not hear the write below.
        using var next = new PlayerDataHost().Start();
        Assert.Equal(1, Data.PlayerLevel);
        Assert.NotSame(first, Flow.PlayerData.Money);
        Flow.PlayerData.Money = new ScientificFloat(1f, 0);
        Assert.Equal(0, heard);
    }
}
