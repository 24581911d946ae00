/*
 * Gets the player id, server clock and game settings from the tracker, and lets other code wait
 * for them and send further requests. Initialize stores the config and, once there is a
 * connection, starts InitializeRoutine, which posts the install's data and hands the answer to
 * TryApply. An accepted answer fills the static state and raises Initialized; a failed one goes to
 * OnInitializationFailed, which calls Initialize again after the retry interval. A TamGm must be
 * constructed before the feature objects are read, and Config must be set before CreateRequest is
 * called.
 */
using System.Collections;
using System.Globalization;
using Moonbrook.Gm.Json;
using Moonbrook.Gm.Logging;
using Moonbrook.Gm.Transport;
using TambleGM.RemoteSettings;
using TambleLog;
using TambleUtils;

namespace TambleGM;

/// <summary>
/// The backend client: registers the install with the tracker, holds the player id, the server
/// clock and the settings it answered, and carries the feature objects. One per process; its
/// state is static and starts over whenever a new world is created.
/// </summary>
public sealed class TamGm
{
    /// <summary>
    /// A first success with a connection runs NotStarted, Initializing, Initialized. A failed
    /// attempt ends in Failed, and its retry passes through Initializing to
    /// RetryingToSolveConnectionProblems.
    /// </summary>
    public enum InitializationStatus
    {
        Failed = -1,
        NotStarted = 0,
        Initializing = 1,
        RetryingToSolveConnectionProblems = 2,
        /// <summary>
        /// Also the status the client rests in when no tracker address is set.
        /// </summary>
        WaitingToConnectInternet = 3,
        Initialized = 5,
    }

    public const int RetryIntervalInSeconds = 10;
    public const string GameSettingsKey = "gameSettings";
    public const string ServerTimeKey = "serverTime";
    public const string InitializeRoutineKey = "gmInitialize";
    public static readonly TimeSpan FirstAttemptTimeout = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan RetryAttemptTimeout = TimeSpan.FromSeconds(10);

    private const double ClientApiVersion = 1.2;

