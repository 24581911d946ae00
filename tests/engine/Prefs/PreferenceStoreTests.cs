/*
 * Exercises the preference store through its file: values are set, written by a flush, a save or
 * the end of a frame, and read back by a second store opened on the same path. Tests that use
 * PlayerPrefs first build a HeadlessHost around the store, and each Step ends one frame. The
 * runner creates a new instance for each test, so each has its own temporary folder.
 */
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
        // 2^40 does not fit an int, so this value survives only if the long type is kept.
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
        // Loading sets values too, but must not count as a change waiting to be written.
        Assert.False(reloaded.IsDirty);
    }

    [Fact]
    public void A_value_of_another_type_reads_as_the_default_for_the_asked_type()
    {
        var store = new PreferenceStore();
        store.SetString("PlayerLevel", "three");
        // A mismatch gives the caller's default, or 0 without one, and leaves the stored string as
        // it was.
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

        // The leftover is not taken for data: Level is still 1, from the real file. The next flush
        // must also succeed with that leftover in its way and leave none behind.
        var reloaded = new PreferenceStore(PrefsPath);
        Assert.Equal(1, reloaded.GetInt("Level"));
        reloaded.SetInt("Level", 2);
        reloaded.Flush();
        Assert.Equal(2, new PreferenceStore(PrefsPath).GetInt("Level"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_at_all_is_copied_aside_logged_and_the_store_starts_empty()
    {
        File.WriteAllText(PrefsPath, "{ this is not json");
        using var log = new LogLines();
        var store = new PreferenceStore(PrefsPath);
        Assert.False(store.HasKey("Level"));
        Assert.Single(log.Errors);
        var aside = Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
        Assert.Equal("{ this is not json", File.ReadAllText(aside));

        // Writing new values must replace only the real file; the copy keeps the damaged text.
        store.SetInt("Level", 3);
        store.Flush();
        Assert.Equal("{ this is not json", File.ReadAllText(aside));
        Assert.Equal(3, new PreferenceStore(PrefsPath).GetInt("Level"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Changes_written_only_by_frames_load_in_order_deletions_included()
    {
        var host = new HeadlessHost(preferences: new PreferenceStore(PrefsPath));
        PlayerPrefs.SetInt("Kept", 1);
        PlayerPrefs.SetInt("Deleted", 2);
        host.Step();
        // Order matters here: a wipe applied after this frame's other changes would lose
        // "AfterWipe", and the deletion in the next frame must beat the 3 set in this one.
        PlayerPrefs.DeleteAll();
        PlayerPrefs.SetString("AfterWipe", "a");
        PlayerPrefs.SetInt("Deleted", 3);
        host.Step();
        PlayerPrefs.DeleteKey("Deleted");
        PlayerPrefs.SetInt("Kept", 4);
        host.Step();
        // One more frame that writes, because a frame's changes are only sure to be in the file
        // once the next such frame has ended. "Last" itself is therefore not asserted.
        PlayerPrefs.SetInt("Last", 5);
        host.Step();

        var reloaded = new PreferenceStore(PrefsPath);
        Assert.Equal(4, reloaded.GetInt("Kept"));
        Assert.Equal("a", reloaded.GetString("AfterWipe"));
        Assert.False(reloaded.HasKey("Deleted"));
    }

    [Fact]
    public void A_frames_writes_are_in_the_file_once_the_next_frame_that_writes_has_ended()
    {
        var host = new HeadlessHost(preferences: new PreferenceStore(PrefsPath));
        PlayerPrefs.SetInt("Coins", 12);
        Assert.False(File.Exists(PrefsPath));
        host.Step();
        PlayerPrefs.SetInt("Coins", 13);
        host.Step();
        // The 12 is guaranteed by now, while the 13 may still be waiting to be written. Save
        // removes the doubt.
        Assert.InRange(new PreferenceStore(PrefsPath).GetInt("Coins"), 12, 13);
        PlayerPrefs.Save();
        Assert.Equal(13, new PreferenceStore(PrefsPath).GetInt("Coins"));
    }
}
