/*
 * Holds the switches, event tokens and version limit that the server may change, and merges them
 * into the values the game started with. FromJson turns the server's text into a separate
 * instance, reading each member through Text, Number or Flag and noting the ones of the wrong
 * type. The game then calls CopyFrom on its own instance with that result, which moves over what
 * was sent and consults the source's list of unreadable members before taking a flag. Texts and
 * the version need no such lookup, because null and zero already mean "nothing to take".
 */
using System.Globalization;
using System.Text.Json;

namespace TambleGM;

/// <summary>
/// The server's game settings ("gameSettings" of the initialize answer, every member optional),
/// overlaid onto the game's own values with <see cref="CopyFrom"/>.
/// </summary>
public sealed class TamGmGameSettings
{
    /// <summary>
    /// The flag names are constants because FromJson and CopyFrom must use the same spelling:
    /// FromJson files an unreadable flag under this name and FlagOr looks it up again. With two
    /// different spellings the lookup would miss, and a badly typed flag would be switched off
    /// instead of kept.
    /// </summary>
    private const string TrackProgressMember = "trackProgress";
    private const string PushEnabledMember = "pushEnabled";
    private const string LiveTuneEnabledMember = "liveTuneEnabled";
    private const string SubscriptionEnabledMember = "subscriptionEnabled";
    private const string LeaderboardEnabledMember = "leaderboardEnabled";
    private const string LegacyMarketingEnabledMember = "legacyMarketingEnabled";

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
    /// <summary>
    /// Starts as an empty map, not null, so that FlagOr can query an instance that did not come
    /// from FromJson. CopyFrom takes all the flags of such an instance as they stand.
    /// </summary>
    private IReadOnlyDictionary<string, string> _unreadableMembers = new Dictionary<string, string>();

    /// <summary>
    /// Leaves texts null, the version zero and flags false, which is also what FromJson's readers
    /// return for absent members.
    /// </summary>
    public TamGmGameSettings()
    {
    }

