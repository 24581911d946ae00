using System.Runtime.InteropServices;

namespace TambleUtils;

/// <summary>Device identity and descriptions as the backend client reports them.</summary>
public static class DeviceUtility
{
    public const string DeviceIdKey = "gmDeviceId";

    /// <summary>The operating system's description, as the runtime reports it.</summary>
    public static string GetDeviceOs() => RuntimeInformation.OSDescription;

    /// <summary>
    /// A desktop has no model name worth sending; the kind of machine stands in. The machine's own
    /// name is left out on purpose: it often carries the owner's name.
    /// </summary>
    public static string GetDeviceModel() => "Desktop " + RuntimeInformation.OSArchitecture;

    /// <summary>
    /// The installation's id: a random id made on first use and kept in the preferences, so every
    /// later ask (and every later launch) gives the same one.
    /// </summary>
    public static string GetDeviceUniqueId()
    {
        var stored = PlayerPrefs.GetString(DeviceIdKey);
        if (!string.IsNullOrEmpty(stored)) return stored;
        var id = Guid.NewGuid().ToString("N");
        PlayerPrefs.SetString(DeviceIdKey, id);
        PlayerPrefs.Save();
        return id;
    }
}
