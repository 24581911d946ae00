/*
 * Turns a tagged string into styled runs in one pass from left to right. Parse gathers plain
 * characters in a buffer and offers each stretch between '<' and '>' to TryApplyTag, which either
 * changes the size or colour stack or refuses it as plain text. Flush turns the buffer into a run
 * styled by the tops of the stacks, so it must come before a stack changes. Buffer and stacks are
 * reused between calls, so an instance can handle only one Parse at a time.
 */
using System.Globalization;
using System.Text;
using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.UI.Typography;

/// <summary>
/// Splits text with <c>&lt;size=..&gt;</c> and <c>&lt;color=..&gt;</c> tags into styled runs. Sizes
/// are canvas units (<c>&lt;size=60&gt;</c>) or a percentage of the enclosing size
/// (<c>&lt;size=150%&gt;</c>); colours are <c>#RRGGBB</c>, <c>#RRGGBBAA</c> or a name. Tags nest;
/// a closing tag ends the latest open tag of its kind. Anything that is not a well-formed tag
/// (unknown names, bad values, a closing tag with nothing open) stays in the text as written.
/// Unclosed tags run to the end.
/// </summary>
public sealed class RichTextParser
{
    private readonly StringBuilder _literal = new();
    /// <summary>
    /// Each entry is already combined with the sizes around it, so only the top matters. Absolute 0
    /// means no enclosing tag has fixed a size.
    /// </summary>
    private readonly List<(float Absolute, float Factor)> _sizes = new();
    private readonly List<Color> _colors = new();

    public void Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        // Without a '<' there can be no tag, so the source string itself becomes the single run;
        // an empty string gives none.
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) runs.Add(new TextRun(source, 0f, 1f, null));
            return;
        }

        _literal.Clear();
        _sizes.Clear();
        _colors.Clear();
        var i = 0;
        while (i < source.Length)
        {
            var close = source[i] == '<' ? source.IndexOf('>', i + 1) : -1;
            if (close > i && TryApplyTag(source.AsSpan(i + 1, close - i - 1), runs))
            {
                i = close + 1;
                continue;
            }
            // A refused '<' advances by one character only, so in "<b<size=20>" the inner tag is
            // still found.
            _literal.Append(source[i]);
            i++;
        }
        Flush(runs);
    }

    private bool TryApplyTag(ReadOnlySpan<char> tag, List<TextRun> runs)
    {
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (_sizes.Count == 0) return false;
            Flush(runs);
            _sizes.RemoveAt(_sizes.Count - 1);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (_colors.Count == 0) return false;
            Flush(runs);
            _colors.RemoveAt(_colors.Count - 1);
            return true;
        }

        var equals = tag.IndexOf('=');
        if (equals <= 0) return false;
        var name = tag[..equals].Trim();
        var value = Unquote(tag[(equals + 1)..].Trim());
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            // Values are checked before the flush, so a bad one leaves runs and stacks untouched.
            if (!TryParseSize(value, out var size)) return false;
            Flush(runs);
            _sizes.Add(size);
            return true;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(value, out var color)) return false;
            Flush(runs);
            _colors.Add(color);
            return true;
        }
        return false;
    }

    private bool TryParseSize(ReadOnlySpan<char> value, out (float Absolute, float Factor) size)
    {
        // A percentage scales the enclosing factor and keeps its absolute size: 150% inside size
        // 60 gives (60, 1.5), and 50% inside that gives (60, 0.75). A plain number starts again at
        // factor 1.
        var (absolute, factor) = _sizes.Count > 0 ? _sizes[^1] : (0f, 1f);
        size = default;
        var percent = value.EndsWith("%");
        if (percent) value = value[..^1];
        // NaN passes the test against zero, so IsFinite is needed to reject it.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || number <= 0 || !float.IsFinite(number)) return false;
        size = percent ? (absolute, factor * number / 100f) : (number, 1f);
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value.ToString(), out color);
        return NamedColors.TryGet(value, out color);
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    private void Flush(List<TextRun> runs)
    {
        // Adjacent tags leave the buffer empty and add no run.
        if (_literal.Length == 0) return;
        var (absolute, factor) = _sizes.Count > 0 ? _sizes[^1] : (0f, 1f);
        Color? color = _colors.Count > 0 ? _colors[^1] : null;
        runs.Add(new TextRun(_literal.ToString(), absolute, factor, color));
        _literal.Clear();
    }
}