    public TamGmGameSettings(string appStoreId, bool legacyMarketingEnabled, bool subscriptionEnabled, bool persistentProgressEnabled)
    {
        _appStoreId = appStoreId;
        _legacyMarketingEnabled = legacyMarketingEnabled;
        _subscriptionEnabled = subscriptionEnabled;
        // Has no setter and is not touched by CopyFrom, so the value given here lasts for the life
        // of the instance.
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

    /// <summary>
    /// The members <see cref="FromJson"/> found with the wrong type, each with what it expected;
    /// <see cref="CopyFrom"/> leaves them as they are.
    /// </summary>
    public IReadOnlyDictionary<string, string> UnreadableMembers => _unreadableMembers;

    /// <summary>
    /// Reads the JSON text of a "gameSettings" object. A member of the wrong type is listed in
    /// <see cref="UnreadableMembers"/> instead of failing the rest; text that is not a JSON object
    /// throws <see cref="FormatException"/>.
    /// </summary>
    public static TamGmGameSettings FromJson(string json)
    {
        JsonDocument document;
        try
        {
            // Parser errors are rethrown as FormatException, so callers handle one exception type
            // for both malformed text and a root that is not an object.
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException("gameSettings is not JSON: " + e.Message, e);
        }
        // The elements read below belong to the document and are unusable after it is disposed.
        // Text, Number and Flag therefore return plain strings, floats and booleans, and no
        // element leaves this block.
        using (document)
        {
            var root = document.RootElement;
            // TryGetProperty throws InvalidOperationException on an array or a bare value, so the
            // kind is checked before the first member is read.
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("gameSettings is not a JSON object");
            // One map is handed to all the reads below and then becomes the new instance's
            // UnreadableMembers, so a single pass collects every wrongly typed member.
            var unreadable = new Dictionary<string, string>();
            return new TamGmGameSettings
            {
                _adjustFirstOpenEvent = Text(root, "adjustFirstOpenEvent", unreadable),
                _adjustFirstLevelCompletedEvent = Text(root, "adjustFirstLevelCompletedEvent", unreadable),
                _adjustInterstitialAttemptEvent = Text(root, "adjustInterstitialAttemptEvent", unreadable),
                _adjustInterstitialShowEvent = Text(root, "adjustInterstitialShowEvent", unreadable),
                _adjustRewardedShowEvent = Text(root, "adjustRewardedShowEvent", unreadable),
                _adjustPaymentInitEvent = Text(root, "adjustPaymentInitEvent", unreadable),
                _adjustGiftEvent = Text(root, "adjustGiftEvent", unreadable),
                _minClientVersion = Number(root, "minClientVersion", unreadable),
                _appStoreId = Text(root, "appStoreId", unreadable),
                _trackProgress = Flag(root, TrackProgressMember, unreadable),
                _pushEnabled = Flag(root, PushEnabledMember, unreadable),
                _liveTuneEnabled = Flag(root, LiveTuneEnabledMember, unreadable),
                _subscriptionEnabled = Flag(root, SubscriptionEnabledMember, unreadable),
                _leaderboardEnabled = Flag(root, LeaderboardEnabledMember, unreadable),
                _legacyMarketingEnabled = Flag(root, LegacyMarketingEnabledMember, unreadable),
                _unreadableMembers = unreadable,
            };
        }
    }

    /// <summary>
    /// Overlays the server's values: texts only when sent, the minimum version only when not
    /// zero, every flag always (a flag the server leaves out is off) unless it came with the wrong type.
    /// </summary>
    public void CopyFrom(TamGmGameSettings source)
    {
        // A null in the source means absent, JSON null or the wrong type. In all three cases the
        // current text stays, so the server can replace a text but cannot clear it with null.
        _adjustFirstOpenEvent = source._adjustFirstOpenEvent ?? _adjustFirstOpenEvent;
        _adjustFirstLevelCompletedEvent = source._adjustFirstLevelCompletedEvent ?? _adjustFirstLevelCompletedEvent;
        _adjustInterstitialAttemptEvent = source._adjustInterstitialAttemptEvent ?? _adjustInterstitialAttemptEvent;
        _adjustInterstitialShowEvent = source._adjustInterstitialShowEvent ?? _adjustInterstitialShowEvent;
        _adjustRewardedShowEvent = source._adjustRewardedShowEvent ?? _adjustRewardedShowEvent;
        _adjustPaymentInitEvent = source._adjustPaymentInitEvent ?? _adjustPaymentInitEvent;
        _adjustGiftEvent = source._adjustGiftEvent ?? _adjustGiftEvent;
        _appStoreId = source._appStoreId ?? _appStoreId;
        // Number returns 0 for a missing or unreadable version, and this test skips it. With a
        // current minimum of 1.5, a source of 0 leaves 1.5 and a source of 2 replaces it.
        if (MathF.Abs(source._minClientVersion) > float.Epsilon) _minClientVersion = source._minClientVersion;
        // FlagOr is called on the source because its list of unreadable members is the one that
        // matters, not the target's. A new flag needs a name constant, a Flag read in FromJson and
        // a line here.
        _trackProgress = source.FlagOr(TrackProgressMember, source._trackProgress, _trackProgress);
        _pushEnabled = source.FlagOr(PushEnabledMember, source._pushEnabled, _pushEnabled);
        _liveTuneEnabled = source.FlagOr(LiveTuneEnabledMember, source._liveTuneEnabled, _liveTuneEnabled);
        _subscriptionEnabled = source.FlagOr(SubscriptionEnabledMember, source._subscriptionEnabled, _subscriptionEnabled);
        _leaderboardEnabled = source.FlagOr(LeaderboardEnabledMember, source._leaderboardEnabled, _leaderboardEnabled);
        _legacyMarketingEnabled = source.FlagOr(LegacyMarketingEnabledMember, source._legacyMarketingEnabled, _legacyMarketingEnabled);
    }

    /// <summary>
    /// Example with pushEnabled currently true: if the server sends "yes", the member is listed as
    /// unreadable and true stays; if it sends false, null or nothing, the result is false.
    /// </summary>
    private bool FlagOr(string member, bool sent, bool current) => _unreadableMembers.ContainsKey(member) ? current : sent;

    /// <summary>
    /// Missing and JSON null both give null without an entry in the list, since leaving a member
    /// out is allowed. A number, boolean, array or object is listed and also gives null, so
    /// CopyFrom keeps the current text.
    /// </summary>
    private static string? Text(JsonElement root, string name, Dictionary<string, string> unreadable)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        unreadable[name] = "a string";
        return null;
    }

    /// <summary>
    /// Accepts a JSON number or a string holding one, so 1.25 and "1.25" read the same. Strings are
    /// parsed in invariant culture, so the device's language cannot change the meaning of the
    /// decimal point; "1,25" is rejected.
    /// </summary>
    private static float Number(JsonElement root, string name, Dictionary<string, string> unreadable)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return 0f;
        // NaN marks each kind of failure here, which lets the one finite check below reject bad
        // text, wrong types and infinities together.
        var read = value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetSingle(out var number) ? number : float.NaN,
            JsonValueKind.String => float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : float.NaN,
            _ => float.NaN,
        };
        // Too large for a 32-bit float reads as infinity, which no version can satisfy.
        if (float.IsFinite(read)) return read;
        // The zero returned with this entry makes CopyFrom skip the version, so an unreadable
        // minimum leaves the current one in force.
        unreadable[name] = "a number";
        return 0f;
    }

    /// <summary>
    /// Only JSON booleans count: 1 or "true" is listed as unreadable. The false returned with such
    /// an entry is just a filler, because FlagOr sees the entry and keeps the current value.
    /// </summary>
    private static bool Flag(JsonElement root, string name, Dictionary<string, string> unreadable)
    {
        if (!root.TryGetProperty(name, out var value)) return false;
        switch (value.ValueKind)
        {
            case JsonValueKind.True:
                return true;
            // Null is treated like a missing flag and not listed, so CopyFrom turns the flag off.
            case JsonValueKind.False or JsonValueKind.Null:
                return false;
            default:
                unreadable[name] = "true or false";
                return false;
        }
    }
}
