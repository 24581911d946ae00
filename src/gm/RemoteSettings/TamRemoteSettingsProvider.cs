using Moonbrook.Gm.Logging;
using TambleGM;
using TambleLog;
using TambleUtils;

namespace TambleGM.RemoteSettings;

/// <summary>Typed lookups into the remote settings, and the notifications that they arrived.</summary>
public abstract class TamRemoteSettingsProvider
{
    public const string InitializationRoutineKey = "gmRemoteSettingsInitialization";

    protected readonly GmLog Log = new("TamRemoteSettingsProvider", DebugLevels.Info);

    /// <summary>Raised one physics step after settings were applied (or the offline fallback ran).</summary>
    public event Action<bool>? Initialized;

    /// <summary>Raised at once when settings were applied; remote variables update here.</summary>
    public event Action<bool>? RemoteSettingsReceived;

    public bool IsInitialized { get; private set; }

    public bool IsRemoteSettingsReceived { get; private set; }

    public abstract bool HasKey(string key);

    public abstract int GetInt(string key, int defaultValue);

    public abstract float GetFloat(string key, float defaultValue);

    public abstract bool GetBool(string key, bool defaultValue);

    public abstract string GetString(string key, string defaultValue);

    public abstract Dictionary<string, object?> GetObject(string key, Dictionary<string, object?> defaultValue);

    public abstract List<T> GetArray<T>(string key, List<T> defaultValue);

    /// <summary>Runs <paramref name="action"/> now if the settings are in (or the offline fallback ran), else once they are.</summary>
    public void DoAfterInitialized(Action action) =>
        OnceReady.Run(() => IsInitialized, action, once => Initialized += once.Fire, once => Initialized -= once.Fire);

    public void SetRemoteSettingsReceived(bool isSuccess)
    {
        IsRemoteSettingsReceived = isSuccess;
        GmEvents.Raise(RemoteSettingsReceived, isSuccess);
        GmRoutines.AfterFixedUpdate(() =>
        {
            IsInitialized = true;
            GmEvents.Raise(Initialized, isSuccess);
        }, InitializationRoutineKey);
    }
}
