/*
 * Runs the backend client from wake to quit and relays its lifecycle through static events.
 * OnAwake applies the settings, builds the facade and hooks quality changes; Start then begins
 * initialization and queues the checks that need remote settings. The gate opens when the facade's
 * remote settings report ready, which sets IsInitialized and raises Initialized. Gate and events
 * are static, so they outlive a controller and are cleared when a new world is created. Pause and
 * focus are relayed only once the first frame is over.
 */
using Moonbrook.Gm.Logging;
using Moonbrook.Gm.Settings;
using TambleGM.RemoteSettings;
using TambleLog;
using TambleUtils;

namespace TambleGM;

/// <summary>
/// Owns the backend client's life: builds the facade, starts initialization on the first frame,
/// opens the start-up gate once remote settings (server or cached) are in, forwards pause, focus
/// and quit, checks the minimum client version and applies the quality setting as a render scale.
/// </summary>
public abstract class TamGmControllerBase : SingletonBehaviour<TamGmControllerBase>
{
    public const string IsCustomBuildNumberUsageForcedKey = "IsCustomBuildNumberUsageForced";
    public const string CustomBuildNumberKey = "CustomBuildNumber";

    private static bool _isInitialized;

    /// <summary>
    /// True from OnAwake until the first fixed update has passed; meanwhile pause and focus changes
    /// are logged but not relayed.
    /// </summary>
    private bool _firstFrame;

    protected GmLog Log = new("TamGmControllerBase", DebugLevels.Debug);

    // Declaring it here creates the remote settings provider before anything else can start the backend.
    protected readonly RemoteBool IdfaAuthenticationOnInitialize = new("idfaAuthenticationOnInitialize", true);

    /// <summary>
    /// Runs once per process, so the reset is subscribed a single time however many controllers are
    /// built.
    /// </summary>
    static TamGmControllerBase()
    {
        World.Created += _ => Reset();
    }

    public static event Action? Initialized;

    public static event Action<bool>? PauseStateChanged;

    public static event Action<bool>? FocusStateChanged;

    public static event Action? ApplicationQuit;

    public static event Action? UpdateRequired;

    public static event Action<int, int>? ResolutionChanged;

    /// <summary>The account values: game id, secret key, tracker address (set where the controller is built).</summary>
    public GmSettings Settings { get; set; } = new();

    /// <summary>The game's own backend options.</summary>
    public GameSettings GameSettings { get; set; } = new();

    public static bool IsInitialized
    {
        get => _isInitialized;
        private set
        {
            // Only a change raises the event, so a repeated true cannot run the start-up listeners
            // twice.
            if (_isInitialized == value) return;
            _isInitialized = value;
            GmEvents.Raise(Initialized);
        }
    }

    public static bool IsCustomBuildNumberUsageForced
    {
        // Stored as 1 or 0; a key that was never written reads as 0, hence false.
        get => PlayerPrefs.GetInt(IsCustomBuildNumberUsageForcedKey) == 1;
        set => PlayerPrefs.SetInt(IsCustomBuildNumberUsageForcedKey, value ? 1 : 0);
    }

    public static float CustomBuildNumber
    {
        get => PlayerPrefs.GetFloat(CustomBuildNumberKey, 0f);
        set => PlayerPrefs.SetFloat(CustomBuildNumberKey, value);
    }

    /// <summary>The start-up gate: runs <paramref name="action"/> now if open, else once when it opens.</summary>
    public static void DoAfterInitialized(Action action) =>
        OnceReady.Run(static () => IsInitialized, action, static once => Initialized += once.Fire, static once => Initialized -= once.Fire);

    protected override void OnAwake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        _firstFrame = true;
        Log = new GmLog(GetType().Name, DebugLevels.Debug);
        GmRoutines.AfterFixedUpdate(() =>
        {
            _firstFrame = false;
            Log.Debug("First frame finished!", "OnAwake");
        });
        InternetConnectionController.Initialize();
        // Must come before the facade is built, so the tracker address is already decided when the
        // client comes to life.
        ApplySettings();

