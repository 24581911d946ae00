using Plugins.VelStats;
using TambleLog;
using Veltro.Plugins.VelStats.Models;

namespace Moonbrook.Stats.Tests.Registries;

public sealed class PlayerStatsTests : IDisposable
{
    private readonly StatsHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Dictionary<string, BaseStat> Table() => new()
    {
        ["Level"] = new IntStat(1, 10),
        ["Volume"] = new FloatStat(0f, 1f, 0.5f),
        ["Seconds"] = new LongStat(0, long.MaxValue, 60),
        ["Sound"] = new BoolStat(true),
        ["Name"] = new StringStat("wizard"),
        ["Joined"] = new DateStat(new DateTime(2026, 1, 2).Ticks),
    };

    [Fact]
    public void First_start_writes_every_default_and_leaves_nothing_dirty()
    {
        var table = Table();
        PlayerStats.Initialize(table);

        var prefs = _host.Preferences;
        Assert.Equal(1, prefs.GetInt("Level"));
        Assert.Equal(0.5f, prefs.GetFloat("Volume"));
        Assert.Equal(60, prefs.GetLong("Seconds"));
        Assert.True(prefs.GetBool("Sound"));
        Assert.Equal("wizard", prefs.GetString("Name"));
        Assert.Equal(new DateTime(2026, 1, 2).Ticks, prefs.GetLong("Joined"));
        foreach (var stat in table.Values) Assert.False(stat.IsDirty);
    }

    [Fact]
    public void A_stored_value_outside_the_bounds_loads_as_it_is_and_the_next_set_clamps()
    {
        _host.Preferences.SetInt("Level", 42);
        var table = Table();
        var registered = table["Level"];
        PlayerStats.Initialize(table);

        Assert.Equal(42, PlayerStats.Get<int>("Level"));
        Assert.NotSame(registered, table["Level"]);
        Assert.Equal(10, PlayerStats.GetMax<int>("Level"));
        Assert.False(table["Level"].IsDirty);

        PlayerStats.Set("Level", 42);
        Assert.Equal(10, PlayerStats.Get<int>("Level"));
    }

    [Fact]
    public void Stored_values_of_every_kind_are_loaded()
    {
        var prefs = _host.Preferences;
        prefs.SetFloat("Volume", 0.25f);
        prefs.SetLong("Seconds", 1L << 40);
        prefs.SetBool("Sound", false);
        prefs.SetString("Name", "mage");
        prefs.SetLong("Joined", new DateTime(2025, 5, 6).Ticks);
        PlayerStats.Initialize(Table());

        Assert.Equal(0.25f, PlayerStats.Get<float>("Volume"));
        Assert.Equal(1L << 40, PlayerStats.Get<long>("Seconds"));
        Assert.False(PlayerStats.Get<bool>("Sound"));
        Assert.Equal("mage", PlayerStats.Get<string>("Name"));
        Assert.Equal(new DateTime(2025, 5, 6), PlayerStats.Get<DateTime>("Joined"));
        Assert.Equal(1f, PlayerStats.GetMax<float>("Volume"));
        Assert.Equal(long.MaxValue, PlayerStats.GetMax<long>("Seconds"));
    }

    [Fact]
    public void Two_sets_between_saves_store_only_the_last_value_once()
    {
        var table = Table();
        PlayerStats.Initialize(table);
        _host.Preferences.Flush();

        PlayerStats.Set("Level", 5);
        PlayerStats.Set("Level", 7);
        Assert.Equal(1, _host.Preferences.GetInt("Level"));
        Assert.False(_host.Preferences.IsDirty);

        PlayerStats.SaveDirtyStats();
        Assert.Equal(7, _host.Preferences.GetInt("Level"));
        Assert.False(table["Level"].IsDirty);

        _host.Preferences.Flush();
        PlayerStats.SaveDirtyStats();
        Assert.False(_host.Preferences.IsDirty);
    }

    [Fact]
    public void Setting_the_value_already_held_saves_nothing()
    {
        PlayerStats.Initialize(Table());
        _host.Preferences.Flush();
        PlayerStats.Set("Name", "wizard");
        PlayerStats.Set("Sound", true);
        PlayerStats.SaveDirtyStats();
        Assert.False(_host.Preferences.IsDirty);
    }

