using Moonbrook.Gm.Logging;
using TambleLog;

namespace TambleGM.RemoteSettings;

/// <summary>
/// A tuning value the tracker can change: declared with a key and a default, it takes the
/// server's value whenever remote settings arrive that hold its key.
/// </summary>
public abstract class RemoteVariable
{
    private readonly GmLog _log = new("RemoteVariable", DebugLevels.Info);

    protected RemoteVariable(string remoteKey, object defaultValue)
    {
        RemoteKey = remoteKey;
        DefaultValue = defaultValue;
        Value = defaultValue;
    }

    public event Action? ValueUpdated;

    public bool IsUpdated { get; private set; }

    public string RemoteKey { get; }

    public object DefaultValue { get; }

    public object Value { get; protected set; }

    protected static TamRemoteSettingsProvider Provider => TamGm.RemoteSettings;

    /// <summary>Reads the current value and listens for later arrivals; called last by each typed constructor.</summary>
    protected void Subscribe()
    {
        if (RemoteKey.Length == 0) return;
        TryUpdateValue(false);
        Provider.RemoteSettingsReceived += TryUpdateValue;
    }

    public void TryUpdateValue(bool isSuccess)
    {
        var provider = Provider;
        if (!provider.IsRemoteSettingsReceived) return;
        if (!provider.HasKey(RemoteKey))
        {
            _log.Error($"Key: '{RemoteKey}' does not exist in VelRemoteSettings.", "TryUpdateValue");
            return;
        }
        UpdateValue();
        IsUpdated = true;
        ValueUpdated?.Invoke();
    }

    public abstract string ConvertToString();

    protected abstract void UpdateValue();

    public override string ToString() => ConvertToString();

    public static implicit operator string(RemoteVariable variable) => variable.ConvertToString();
}
