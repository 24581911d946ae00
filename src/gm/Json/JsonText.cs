using System.Text;
using System.Text.Json;

namespace Moonbrook.Gm.Json;

/// <summary>JSON text made by a writer; the state is passed through so callers need not capture it.</summary>
internal static class JsonText
{
    public static string Write<TState>(TState state, Action<Utf8JsonWriter, TState> write, JsonWriterOptions options = default)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, options))
            write(writer, state);
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }
}
