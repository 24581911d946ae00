/*
 * Keeps a float boxed in the base's Value; server text that does not parse becomes 0, not Default,
 * and ConvertToString writes a decimal point whatever the device's culture.
 */
using System.Globalization;

namespace TambleGM.RemoteSettings;

public sealed class RemoteFloat : RemoteVariable
{
    public RemoteFloat(string remoteKey, float defaultValue)
        : base(remoteKey, defaultValue)
    {
        Subscribe();
    }

    public float Default => (float)DefaultValue;

    public float Current => (float)Value;

    public override string ConvertToString() => Current.ToString(CultureInfo.InvariantCulture);

    protected override void UpdateValue() => Value = Provider.GetFloat(RemoteKey, 0f);

    public static implicit operator float(RemoteFloat variable) => variable.Current;
}
