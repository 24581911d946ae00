using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Moonbrook.Gm.Json;

/// <summary>
/// JSON text made by a writer; the state is passed through so callers need not capture it. The
/// progress and session reports make texts often, so each thread keeps its buffer and writers
/// between texts and only the finished string is new.
/// </summary>
internal static class JsonText
{
    // A buffer grown past this by an unusually long text is let go rather than kept.
    private const int KeptBufferBytes = 64 * 1024;

    [ThreadStatic]
    private static Scratch? _scratch;

    public static string Write<TState>(TState state, Action<Utf8JsonWriter, TState> write, JsonWriterOptions options = default)
    {
        var scratch = _scratch ??= new Scratch();
        // A text made while another is being written on this thread gets a buffer of its own.
        if (scratch.InUse) return new Scratch().Write(state, write, options);
        var text = scratch.Write(state, write, options);
        if (scratch.Capacity > KeptBufferBytes) _scratch = null;
        return text;
    }

    private sealed class Scratch
    {
        private readonly ArrayBufferWriter<byte> _buffer = new(1024);
        // One writer for each set of options in use (two, in practice).
        private readonly List<(JsonWriterOptions Options, Utf8JsonWriter Writer)> _writers = new(2);

        public bool InUse { get; private set; }

        public int Capacity => _buffer.Capacity;

        public string Write<TState>(TState state, Action<Utf8JsonWriter, TState> write, JsonWriterOptions options)
        {
            var writer = WriterFor(options);
            InUse = true;
            try
            {
                _buffer.ResetWrittenCount();
                writer.Reset(_buffer);
                write(writer, state);
                writer.Flush();
                return Encoding.UTF8.GetString(_buffer.WrittenSpan);
            }
            finally
            {
                InUse = false;
            }
        }

        private Utf8JsonWriter WriterFor(JsonWriterOptions options)
        {
            foreach (var kept in _writers)
            {
                if (Same(kept.Options, options)) return kept.Writer;
            }
            var writer = new Utf8JsonWriter(_buffer, options);
            _writers.Add((options, writer));
            return writer;
        }

        private static bool Same(JsonWriterOptions a, JsonWriterOptions b) =>
            ReferenceEquals(a.Encoder, b.Encoder) && a.Indented == b.Indented && a.IndentCharacter == b.IndentCharacter
            && a.IndentSize == b.IndentSize && a.MaxDepth == b.MaxDepth && a.SkipValidation == b.SkipValidation
            && string.Equals(a.NewLine, b.NewLine, StringComparison.Ordinal);
    }
}
