using System.Globalization;
using System.Runtime.CompilerServices;
using TambleLog;

namespace Moonbrook.Gm.Logging;

/// <summary>
/// An interpolated log line at the level <typeparamref name="TLevel"/>: when its logger would not
/// write it, the holes are never evaluated and nothing is formatted.
/// </summary>
[InterpolatedStringHandler]
public ref struct GmLogLine<TLevel>
    where TLevel : ILogLineLevel
{
    private DefaultInterpolatedStringHandler _text;

    public GmLogLine(int literalLength, int formattedCount, TamLog log, out bool isOn)
    {
        isOn = log.IsOn(TLevel.Level);
        IsOn = isOn;
        _text = isOn ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    public bool IsOn { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public string ToStringAndClear() => _text.ToStringAndClear();
}
