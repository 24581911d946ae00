namespace Moonbrook.Engine.UI.Typography;

/// <summary>Measures text for layout; the renderer supplies the font's real metrics.</summary>
public interface ITextMetrics
{
    /// <summary>Advance width of <paramref name="text"/> at <paramref name="fontSize"/> canvas units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
}

/// <summary>The metrics text layout uses; an approximation until a renderer installs its font's.</summary>
public static class TextMetrics
{
    public static ITextMetrics Current { get; set; } = ApproximateTextMetrics.Instance;
}

/// <summary>Fixed-advance metrics for headless runs: every character is 0.6 of the font size wide.</summary>
public sealed class ApproximateTextMetrics : ITextMetrics
{
    public static readonly ApproximateTextMetrics Instance = new();

    public const float Advance = 0.6f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * Advance;
}
