/*
 * Draws column charts as SVG text that pages place in their HTML with Raw. Columns finds a round
 * top value through NiceMax, draws the axis and the legend, then one rectangle per category and
 * series, all scaled to that same top value. Coordinates are worked out in the fixed viewBox, and
 * the browser scales the picture. Numbers are written in the invariant culture, because a decimal
 * comma would break SVG attributes.
 */
using System.Globalization;
using System.Text;

namespace Moonbrook.Tracker.Dashboard.Html;

/// <summary>One named row of values of a column chart, drawn in one colour.</summary>
internal sealed record ChartSeries(string Name, IReadOnlyList<double> Values);

/// <summary>
/// Column charts as inline SVG: categories along the bottom, one column per series in each,
/// a value axis with round steps. Each column carries its value as a tooltip and in
/// data-value, so the picture needs no script and its numbers can be checked.
/// </summary>
internal static class SvgChart
{
    /// <summary>
    /// The margins leave a plot of 760 - 64 - 12 = 684 by 240 - 28 - 40 = 172 units; the left one
    /// holds the axis numbers, the top one the legend and the bottom one the category labels.
    /// </summary>
    private const int Width = 760;
    private const int Height = 240;
    private const int Left = 64;
    private const int Right = 12;
    private const int Top = 28;
    private const int Bottom = 40;
    private const int MaxLabels = 12;
    /// <summary>
    /// Taken by series index modulo the array length, in columns and legend alike, so a fifth
    /// series gets the first colour again.
    /// </summary>
    private static readonly string[] Colours = ["#3b6fd8", "#e8833a", "#3aa876", "#b04fc0"];

    /// <summary>
    /// Each series needs a value for each category, matched by index; a shorter one throws in the
    /// loop below.
    /// </summary>
    public static string Columns(string title, IReadOnlyList<string> categories, params ChartSeries[] series)
    {
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg class=\"chart\" role=\"img\" viewBox=\"0 0 {Width} {Height}\" width=\"{Width}\" height=\"{Height}\" xmlns=\"http://www.w3.org/2000/svg\">");
        svg.Append("<title>").Append(HtmlWriter.Encode(title)).Append("</title>");
        // DefaultIfEmpty gives Max something to work on when there are no values; NiceMax then
        // turns 0 into 1.
        var max = NiceMax(series.SelectMany(s => s.Values).DefaultIfEmpty(0).Max());
        var plotWidth = Width - Left - Right;
        var plotHeight = Height - Top - Bottom;
        AppendAxis(svg, max, plotWidth, plotHeight);
        AppendLegend(svg, series);
        if (categories.Count == 0)
        {
            // Returns early with its own closing tag, which also keeps the division by the
            // category count below from meeting zero.
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left + plotWidth / 2}\" y=\"{Top + plotHeight / 2}\" text-anchor=\"middle\" class=\"empty\">no data in this range</text></svg>");
            return svg.ToString();
        }

        // Each category gets an equal slot, of which the columns fill the middle 80 %. With 30
        // days and two series a slot is 684 / 30 = 22.8 wide and a column 22.8 * 0.8 / 2 = 9.12.
        // Columns never get thinner than 1, so that they stay visible with very many categories.
        var slot = (double)plotWidth / categories.Count;
        var column = Math.Max(1, slot * 0.8 / series.Length);
        // Rounding up keeps the labels at twelve or fewer: 30 categories give every third one, so
        // ten labels.
        var labelEvery = (int)Math.Ceiling(categories.Count / (double)MaxLabels);
        for (var c = 0; c < categories.Count; c++)
        {
            var x0 = Left + c * slot + slot * 0.1;
            for (var s = 0; s < series.Length; s++)
            {
                var value = series[s].Values[c];
                // SVG's y grows downwards, so a column starts at the baseline minus its height. A
                // value of 50 under a top of 200 is 43 high and starts at 28 + 172 - 43 = 157.
                var h = max > 0 ? value / max * plotHeight : 0;
                // Positions are rounded to keep the markup small, but data-value uses "R", which
                // preserves the exact double.
                svg.Append(CultureInfo.InvariantCulture,
                    $"<rect x=\"{x0 + s * column:0.#}\" y=\"{Top + plotHeight - h:0.#}\" width=\"{column:0.##}\" height=\"{h:0.#}\" fill=\"{Colours[s % Colours.Length]}\" data-series=\"{HtmlWriter.Encode(series[s].Name)}\" data-category=\"{HtmlWriter.Encode(categories[c])}\" data-value=\"{value.ToString("R", CultureInfo.InvariantCulture)}\">");
                svg.Append("<title>").Append(HtmlWriter.Encode($"{series[s].Name}, {categories[c]}: {Format(value)}")).Append("</title></rect>");
            }
            if (c % labelEvery == 0)
                svg.Append(CultureInfo.InvariantCulture,
                    $"<text x=\"{Left + c * slot + slot / 2:0.#}\" y=\"{Height - Bottom + 16}\" text-anchor=\"middle\" class=\"tick\">{HtmlWriter.Encode(categories[c])}</text>");
        }
        return svg.Append("</svg>").ToString();
    }

    private static void AppendAxis(StringBuilder svg, double max, int plotWidth, int plotHeight)
    {
        const int Steps = 4;
        for (var i = 0; i <= Steps; i++)
        {
            // Runs from the baseline up, i = 0 being the zero line. With a top of 200 the lines
            // lie 43 units apart and read 0, 50, 100, 150 and 200.
            var y = Top + plotHeight - plotHeight * i / (double)Steps;
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{Left}\" x2=\"{Left + plotWidth}\" y1=\"{y:0.#}\" y2=\"{y:0.#}\" class=\"grid\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\" class=\"tick\">{Format(max * i / Steps)}</text>");
        }
    }

    private static void AppendLegend(StringBuilder svg, ChartSeries[] series)
    {
        var x = Left;
        for (var s = 0; s < series.Length; s++)
        {
            svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x}\" y=\"8\" width=\"12\" height=\"12\" fill=\"{Colours[s % Colours.Length]}\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{x + 16}\" y=\"18\" class=\"legend\">{HtmlWriter.Encode(series[s].Name)}</text>");
            // The text width can't be measured here, so it is estimated at 7 units a letter: after
            // "installs" the next entry starts at 64 + 24 + 56 = 144.
            x += 24 + series[s].Name.Length * 7;
        }
    }

    /// <summary>The smallest 1, 2 or 5 times a power of ten at or above <paramref name="value"/>.</summary>
    public static double NiceMax(double value)
    {
        // Zero and negative values have no usable logarithm; 1 still gives the axis a scale and
        // keeps the callers' division valid.
        if (value <= 0)
            return 1;
        // The power of ten at or below the value: 340 gives 100, and the steps 100 and 200 are too
        // small, so 500 is returned. 700 needs the last step and gives 1000.
        var power = Math.Pow(10, Math.Floor(Math.Log10(value)));
        foreach (var step in new[] { 1.0, 2.0, 5.0, 10.0 })
        {
            if (step * power >= value)
                return step * power;
        }
        return 10 * power;
    }

    /// <summary>
    /// Whole numbers and those from 100 up show no decimals, smaller fractions up to three: 1234.6
    /// gives "1,235" and 0.125 stays "0.125".
    /// </summary>
    private static string Format(double value) =>
        Math.Abs(value) >= 100 || value == Math.Floor(value)
            ? value.ToString("#,0", CultureInfo.InvariantCulture)
            : value.ToString("0.###", CultureInfo.InvariantCulture);
}
