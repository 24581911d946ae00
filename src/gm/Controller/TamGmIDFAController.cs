/*
 * Keeps the tracking-authorization state, the remote settings that steer it, and the events that a
 * platform host and its UI listen to. Initialize creates the remote settings; until then the
 * readers fall back to fixed defaults. A request enters through TriggerRequestAuthorization, which
 * either raises the custom-UI event or goes on to RequestAuthorization, and the platform's answer
 * comes back through ReportAuthorizationStatus. The static state is cleared when a world is
 * created, while the three PlayerPrefs values stay stored.
 */
using Moonbrook.Gm.Logging;
using TambleGM.RemoteSettings;
using TambleLog;

namespace TambleGM;

/// <summary>
/// Advertising-tracking authorization. Only iOS asks the user; everywhere else (this desktop
/// build included) nothing needs authorizing, and callers are answered at once.
/// </summary>
public static class TamGmIDFAController
{
    public const string IDFAAuthorizationRequestedKey = "idfaAuthorizationRequested";
    public const string IDFAAuthorizationTotalTryCountKey = "idfaAuthorizationTotalTryCount";
    public const string IDFAAuthorizationInGameInitialShownKey = "idfaAuthorizationInGameInitialShown";

    private static readonly GmLog Log = new("TamGmIDFAController", DebugLevels.Debug);
    /// <summary>
    /// These four are null until Initialize runs and again after Reset, so their readers use a
    /// fallback equal to the default that Initialize passes.
    /// </summary>
    private static RemoteInt? _idfaAuthorizationInterval;
    private static RemoteInt? _idfaAuthorizationInitialThreshold;
    private static RemoteBool? _idfaAuthorizationEnabled;
    private static RemoteBool? _idfaAuthorizationWithCustomUi;
    private static Action? _callback;

    /// <summary>
    /// The subscription is made once, when the class is first used, and keeps Reset running for
    /// later worlds.
    /// </summary>
    static TamGmIDFAController()
    {
        World.Created += _ => Reset();
    }

    public static event Action<IDFAAuthorizationStatus>? AuthorizationStatusChanged;

    public static event Action<bool, bool>? IDFACustomUiAuthorizationInitiated;

    public static event Action<bool, bool, int>? IDFANativeUiAuthorizationInitiated;

    public static IDFAAuthorizationStatus IDFAAuthorizationStatus { get; private set; } = IDFAAuthorizationStatus.NotNecessary;

    /// <summary>Set by the host of a platform whose system asks the user before ads may track; a desktop leaves it off.</summary>
    public static bool PlatformAsksForAuthorization { get; set; }

    public static int AuthorizationInterval => _idfaAuthorizationInterval?.Current ?? 3;

    public static int AuthorizationInitialThreshold => _idfaAuthorizationInitialThreshold?.Current ?? 1;

    public static bool IDFAAuthorizationRequested
    {
        get => PlayerPrefs.GetInt(IDFAAuthorizationRequestedKey) == 1;
        set => PlayerPrefs.SetInt(IDFAAuthorizationRequestedKey, value ? 1 : 0);
    }

    public static int IDFAAuthorizationTotalTryCount
    {
        get => PlayerPrefs.GetInt(IDFAAuthorizationTotalTryCountKey, 0);
        set => PlayerPrefs.SetInt(IDFAAuthorizationTotalTryCountKey, value);
    }

    public static bool IDFAAuthorizationInGameInitialShown
    {
        get => PlayerPrefs.GetInt(IDFAAuthorizationInGameInitialShownKey) == 1;
        set => PlayerPrefs.SetInt(IDFAAuthorizationInGameInitialShownKey, value ? 1 : 0);
    }

    public static void Initialize()
    {
        _idfaAuthorizationInterval = new RemoteInt("idfaAuthorizationInterval", 3);
        _idfaAuthorizationInitialThreshold = new RemoteInt("idfaAuthorizationInitialThreshold", 1);
        _idfaAuthorizationEnabled = new RemoteBool("idfaAuthorizationEnabled", true);
        _idfaAuthorizationWithCustomUi = new RemoteBool("idfaAuthorizationWithCustomUi", false);
    }

    public static bool IsAuthorizationNeeded()
    {
        if (PlatformAsksForAuthorization) return true;
        Log.Debug("Request Authorization is ONLY avaliable in iOS", "IsAuthorizationNeeded");
        return false;
    }

    /// <summary>
    /// Answers within the call: the callback is stored, then taken and run by ExecuteCallback
    /// whatever IsAuthorizationNeeded returns, so callers must be ready for it to run before this
    /// method returns.
    /// </summary>
    public static void TryToInitiateAuthorization(bool overrideInterval, bool atStart, Action? callback)
    {
        _callback = callback;
        IsAuthorizationNeeded();
        ExecuteCallback();
    }

    public static void TriggerRequestAuthorization(bool atStart, bool isInitial)
    {
        // Before Initialize the custom UI counts as off, so the call goes to RequestAuthorization;
        // with it on, only the event is raised and the requested flag stays as it was.
        if (!(_idfaAuthorizationWithCustomUi?.Current ?? false)) RequestAuthorization(false, false);
        else IDFACustomUiAuthorizationInitiated?.Invoke(atStart, isInitial);
    }

    public static void RequestAuthorization(bool atStart, bool isInitial)
    {
        // Passes once while the flag stays stored: the next line sets it, so a second call, even
        // in a later run, stops here. With the remote switch off the flag is left alone, and a
        // later call can still pass.
        if (!(_idfaAuthorizationEnabled?.Current ?? true) || IDFAAuthorizationRequested) return;
        IDFAAuthorizationRequested = true;
        IsAuthorizationNeeded();
    }

    /// <summary>Where a platform with a tracking prompt reports the user's answer.</summary>
    public static void ReportAuthorizationStatus(IDFAAuthorizationStatus status)
    {
        // Listeners hear changes only; a first report of NotNecessary equals the starting value
        // and raises nothing.
        if (IDFAAuthorizationStatus == status) return;
        IDFAAuthorizationStatus = status;
        AuthorizationStatusChanged?.Invoke(status);
    }

    /// <summary>Where a platform with a tracking prompt reports that the system prompt was shown.</summary>
    public static void ReportNativePromptShown(bool atStart, bool isInitial, int count) =>
        IDFANativeUiAuthorizationInitiated?.Invoke(atStart, isInitial, count);

    public static void ExecuteCallback()
    {
        // The field is emptied before the call, so a callback that leads back here does not run
        // itself again, and a new one it stores is not wiped afterwards.
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    private static void Reset()
    {
        AuthorizationStatusChanged = null;
        IDFACustomUiAuthorizationInitiated = null;
        IDFANativeUiAuthorizationInitiated = null;
        IDFAAuthorizationStatus = IDFAAuthorizationStatus.NotNecessary;
        PlatformAsksForAuthorization = false;
        _idfaAuthorizationInterval = null;
        _idfaAuthorizationInitialThreshold = null;
        _idfaAuthorizationEnabled = null;
        _idfaAuthorizationWithCustomUi = null;
        _callback = null;
    }
}