    // The server's clock is trusted over the device's, within reason: a time outside these years
    // comes from a broken server, and the device's own clock is kept instead.
    private static readonly long EarliestServerTime = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
    /// <summary>
    /// This bound is exclusive. A clock sent in seconds, such as 1700000000, lies far below the
    /// lower bound of 1577836800000 milliseconds and is refused.
    /// </summary>
    private static readonly long LatestServerTime = new DateTimeOffset(2100, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

    private static readonly GmLog Log = new("TamGm", DebugLevels.Debug);
    /// <summary>
    /// Built at the first post made with a tracker address, so an offline run does not create it;
    /// Reset leaves it in place for the next world.
    /// </summary>
    private static readonly Lazy<TrackerTransport> Transport = new(() => new TrackerTransport());

    private static InitializationStatus _status;
    /// <summary>
    /// Set by a failed attempt and cleared only by Reset; while it is set, attempts use the
    /// 10-second timeout in place of the 5-second one.
    /// </summary>
    private static bool _failedOnce;
    private static Dictionary<string, object?> _parameters = new();
    /// <summary>
    /// Device time minus server time, so it is positive when the device's clock is ahead; zero
    /// means no server time was accepted.
    /// </summary>
    private static TimeSpan _serverClientTimeDiff;
    private static DateTime _serverTime;
    private static TamRemoteSettingsProvider? _remoteSettings;

    static TamGm()
    {
        World.Created += _ => Reset();
    }

    /// <summary>
    /// Fills the static properties, so the instance itself holds nothing. Reporting, LiveTune and
    /// PlayerProgress are null until this has run, and a second construction replaces all of them.
    /// </summary>
    public TamGm(TamGmGameSettings gameSettings)
    {
        GameSettings = gameSettings;
        Reporting = new TamGmReporting();
        LiveTune = new TamGmLiveTune();
        PlayerProgress = new TamGmPlayerProgress(gameSettings.PersistentProgressEnabled);
    }

    /// <summary>Raised once, when the initialize answer was applied; the status still reads its previous value.</summary>
    public static event Action<Dictionary<string, object?>, TamGmGameSettings>? Initialized;

    public static event Action<InitializationStatus>? StatusChanged;

    /// <summary>The tracker base address; endpoint names are appended after a "/". Empty: no tracker.</summary>
    public static string TamGmTrackerUrl { get; set; } = "";

    /// <summary>The platform id reported on a platform that is neither iOS nor Android.</summary>
    public static int SimulatePlatform { get; set; }

    public static string AndroidStoreUrl { get; set; } = "https://play.google.com/store/apps/details?id=";

    public static string IosStoreUrl { get; set; } = "https://apps.apple.com/app/id";

    public static TamGmReporting Reporting { get; private set; } = null!;

    public static TamGmLiveTune LiveTune { get; private set; } = null!;

    public static TamGmPlayerProgress PlayerProgress { get; private set; } = null!;

    public static TamGmGameSettings GameSettings { get; private set; } = new();

    /// <summary>
    /// Null until Initialize or a caller sets it, and null again after Reset.
    /// </summary>
    public static TamGmConfig Config { get; set; } = null!;

    public static long PlayerId { get; private set; }

    /// <summary>
    /// Rests on the player id, not on Status: it turns true inside TryApply, before Initialized is
    /// raised and before Status changes. This is why an answer with player id 0 must be refused.
    /// </summary>
    public static bool IsInitialized => PlayerId != 0;

    /// <summary>The parsed initialize answer, every member included.</summary>
    public static IReadOnlyDictionary<string, object?> Parameters => _parameters;

    public static InitializationStatus Status
    {
        get => _status;
        set
        {
            // Setting the current value again raises nothing. The field is written before the
            // event, so listeners that read Status see the new value.
            if (_status == value) return;
            _status = value;
            GmEvents.Raise(StatusChanged, value);
        }
    }

    /// <summary>
    /// Created on first read; Reset drops it, so a reference kept from an earlier world is not the
    /// one returned later.
    /// </summary>
    public static TamRemoteSettingsProvider RemoteSettings => _remoteSettings ??= new TamGmRemoteSettings();

    public static DateTime ServerTime
    {
        get => _serverTime;
        set
        {
            _serverTime = value;
            // With the device at 12:00:00 and the server at 12:00:30 the difference is -30
            // seconds, and ServerTimeNow subtracts it to give 12:00:30. ServerTime itself keeps
            // the value set and does not advance.
            _serverClientTimeDiff = DateTime.UtcNow - value;
            Log.Info($"Server Time is set to {ServerTimeNow:G} Time Difference is {_serverClientTimeDiff.TotalSeconds}", "ServerTime");
        }
    }

    public static DateTime ServerTimeNow => IsInitialized ? DateTime.UtcNow - _serverClientTimeDiff : DateTime.UtcNow;

    public static TimeSpan ServerClientTimeDifference => _serverClientTimeDiff;

    public static bool HasTracker => TamGmTrackerUrl.Length > 0;

    public static void Initialize(TamGmConfig config)
    {
        if (IsInitialized)
        {
            Log.Error("Already initialized!", "Initialize");
            return;
        }
        // Stored before the checks below, so the config can be read even when the client stays
        // offline.
        Config = config;
        if (!HasTracker)
        {
            // Offline by choice: the game starts from cached settings and nothing is sent.
            Log.Warning("No tracker address is set; the backend stays offline", "Initialize");
            Status = InitializationStatus.WaitingToConnectInternet;
            return;
        }
        if (config.GameId == 0)
        {
            // Leaves the status as it was and schedules no retry, since repeating the call with
            // the same config would end here again.
            Log.Error("Please change default gameId to a valid value!", "Initialize");
            return;
        }
        if (!InternetConnectionController.HasConnection) Status = InitializationStatus.WaitingToConnectInternet;
        // Handed over as a callback, so the routine starts only once a connection is available.
        InternetConnectionController.DoAfterConnectionAvailable(StartInitializeRoutine);
    }

    private static void StartInitializeRoutine()
    {
        Log.Debug("Initialization is started", "Initialize");
        Status = InitializationStatus.Initializing;
        // Starting under the key keeps a second initialize routine from running beside one still
        // in progress.
        GmRoutines.Start(InitializeRoutineKey, InitializeRoutine());
    }

    private static IEnumerator InitializeRoutine()
    {
        // Checked again because two Initialize calls made before the first answer both pass the
        // check there, and the later start may come after the first has succeeded.
        if (IsInitialized)
        {
            Log.Error("Already initialized!", "InitializeRoutine");
            yield break;
        }
        var config = Config;
        // On iOS the advertising id may arrive late, so the request waits for the platform's
        // answer; the timeout keeps a missing answer from blocking initialization.
        if (config.PlatformId == TamGmConfig.IosPlatformId)
            yield return new WaitUntilWithTimeout(() => config.IsAdvertisingIdReceived, 5f);

        var advertisingId = TamGmConfig.AdvertisingId;
        Log.Debug($"Initialize: \nGameId: {config.GameId}\nPlatform: {config.PlatformId}\nDeviceId: {config.DeviceId}\nAdvertisingId: {advertisingId}"
            + $"\nUserAge: {config.UserAge}\nLang: {config.Language}\nDeviceModel: {config.DeviceModel}\nDeviceOs: {config.DeviceOs}", "InitializeRoutine");

        var form = CreateRequest()
            .Add("platform", config.PlatformId)
            .Add("environment", (int)config.Environment)
            .Add("deviceId", config.DeviceId)
            .Add("userAge", config.UserAge)
            .Add("lang", config.Language)
            .Add("deviceModel", config.DeviceModel)
            .Add("deviceOs", config.DeviceOs)
            .Add("clientVersion", config.ClientVersion);
        // Remembered at sending time, so the id is marked as delivered only if this very request
        // carried it, even if the stored id changes while the answer is awaited.
        var advertiserSent = !string.IsNullOrEmpty(advertisingId);
        if (advertiserSent) form.Add("advertiserId", advertisingId!);

        Log.Debug($"Sending INITIALIZATION request to server: {TamGmTrackerUrl}", "InitializeRoutine");
        var timeout = FirstAttemptTimeout;
        if (_failedOnce)
        {
            Status = InitializationStatus.RetryingToSolveConnectionProblems;
            timeout = RetryAttemptTimeout;
        }
        var request = Post("initialize", form, timeout);
        yield return request;

        Log.Debug("Received initialization response.", "InitializeRoutine");
        // The tests run in order and stop at the first that fails. An HTTP success whose body is
        // refused, for example with player id 0, therefore counts as a failed attempt and is
        // retried.
        if (request.IsHttpOk && TamGmHelper.GetServerResult(request.Body, out var result) && TryApply(result!, advertiserSent))
            yield break;

        Log.Error($"Initialization FAILED!\n{request.FailureDetails}", "InitializeRoutine");
        OnInitializationFailed();
    }

    // Everything is read before anything is set, so an answer that cannot be applied changes nothing.
    private static bool TryApply(Dictionary<string, object?> result, bool advertiserSent)
    {
        long playerId;
        int? abTestId = null, abTestGroup = null;
        TamGmGameSettings serverSettings;
        DateTime? serverTime = null;
        try
        {
            playerId = ReadLong(result, "playerId") ?? throw new FormatException("\"playerId\" is missing");
            if (playerId == 0) throw new FormatException("\"playerId\" is 0");
            if (result.ContainsKey("abTestId"))
            {
                // A value beyond the int range throws OverflowException here instead of wrapping,
                // and the filter below turns that into a refused answer. The group is required
                // only when the test id is present.
                abTestId = checked((int)(ReadLong(result, "abTestId") ?? throw new FormatException("\"abTestId\" is not a number")));
                abTestGroup = checked((int)(ReadLong(result, "abTestGroup") ?? throw new FormatException("\"abTestGroup\" is missing")));
            }
            // The settings must arrive as a string holding JSON of its own; a nested object is
            // refused.
            if (!result.TryGetValue(GameSettingsKey, out var gameSettingsText) || gameSettingsText is not string text)
                throw new FormatException("\"gameSettings\" is missing");
            serverSettings = TamGmGameSettings.FromJson(text);
            if (result.ContainsKey(ServerTimeKey))
            {
                var millis = ReadLong(result, ServerTimeKey) ?? throw new FormatException("\"serverTime\" is not a number");
                // An implausible time does not refuse the answer: serverTime stays null, the
                // difference stays as it was, and the rest is applied.
                if (millis >= EarliestServerTime && millis < LatestServerTime) serverTime = DateTime.UnixEpoch.AddMilliseconds(millis);
                else Log.Error($"Server time {millis} is not plausible; the device's clock is used", "InitializeRoutine");
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            Log.Error($"Initialization response can NOT be applied: {e.Message}", "InitializeRoutine");
            return false;
        }

        // From here on the answer is accepted. The player id must be set before ServerTime, whose
        // setter logs ServerTimeNow, and that uses the server difference only once IsInitialized
        // is true.
        _parameters = result;
        PlayerId = playerId;
        if (abTestId is { } id)
        {
            Config.AbTestId = id;
            Config.AbTestGroup = abTestGroup!.Value;
        }
        if (advertiserSent) TamGmConfig.IsAdvertisingIdUpdated = true;
        foreach (var (member, expected) in serverSettings.UnreadableMembers)
            Log.Warning($"gameSettings member \"{member}\" is not {expected}; keeping its default", "InitializeRoutine");
        // Copies into the existing object, so code holding the settings passed to the constructor
        // sees the server's values too.
        GameSettings.CopyFrom(serverSettings);
        if (serverTime is { } time) ServerTime = time;
        // Raised after the id, settings and clock are in place, so listeners can use them all.
        // GmEvents contains a listener's exception, so the status below is still reached.
        GmEvents.Raise(Initialized, _parameters, GameSettings);
        Status = InitializationStatus.Initialized;
        Log.Debug($"Initialization to GM server completed! PlayerId: {PlayerId}", "InitializeRoutine");
        return true;
    }

    /// <summary>
    /// Parses the value's text as a whole number. A missing key, a text such as "12.5" and a number
    /// beyond the long range all give null, and the callers decide whether that is an error.
    /// </summary>
    private static long? ReadLong(IReadOnlyDictionary<string, object?> map, string key) =>
        map.TryGetValue(key, out var value)
        && long.TryParse(JsonMap.TextOf(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? number
            : null;

    private static void OnInitializationFailed()
    {
        _failedOnce = true;
        var config = Config;
        // The config is captured, so the retry uses the same one. A first attempt that times out
        // after 5 seconds is thus followed by the next about 10 seconds later, provided there is a
        // connection.
        GmRoutines.RetryLater(() => Initialize(config));
        Status = InitializationStatus.Failed;
    }

    /// <summary>Runs <paramref name="action"/> with the answer's parameters and the game settings now if initialized, else once it is.</summary>
    public static void DoAfterInitialized(Action<Dictionary<string, object?>, TamGmGameSettings> action) =>
        DoAfterInitialized(() => action(_parameters, GameSettings));

    /// <summary>
    /// The player id is set before Initialized is raised, so a call made from inside such a
    /// listener already counts as ready. Reset empties the event, and actions still waiting on it
    /// are dropped.
    /// </summary>
    public static void DoAfterInitialized(Action action) =>
        OnceReady.Run(static () => IsInitialized, action, static once => Initialized += once.Fire, static once => Initialized -= once.Fire);

    /// <summary>A form holding the fields every request starts with.</summary>
    public static TrackerForm CreateRequest() => new TrackerForm()
        .Add("clientApiVersion", ClientApiVersion)
        .Add("secretKey", Config.SecretKey)
        .Add("gameId", Config.GameId);

    /// <summary>Posts to the tracker endpoint <paramref name="endpoint"/>; null timeout leaves the HTTP client's default.</summary>
    public static TrackerRequest Post(string endpoint, TrackerForm form, TimeSpan? timeout)
    {
        // A base address with or without a trailing slash gives the same result. Without a tracker
        // the caller gets an already failed request, so it can use its normal failure path.
        var url = TamGmTrackerUrl.TrimEnd('/') + "/" + endpoint;
        return HasTracker ? Transport.Value.Post(url, form, timeout) : TrackerRequest.Failed(url, "no tracker address is set");
    }

    /// <summary>Opens the game's store page; the id is URL-encoded before it goes into the address.</summary>
    public static void OpenStorePage()
    {
        var id = Uri.EscapeDataString(GameSettings.AppStoreId ?? "");
        // Works before Initialize too, when Config is null. Only the Android id selects the
        // Android address; every other platform id, 0 included, uses the iOS one.
        var platform = Config?.PlatformId ?? SimulatePlatform;
        var address = (platform == TamGmConfig.AndroidPlatformId ? AndroidStoreUrl : IosStoreUrl) + id;
        // Only a web page is ever opened, never a file or a command.
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
            Application.OpenUrl(address);
        else
            Log.Error($"Store address is not a web address: {address}", "OpenStorePage");
    }

    private static void Reset()
    {
        Initialized = null;
        StatusChanged = null;
        // Written to the field, not the property, so the return to NotStarted raises no event. The
        // tracker address, store addresses, simulated platform and feature objects are not touched
        // by this method.
        _status = InitializationStatus.NotStarted;
        _failedOnce = false;
        _parameters = new Dictionary<string, object?>();
        _serverClientTimeDiff = TimeSpan.Zero;
        _serverTime = default;
        _remoteSettings = null;
        PlayerId = 0;
        GameSettings = new TamGmGameSettings();
        Config = null!;
        TamGmConfig.ResetEvents();
    }
}
