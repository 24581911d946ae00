using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.UI;

/// <summary>
/// The half of loading a TrueType face that needs no window: its glyphs rasterised and packed
/// into one atlas picture with its mipmaps. It runs on a worker while the window opens; only the
/// texture upload (<see cref="UiFont.FromRasterised"/>) waits for the window.
/// </summary>
internal sealed unsafe class RasterisedFace
{
    public const int GlyphPadding = 4;

    private RasterisedFace(GlyphInfo* glyphs, Rectangle* recs, int count, Raylib_cs.Image atlas)
    {
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
        Atlas = atlas;
    }

    public GlyphInfo* Glyphs { get; }

    public Rectangle* Recs { get; }

    public int Count { get; }

    public Raylib_cs.Image Atlas { get; }

    /// <summary>Starts rasterising <paramref name="path"/> at <paramref name="size"/> pixels on a worker; null when the file is missing or unreadable.</summary>
    public static Task<RasterisedFace?> Start(string path, int size, int[] codepoints) => Task.Run(() => Rasterise(path, size, codepoints));

    private static RasterisedFace? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            // The glyph pictures are copies; the file's bytes may go after the call.
            var glyphs = RL.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            MipChain.Build(ref atlas);
            return new RasterisedFace(glyphs, recs, codepoints.Length, atlas);
        }
    }
}
