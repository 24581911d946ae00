using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.UI.Typography;

/// <summary>
/// A stretch of text in one style. The size is <see cref="AbsoluteSize"/> (when above zero) or the
/// text's font size, times <see cref="SizeFactor"/>; a null colour is the text's colour.
/// </summary>
public readonly record struct TextRun(string Value, float AbsoluteSize, float SizeFactor, Color? Color)
{
    public float ResolveSize(float baseSize) => (AbsoluteSize > 0f ? AbsoluteSize : baseSize) * SizeFactor;
}
