using System.Globalization;

namespace Moonbrook.Gm.Transport;

/// <summary>
/// The fields of one tracker request, kept in the order they were added, which is the order
/// they go on the wire. Numbers are written in invariant culture, booleans as "1" and "0".
/// </summary>
public sealed class TrackerForm
{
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

    /// <summary>The URL-encoded body; its length is known up front, so it is never sent chunked.</summary>
    public HttpContent ToContent() => new FormUrlEncodedContent(_fields);
}
