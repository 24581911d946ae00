/*
 * Caches the Text beside it on waking, so that FloatingTextController can set words and colour and
 * the chosen animation the font size; without a Text the setters do nothing.
 */
using Moonbrook.Foundation;

namespace Moonbrook.Game.Combat;

/// <summary>One pooled floating text (the template's component next to its text).</summary>
public sealed class FloatingTextElement : Behaviour
{
    private Text? _text;

    public Text? Text => _text;

    protected override void Awake() => _text = GetComponent<Text>();

    public void SetText(string text)
    {
        if (_text is not null) _text.Value = text;
    }

    public void SetFontSize(float size)
    {
        if (_text is not null) _text.FontSize = size;
    }

    public void SetColor(Color color)
    {
        if (_text is not null) _text.Color = color;
    }
}
