using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.UI.Typography;

/// <summary>One drawable stretch of laid-out text; X, Y is its top-left in the rect (from the rect's top-left, y down).</summary>
public readonly record struct TextPiece(string Value, float X, float Y, float Size, Color? Color, float Width);

/// <summary>What a layout depends on besides the runs.</summary>
public readonly record struct TextLayoutSettings(
    float FontSize, bool Bold, bool WordWrap, float LineSpacing, TextAlignment Alignment, float Width, float Height);

/// <summary>
/// Lines of styled runs placed in a rect: explicit line breaks, optional word wrap at the rect
/// width, per-line horizontal alignment, vertical alignment of the whole block, and runs of
/// different sizes in one line sharing a baseline. Built only when something changed.
/// </summary>
public sealed class TextLayout
{
    // Glyph tops sit this fraction of the size below the line's tallest glyph tops, so bases line up.
    private const float BaselineShare = 0.78f;

    private readonly List<TextPiece> _pieces = new();
    private ITextMetrics _metrics = ApproximateTextMetrics.Instance;
    private TextLayoutSettings _settings;
    private int _lineStart;
    private float _lineX;
    private float _lineMaxSize;
    private float _y;

    public IReadOnlyList<TextPiece> Pieces => _pieces;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines together.</summary>
    public float Height { get; private set; }

    public int LineCount { get; private set; }

    public void Build(IReadOnlyList<TextRun> runs, in TextLayoutSettings settings, ITextMetrics metrics)
    {
        _pieces.Clear();
        _metrics = metrics;
        _settings = settings;
        Width = Height = 0f;
        LineCount = 0;
        _y = 0f;
        StartLine();

        var wrapWidth = settings.WordWrap && settings.Width > 0f ? settings.Width : float.PositiveInfinity;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var text = run.Value;
            var size = run.ResolveSize(settings.FontSize);
            var pieceStart = 0;
            var pieceX = _lineX;
            var i = 0;
            while (i < text.Length)
            {
                if (IsLineBreak(text[i]))
                {
                    AddPiece(run, size, pieceStart, i, pieceX);
                    EndLine();
                    // "\r\n" is one break, as texts written on other platforms carry it.
                    i += text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                    pieceStart = i;
                    pieceX = _lineX;
                    continue;
                }
                var wordEnd = i;
                while (wordEnd < text.Length && text[wordEnd] != ' ' && !IsLineBreak(text[wordEnd])) wordEnd++;
                var spaceEnd = wordEnd;
                while (spaceEnd < text.Length && text[spaceEnd] == ' ') spaceEnd++;
                var wordWidth = Measure(text.AsSpan(i, wordEnd - i), size);
                var hasContent = _lineX > 0f || i > pieceStart;
                if (hasContent && _lineX + wordWidth > wrapWidth)
                {
                    AddPiece(run, size, pieceStart, i, pieceX);
                    EndLine();
                    pieceStart = i;
                    pieceX = 0f;
                }
                _lineX += Measure(text.AsSpan(i, spaceEnd - i), size);
                _lineMaxSize = MathF.Max(_lineMaxSize, size);
                i = spaceEnd;
            }
            AddPiece(run, size, pieceStart, text.Length, pieceX);
        }
        EndLine();

        var offsetY = (settings.Height - Height) * settings.Alignment.Vertical();
        for (var k = 0; k < _pieces.Count; k++) _pieces[k] = _pieces[k] with { Y = _pieces[k].Y + offsetY };
    }

    private float Measure(ReadOnlySpan<char> text, float size) => text.IsEmpty ? 0f : _metrics.MeasureWidth(text, size, _settings.Bold);

    private void AddPiece(in TextRun run, float size, int start, int end, float x)
    {
        if (end <= start) return;
        var value = start == 0 && end == run.Value.Length ? run.Value : run.Value[start..end];
        _pieces.Add(new TextPiece(value, x, 0f, size, run.Color, Measure(value, size)));
        _lineMaxSize = MathF.Max(_lineMaxSize, size);
    }

    private void StartLine()
    {
        _lineStart = _pieces.Count;
        _lineX = 0f;
        _lineMaxSize = 0f;
    }

    private void EndLine()
    {
        var lineSize = _lineMaxSize > 0f ? _lineMaxSize : _settings.FontSize;
        var lineHeight = lineSize * _settings.LineSpacing;
        var lineWidth = 0f;
        if (_pieces.Count > _lineStart)
        {
            var last = _pieces[^1];
            lineWidth = last.X + Measure(last.Value.AsSpan().TrimEnd(' '), last.Size);
        }
        var offsetX = (_settings.Width - lineWidth) * _settings.Alignment.Horizontal();
        var top = _y + (lineHeight - lineSize) * 0.5f;
        for (var k = _lineStart; k < _pieces.Count; k++)
        {
            var p = _pieces[k];
            _pieces[k] = p with { X = p.X + offsetX, Y = top + (lineSize - p.Size) * BaselineShare };
        }
        Width = MathF.Max(Width, lineWidth);
        _y += lineHeight;
        Height = _y;
        LineCount++;
        StartLine();
    }

    private static bool IsLineBreak(char c) => c is '\n' or '\r';
}
