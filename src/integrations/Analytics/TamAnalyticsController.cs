using TambleGM;
using TambleLog;
using TambleUtils;

namespace TambleAnalytics;

/// <summary>
/// The single way analytics events leave the game: a report is fanned out to one connector per
/// outside service. It also makes sure "FirstOpen" and "FirstLevelCompleted" go out at most once
/// per install.
/// </summary>
public sealed class TamAnalyticsController : SingletonBehaviour<TamAnalyticsController>
{
    public const string ObjectName = "TamAnalyticsController";

    private const string _firstLevelCompletedKey = "gmFirstLevelCompleted";

    // Where an older version kept the first-level flag.
    private const string FacebookFirstLevelCompletedKey = "facebookFirstLevelCompleted";

    private static readonly TamLog _log = new("TamAnalyticsController", DebugLevels.Debug);

    private readonly Dictionary<SupportedAnalyticsTools, TamAnalyticsConnectorBase> _tambleAnalyticsConnectors = new();

    static TamAnalyticsController()
    {
        World.Created += _ =>
        {
            ReportSent = null;
            AnalyticsControllerInitialized = null;
        };
    }

    public static event Action<string, float?, OrderedDictionary<string, object?>?>? ReportSent;

    public static event Action? AnalyticsControllerInitialized;

    public IReadOnlyDictionary<SupportedAnalyticsTools, TamAnalyticsConnectorBase> Connectors => _tambleAnalyticsConnectors;

    private static bool _firstLevelCompleted
    {
        get => PlayerPrefs.GetInt(_firstLevelCompletedKey) == 1;
        set => PlayerPrefs.SetInt(_firstLevelCompletedKey, value ? 1 : 0);
    }

    /// <summary>Builds the controller's scene object; it wakes, and starts its connectors, at once.</summary>
    public static TamAnalyticsController Create() =>
        new GameObject(ObjectName).AddComponent<TamAnalyticsController>();

    /// <summary>Hands a report to every listening connector. Parameters keep the order they were added in.</summary>
    public static void Report(string eventName, float? valueToSum = null, OrderedDictionary<string, object?>? parameters = null) =>
        ReportSent?.Invoke(eventName, valueToSum, parameters);

    /// <summary>Reports the first completed level, once per install.</summary>
    public static void ReportFirstLevelCompleted()
    {
        if (_firstLevelCompleted) return;
        _firstLevelCompleted = true;
        Report("FirstLevelCompleted");
    }

    public static void Initialize()
    {
        _log.Debug("Initializing the controller.", nameof(Initialize));
        TransferFacebookPref();
        TamGm.DoAfterInitialized(() =>
        {
            if (TamGm.Config.IsFirstSession) Report("FirstOpen");
        });
        AnalyticsControllerInitialized?.Invoke();
    }

    public static void TransferFacebookPref()
    {
        if (!PlayerPrefs.HasKey(FacebookFirstLevelCompletedKey)) return;
        _log.Debug("Replacing facebook level completed key.", nameof(TransferFacebookPref));
        _firstLevelCompleted = true;
    }

    protected override void OnAwake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        AddConnectors();
        Initialize();
    }

    public void AddConnectors()
    {
        // The engine's service listens first, so it hears every report before GameAnalytics does.
        _tambleAnalyticsConnectors[SupportedAnalyticsTools.EngineAnalytics] = new TamEngineAnalyticsConnector();
        _tambleAnalyticsConnectors[SupportedAnalyticsTools.GameAnalytics] = new TamGameAnalyticsConnector();
    }
}
