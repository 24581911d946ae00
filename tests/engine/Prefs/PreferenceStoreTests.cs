using Moonbrook.Engine;

namespace Moonbrook.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("moonbrook-prefs-").FullName;

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_survive_a_flush_and_reload_with_their_types()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("Level", 7);
        store.SetLong("Seconds", 1L << 40);
        store.SetFloat("Volume", 0.25f);
        store.SetBool("Sound", true);
        store.SetString("Money", "{\"_prefix\":1.5,\"_power\":3}");
        store.Flush();

        var reloaded = new PreferenceStore(PrefsPath);
        Assert.Equal(7, reloaded.GetInt("Level"));
        Assert.Equal(1L << 40, reloaded.GetLong("Seconds"));
        Assert.Equal(0.25f, reloaded.GetFloat("Volume"));
        Assert.True(reloaded.GetBool("Sound"));
        Assert.Equal("{\"_prefix\":1.5,\"_power\":3}", reloaded.GetString("Money"));
        Assert.False(reloaded.IsDirty);
    }

    [Fact]
    public void A_value_of_another_type_reads_as_the_default_for_the_asked_type()
    {
        var store = new PreferenceStore();
        store.SetString("PlayerLevel", "three");
        Assert.Equal(0, store.GetInt("PlayerLevel"));
        Assert.Equal(5, store.GetInt("PlayerLevel", 5));
        Assert.Equal("three", store.GetString("PlayerLevel"));
    }

    [Fact]
    public void An_interrupted_flush_leaves_the_old_values_intact()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("Level", 1);
        store.Flush();

        // A crash mid-flush leaves a half-written temporary file beside the real one.
        File.WriteAllText(PrefsPath + ".tmp", "{\"Level\": {\"type\": \"int\", \"va");

        var reloaded = new PreferenceStore(PrefsPath);
        Assert.Equal(1, reloaded.GetInt("Level"));
        reloaded.SetInt("Level", 2);
        reloaded.Flush();
        Assert.Equal(2, new PreferenceStore(PrefsPath).GetInt("Level"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_logged_and_the_store_starts_empty()
    {
        File.WriteAllText(PrefsPath, "{ this is not json");
        var errors = new List<string>();
        void Capture(LogChannel c, string m)
        {
            if (c == LogChannel.Error) errors.Add(m);
        }
        Log.MessageLogged += Capture;
        Log.WriteToConsole = false;
        try
        {
            var store = new PreferenceStore(PrefsPath);
            Assert.False(store.HasKey("Level"));
            Assert.Single(errors);
            var aside = Directory.GetFiles(_folder, "prefs.json.damaged-*");
            Assert.Single(aside);
            Assert.Equal("{ this is not json", File.ReadAllText(aside[0]));

            store.SetInt("Level", 3);
            store.Flush();
            Assert.Equal("{ this is not json", File.ReadAllText(aside[0]));
        }
        finally
        {
            Log.MessageLogged -= Capture;
            Log.WriteToConsole = true;
        }
    }

    [Fact]
    public void The_world_flushes_pending_writes_at_the_end_of_the_frame()
    {
        var host = new HeadlessHost(preferences: new PreferenceStore(PrefsPath));
        PlayerPrefs.SetInt("Coins", 12);
        Assert.False(File.Exists(PrefsPath));
        host.Step();
        Assert.Equal(12, new PreferenceStore(PrefsPath).GetInt("Coins"));
    }
}
