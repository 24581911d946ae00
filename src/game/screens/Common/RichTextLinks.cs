using System.Numerics;
using System.Text;

namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>
/// Rich text with <c>&lt;link="address"&gt;label&lt;/link&gt;</c> marks, which the text widget does not
/// know: <see cref="Display"/> is the text to show, each label coloured as a link, and
/// <see cref="LinkAt"/> finds the link under a pointer in a widget that shows it.
/// </summary>
public sealed class RichTextLinks
{
    private const string OpenTag = "<link=";
    private const string CloseTag = "</link>";

    private readonly List<(int Start, int End, string Address)> _links = new();

    /// <param name="linkColorHex">The labels' colour, "#RRGGBB". Each label is wrapped in its own colour tag, so it lays out as pieces of its own.</param>
    public RichTextLinks(string source, string linkColorHex)
    {
        var display = new StringBuilder(source.Length);
        var parser = new RichTextParser();
        var runs = new List<TextRun>();
        var i = 0;
        while (i < source.Length)
        {
            var open = source.IndexOf(OpenTag, i, StringComparison.OrdinalIgnoreCase);
            var openEnd = open < 0 ? -1 : source.IndexOf('>', open);
            var close = openEnd < 0 ? -1 : source.IndexOf(CloseTag, openEnd, StringComparison.OrdinalIgnoreCase);
            if (close < 0)
            {
                display.Append(source, i, source.Length - i);
                break;
            }
            display.Append(source, i, open - i).Append("<color=").Append(linkColorHex).Append('>');
            var start = ShownLength(parser, runs, display.ToString());
            display.Append(source, openEnd + 1, close - openEnd - 1);
            var end = ShownLength(parser, runs, display.ToString());
            display.Append("</color>");
            _links.Add((start, end, Unquote(source[(open + OpenTag.Length)..openEnd].Trim())));
            i = close + CloseTag.Length;
        }
        Display = display.ToString();
    }

    public string Display { get; }

    /// <summary>The links' addresses, in reading order.</summary>
    public IEnumerable<string> Addresses => _links.Select(link => link.Address);

    /// <summary>Whether an address is an absolute web address; anything else (a file, a command, a relative path) is never opened.</summary>
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    /// <summary>The address of the link under a window-pixel point in <paramref name="text"/> (which shows <see cref="Display"/>), or null.</summary>
    public string? LinkAt(Text text, Vector2 screenPoint)
    {
        if (_links.Count == 0 || !text.RectTransform.ScreenPointToLocal(screenPoint, out var local)) return null;
        var rect = text.RectTransform.Rect;
        var runs = text.Runs;
        var pieces = text.Layout.Pieces;
        // Pieces are consecutive stretches of the runs' characters; only line breaks fall between them.
        int run = 0, offset = 0, runStart = 0;
        for (var p = 0; p < pieces.Count && run < runs.Count; p++)
        {
            var piece = pieces[p];
            while (run < runs.Count)
            {
                var value = runs[run].Value;
                while (offset < value.Length && value[offset] is '\n' or '\r') offset++;
                if (offset < value.Length) break;
                runStart += value.Length;
                run++;
                offset = 0;
            }
            var shownIndex = runStart + offset;
            offset += piece.Value.Length;

            var left = rect.XMin + piece.X;
            var top = rect.YMax - piece.Y;
            if (local.X < left || local.X > left + piece.Width || local.Y > top || local.Y < top - piece.Size) continue;
            foreach (var (start, end, address) in _links)
                if (shownIndex >= start && shownIndex < end) return address;
            return null;
        }
        return null;
    }

    // How many characters the widget shows for this rich text (its tags removed).
    private static int ShownLength(RichTextParser parser, List<TextRun> runs, string richText)
    {
        parser.Parse(richText, runs);
        var length = 0;
        foreach (var run in runs) length += run.Value.Length;
        return length;
    }

    private static string Unquote(string value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;
}
