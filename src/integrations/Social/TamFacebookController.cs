using TambleGM;
using TambleLog;

namespace TambleFacebook;

/// <summary>
/// Starts the social network's SDK, tells it whether it may use the advertising id (following
/// the player's tracking decision where the platform asks for one) and reports the app's
/// activation. While the SDK's own screens cover the game, the game is paused.
/// </summary>
public static class TamFacebookController
{
    private static readonly TamLog _log = new("TamFacebookController", DebugLevels.Debug);

    static TamFacebookController()
    {
        World.Created += _ => Sdk = new LocalFacebookSdk();
    }

    /// <summary>The SDK every call goes to; a new world starts with a fresh local stand-in, which a platform host or a test may replace.</summary>
    public static IFacebookSdk Sdk { get; set; } = new LocalFacebookSdk();

    public static void Initialize()
    {
        if (Sdk.IsInitialized)
        {
            OnInitialize();
            _log.Debug("Facebook SDK is already INITIALIZED!", nameof(Initialize));
            return;
        }
        Sdk.Init(InitCallback, OnGameVisibilityChanged);
        _log.Debug("Initializing Facebook SDK", nameof(Initialize));
    }

    public static void InitCallback()
    {
        _log.Debug("Facebook initialize result: " + (Sdk.IsInitialized ? "True" : "False"), nameof(InitCallback));
        if (Sdk.IsInitialized) OnInitialize();
        else _log.Error("Failed to Initialize the Facebook SDK", nameof(InitCallback));
    }

    public static void OnGameVisibilityChanged(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    public static void OnInitialize()
    {
        if (TamGmIDFAController.IsAuthorizationNeeded())
        {
            var status = TamGmIDFAController.IDFAAuthorizationStatus;
            if (status == IDFAAuthorizationStatus.NotDetermined)
            {
                _log.Debug("Wait for authorization!", nameof(OnInitialize));
                // Never twice: a second start while waiting must not activate twice.
                TamGmIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
                TamGmIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
                return;
            }
            var authorized = status == IDFAAuthorizationStatus.Authorized;
            _log.Debug("AdvertiserTrackingEnabled: " + (authorized ? "True" : "False"), nameof(OnInitialize));
            Sdk.SetAdvertiserTrackingEnabled(authorized);
        }
        else
        {
            Sdk.SetAdvertiserTrackingEnabled(true);
        }
        ActivateApp();
    }

    public static void OnAuthorizationStatusChanged(IDFAAuthorizationStatus idfaAuthorizationStatus)
    {
        TamGmIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        var authorized = idfaAuthorizationStatus == IDFAAuthorizationStatus.Authorized;
        _log.Debug("FacebookAdvertiserTrackingEnabled: " + (authorized ? "True" : "False"), nameof(OnAuthorizationStatusChanged));
        Sdk.SetAdvertiserTrackingEnabled(authorized);
        ActivateApp();
    }

    public static void ActivateApp()
    {
        Sdk.ActivateApp();
        _log.Info("Facebook activated", nameof(ActivateApp));
    }
}
