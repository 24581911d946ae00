using System.Collections;
using System.Globalization;
using TambleCoroutine;

namespace TambleGMAppsFlyer;

/// <summary>
/// Local stand-in for the attribution SDK: it keeps the in-app events it would upload and, like
/// the SDK, answers a started, initialized install a frame later with its conversion data. This
/// machine has no ad network, so every install is organic. Events sent before the SDK is
/// initialized and started are dropped, as the SDK drops them.
/// </summary>
public sealed class LocalAppsFlyerSdk : IAppsFlyerSdk
{
    // The stand-in's own memory of the install, as the SDK keeps one of its own.
    public const string InstallIdKey = "afLocalInstallId";
    public const string LaunchedBeforeKey = "afLocalLaunchedBefore";

    private const string ConversionRoutineKey = "afLocalConversionData";

    private readonly List<AppsFlyerSentEvent> _sent = new();
    private IAppsFlyerConversionData? _listener;

    /// <summary>Whether starting delivers the conversion data callback; tests that drive the callback themselves turn it off.</summary>
    public bool DeliversConversionData { get; init; } = true;

    public bool IsDebug { get; private set; } = true;

    public bool IsAdRevenueStarted { get; private set; }

    public bool CollectsAndroidId { get; private set; }

    public string? CustomerUserId { get; private set; }

    /// <summary>The developer key the SDK was initialized with; never written to a log.</summary>
    public string? DevKey { get; private set; }

    public string? AppId { get; private set; }

    public bool IsInitialized => _listener is not null;

    public bool IsStarted { get; private set; }

    public IReadOnlyList<AppsFlyerSentEvent> SentEvents => _sent;

    public void SetIsDebug(bool isDebug) => IsDebug = isDebug;

    public void StartAdRevenue() => IsAdRevenueStarted = true;

    public void SetCustomerUserId(string customerUserId) => CustomerUserId = customerUserId;

    public void SetCollectAndroidId(bool collect) => CollectsAndroidId = collect;

    public void InitSdk(string devKey, string appId, IAppsFlyerConversionData listener)
    {
        DevKey = devKey;
        AppId = appId;
        _listener = listener;
        Log.Info("[AppsFlyer] initialized for " + appId + " with a developer key of " + devKey.Length.ToString(CultureInfo.InvariantCulture) + " characters");
    }

    public void StartSdk()
    {
        if (IsStarted) return;
        IsStarted = true;
        if (_listener is not null && DeliversConversionData)
            CoroutineController.StartCoroutine(DeliverConversionData(_listener), ConversionRoutineKey);
    }

    public string GetAppsFlyerId()
    {
        var id = PlayerPrefs.GetString(InstallIdKey);
        if (id.Length > 0) return id;
        // The service's ids read "<install time in ms>-<random digits>".
        id = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "-"
            + Random.Shared.NextInt64(1_000_000_000_000_000_000, long.MaxValue).ToString(CultureInfo.InvariantCulture);
        PlayerPrefs.SetString(InstallIdKey, id);
        return id;
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? eventValues)
    {
        if (!IsInitialized || !IsStarted)
        {
            Log.Warning("[AppsFlyer] not started, in-app event dropped: " + eventName);
            return;
        }
        var copy = eventValues is null ? null : new Dictionary<string, string>(eventValues);
        _sent.Add(new AppsFlyerSentEvent(eventName, copy, CustomerUserId));
        Log.Info("[AppsFlyer] in-app event " + eventName);
    }

    private static IEnumerator DeliverConversionData(IAppsFlyerConversionData listener)
    {
        yield return null;
        var firstLaunch = PlayerPrefs.GetInt(LaunchedBeforeKey) == 0;
        PlayerPrefs.SetInt(LaunchedBeforeKey, 1);
        listener.onConversionDataSuccess(
            "{\"af_status\":\"Organic\",\"af_message\":\"organic install\",\"is_first_launch\":" + (firstLaunch ? "true" : "false") + "}");
    }
}
