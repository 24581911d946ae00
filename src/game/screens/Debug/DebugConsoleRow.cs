using System.Numerics;

namespace Moonbrook.Game.Screens;

/// <summary>
/// One line of the debug console: a category caption (no entry), or an entry with the text that
/// shows its value. A value shown below its name grows the row by a line per line of text.
/// </summary>
public sealed class DebugConsoleRow
{
    private readonly float _baseHeight;
    private readonly float _lineHeight;

    /// <param name="lineHeight">Height of one value line when the value sits below the name; 0 for a value beside it.</param>
    public DebugConsoleRow(DebugEntry? entry, RectTransform root, Text? value, float baseHeight, float lineHeight = 0f)
    {
        Entry = entry;
        Root = root;
        Value = value;
        _baseHeight = baseHeight;
        _lineHeight = lineHeight;
        Height = baseHeight + lineHeight;
    }

    public DebugEntry? Entry { get; }

    public RectTransform Root { get; }

    public Text? Value { get; }

    public float Height { get; private set; }

    public void Refresh()
    {
        if (Entry is null || Value is null) return;
        var text = Entry.ReadText();
        Value.Value = text;
        if (_lineHeight <= 0f) return;
        var lines = text.Length == 0 ? 1 : text.Split('\n').Length;
        var valueHeight = lines * _lineHeight;
        Value.RectTransform.SizeDelta = new Vector2(Value.RectTransform.SizeDelta.X, valueHeight);
        Height = _baseHeight + valueHeight;
        Root.SizeDelta = new Vector2(Root.SizeDelta.X, Height);
    }
}
