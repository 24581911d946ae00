/*
 * Stores a bool boxed in the base's Value; UpdateValue runs only once the key is known to exist,
 * so text that fails to parse gives false, not Default.
 */
namespace TambleGM.RemoteSettings;

public sealed class RemoteBool : RemoteVariable
{
    public RemoteBool(string remoteKey, bool defaultValue)
        : base(remoteKey, defaultValue)
    {
        Subscribe();
    }

    public bool Default => (bool)DefaultValue;

    public bool Current => (bool)Value;

    public override string ConvertToString() => Current ? "True" : "False";

    protected override void UpdateValue() => Value = Provider.GetBool(RemoteKey, false);

    public static implicit operator bool(RemoteBool variable) => variable.Current;
}
