using System.Collections;
using System.Globalization;
using System.Text.Json;
using Plugins.Utility;
using TambleCoroutine;
using TambleLog;
using Veltro.Plugins.VelStats.Models;

namespace Plugins.VelStats;

/// <summary>
/// The persistent stat registry. <see cref="Initialize"/> loads every registered stat that was
/// saved before and seeds the rest with their defaults; changed stats are written to the
/// preference store every 15 seconds of real time and whenever <see cref="SaveDirtyStats"/> is called.
/// Each stat takes one preference entry under its own key; bounds are never stored.
/// </summary>
public static class PlayerStats
{
    private const int SaveIntervalSeconds = 15;

    private static readonly TamLog Log = new("PlayerStats", DebugLevels.Info);

    private static Dictionary<string, BaseStat>? _stats;

    // Each world is a fresh run of the program; a table of the previous one must not leak into it.
    static PlayerStats() => World.Created += static _ => _stats = null;

    private static Dictionary<string, BaseStat> Table => _stats ?? throw StatLookup.NotInitialized(nameof(PlayerStats));

    /// <summary>
    /// Registers <paramref name="stats"/> (kept, not copied: loaded entries replace the registered
    /// objects in it), loads or seeds every stat and starts the saver. Subscribe to a stat's
    /// <see cref="BaseStat.Changed"/> only after this returns.
    /// </summary>
    public static void Initialize(Dictionary<string, BaseStat> stats)
    {
        _stats = stats;
        var keys = new string[stats.Count];
        stats.Keys.CopyTo(keys, 0);
        foreach (var key in keys)
        {
            if (!PlayerPrefs.HasKey(key)) SaveToPreferences(key, stats[key].GetStatType());
            else PopulateFromPreferences(key);
        }
        CoroutineController.StartCoroutine(SavePlayerStatsCoroutine(SaveIntervalSeconds), false, null);
    }

    public static bool HasStat(string statKey) => Table.ContainsKey(statKey);

    public static T Get<T>(string statKey) => Table[statKey].Get<T>();

    /// <summary>Writes the stat in memory only; the next save pass stores it.</summary>
    public static void Set<T>(string statKey, T value) => Table[statKey].Set(value);

    public static T GetMin<T>(string statKey) => StatLookup.GetMin<T>(Table, statKey);

    public static T GetMax<T>(string statKey) => StatLookup.GetMax<T>(Table, statKey);

    /// <summary>Replaces the registered stat by one holding the stored value, keeping its bounds.</summary>
    public static void PopulateFromPreferences(string statKey)
    {
        var table = Table;
        var registered = table[statKey];
        var type = registered.GetStatType();
        Log.Debug("Populating " + statKey, "");

        object loaded;
        if (type == typeof(int))
        {
            var value = LoadValueFromPreferences<int>(statKey);
            var bounds = (IntStat)registered;
            table[statKey] = new IntStat(bounds.Min, bounds.Max, value);
            loaded = value;
        }
        else if (type == typeof(float))
        {
            var value = LoadValueFromPreferences<float>(statKey);
            var bounds = (FloatStat)registered;
            table[statKey] = new FloatStat(bounds.Min, bounds.Max, value);
            loaded = value;
        }
        else if (type == typeof(string))
        {
            var value = LoadValueFromPreferences<string>(statKey);
            table[statKey] = new StringStat(value);
            loaded = value;
        }
        else if (IsObservable(type))
        {
            var value = LoadValueFromPreferences<string>(statKey);
            if (!TryReconstruct((StringStat)registered, statKey, value)) return;
            loaded = value;
        }
        else if (type == typeof(bool))
        {
            var value = LoadValueFromPreferences<bool>(statKey);
            table[statKey] = new BoolStat(value);
            loaded = value;
        }
        else if (type == typeof(long))
        {
            var value = LoadValueFromPreferences<long>(statKey);
            var bounds = (LongStat)registered;
            table[statKey] = new LongStat(bounds.Min, bounds.Max, value);
            loaded = value;
        }
        else if (type == typeof(DateTime))
        {
            PopulateDate(table, statKey);
            return;
        }
        else
        {
            throw new InvalidCastException($"Wrong Type {type.Name} in default player data dictionary ");
        }

        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Value {0} with Key {1} Loaded", loaded, statKey), nameof(PopulateFromPreferences));
    }

    /// <summary>The stored value of <paramref name="statKey"/>; a missing entry reads as the store's default.</summary>
    public static T LoadValueFromPreferences<T>(string statKey)
    {
        if (typeof(T) == typeof(int)) return StatValue.As<int, T>(PlayerPrefs.GetInt(statKey));
        if (typeof(T) == typeof(float)) return StatValue.As<float, T>(PlayerPrefs.GetFloat(statKey));
        if (typeof(T) == typeof(string)) return StatValue.As<string, T>(PlayerPrefs.GetString(statKey));
        if (typeof(T) == typeof(bool)) return StatValue.As<bool, T>(PlayerPrefs.GetBool(statKey));
        if (typeof(T) == typeof(long)) return StatValue.As<long, T>(PlayerPrefs.GetLong(statKey));
        throw new InvalidCastException();
    }