        var gameSettings = new TamGmGameSettings("", GameSettings.LegacyMarketingEnabled, GameSettings.SubscriptionEnabled, GameSettings.PersistentProgressEnabled);
        // The instance is not kept: constructing it fills the static members, such as LiveTune,
        // that the next line uses.
        _ = new TamGm(gameSettings);
        TamGm.LiveTune.QualitySettingsApplied += OnQualitySettingsApplied;
    }

    // The tracker address is checked here, before anything is sent: an unsafe one is refused and the client stays offline.
    private void ApplySettings()
    {
        var problem = Settings.Problem();
        if (problem is not null)
        {
            Log.Notice($"Backend settings refused, running offline: {problem}", "OnAwake");
            TamGm.TamGmTrackerUrl = "";
            return;
        }
        TamGm.TamGmTrackerUrl = Settings.HasTracker ? Settings.TrackerUrl : "";
        Log.Debug($"Settings: {Settings}", "OnAwake");
    }

    protected override void OnDestroy()
    {
        // LiveTune is null if the object goes away before a facade was built; otherwise the static
        // side would keep calling a destroyed controller.
        if (TamGm.LiveTune is not null) TamGm.LiveTune.QualitySettingsApplied -= OnQualitySettingsApplied;
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        Initialize();
        // Waits for the gate because the authorization switch is a remote value. If the gate is
        // already open, this runs at once.
        DoAfterInitialized(() =>
        {
            if (IdfaAuthenticationOnInitialize) TamGmIDFAController.TryToInitiateAuthorization(true, true, null);
            // A null answer means the versions could not be compared yet, and it does not count as
            // an update being required.
            if (IsUpdateRequired() == true)
            {
                Log.Error("Min Client Version requirement does NOT satisfied!", "Start");
                UpdateRequired?.Invoke();
            }
        });
    }

    public void Initialize()
    {
        Log.Debug("Initializing", "Initialize");
        var config = new TamGmConfig(Settings.GameId, Settings.SecretKey);
        // Hooked up before the client starts, so the gate is already listening when remote
        // settings arrive.
        TamGm.RemoteSettings.DoAfterInitialized(() => IsInitialized = true);
        TamGm.Initialize(config);
    }

    public bool? IsUpdateRequired()
    {
        if (!TamGm.IsInitialized)
        {
            Log.Error("Tamble GM is not initialized yet!", "IsUpdateRequired");
            return null;
        }
        var client = TamGm.Config.ClientVersion;
        var minimum = TamGm.GameSettings.MinClientVersion;
        Log.Debug($"ClientVersion: {client:G}", "IsUpdateRequired");
        Log.Debug($"MinClientVersion: {minimum:G}", "IsUpdateRequired");
        // Strictly greater: a client exactly at the minimum version passes.
        return minimum > client;
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Debug($"OnApplicationPause: {paused}", "OnApplicationPause");
        // Stamped on the way into pause only, so a resume leaves the time the player left intact.
        if (paused && !_firstFrame && TamGm.Config is not null) TamGmConfig.LastActiveAt = DateTime.UtcNow;
        if (_firstFrame) Log.Debug("On first frame. Will not fire Pause event.", "OnApplicationPause");
        else PauseStateChanged?.Invoke(paused);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        Log.Debug($"OnApplicationFocus: {focused}", "OnApplicationFocus");
        if (_firstFrame) Log.Debug("On first frame. Will not fire Focus event.", "OnApplicationFocus");
        else FocusStateChanged?.Invoke(focused);
    }

    protected override void OnApplicationQuit()
    {
        if (TamGm.Config is not null) TamGmConfig.LastActiveAt = DateTime.UtcNow;
        ApplicationQuit?.Invoke();
    }

    /// <summary>Turns a quality setting (1 to 10) into the render scale: 10 renders at full size, 1 at half.</summary>
    protected virtual void OnQualitySettingsApplied(int qualitySetting)
    {
        // For example, 5 gives 13 / 18, about 0.72, so an initial 1080 by 1920 becomes 780 by
        // 1387.
        var multiplier = (qualitySetting + 8) / 18f;
        Log.Debug($"QualitySetting: {qualitySetting}Multiplier: {multiplier}", "ApplyQualitySettings");
        var liveTune = TamGm.LiveTune;
        // Scaled from the initial size, not the current one, so repeated settings do not compound.
        var width = (int)Math.Round(multiplier * liveTune.InitialWidth, MidpointRounding.ToEven);
        var height = (int)Math.Round(multiplier * liveTune.InitialHeight, MidpointRounding.ToEven);
        Screen.ResolutionScale = multiplier;
        Log.Debug($"Resolution is set. W: {width}, H: {height}", "ApplyQualitySettings");
        if (width == liveTune.InitialWidth && height == liveTune.InitialHeight) return;
        Log.Debug("Resolution is changed!", "ApplyQualitySettings");
        ResolutionChanged?.Invoke(width, height);
    }

    private static void Reset()
    {
        // Writes the field, not the property, whose setter would raise Initialized to the previous
        // world's listeners.
        _isInitialized = false;
        Initialized = null;
        PauseStateChanged = null;
        FocusStateChanged = null;
        ApplicationQuit = null;
        UpdateRequired = null;
        ResolutionChanged = null;
    }
}
