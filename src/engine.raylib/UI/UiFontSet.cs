namespace Moonbrook.Engine.Raylib;

/// <summary>The regular and bold faces, and the text metrics layout uses while they are loaded.</summary>
internal sealed class UiFontSet : ITextMetrics
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private UiFontSet(UiFont regular, UiFont bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public UiFont Regular { get; }

    public UiFont Bold { get; }

    /// <summary>Fonts live in "assets/fonts" beside the executable.</summary>
    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Loads both faces; a face that cannot be loaded is replaced by Raylib's default font, with one log line.</summary>
    public static UiFontSet Load()
    {
        var regular = UiFont.TryLoad(Path.Combine(FontFolder, RegularFile));
        var bold = UiFont.TryLoad(Path.Combine(FontFolder, BoldFile));
        if (regular is null || bold is null)
            Log.Warning($"UI fonts missing or unreadable in '{FontFolder}'; using the default font");
        return new UiFontSet(regular ?? UiFont.Default(), bold ?? regular ?? UiFont.Default());
    }

    public UiFont For(bool bold) => bold ? Bold : Regular;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => For(bold).Measure(text, fontSize);

    public void Unload()
    {
        Regular.Unload();
        if (!ReferenceEquals(Bold, Regular)) Bold.Unload();
    }
}
