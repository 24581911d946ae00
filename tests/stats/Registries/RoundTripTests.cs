using Moonbrook.Stats.Tests.Collections;
using Plugins.Utility;
using Plugins.VelStats;
using Plugins.VelStats.Models;
using TambleLog;
using Veltro.Plugins.VelStats.Models;

namespace Moonbrook.Stats.Tests.Registries;

public sealed class RoundTripTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("moonbrook-stats-").FullName;

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static Dictionary<string, BaseStat> Table() => new()
    {
        ["Level"] = new IntStat(1, 100),
        ["Volume"] = new FloatStat(0f, 1f, 1f),
        ["Seconds"] = new LongStat(0, long.MaxValue),
        ["Sound"] = new BoolStat(true),
        ["Name"] = new StringStat(""),
        ["Joined"] = new DateStat(),
        ["Rewards"] = new ListStat<int>(""),
        ["Counts"] = new DictStat<string, int>(""),
        ["Wand"] = new ObjectStat<Wand>(""),
    };

    [Fact]
    public void Saved_values_come_back_in_a_new_run_over_the_same_file()
    {
        var joined = new DateTime(2026, 12, 22, 8, 30, 0);
        using (var first = new StatsHost(new PreferenceStore(PrefsPath)))
        {
            PlayerStats.Initialize(Table());
            PlayerStats.Set("Level", 12);
            PlayerStats.Set("Volume", 0.75f);
            PlayerStats.Set("Seconds", 1L << 35);
            PlayerStats.Set("Sound", false);
            PlayerStats.Set("Name", "Ondine");
            PlayerStats.Set("Joined", joined);
            PlayerStats.Get<ObservableList<int>>("Rewards").Add(40);
            PlayerStats.Get<ObservableDict<string, int>>("Counts")["duels"] = 3;
            PlayerStats.Get<Wand>("Wand").Charges = 5;
            PlayerStats.SaveDirtyStats();
            PlayerPrefs.Save();
        }

        using var second = new StatsHost(new PreferenceStore(PrefsPath));
        var table = Table();
        var wandStat = table["Wand"];
        PlayerStats.Initialize(table);

        Assert.Equal(12, PlayerStats.Get<int>("Level"));
        Assert.Equal(0.75f, PlayerStats.Get<float>("Volume"));
        Assert.Equal(1L << 35, PlayerStats.Get<long>("Seconds"));
        Assert.False(PlayerStats.Get<bool>("Sound"));
        Assert.Equal("Ondine", PlayerStats.Get<string>("Name"));
        Assert.Equal(joined, PlayerStats.Get<DateTime>("Joined"));
        Assert.Equal(new[] { 40 }, PlayerStats.Get<ObservableList<int>>("Rewards"));
        Assert.Equal(3, PlayerStats.Get<ObservableDict<string, int>>("Counts")["duels"]);
        Assert.Equal(5, PlayerStats.Get<Wand>("Wand").Charges);
        // Collection and model stats are rebuilt in place, so the registered object stays.
        Assert.Same(wandStat, table["Wand"]);
        foreach (var stat in table.Values) Assert.False(stat.IsDirty);
    }

    [Fact]
    public void Damaged_collection_text_keeps_the_registered_value_and_the_stored_text()
    {
        var preferences = new PreferenceStore(PrefsPath);
        preferences.SetString("Rewards", "{\"_list\":[1,");
        using var host = new StatsHost(preferences);
        TamLog.IsDebugModeOn = true;
        PlayerStats.Initialize(Table());

        Assert.Empty(PlayerStats.Get<ObservableList<int>>("Rewards"));
        Assert.Equal("{\"_list\":[1,", preferences.GetString("Rewards"));
        Assert.Contains(host.Lines, l => l.Channel == LogChannel.Warning && l.Text.Contains("Rewards holds text that cannot be read", StringComparison.Ordinal));
    }
}
