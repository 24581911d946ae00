namespace Moonbrook.Engine.Prefs;

/// <summary>
/// The process-wide preference store game code reads and writes. Each frame's writes are handed
/// to the store's writer at the end of the frame; pause and quit write everything at once.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>The backing store; hosts replace it with a file-backed one at start-up.</summary>
    public static PreferenceStore Store { get; set; } = new();

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static long GetLong(string key, long defaultValue = 0) => Store.GetLong(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0) => Store.GetFloat(key, defaultValue);
    public static bool GetBool(string key, bool defaultValue = false) => Store.GetBool(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetLong(string key, long value) => Store.SetLong(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetBool(string key, bool value) => Store.SetBool(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Writes pending changes now and returns once they are on disk.</summary>
    public static void Save() => Store.Flush();

    internal static void EndFrame() => Store.EndFrame();
}
