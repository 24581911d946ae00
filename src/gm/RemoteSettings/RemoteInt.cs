/*
 * Keeps an int boxed in the base's Value; server text that is no whole number, such as "2.5",
 * replaces the default with 0, because UpdateValue passes 0 on.
 */
using System.Globalization;

namespace TambleGM.RemoteSettings;

public sealed class RemoteInt : RemoteVariable
{
    public RemoteInt(string remoteKey, int defaultValue)
        : base(remoteKey, defaultValue)
    {
        Subscribe();
    }

    public int Default => (int)DefaultValue;

    public int Current => (int)Value;

    public override string ConvertToString() => Current.ToString(CultureInfo.InvariantCulture);

    protected override void UpdateValue() => Value = Provider.GetInt(RemoteKey, 0);

    public static implicit operator int(RemoteInt variable) => variable.Current;
}