    [Fact]
    public void The_saver_runs_one_frame_after_start_and_then_every_fifteen_real_seconds()
    {
        PlayerStats.Initialize(Table());
        PlayerStats.Set("Level", 3);
        Assert.Equal(1, _host.Preferences.GetInt("Level"));
        _host.Host.Step(2);
        Assert.Equal(3, _host.Preferences.GetInt("Level"));

        // Frozen game time must not hold the saver back.
        Time.TimeScale = 0f;
        PlayerStats.Set("Level", 4);
        _host.Host.StepSeconds(14f);
        Assert.Equal(3, _host.Preferences.GetInt("Level"));
        _host.Host.StepSeconds(1.1f);
        Assert.Equal(4, _host.Preferences.GetInt("Level"));
    }

    [Fact]
    public void Pause_saves_and_resume_does_not()
    {
        var table = Table();
        PlayerStats.Initialize(table);
        PlayerStats.Set("Level", 2);
        PlayerStats.OnPauseStateChanged(false);
        Assert.True(table["Level"].IsDirty);
        PlayerStats.OnPauseStateChanged(true);
        Assert.Equal(2, _host.Preferences.GetInt("Level"));

        PlayerStats.Set("Level", 6);
        PlayerStats.OnAppQuit();
        Assert.Equal(6, _host.Preferences.GetInt("Level"));
    }

    [Fact]
    public void A_stored_date_beyond_the_last_tick_warns_and_keeps_the_registered_stat()
    {
        TamLog.IsDebugModeOn = true;
        _host.Preferences.SetLong("Joined", DateTime.MaxValue.Ticks + 1);
        var table = Table();
        var registered = table["Joined"];
        PlayerStats.Initialize(table);

        Assert.Same(registered, table["Joined"]);
        Assert.Equal(new DateTime(2026, 1, 2), PlayerStats.Get<DateTime>("Joined"));
        Assert.Contains(_host.Lines, l => l.Channel == LogChannel.Warning
            && l.Text == "[PlayerStats] : Joined can not be represented as string with current language info. Culture: ");
    }

    [Fact]
    public void Bounds_asked_with_the_wrong_type_fail()
    {
        PlayerStats.Initialize(Table());
        Assert.Throws<InvalidCastException>(() => PlayerStats.GetMin<int>("Volume"));
        Assert.Throws<InvalidCastException>(() => PlayerStats.GetMax<long>("Level"));
        var error = Assert.Throws<CustomStatException>(() => PlayerStats.GetMin<string>("Name"));
        Assert.Equal("Given Type: String is NOT numerical", error.Message);
        Assert.Throws<CustomStatException>(() => PlayerStats.GetMax<bool>("Sound"));
    }

    [Fact]
    public void Misuse_fails_and_changes_nothing()
    {
        PlayerStats.Initialize(Table());
        Assert.Throws<KeyNotFoundException>(() => PlayerStats.Get<int>("Missing"));
        Assert.Throws<KeyNotFoundException>(() => PlayerStats.Set("Missing", 1));
        Assert.Throws<KeyNotFoundException>(() => PlayerStats.GetMin<int>("Missing"));
        Assert.Throws<InvalidCastException>(() => PlayerStats.Set("Level", 2f));
        Assert.Equal(1, PlayerStats.Get<int>("Level"));
        Assert.True(PlayerStats.HasStat("Level"));
        Assert.False(PlayerStats.HasStat("Missing"));
    }

    [Fact]
    public void A_stat_class_the_store_cannot_keep_stops_initialization()
    {
        _host.Preferences.SetString("Odd", "x");
        var error = Assert.Throws<InvalidCastException>(() =>
            PlayerStats.Initialize(new Dictionary<string, BaseStat> { ["Odd"] = new ByteStat() }));
        Assert.Equal("Wrong Type Byte in default player data dictionary ", error.Message);
    }

    [Fact]
    public void An_entry_stored_with_another_type_reads_as_the_default_and_is_logged()
    {
        _host.Preferences.SetString("Level", "three");
        _host.Preferences.SetInt("Name", 3);
        PlayerStats.Initialize(Table());

        Assert.Equal(0, PlayerStats.Get<int>("Level"));
        Assert.Equal("", PlayerStats.Get<string>("Name"));
        Assert.Equal(2, _host.Lines.Count(l => l.Channel == LogChannel.Warning && l.Text.StartsWith("Preference '", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_new_world_forgets_the_registered_table()
    {
        PlayerStats.Initialize(Table());
        using var next = new StatsHost();
        Assert.Throws<InvalidOperationException>(() => PlayerStats.Get<int>("Level"));
    }

    private sealed class ByteStat : BaseStat
    {
        public override T Get<T>() => throw new NotSupportedException();

        public override Type GetStatType() => typeof(byte);
    }
}
