using System.Globalization;
using System.Text.Json;

namespace TambleGM;

/// <summary>
/// The server's game settings ("gameSettings" of the initialize answer, every member optional),
/// overlaid onto the game's own values with <see cref="CopyFrom"/>.
/// </summary>
public sealed class TamGmGameSettings
{
    private string? _adjustFirstOpenEvent;
    private string? _adjustFirstLevelCompletedEvent;
    private string? _adjustInterstitialAttemptEvent;
    private string? _adjustInterstitialShowEvent;
    private string? _adjustRewardedShowEvent;
    private string? _adjustPaymentInitEvent;
    private string? _adjustGiftEvent;
    private float _minClientVersion;
    private string? _appStoreId;
    private bool _trackProgress;
    private bool _pushEnabled;
    private bool _liveTuneEnabled;
    private bool _subscriptionEnabled;
    private bool _leaderboardEnabled;
    private bool _legacyMarketingEnabled;

    public TamGmGameSettings()
    {
    }

    public TamGmGameSettings(string appStoreId, bool legacyMarketingEnabled, bool subscriptionEnabled, bool persistentProgressEnabled)
    {
        _appStoreId = appStoreId;
        _legacyMarketingEnabled = legacyMarketingEnabled;
        _subscriptionEnabled = subscriptionEnabled;
        PersistentProgressEnabled = persistentProgressEnabled;
    }

    public string? AdjustFirstOpenEventToken => _adjustFirstOpenEvent;
    public string? AdjustFirstLevelCompletedEvent => _adjustFirstLevelCompletedEvent;
    public string? AdjustInterstitialAttemptEvent => _adjustInterstitialAttemptEvent;
    public string? AdjustInterstitialShowEvent => _adjustInterstitialShowEvent;
    public string? AdjustRewardedShowEvent => _adjustRewardedShowEvent;
    public string? AdjustPaymentInitEventToken => _adjustPaymentInitEvent;
    public string? AdjustGiftEventToken => _adjustGiftEvent;
    public float MinClientVersion => _minClientVersion;
    public string? AppStoreId => _appStoreId;
    public bool TrackProgress => _trackProgress;
    public bool PushEnabled => _pushEnabled;
    public bool LiveTuneEnabled => _liveTuneEnabled;
    public bool SubscriptionEnabled => _subscriptionEnabled;
    public bool LeaderboardEnabled => _leaderboardEnabled;
    public bool LegacyMarketingEnabled => _legacyMarketingEnabled;

    /// <summary>Set by the game only; the server never sends it.</summary>
    public bool PersistentProgressEnabled { get; }

    /// <summary>Reads the JSON text of a "gameSettings" object; throws <see cref="FormatException"/> when a member has the wrong type.</summary>
    public static TamGmGameSettings FromJson(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException("gameSettings is not JSON: " + e.Message, e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("gameSettings is not a JSON object");
            return new TamGmGameSettings
            {
                _adjustFirstOpenEvent = Text(root, "adjustFirstOpenEvent"),
                _adjustFirstLevelCompletedEvent = Text(root, "adjustFirstLevelCompletedEvent"),
                _adjustInterstitialAttemptEvent = Text(root, "adjustInterstitialAttemptEvent"),
                _adjustInterstitialShowEvent = Text(root, "adjustInterstitialShowEvent"),
                _adjustRewardedShowEvent = Text(root, "adjustRewardedShowEvent"),
                _adjustPaymentInitEvent = Text(root, "adjustPaymentInitEvent"),
                _adjustGiftEvent = Text(root, "adjustGiftEvent"),
                _minClientVersion = Number(root, "minClientVersion"),
                _appStoreId = Text(root, "appStoreId"),
                _trackProgress = Flag(root, "trackProgress"),
                _pushEnabled = Flag(root, "pushEnabled"),
                _liveTuneEnabled = Flag(root, "liveTuneEnabled"),
                _subscriptionEnabled = Flag(root, "subscriptionEnabled"),
                _leaderboardEnabled = Flag(root, "leaderboardEnabled"),
                _legacyMarketingEnabled = Flag(root, "legacyMarketingEnabled"),
            };
        }
    }

    /// <summary>
    /// Overlays the server's values: texts only when sent, the minimum version only when not
    /// zero, every flag always (a flag the server leaves out is off).
    /// </summary>
    public void CopyFrom(TamGmGameSettings source)
    {
        _adjustFirstOpenEvent = source._adjustFirstOpenEvent ?? _adjustFirstOpenEvent;
        _adjustFirstLevelCompletedEvent = source._adjustFirstLevelCompletedEvent ?? _adjustFirstLevelCompletedEvent;
        _adjustInterstitialAttemptEvent = source._adjustInterstitialAttemptEvent ?? _adjustInterstitialAttemptEvent;
        _adjustInterstitialShowEvent = source._adjustInterstitialShowEvent ?? _adjustInterstitialShowEvent;
        _adjustRewardedShowEvent = source._adjustRewardedShowEvent ?? _adjustRewardedShowEvent;
        _adjustPaymentInitEvent = source._adjustPaymentInitEvent ?? _adjustPaymentInitEvent;
        _adjustGiftEvent = source._adjustGiftEvent ?? _adjustGiftEvent;
        _appStoreId = source._appStoreId ?? _appStoreId;
        if (MathF.Abs(source._minClientVersion) > float.Epsilon) _minClientVersion = source._minClientVersion;
        _trackProgress = source._trackProgress;
        _pushEnabled = source._pushEnabled;
        _liveTuneEnabled = source._liveTuneEnabled;
        _subscriptionEnabled = source._subscriptionEnabled;
        _leaderboardEnabled = source._leaderboardEnabled;
        _legacyMarketingEnabled = source._legacyMarketingEnabled;
    }

    private static string? Text(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw WrongType(name, "a string");
    }

    private static float Number(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return 0f;
        if (value.ValueKind == JsonValueKind.Number) return value.GetSingle();
        if (value.ValueKind == JsonValueKind.String
            && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)) return parsed;
        throw WrongType(name, "a number");
    }

    private static bool Flag(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value)) return false;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False or JsonValueKind.Null => false,
            _ => throw WrongType(name, "true or false"),
        };
    }

    private static FormatException WrongType(string name, string expected) => new($"gameSettings member \"{name}\" is not {expected}");
}
