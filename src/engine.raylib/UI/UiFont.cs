using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Moonbrook.Engine.Raylib.UI;

/// <summary>
/// One TrueType face rasterised once at a large size, mip-mapped and filtered so it stays smooth
/// at every size it is drawn at. Text is drawn glyph by glyph from a code-point table built at
/// load, so drawing passes no strings to native code and allocates nothing; measuring uses the
/// same advances, so layout and drawing agree exactly.
/// </summary>
internal sealed unsafe class UiFont
{
    // Large enough that the biggest on-screen texts are drawn downscaled, never magnified much.
    public const int RasterSize = 96;

    // Chars below this are looked up in a flat table; the few above fall back to '?'.
    private const int TableSize = 0x2800;

    private readonly int[] _glyphOf = new int[TableSize];
    private float[] _advance = [];
    private readonly bool _owned;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        BuildTables();
    }

    public Font Font { get; }

    public float BaseSize => Font.BaseSize;

    /// <summary>Starts rasterising the face in <paramref name="path"/> on a worker thread.</summary>
    public static Task<RasterisedFace?> StartRasterising(string path) => RasterisedFace.Start(path, RasterSize, CodePoints());

    /// <summary>Uploads a rasterised face (needs the window); null when there was no face to upload.</summary>
    public static UiFont? FromRasterised(RasterisedFace? face)
    {
        if (face is null) return null;
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(face.Atlas);
        Raylib_cs.Raylib.UnloadImage(face.Atlas);
        var font = new Font
        {
            BaseSize = RasterSize,
            GlyphCount = face.Count,
            GlyphPadding = RasterisedFace.GlyphPadding,
            Glyphs = face.Glyphs,
            Recs = face.Recs,
            Texture = texture,
        };
        if (texture.Id == 0)
        {
            Raylib_cs.Raylib.UnloadFont(font);
            return null;
        }
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new UiFont(font, owned: true);
    }

    /// <summary>Raylib's built-in font, always available.</summary>
    public static UiFont Default() => new(Raylib_cs.Raylib.GetFontDefault(), owned: false);

    public void Unload()
    {
        if (_owned) Raylib_cs.Raylib.UnloadFont(Font);
    }

    /// <summary>Advance width of <paramref name="text"/> at <paramref name="size"/> (any unit; the result is in the same unit).</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        foreach (var c in text) width += _advance[GlyphOf(c)];
        return width * size / BaseSize;
    }

    /// <summary>Draws <paramref name="text"/> with its top-left at <paramref name="position"/>, <paramref name="sizePixels"/> tall.</summary>
    public void Draw(string text, Vector2 position, float sizePixels, RlColor color)
    {
        var scale = sizePixels / BaseSize;
        var x = position.X;
        foreach (var c in text)
        {
            var glyph = GlyphOf(c);
            if (c != ' ' && c != '\t')
                Raylib_cs.Raylib.DrawTextCodepoint(Font, Font.Glyphs[glyph].Value, new Vector2(x, position.Y), sizePixels, color);
            x += _advance[glyph] * scale;
        }
    }

    private int GlyphOf(char c) => c < TableSize ? _glyphOf[c] : _glyphOf['?'];

    private void BuildTables()
    {
        var count = Font.GlyphCount;
        _advance = new float[count];
        var fallback = 0;
        for (var i = 0; i < count; i++)
        {
            var info = Font.Glyphs[i];
            _advance[i] = info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[i].Width;
            if (info.Value == '?') fallback = i;
        }
        Array.Fill(_glyphOf, fallback);
        for (var i = 0; i < count; i++)
        {
            var value = Font.Glyphs[i].Value;
            if (value >= 0 && value < TableSize) _glyphOf[value] = i;
        }
    }

    // ASCII, Latin-1 and the symbols the game's texts use (arrows, stars, hearts, ticks, dashes, quotes).
    private static int[] CodePoints()
    {
        int[] symbols = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2714, 0x2717];
        var list = new List<int>(95 + 96 + symbols.Length);
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(symbols);
        return list.ToArray();
    }
}