    /// <summary>Writes the stat's value to the preference store as the type its class is stored as.</summary>
    public static void SaveToPreferences(string statKey, Type type)
    {
        if (type == typeof(int))
        {
            var value = Get<int>(statKey);
            PlayerPrefs.SetInt(statKey, value);
            LogSaved(value, statKey);
        }
        else if (type == typeof(float))
        {
            var value = Get<float>(statKey);
            PlayerPrefs.SetFloat(statKey, value);
            LogSaved(value, statKey);
        }
        else if (type == typeof(string))
        {
            var value = Get<string>(statKey);
            PlayerPrefs.SetString(statKey, value);
            LogSaved(value, statKey);
        }
        else if (IsObservable(type))
        {
            if (Table[statKey] is StringStat text) PlayerPrefs.SetString(statKey, text.Current);
        }
        else if (type == typeof(bool))
        {
            var value = Get<bool>(statKey);
            PlayerPrefs.SetBool(statKey, value);
            LogSaved(value, statKey);
        }
        else if (type == typeof(long))
        {
            var value = Get<long>(statKey);
            PlayerPrefs.SetLong(statKey, value);
            LogSaved(value, statKey);
        }
        else if (Table[statKey].GetStatType() == typeof(DateTime))
        {
            var date = Get<DateTime>(statKey);
            PlayerPrefs.SetLong(statKey, date.Ticks);
            LogSaved(date, statKey);
        }
        else
        {
            throw new InvalidCastException();
        }
    }

    /// <summary>The periodic saver: saves dirty stats, then waits <paramref name="waitTime"/> seconds of real time, forever.</summary>
    public static IEnumerator SavePlayerStatsCoroutine(int waitTime)
    {
        var wait = new WaitForSecondsRealtime(waitTime);
        while (true)
        {
            SaveDirtyStats();
            yield return wait;
        }
    }

    /// <summary>Writes every dirty stat to the preference store and marks it clean; clean stats are not touched.</summary>
    public static void SaveDirtyStats()
    {
        foreach (var (key, stat) in Table)
        {
            if (!stat.IsDirty) continue;
            var type = stat.GetStatType();
            SaveToPreferences(key, type);
            stat.IsDirty = false;
            if (Log.IsOn(DebugLevels.Debug)) Log.Debug(string.Format(CultureInfo.InvariantCulture, " {0} stat saved as {1}", key, type), "SaveTimerCoroutine");
        }
    }

    /// <summary>For hosts that wire the app's quit notification here.</summary>
    public static void OnAppQuit() => SaveDirtyStats();

    /// <summary>For hosts that wire the app's pause notification here: saves on pause, not on resume.</summary>
    public static void OnPauseStateChanged(bool isPaused)
    {
        if (isPaused) SaveDirtyStats();
    }

    private static bool IsObservable(Type type) =>
        type.Name.Contains("ObservableList", StringComparison.Ordinal)
        || type.Name.Contains("ObservableDict", StringComparison.Ordinal)
        || type == typeof(IObservableModel);

    // Damaged collection text keeps the registered value and stays stored as it is until the stat is next written.
    private static bool TryReconstruct(StringStat stat, string statKey, string value)
    {
        try
        {
            stat.Reconstruct(value);
            return true;
        }
        catch (JsonException e)
        {
            Log.Warning(statKey + " holds text that cannot be read (" + e.Message + "); the registered value is kept", nameof(PopulateFromPreferences));
            return false;
        }
    }

    private static void PopulateDate(Dictionary<string, BaseStat> table, string statKey)
    {
        var ticks = LoadValueFromPreferences<long>(statKey);
        try
        {
            var date = new DateTime(ticks);
            table[statKey] = new DateStat(ticks);
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Value {0} with key {1} Loaded", date.ToString("G", CultureInfo.InvariantCulture), statKey), nameof(PopulateFromPreferences));
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Warning(statKey + " can not be represented as string with current language info. Culture: " + CultureInfo.CurrentCulture.Name, "");
        }
    }

    // Stats are saved every few seconds of play: the line is built only when it is written.
    private static void LogSaved<T>(T value, string statKey)
    {
        if (Log.IsOn(DebugLevels.Debug)) Log.Debug(string.Format(CultureInfo.InvariantCulture, "Value {0} with Key {1} Saved", value, statKey), nameof(SaveToPreferences));
    }
}
