/*
 * Keeps a text setting in the base's Value; conversion to string uses the base's operator, and a
 * present but empty setting still replaces Default.
 */
namespace TambleGM.RemoteSettings;

public sealed class RemoteString : RemoteVariable
{
    public RemoteString(string remoteKey, string defaultValue)
        : base(remoteKey, defaultValue)
    {
        Subscribe();
    }

    public string Default => (string)DefaultValue;

    public string Current => (string)Value;

    public override string ConvertToString() => Current;

    protected override void UpdateValue() => Value = Provider.GetString(RemoteKey, "");
}
