/*
 * Checks what a remote setting reads as before the settings arrive, after the tracker has
 * delivered them, and offline from a cached copy. The first test serves the `Settings` text
 * through a `LocalTracker` and reads it through the typed wrappers and the provider's own getters.
 * The second writes the cache into the preferences file before the client starts.
 */
using Moonbrook.Gm.Tests.Support;
using TambleGM;
using TambleGM.RemoteSettings;

namespace Moonbrook.Gm.Tests.Backend;

public sealed class RemoteSettingsTests : IDisposable
{
    private const string Settings = """{ "bad": "abc", "flag": "TRUE", "jsonFlag": true, "list": [1, "x", 3], "onlyX": ["x"], "nested": { "a": 1 }, "ratio": 2.25, "name": "moon" }""";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Typed_lookups_convert_through_the_text_of_each_value()
    {
        using var tracker = new LocalTracker(_folder, remoteSettings: Settings);
        using var process = new GmProcess(_folder.File("prefs.json"), tracker.BaseUrl);
        // Created before the settings are there, so it shows whether an existing wrapper is
        // updated when they arrive.
        var early = new RemoteInt("bad", 9);
        Assert.Equal(9, TamGm.RemoteSettings.GetInt("bad", 9));
        Assert.True(process.Logged("VelRemoteSettings did NOT received!"));
        process.WaitInitialized();

        var provider = TamGm.RemoteSettings;
        // The key exists but "abc" is no number, so the result is 0; the default 9 is for a key
        // that is not there.
        Assert.Equal(0, (int)early);
        Assert.True(early.IsUpdated);
        Assert.True(new RemoteBool("flag", false));
        Assert.True(new RemoteBool("jsonFlag", false));
        Assert.Equal(2.25f, (float)new RemoteFloat("ratio", 0f));
        Assert.Equal("moon", (string)new RemoteString("name", ""));
        Assert.Equal("True", new RemoteBool("jsonFlag", false).ToString());
        // Elements that are not integers are left out: `[1, "x", 3]` gives 1 and 3. If none is
        // left, or the value is no list, the default comes back.
        Assert.Equal(new[] { 1, 3 }, provider.GetArray("list", new List<int> { 7 }));
        Assert.Equal(new[] { 7 }, provider.GetArray("onlyX", new List<int> { 7 }));
        Assert.Equal(new[] { 7 }, provider.GetArray("name", new List<int> { 7 }));
        Assert.True(process.Logged("Incoming object is NOT list!!!!"));
        Assert.Equal("1", Moonbrook.Gm.Json.JsonMap.TextOf(provider.GetObject("nested", new Dictionary<string, object?>())["a"]));
        Assert.Empty(provider.GetObject("missing", new Dictionary<string, object?>()));

        var missing = new RemoteInt("notOnServer", 38);
        Assert.Equal(38, (int)missing);
        Assert.False(missing.IsUpdated);
        Assert.True(process.Logged("Key: 'notOnServer' does not exist in VelRemoteSettings."));
    }

    [Fact]
    public void A_cached_copy_that_is_not_an_object_reads_as_no_settings_offline()
    {
        var prefs = _folder.File("prefs.json");
        var store = new PreferenceStore(prefs);
        store.SetString(TamGmRemoteSettings.RemoteSettingsKey, "[1, 2]");
        // The cache must be in the file before the process reads it.
        store.Flush();

        using var process = new GmProcess(prefs, "", offline: true);
        process.WaitUntil(() => TamGmControllerBase.IsInitialized, "the gate opens offline");
        Assert.True(TamGm.RemoteSettings.IsRemoteSettingsReceived);
        // The elements of a cached array must not turn up as settings keyed by their index.
        Assert.False(TamGm.RemoteSettings.HasKey("0"));
        Assert.Equal(38, (int)new RemoteInt("maxUpgradeLevel", 38));
    }
}
