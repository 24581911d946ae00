/*
 * Opens a store over a file with one fault in it and checks what was loaded, what was logged and
 * what was left on disk. Each row gives the file's text, a fragment of the expected error and the
 * value "Level" should end up with. A second store on the same path then shows that the first one
 * left a readable file behind.
 */
namespace Moonbrook.Engine.Tests.Prefs;

/// <summary>A preference file with some entries that cannot be read still loads everything else.</summary>
public sealed class DamagedPreferenceFileTests : IDisposable
{
    /// <summary>
    /// Three entries without the enclosing braces, so a row can put the damaged one before or after
    /// them. The cut-off row's message counts these three.
    /// </summary>
    private const string Readable = """
        "Money": { "type": "string", "value": "{\"_prefix\":2.5,\"_power\":6}" },
        "gmDeviceId": { "type": "string", "value": "device-1" },
        "Upgrade_0": { "type": "int", "value": 12 }
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("moonbrook-prefs-damaged-").FullName;

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A null level means the key must be absent; for the duplicate key the later value, 4, wins.
    /// 8589934620 is 2^33 + 28, so a careless cast to int would give a believable 28, and 1e300
    /// would turn into infinity as a float.
    /// </summary>
    public static TheoryData<string, string, int?> DamagedFiles => new()
    {
        { "{" + Readable + ", \"Level\": { \"type\": \"int\", \"value\": 3 }, \"Level\": { \"type\": \"int\", \"value\": 4 } }", "'Level' appears more than once", 4 },
        { "{ \"Level\": { \"type\": \"int\" }, " + Readable + " }", "'Level' has no value", null },
        { "{ \"Level\": { \"type\": \"int\", \"value\": null }, " + Readable + " }", "'Level' has no value", null },
        { "{ \"Level\": { \"value\": 3 }, " + Readable + " }", "'Level' has no type", null },
        { "{ \"Level\": { \"type\": \"int\", \"value\": 8589934620 }, " + Readable + " }", "'Level' holds 8589934620, which does not fit the type int", null },
        { "{ \"Level\": { \"type\": \"int\", \"value\": \"three\" }, " + Readable + " }", "'Level' holds \"three\", which does not fit the type int", null },
        { "{ \"Level\": { \"type\": \"float\", \"value\": 1e300 }, " + Readable + " }", "'Level' holds 1e300, which does not fit the type float", null },
        { "{ \"Level\": { \"type\": \"money\", \"value\": 3 }, " + Readable + " }", "'Level' has the unknown type 'money'", null },
        { "{" + Readable + ", \"Level\": { \"type\": \"int\", \"va", "the rest of the file after 3 entries cannot be read", null },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Every_readable_entry_loads_and_only_the_damaged_one_is_set_aside_with_a_copy_of_the_file(string text, string problem, int? level)
    {
        File.WriteAllText(PrefsPath, text);
        // Must listen before the store is opened, because the damage is logged while the
        // constructor loads the file.
        using var log = new LogLines();

        var store = new PreferenceStore(PrefsPath);

        AssertReadableEntries(store);
        // Asking HasKey first tells a missing key (null) from the 0 that GetInt would return for
        // it.
        Assert.Equal(level, store.HasKey("Level") ? store.GetInt("Level") : null);
        var line = Assert.Single(log.Errors);
        Assert.Contains(problem, line);
        var copy = Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
        Assert.Equal(text, File.ReadAllText(copy));
        Assert.Contains(copy, line);

        // The file now holds what could be read: the next launch meets no damage.
        var next = new PreferenceStore(PrefsPath);
        AssertReadableEntries(next);
        // The log still holds the first store's error, so a single line means the second store
        // added none.
        Assert.Single(log.Errors);
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
    }

    private static void AssertReadableEntries(PreferenceStore store)
    {
        Assert.Equal("{\"_prefix\":2.5,\"_power\":6}", store.GetString("Money"));
        Assert.Equal("device-1", store.GetString("gmDeviceId"));
        Assert.Equal(12, store.GetInt("Upgrade_0"));
    }
}
