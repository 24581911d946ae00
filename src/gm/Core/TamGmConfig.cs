/*
 * Describes the install for the tracker's requests and wraps the stored preferences behind static
 * properties. Constructing it loads or creates the device id, decides whether this is the first
 * session, and asks for the advertising id. That answer arrives in OnAdvertisingIdReceived, which
 * stores or clears the id and sets the flag that TamGm's initialize routine waits for on iOS. The
 * static properties go straight to PlayerPrefs, so all instances share them and they outlast the
 * process, while ids, model and language are fixed per instance.
 */
using System.Globalization;
using Moonbrook.Gm.Logging;
using TambleLog;
using TambleUtils;

namespace TambleGM;

/// <summary>The device and install as the tracker sees them, and the "gm" preferences that describe them.</summary>
public sealed class TamGmConfig
{
    /// <summary>
    /// These names are the storage format: with a changed name, existing installs no longer find
    /// their value. A changed device id key, for instance, would make the constructor ask for the
    /// id anew.
    /// </summary>
    public const string DeviceIdKey = "gmDeviceId";
    public const string AdvertisingIdKey = "gmAdvertisingId";
    public const string AdvertisingIdUpdatedKey = "gmAdvertisingIdUpdated";
    /// <summary>
    /// Only the presence of this key counts; the constructor writes 0 and does not read it back.
    /// </summary>
    public const string IsFirstSessionKey = "gmIsFirstTime";
    public const string InitialLaunchTimeKey = "gmInitialLaunchTime";
    public const string LastActiveAtKey = "gmLastActiveAt";
    public const string ConversionDataKey = "gmConversionData";
    public const string RefSourceKey = "gmRefSource";
    public const string RefCampaignKey = "gmRefCampaign";
    public const string RefAdGroupKey = "gmRefAdGroup";
    public const string RefCreativeKey = "gmRefCreative";
    public const string IsAttributionUpdatedKey = "gmIsAttributionUpdated";
    public const string PushTokenKey = "gmPushToken";
    public const string IsPushTokenSentKey = "gmIsPushTokenSent";

    /// <summary>The id a device with limited ad tracking reports; it identifies nobody.</summary>
    public const string ZeroAdvertisingId = "00000000-0000-0000-0000-000000000000";

    public const int IosPlatformId = 1;
    public const int AndroidPlatformId = 2;

    private readonly GmLog _log = new("TamGmConfig", DebugLevels.Debug);

    /// <summary>Raised when a usable advertising id has been stored.</summary>
    public static event Action? AdvertisingIdReceived;

    public TamGmConfig(int gameId, string secretKey)
    {
        GameId = gameId;
        SecretKey = secretKey;
        // A saved id takes precedence over the device's own, so the install keeps its identity
        // even if DeviceUtility later returns something else.
        DeviceId = SavedDeviceId;
        if (DeviceId.Length == 0)
        {
            DeviceId = DeviceUtility.GetDeviceUniqueId();
            SavedDeviceId = DeviceId;
        }
        Language = SystemLanguage.Name();
        DeviceModel = DeviceUtility.GetDeviceModel();
        DeviceOs = DeviceUtility.GetDeviceOs();
        if (PlayerPrefs.HasKey(IsFirstSessionKey))
        {
            IsFirstSession = false;
        }
        else
        {
            IsFirstSession = true;
            // Written at once, so another config built later in the same run already reports that
            // it is not the first session. The launch date is set only in this branch, which keeps
            // UserAge counting from the first launch.
            PlayerPrefs.SetInt(IsFirstSessionKey, 0);
            InitialLaunchTime = DateTime.UtcNow;
        }
        GetAdvertisingId();
    }

    public int GameId { get; }

    public string SecretKey { get; }

    /// <summary>
    /// Means that the platform has answered, not that there is a usable id; AdvertisingId may still
    /// be null.
    /// </summary>
    public bool IsAdvertisingIdReceived { get; set; }

    public string DeviceId { get; }

    public string DeviceModel { get; }

    public string DeviceOs { get; }

    public string Language { get; }

    public bool IsFirstSession { get; }

    public int AbTestId { get; set; }

    public int AbTestGroup { get; set; }

    /// <summary>
    /// Read from TamGm on each call, so a change to SimulatePlatform also affects configs already
    /// built.
    /// </summary>
    public int PlatformId => TamGm.SimulatePlatform;

    public byte Environment => 3;

    public float ClientVersion => ParseClientVersion(Application.Version);

    /// <summary>Whole days since the first launch (UTC).</summary>
    public int UserAge => (int)(DateTime.UtcNow - InitialLaunchTime).TotalDays;

    public static string SavedDeviceId
    {
        get => PlayerPrefs.GetString(DeviceIdKey, "");
        set => PlayerPrefs.SetString(DeviceIdKey, value);
    }

    /// <summary>
    /// Null stands for a missing key, which is why setting null deletes the key. The initialize
    /// request leaves out its advertiser field when this is null or empty.
    /// </summary>
    public static string? AdvertisingId
    {
        get => PlayerPrefs.HasKey(AdvertisingIdKey) ? PlayerPrefs.GetString(AdvertisingIdKey) : null;
        set
        {
            if (value is null) PlayerPrefs.DeleteKey(AdvertisingIdKey);
            else PlayerPrefs.SetString(AdvertisingIdKey, value);
        }
    }

