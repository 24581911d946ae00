using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.UI.Core;
using Moonbrook.Engine.UI.Graphics;

namespace Moonbrook.Engine.UI.Typography;

/// <summary>
/// A label. Rich-text tags are parsed into runs once per change of the string, and the layout is
/// rebuilt only when the string, a layout setting, the rect size or the font metrics change, so
/// drawing an unchanged label allocates nothing.
/// </summary>
public sealed class Text : Graphic
{
    private static readonly RichTextParser Parser = new();

    private readonly List<TextRun> _runs = new(2);
    private readonly TextLayout _layout = new();
    private string _value = "";
    private bool _richText = true;
    private bool _runsDirty;
    private bool _layoutDirty = true;
    private TextLayoutSettings _layoutSettings;
    private ITextMetrics? _layoutMetrics;

    public Text()
    {
        // Labels rarely take input; a label over a button must not hide it from the pointer.
        RaycastTarget = false;
    }

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (ReferenceEquals(_value, value) || _value == value) return;
            _value = value;
            _runsDirty = true;
        }
    }

    /// <summary>Size in canvas units (the height of a line before spacing).</summary>
    public float FontSize { get; set; } = 64f;

    public bool Bold { get; set; } = true;

    public bool WordWrap { get; set; }

    public float LineSpacing { get; set; } = 1.15f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Whether tags are parsed; off shows them as written.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _runsDirty = true;
        }
    }

    public TextEffect Effect { get; set; } = TextEffect.None;

    public Color EffectColor { get; set; } = new(0.07f, 0.06f, 0.13f, 0.9f);

    /// <summary>Outline width or shadow offset in canvas units.</summary>
    public float EffectDistance { get; set; } = 4f;

    /// <summary>The styled runs of the current string.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            RefreshRuns();
            return _runs;
        }
    }

    /// <summary>The layout in a rect of <paramref name="size"/> measured with <paramref name="metrics"/>.</summary>
    public TextLayout GetLayout(Vector2 size, ITextMetrics metrics)
    {
        RefreshRuns();
        var settings = new TextLayoutSettings(FontSize, Bold, WordWrap, LineSpacing, Alignment, size.X, size.Y);
        if (_layoutDirty || settings != _layoutSettings || !ReferenceEquals(metrics, _layoutMetrics))
        {
            _layout.Build(_runs, settings, metrics);
            _layoutSettings = settings;
            _layoutMetrics = metrics;
            _layoutDirty = false;
        }
        return _layout;
    }

    /// <summary>The layout in this text's own rect with the current metrics.</summary>
    public TextLayout Layout => GetLayout(RectTransform.Rect.Size, TextMetrics.Current);

    /// <summary>The size the text needs without wrapping, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var layout = GetLayout(new Vector2(0f, 0f), TextMetrics.Current);
            return new Vector2(layout.Width, layout.Height);
        }
    }

    private void RefreshRuns()
    {
        if (!_runsDirty) return;
        _runsDirty = false;
        _layoutDirty = true;
        if (_richText) Parser.Parse(_value, _runs);
        else
        {
            _runs.Clear();
            if (_value.Length > 0) _runs.Add(new TextRun(_value, 0f, 1f, null));
        }
    }
}
