using Moonbrook.Engine.Platform;
using Moonbrook.Engine.UI.Typography;

namespace Moonbrook.Engine.Raylib.UI;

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

    /// <summary>Starts rasterising both faces on workers; needs no window, so it can run while the window opens.</summary>
    public static PendingFaces StartLoading() =>
        new(UiFont.StartRasterising(Path.Combine(FontFolder, RegularFile)), UiFont.StartRasterising(Path.Combine(FontFolder, BoldFile)));

    /// <summary>
    /// Finishes loading both faces (needs the window); a face that cannot be loaded is replaced by
    /// Raylib's default font, with one log line.
    /// </summary>
    public static UiFontSet Load(PendingFaces loading)
    {
        var regular = UiFont.FromRasterised(loading.Regular.GetAwaiter().GetResult());
        var bold = UiFont.FromRasterised(loading.Bold.GetAwaiter().GetResult());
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

/// <summary>Both faces while they are rasterised.</summary>
internal sealed record PendingFaces(Task<RasterisedFace?> Regular, Task<RasterisedFace?> Bold);