    /// <summary>
    /// TamGm sets this after applying the answer to an initialize request that carried the id.
    /// </summary>
    public static bool IsAdvertisingIdUpdated
    {
        get => PlayerPrefs.GetInt(AdvertisingIdUpdatedKey) == 1;
        set => PlayerPrefs.SetInt(AdvertisingIdUpdatedKey, value ? 1 : 0);
    }

    public static DateTime InitialLaunchTime
    {
        // Only the day is stored, so the time of day is lost. A first launch on 18 December at
        // 23:00 UTC reads back as midnight that day, and UserAge becomes 1 one hour later. With no
        // stored date this gives the current time, and UserAge is 0.
        get => LaunchDate.Parse(PlayerPrefs.GetString(InitialLaunchTimeKey, ""));
        set => PlayerPrefs.SetString(InitialLaunchTimeKey, LaunchDate.Format(value.ToUniversalTime()));
    }

    /// <summary>Callers pass the current UTC time; it is stored as given.</summary>
    public static DateTime LastActiveAt
    {
        // Gives UTC midnight of the stored day, or the current time when nothing readable is
        // stored, so the value alone does not show that the date was missing.
        get => LaunchDate.Parse(PlayerPrefs.GetString(LastActiveAtKey, ""));
        set => PlayerPrefs.SetString(LastActiveAtKey, LaunchDate.Format(value));
    }

    public static string ConversionData
    {
        get => PlayerPrefs.GetString(ConversionDataKey, "");
        set => PlayerPrefs.SetString(ConversionDataKey, value);
    }

    public static string RefSource
    {
        get => PlayerPrefs.GetString(RefSourceKey, "");
        set => PlayerPrefs.SetString(RefSourceKey, value);
    }

    public static string RefCampaign
    {
        get => PlayerPrefs.GetString(RefCampaignKey, "");
        set => PlayerPrefs.SetString(RefCampaignKey, value);
    }

    public static string RefAdGroup
    {
        get => PlayerPrefs.GetString(RefAdGroupKey, "");
        set => PlayerPrefs.SetString(RefAdGroupKey, value);
    }

    public static string RefCreative
    {
        get => PlayerPrefs.GetString(RefCreativeKey, "");
        set => PlayerPrefs.SetString(RefCreativeKey, value);
    }

    public static bool IsAttributionUpdated
    {
        get => PlayerPrefs.GetInt(IsAttributionUpdatedKey) == 1;
        set => PlayerPrefs.SetInt(IsAttributionUpdatedKey, value ? 1 : 0);
    }

    public static string PushToken
    {
        get => PlayerPrefs.GetString(PushTokenKey, "");
        set => PlayerPrefs.SetString(PushTokenKey, value);
    }

    public static bool IsPushTokenSent
    {
        get => PlayerPrefs.GetInt(IsPushTokenSentKey) == 1;
        set => PlayerPrefs.SetInt(IsPushTokenSentKey, value ? 1 : 0);
    }

    /// <summary>
    /// Replaces an empty source in the returned value only; the stored preference stays empty.
    /// </summary>
    public static string GetNonEmptyRefSource() => RefSource is { Length: > 0 } source ? source : "Organic";

    /// <summary>
    /// Asks the platform for the advertising id. A desktop has none, so it answers at once with
    /// the id of a device whose tracking is limited.
    /// </summary>
    public void GetAdvertisingId() => OnAdvertisingIdReceived(ZeroAdvertisingId, false, "");

    public void OnAdvertisingIdReceived(string advertisingId, bool trackingEnabled, string error)
    {
        _log.Debug($"Advertising Id Received. Id: {advertisingId}, TrackingEnabled: {trackingEnabled}", "OnAdvertisingIdReceived");
        // Set before the id is examined, so the wait in TamGm ends even when the device gives no
        // usable id.
        IsAdvertisingIdReceived = true;
        if (advertisingId == ZeroAdvertisingId || string.IsNullOrEmpty(advertisingId))
        {
            // Removes an id stored earlier as well, so later requests do not send it.
            // AdvertisingIdReceived is not raised on this path.
            AdvertisingId = null;
            return;
        }
        // Stored before the event, so listeners can read it from AdvertisingId.
        AdvertisingId = advertisingId;
        AdvertisingIdReceived?.Invoke();
    }

    /// <summary>
    /// The application's version as a decimal number: "1.5" reads 1.5; a version with more parts
    /// ("1.5.2") sends its first two, since the tracker compares versions as numbers.
    /// </summary>
    public static float ParseClientVersion(string version)
    {
        // Handles "7" and "1.5" directly. "1.5.2" fails here because of its second point; the
        // points are then found at 1 and 3, and the first three characters, "1.5", are parsed.
        if (float.TryParse(version, NumberStyles.Float, CultureInfo.InvariantCulture, out var whole)) return whole;
        var first = version.IndexOf('.');
        var second = first < 0 ? -1 : version.IndexOf('.', first + 1);
        // With fewer than two points second is -1, so a text such as "beta" or "1.5b" gives 0
        // instead of an exception.
        return second > 0 && float.TryParse(version.AsSpan(0, second), NumberStyles.Float, CultureInfo.InvariantCulture, out var majorMinor)
            ? majorMinor
            : 0f;
    }

    /// <summary>
    /// An event can be cleared only inside the class that declares it, so TamGm.Reset calls this to
    /// drop the listeners of the previous world.
    /// </summary>
    internal static void ResetEvents() => AdvertisingIdReceived = null;
}
