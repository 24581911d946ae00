using System.Globalization;

namespace Moonbrook.Gm.Transport;

/// <summary>
/// The fields of one tracker request, kept in the order they were added, which is the order
/// they go on the wire. Numbers are written in invariant culture, booleans as "1" and "0".
/// </summary>
public sealed class TrackerForm
{
    /// <summary>The largest request body the tracker takes; a longer one is refused with 413.</summary>
    public const int MaxBodyBytes = 1024 * 1024;

    private readonly List<KeyValuePair<string, string>> _fields = new(12);

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public TrackerForm Add(string name, string value)
    {
        _fields.Add(new KeyValuePair<string, string>(name, value));
        return this;
    }

    public TrackerForm Add(string name, int value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

    public TrackerForm Add(string name, long value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

    public TrackerForm Add(string name, bool value) => Add(name, value ? "1" : "0");

    public TrackerForm Add(string name, float value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

    public TrackerForm Add(string name, double value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

    public TrackerForm Add(string name, decimal value) => Add(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>How many bytes <paramref name="value"/> takes in the URL-encoded body.</summary>
    public static int EncodedLength(string value)
    {
        var length = 0;
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var rune in value.EnumerateRunes())
        {
            var bytes = rune.EncodeToUtf8(utf8);
            for (var i = 0; i < bytes; i++)
                length += IsSentAsIs(utf8[i]) ? 1 : 3;
        }
        return length;
    }

    // Letters, digits, "-_.~" go as they are, a space as "+"; every other byte as "%XX".
    private static bool IsSentAsIs(byte b) =>
        b is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'0' and <= (byte)'9')
            or (byte)'-' or (byte)'_' or (byte)'.' or (byte)'~' or (byte)' ';

    /// <summary>The URL-encoded body; its length is known up front, so it is never sent chunked.</summary>
    public HttpContent ToContent() => new FormUrlEncodedContent(_fields);
}
