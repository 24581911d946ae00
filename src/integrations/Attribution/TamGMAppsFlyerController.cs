using System.Globalization;
using Moonbrook.Gm.Json;
using TambleGM;
using TambleLog;
using TambleUtils;

namespace TambleGMAppsFlyer;

/// <summary>
/// Connects the game to the attribution service: starts its SDK under the publisher's developer
/// key, keeps the install's conversion data for the backend's attribution report, tells whether
/// this launch came through a deep link, and forwards in-app events (first session, tracking
/// decisions, level milestones).
/// </summary>
public sealed partial class TamGMAppsFlyerController : SingletonBehaviour<TamGMAppsFlyerController>, IAppsFlyerConversionData
{
    public const string ObjectName = "TamGMAppsFlyerController";

    private static readonly TamLog Log = new("TamGMAppsFlyerController", DebugLevels.Debug);

    static TamGMAppsFlyerController()
    {
        World.Created += _ =>
        {
            Sdk = new LocalAppsFlyerSdk();
            ResetAuthorizationDetails();
        };
    }

    /// <summary>The attribution SDK every call goes to; a new world starts with a fresh local stand-in.</summary>
    public static IAppsFlyerSdk Sdk { get; private set; } = new LocalAppsFlyerSdk();

    /// <summary>The account values; set where the controller is built, before it wakes.</summary>
    public AppsFlyerSettings Settings { get; private set; } = new();

    /// <summary>The developer key the SDK is initialized with.</summary>
    public string DevToken => Settings.DevToken;

    /// <summary>
    /// Builds the controller's object with its settings (and, for tests, its SDK) set before it
    /// wakes; the SDK starts on the first frame.
    /// </summary>
    public static TamGMAppsFlyerController Create(AppsFlyerSettings settings, IAppsFlyerSdk? sdk = null)
    {
        if (sdk is not null) Sdk = sdk;
        var root = World.Current.Build(() =>
        {
            var gameObject = new GameObject(ObjectName);
            gameObject.AddComponent<TamGMAppsFlyerController>().Settings = settings;
            return gameObject;
        });
        return root.GetComponent<TamGMAppsFlyerController>()!;
    }

    /// <summary>Builds the controller with the settings read from configuration.</summary>
    public static TamGMAppsFlyerController Create() => Create(AppsFlyerSettingsLoader.Load());

    /// <summary>Sends an in-app event to the attribution service.</summary>
    public static void Report(string eventName, IReadOnlyDictionary<string, string>? eventValues) =>
        Sdk.SendEvent(eventName, eventValues);

    public static void SendLevelReachedEvent(int levelReached)
    {
        var level = levelReached.ToString(CultureInfo.InvariantCulture);
        Log.Debug("Sending level reached event: " + level, nameof(SendLevelReachedEvent));
        Report("level_reached_" + level, null);
    }

    /// <summary>JSON text of a map.</summary>
    public static string DictToStr(IReadOnlyDictionary<string, object?> map) => JsonMap.Write(map);

    protected override void OnAwake() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void Start()
    {
        base.Start();
        if (TamGmIDFAController.IsAuthorizationNeeded()
            && TamGmIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.NotDetermined)
        {
            TamGmIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
            TamGmIDFAController.IDFANativeUiAuthorizationInitiated += OnIDFANativeUiAuthorizationInitiated;
        }
        Sdk.SetIsDebug(false);
        Sdk.StartAdRevenue();

        // On a desktop the device's unique id is the random one stored under "gmDeviceId".
        var deviceId = DeviceUtility.GetDeviceUniqueId();
        Log.Debug("Device ID: " + deviceId, "Appsflyer Start");
        Sdk.SetCustomerUserId(deviceId);

        InitializeSdk();
        Sdk.StartSdk();

        TamGmControllerBase.DoAfterInitialized(() =>
        {
            if (!TamGm.Config.IsFirstSession) return;
            Log.Debug("Sending first session report...", "Start");
            Report("FirstSession", new Dictionary<string, string> { ["Source"] = TamGmConfig.GetNonEmptyRefSource() });
            Log.Debug("First session report sent!", "Start");
        });
    }

    // Without an app id or a usable key the SDK is left uninitialized, but it is still started.
    private void InitializeSdk()
    {
        var appId = Application.Identifier;
        if (string.IsNullOrEmpty(appId))
        {
            Log.Warning("Appsflyer cannot be initialized since AndroidId cannot be found in the project.", "Start");
            return;
        }
        if (Settings.Problem() is { } problem)
        {
            Log.Error("Appsflyer cannot be initialized: " + problem + ".", "Start");
            return;
        }
        Sdk.SetCollectAndroidId(true);
        Sdk.InitSdk(DevToken, appId, this);
    }
}
