/*
 * Follows the client from start-up to the Initialized status under different conditions: a full
 * answer, a wrongly typed setting, a server that is down, no network, and no usable address. A
 * LocalTracker is given the settings to answer with, a GmProcess runs the client against it, and
 * the tests compare TamGm's static state, the order of StatusChanged events and the tracker's
 * rows. Opening the gate and being initialized are separate: the gate also opens without a server,
 * on defaults or cached remote settings. Culture, version and screen scale are process-wide, so
 * they are saved and put back around each test.
 */
using System.Globalization;
using Moonbrook.Gm.Tests.Support;
using TambleGM;
using TambleGM.RemoteSettings;
using TambleUtils;
using Status = TambleGM.TamGm.InitializationStatus;

namespace Moonbrook.Gm.Tests.Backend;

public sealed class InitializeTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Read when the instance is created, before the test body can change it, so Dispose can
    /// restore the true starting value.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly string _version = Application.Version;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        Application.Version = _version;
        Screen.ResolutionScale = 1f;
        _folder.Dispose();
    }

    /// <summary>A culture that writes decimals with a comma and groups thousands with a dot.</summary>
    public static CultureInfo CommaCulture()
    {
        // InvariantCulture is read-only; only a clone accepts new separators.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // Under this culture a careless float.Parse of "4.5" takes the dot as a group separator
        // and gives 45, and "1.6" gives 16. The tests can therefore see whether server numbers are
        // read independently of the culture.
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }

    [Fact]
    public void Initialize_applies_every_member_of_the_answer()
    {
        using var tracker = new LocalTracker(_folder,
            gameSettings: """{ "minClientVersion": 1.6, "appStoreId": "store 42&x", "trackProgress": true, "liveTuneEnabled": true, "pushEnabled": true, "leaderboardEnabled": true, "adjustFirstOpenEvent": "open-token" }""",
            abTest: """{ "Id": 7, "Groups": 2 }""");
        // Has to happen before the process starts, because the quality setting comes back with the
        // tracker's answer to the client.
        SeedQualitySetting(tracker, 7);
        CultureInfo.CurrentCulture = CommaCulture();
        Application.Version = "1.5";

        using var process = new GmProcess(_folder.File("prefs.json"), tracker.BaseUrl);
        var updateRequired = 0;
        TamGmControllerBase.UpdateRequired += () => updateRequired++;
        Dictionary<string, object?>? parameters = null;
        // Subscribed before the wait below, since the event is raised during it.
        TamGm.Initialized += (p, _) => parameters = p;
        // The defaults 38 and 5 differ on purpose from the server's 40 and 4.5, so an update that
        // did not happen would show.
        var maxUpgradeLevel = new RemoteInt("maxUpgradeLevel", 38);
        var incomeFactor = new RemoteFloat("incomeFactor", 5f);

        process.WaitInitialized();
        // The quality setting is applied separately from reaching the Initialized status, so it
        // needs its own wait.
        process.WaitUntil(() => TamGm.LiveTune.Source == TamGmLiveTune.LiveTuneSource.Remote, "the server's quality setting is applied");

        var player = Assert.Single(tracker.Rows("players"));
        Assert.Equal(player.GetProperty("id").GetInt64(), TamGm.PlayerId);
        Assert.Equal(Status.Initialized, TamGm.Status);
        Assert.Equal(7, TamGm.Config.AbTestId);
        // The tracker picks the group, so the expected value is read from its player row and not
        // written down here.
        Assert.Equal(player.GetProperty("ab_test_group").GetInt64(), TamGm.Config.AbTestGroup);
        Assert.Equal(1.6f, TamGm.GameSettings.MinClientVersion);
        Assert.Equal("store 42&x", TamGm.GameSettings.AppStoreId);
        var opened = new List<string>();
        var openUrl = Application.OpenUrlHandler;
        var iosStore = TamGm.IosStoreUrl;
        // Collects the addresses instead of opening them. The handler and the store address are
        // static, which is why the finally block restores both.
        Application.OpenUrlHandler = opened.Add;
        try
        {
            TamGm.OpenStorePage();
            // An address that is not a web address must not be opened, so this second call adds
            // nothing to the list.
            TamGm.IosStoreUrl = "file:///etc/passwd#";
            TamGm.OpenStorePage();
        }
        finally
        {
            Application.OpenUrlHandler = openUrl;
            TamGm.IosStoreUrl = iosStore;
        }
        // The store id is escaped before it is appended: in "store 42&x" the space becomes %20 and
        // the ampersand %26.
        Assert.Equal(new[] { iosStore + "store%2042%26x" }, opened);
        Assert.Equal("open-token", TamGm.GameSettings.AdjustFirstOpenEventToken);
        Assert.True(TamGm.GameSettings.TrackProgress && TamGm.GameSettings.LiveTuneEnabled && TamGm.GameSettings.PushEnabled && TamGm.GameSettings.LeaderboardEnabled);
        // The answer has no member for this setting, so it keeps its default.
        Assert.False(TamGm.GameSettings.LegacyMarketingEnabled);
        Assert.True(Math.Abs(TamGm.ServerClientTimeDifference.TotalSeconds) < 5);
        Assert.True(Math.Abs((TamGm.ServerTimeNow - DateTime.UtcNow).TotalSeconds) < 5);
        Assert.NotNull(parameters);
        Assert.Contains("settings", parameters!.Keys);
        // Compared as text, so the test does not depend on which number type the parser produced.
        Assert.Equal("7", Moonbrook.Gm.Json.JsonMap.TextOf(parameters["qualitySetting"]));

        // Remote settings: server values, numbers read the same under a comma-decimal culture.
        Assert.Equal(40, (int)maxUpgradeLevel);
        Assert.Equal(4.5f, (float)incomeFactor);
        Assert.True(maxUpgradeLevel.IsUpdated && incomeFactor.IsUpdated);
        Assert.Contains("maxUpgradeLevel", PlayerPrefs.GetString(TamGmRemoteSettings.RemoteSettingsKey));

        // Live tuning took the server's setting: scale (7 + 8) / 18, not completed.
        Assert.Equal(7, TamGm.LiveTune.CurrentQualitySetting);
        Assert.False(TamGm.LiveTune.IsTuningCompleted);
        Assert.Equal(15f / 18f, Screen.ResolutionScale, 5);

        // 1.6 required, 1.5 running: one update prompt at start-up.
        process.StepSeconds(1);
        Assert.Equal(1, updateRequired);
        Assert.True(process.Logged("Min Client Version requirement does NOT satisfied!"));
    }

    [Fact]
    public void A_wrongly_typed_game_setting_keeps_its_default_and_the_first_answer_is_taken()
    {
        // trackProgress is the number 1 where true or false is expected; the two members beside it
        // are well formed and must still be applied.
        using var tracker = new LocalTracker(_folder, gameSettings: """{ "trackProgress": 1, "pushEnabled": true, "appStoreId": "store-7" }""");
        using var process = new GmProcess(_folder.File("prefs.json"), tracker.BaseUrl);
        process.WaitInitialized();
        // Longer than the ten-second retry: had the odd member made the whole answer count as
        // failed, a second initialization row would appear.
        process.StepSeconds(12f);

        Assert.Equal(Status.Initialized, TamGm.Status);
        Assert.Single(tracker.Rows("initializations"));
        Assert.False(process.Logged("Initialization FAILED!"));
        Assert.True(TamGm.GameSettings.PushEnabled);
        Assert.Equal("store-7", TamGm.GameSettings.AppStoreId);
        Assert.False(TamGm.GameSettings.TrackProgress);
        Assert.Single(process.Lines, line => line.Contains("gameSettings member \"trackProgress\" is not true or false; keeping its default", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_down_at_start_is_retried_every_ten_seconds_with_the_status_sequence()
    {
        // The tracker has an address but does not listen yet, so the first request fails to
        // connect.
        using var tracker = new LocalTracker(_folder, start: false);
        using var process = new GmProcess(_folder.File("prefs.json"), tracker.BaseUrl);
        var statuses = new List<(Status Status, float At)>();
        TamGm.StatusChanged += s => statuses.Add((s, Time.UnscaledTime));
        var maxUpgradeLevel = new RemoteInt("maxUpgradeLevel", 38);
        var updates = 0;
        maxUpgradeLevel.ValueUpdated += () => updates++;

        process.WaitUntil(() => TamGm.Status == Status.Failed, "the first attempt fails");
        process.WaitUntil(() => TamGmControllerBase.IsInitialized, "the gate opens without the server");
        Assert.False(TamGm.RemoteSettings.IsRemoteSettingsReceived);
        // Without an answer or a cache from an earlier launch, the default given in code applies.
        Assert.Equal(38, (int)maxUpgradeLevel);

        // The tracker has to listen before the retry is due; another failed attempt would add
        // entries to the status sequence below.
        tracker.Start();
        process.WaitInitialized();

        Assert.Equal(new[] { Status.Initializing, Status.Failed, Status.Initializing, Status.RetryingToSolveConnectionProblems, Status.Initialized },
            statuses.Select(s => s.Status));
        var failedAt = statuses[1].At;
        // The lower bound allows for float rounding, and the upper one for the retry falling on
        // the next frame after ten seconds.
        Assert.InRange(statuses[2].At - failedAt, 10f - 0.01f, 10.5f);
        Assert.Equal(40, (int)maxUpgradeLevel);
        // The value changes from 38 to 40 once, so listeners are told once.
        Assert.Equal(1, updates);
        Assert.Single(tracker.Rows("initializations"));
    }

    [Fact]
    public void An_offline_launch_opens_the_gate_from_cached_settings_and_connects_once_the_network_returns()
    {
        using var tracker = new LocalTracker(_folder);
        var prefs = _folder.File("prefs.json");
        long playerId;
        // An online launch fills the stored settings and creates the player; it ends before the
        // offline launch opens the same file.
        using (var first = new GmProcess(prefs, tracker.BaseUrl))
        {
            first.WaitInitialized();
            playerId = TamGm.PlayerId;
        }

        using var second = new GmProcess(prefs, tracker.BaseUrl, offline: true);
        var statuses = new List<Status>();
        TamGm.StatusChanged += statuses.Add;
        second.WaitUntil(() => TamGmControllerBase.IsInitialized, "the gate opens offline");
        // Created after the gate has opened, this setting takes the cached 40 straight away and
        // needs no update event.
        var maxUpgradeLevel = new RemoteInt("maxUpgradeLevel", 38);

        Assert.Equal(new[] { Status.WaitingToConnectInternet }, statuses);
        Assert.True(TamGm.RemoteSettings.IsRemoteSettingsReceived);
        Assert.Equal(40, (int)maxUpgradeLevel);
        Assert.False(TamGm.IsInitialized);
        // Still the row of the first launch: nothing was sent while offline.
        Assert.Single(tracker.Rows("initializations"));
        Assert.False(TamGmConfig.InitialLaunchTime > DateTime.UtcNow);

        // The client notices the network by itself and goes on to Initializing; no call asks it
        // to.
        second.Reachable = true;
        second.WaitInitialized();
        Assert.Equal(new[] { Status.WaitingToConnectInternet, Status.Initializing, Status.Initialized }, statuses);
        Assert.Equal(2, tracker.Rows("initializations").Count);
        Assert.Equal(playerId, TamGm.PlayerId);
    }

    [Theory]
    [InlineData("", "No tracker address is set")]
    [InlineData("http://tracker.example.com", "Backend settings refused")]
    public void Without_a_usable_tracker_the_game_starts_offline_and_sends_nothing(string url, string logged)
    {
        using var tracker = new LocalTracker(_folder);
        using var process = new GmProcess(_folder.File("prefs.json"), url);
        process.WaitUntil(() => TamGmControllerBase.IsInitialized, "the gate opens");
        // Twelve seconds is more than one retry interval, so the status checked next shows that
        // the client stays waiting instead of failing and trying again.
        process.StepSeconds(12);

        Assert.Equal(Status.WaitingToConnectInternet, TamGm.Status);
        Assert.False(TamGm.IsInitialized);
        Assert.True(process.Logged(logged));
        Assert.Empty(tracker.Rows("initializations"));
    }

    [Fact]
    public void The_secret_never_reaches_the_log()
    {
        using var tracker = new LocalTracker(_folder);
        using var process = new GmProcess(_folder.File("prefs.json"), tracker.BaseUrl);
        process.WaitInitialized();
        TamGm.PlayerProgress.StartProgress();
        TamGm.PlayerProgress.StopProgress(1);
        process.StepSeconds(2);

        // Guards the next check, which would pass without meaning if nothing had been logged.
        Assert.NotEmpty(process.Lines);
        Assert.DoesNotContain(process.Lines, line => line.Contains(LocalTracker.Secret, StringComparison.Ordinal));
        // The text form of the settings object must leave the secret out too, since it is easily
        // written to a log.
        Assert.DoesNotContain(LocalTracker.Secret, process.Settings.ToString());
    }

    /// <summary>
    /// Posts a performance report straight to the tracker, as another device of the same model and
    /// system would. Model and system come from the same DeviceUtility calls the client can use, so
    /// the tracker can match the report to the client under test. Numbers are formatted with the
    /// invariant culture to keep the form fields the same everywhere, and a refused report fails
    /// the test here and not later.
    /// </summary>
    private static void SeedQualitySetting(LocalTracker tracker, int quality)
    {
        using var client = new HttpClient();
        var fields = new Dictionary<string, string>
        {
            ["clientApiVersion"] = "1.2", ["secretKey"] = LocalTracker.Secret, ["gameId"] = LocalTracker.GameId.ToString(CultureInfo.InvariantCulture),
            ["deviceModel"] = DeviceUtility.GetDeviceModel(), ["deviceOs"] = DeviceUtility.GetDeviceOs(),
            ["qualitySetting"] = quality.ToString(CultureInfo.InvariantCulture), ["initialFps"] = "30", ["finalFps"] = "55",
        };
        using var response = client.PostAsync(tracker.BaseUrl + "/performance", new FormUrlEncodedContent(fields)).GetAwaiter().GetResult();
        Assert.True(response.IsSuccessStatusCode);
    }
}
