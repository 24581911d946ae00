/*
 * Collects markup in one StringBuilder through chained calls, and formats the numbers shown in it.
 * Each building method appends and returns the same writer, so the order of calls is the order of
 * the output, and ToString yields the result. The static helpers need no instance, which lets
 * SvgChart and the pages use the same encoding and number formats in strings they build
 * themselves.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;

namespace Moonbrook.Tracker.Dashboard.Html;

/// <summary>
/// Builds a page's HTML. Every text that is not markup goes through <see cref="Text"/>, which
/// encodes it, so player ids, names and keys from outside can never become markup.
/// </summary>
internal sealed class HtmlWriter
{
    // Markup characters are encoded; letters of any script stay readable in the page source.
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);
    private readonly StringBuilder _html = new();

    /// <summary>
    /// Null becomes empty text. Quotes are encoded as well as angle brackets, so the result also
    /// fits inside a double-quoted attribute.
    /// </summary>
    public static string Encode(string? text) => Encoder.Encode(text ?? "");

    /// <summary>
    /// Takes finished markup only: whatever is passed reaches the browser unchanged, so outside
    /// text must go through Encode first.
    /// </summary>
    public HtmlWriter Raw(string markup)
    {
        _html.Append(markup);
        return this;
    }

    public HtmlWriter Text(string? text)
    {
        _html.Append(Encode(text));
        return this;
    }

    /// <summary>
    /// Only the text is encoded; tag and class are written as given and must be literals from the
    /// code.
    /// </summary>
    public HtmlWriter Element(string tag, string? text, string? cssClass = null)
    {
        _html.Append('<').Append(tag);
        if (cssClass is not null)
            _html.Append(" class=\"").Append(cssClass).Append('"');
        _html.Append('>').Append(Encode(text)).Append("</").Append(tag).Append('>');
        return this;
    }

    public HtmlWriter Heading(string text) => Element("h2", text);

    public HtmlWriter Note(string text) => Element("p", text, "note");

    /// <summary>A figure with its caption: a big number over a small label.</summary>
    public HtmlWriter Figure(string label, string value) =>
        Raw("<div class=\"figure\"><div class=\"value\">").Text(value).Raw("</div><div class=\"label\">").Text(label).Raw("</div></div>");

    /// <summary>
    /// Headers and cells are encoded, so a cell can't hold markup such as a link. Rows are
    /// enumerated once while writing, so a lazy sequence will do, and their lengths are not
    /// compared with the headers. An empty header list leaves out the head.
    /// </summary>
    public HtmlWriter Table(IReadOnlyList<string> headers, IEnumerable<IReadOnlyList<string>> rows, string? cssClass = null)
    {
        _html.Append(cssClass is null ? "<table>" : $"<table class=\"{cssClass}\">");
        if (headers.Count > 0)
        {
            _html.Append("<thead><tr>");
            foreach (var header in headers)
                _html.Append("<th>").Append(Encode(header)).Append("</th>");
            _html.Append("</tr></thead>");
        }
        _html.Append("<tbody>");
        foreach (var row in rows)
        {
            _html.Append("<tr>");
            foreach (var cell in row)
                _html.Append("<td>").Append(Encode(cell)).Append("</td>");
            _html.Append("</tr>");
        }
        _html.Append("</tbody></table>");
        return this;
    }

    public override string ToString() => _html.ToString();

    /// <summary>
    /// Rounds to a whole number with grouping commas whatever the server's culture: 1234.6 gives
    /// "1,235".
    /// </summary>
    public static string Number(double value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    public static string Decimal(double value, int digits = 2) => value.ToString("#,0." + new string('0', digits), CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a share, not a percentage: 0.256 gives "25.6 %".
    /// </summary>
    public static string Percent(double share) => (share * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// The first matching arm picks the unit: 45 gives "45 s", 90 gives "1.5 min" and 5400 gives
    /// "1.5 h".
    /// </summary>
    public static string Duration(double seconds) => seconds switch
    {
        < 60 => seconds.ToString("0", CultureInfo.InvariantCulture) + " s",
        < 3600 => (seconds / 60).ToString("0.0", CultureInfo.InvariantCulture) + " min",
        _ => (seconds / 3600).ToString("#,0.0", CultureInfo.InvariantCulture) + " h",
    };
}
