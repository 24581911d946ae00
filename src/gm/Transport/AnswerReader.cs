using System.Text;

namespace Moonbrook.Gm.Transport;

/// <summary>Reads an answer's body as UTF-8 text, but never more than a limit: a longer body is given up as soon as it is seen to be longer.</summary>
internal static class AnswerReader
{
    /// <summary>The body's text, or null when it is longer than <paramref name="limit"/> bytes.</summary>
    public static async Task<string?> ReadAsync(HttpContent content, int limit, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > limit) return null;
        var buffer = new byte[Math.Min(limit + 1, (int)(content.Headers.ContentLength ?? 16 * 1024) + 1)];
        var length = 0;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > limit) return null;
                Array.Resize(ref buffer, Math.Min(limit + 1, buffer.Length * 2));
            }
            var read = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (read == 0) break;
            length += read;
        }
        if (length > limit) return null;
        var text = buffer.AsSpan(0, length);
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(text);
    }
}
