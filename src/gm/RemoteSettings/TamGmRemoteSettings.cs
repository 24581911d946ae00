/*
 * Turns the settings text into a key/value map and answers typed lookups from it. Construction
 * subscribes to two TamGm events: an answer leads to VelGmOnInitialized, a missing connection or a
 * failure to InitializeInOfflineMode, which reads the copy in PlayerPrefs. Both paths end in
 * SetRemoteSettingsReceived, which opens the lookups and notifies the remote variables, so
 * _settings must be filled before that call.
 */
using System.Globalization;
using Moonbrook.Gm.Json;

namespace TambleGM.RemoteSettings;

/// <summary>
/// The remote settings of the initialize answer ("settings", a JSON object carried as text),
/// cached under "settings" for starts without the tracker. Numbers read in invariant culture.
/// </summary>
public sealed class TamGmRemoteSettings : TamRemoteSettingsProvider
{
    public const string RemoteSettingsKey = "settings";

    /// <summary>
    /// Shared by all instances because it is static, and therefore emptied whenever a World is
    /// created, so that values of an earlier one do not linger.
    /// </summary>
    private static Dictionary<string, object?> _settings = new();

    static TamGmRemoteSettings()
    {
        World.Created += _ => _settings = new Dictionary<string, object?>();
    }

    public TamGmRemoteSettings()
    {
        TamGm.Initialized += VelGmOnInitialized;
        TamGm.StatusChanged += VelGmOnStatusChanged;
    }

    public void VelGmOnInitialized(Dictionary<string, object?> parameters, TamGmGameSettings gameSettings)
    {
        TamGm.Initialized -= VelGmOnInitialized;
        TamGm.StatusChanged -= VelGmOnStatusChanged;
        if (!parameters.TryGetValue(RemoteSettingsKey, out var value))
        {
            // The gate must open all the same; fall back to what was cached.
            Log.Info("Server did NOT return any RemoteSettings", "VelGmOnInitialized");
            InitializeInOfflineMode();
            return;
        }
        var text = JsonMap.TextOf(value);
        var parsed = JsonMap.TryParseObject(text);
        // A malformed answer leaves an empty map but still counts as received, so lookups return
        // the caller's default and the earlier cached copy stays in place.
        _settings = parsed ?? new Dictionary<string, object?>();
        // Only an object is worth keeping for the next offline start.
        if (parsed is not null) PlayerPrefs.SetString(RemoteSettingsKey, text);
        else Log.Error($"RemoteSettings is NOT a JSON object: {LogText.Excerpt(text)}", "VelGmOnInitialized");
        SetRemoteSettingsReceived(true);
    }

    public void VelGmOnStatusChanged(TamGm.InitializationStatus status)
    {
        if (status is not (TamGm.InitializationStatus.WaitingToConnectInternet or TamGm.InitializationStatus.Failed)) return;
        // Only the status handler is removed. The Initialized handler stays, so a connection made
        // later still replaces the cached values with the server's.
        TamGm.StatusChanged -= VelGmOnStatusChanged;
        InitializeInOfflineMode();
    }

    public void InitializeInOfflineMode()
    {
        var cached = PlayerPrefs.HasKey(RemoteSettingsKey);
        if (cached) _settings = JsonMap.TryParseObject(PlayerPrefs.GetString(RemoteSettingsKey)) ?? new Dictionary<string, object?>();
        // Without a cached copy this passes false: lookups stay closed, yet the base still marks
        // itself initialized one step later, so waiting actions run.
        SetRemoteSettingsReceived(cached);
    }

    public override bool HasKey(string key) => Received() && _settings.ContainsKey(key);

    public override int GetInt(string key, int defaultValue)
    {
        if (!TryGetText(key, out var text)) return defaultValue;
        // An absent key gives defaultValue, but a present value that does not parse gives 0: with
        // a default of 5, "12" gives 12 and "12.5" gives 0.
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    public override float GetFloat(string key, float defaultValue)
    {
        if (!TryGetText(key, out var text)) return defaultValue;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;
    }

    public override bool GetBool(string key, bool defaultValue)
    {
        if (!TryGetText(key, out var text)) return defaultValue;
        return bool.TryParse(text, out var value) && value;
    }

    public override string GetString(string key, string defaultValue) =>
        TryGetText(key, out var text) ? text : defaultValue;

    public override Dictionary<string, object?> GetObject(string key, Dictionary<string, object?> defaultValue)
    {
        if (Received() && _settings.TryGetValue(key, out var value) && value is Dictionary<string, object?> map) return map;
        // The caller gets a copy, so changing the result leaves its default alone; a map that is
        // found is the stored one itself.
        return new Dictionary<string, object?>(defaultValue);
    }

    public override List<T> GetArray<T>(string key, List<T> defaultValue)
    {
        if (!Received() || !_settings.TryGetValue(key, out var value)) return new List<T>(defaultValue);
        if (value is not List<object?> items)
        {
            Log.Error("Incoming object is NOT list!!!!", "GetArray");
            return new List<T>(defaultValue);
        }
        var converted = new List<T>(items.Count);
        // Elements that do not convert are dropped: "1", "x", "3" read as int gives 1 and 3. If
        // none is left, the default is copied instead.
        foreach (var item in items)
            if (TryConvert<T>(item, out var element)) converted.Add(element);
        return converted.Count > 0 ? converted : new List<T>(defaultValue);
    }

    private static bool TryConvert<T>(object? item, out T element)
    {
        try
        {
            element = (T)Convert.ChangeType(JsonMap.TextOf(item), typeof(T), CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            element = default!;
            return false;
        }
    }

    private bool TryGetText(string key, out string text)
    {
        text = "";
        if (!Received() || !_settings.TryGetValue(key, out var value)) return false;
        text = JsonMap.TextOf(value);
        return true;
    }

    private bool Received()
    {
        if (IsRemoteSettingsReceived) return true;
        Log.Error("VelRemoteSettings did NOT received!", "Get");
        return false;
    }
}
