using Moonbrook.Engine.Timing;
using Moonbrook.Engine.UI.Graphics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.UI;

/// <summary>
/// GPU copies of the user interface's generated textures: uploaded on first use, updated when a
/// texture's version changes, and released once a texture has gone unused for a while.
/// </summary>
internal sealed unsafe class TextureCache
{
    // Frames a texture may go undrawn before its GPU copy is released.
    private const int IdleFrames = 600;

    private readonly Dictionary<UiTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiTexture> _idle = new();
    private int _frame;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    public Texture2D Get(UiTexture source)
    {
        if (!_entries.TryGetValue(source, out var entry))
        {
            using var timed = FrameWork.Measure("texture upload");
            entry = new Entry { Texture = Upload(source), Version = source.Version };
            _entries.Add(source, entry);
        }
        else if (entry.Version != source.Version)
        {
            using var timed = FrameWork.Measure("texture upload");
            fixed (byte* pixels = source.Pixels) UpdateTexture(entry.Texture, pixels);
            SetTextureFilter(entry.Texture, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            entry.Version = source.Version;
        }
        entry.LastUsed = _frame;
        return entry.Texture;
    }

    /// <summary>Counts a drawn frame and releases textures idle for too long.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (source, entry) in _entries)
            if (_frame - entry.LastUsed > IdleFrames) _idle.Add(source);
        foreach (var source in _idle)
        {
            UnloadTexture(_entries[source].Texture);
            _entries.Remove(source);
        }
        _idle.Clear();
    }

    public void Clear()
    {
        foreach (var entry in _entries.Values) UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private static Texture2D Upload(UiTexture source)
    {
        Texture2D texture;
        fixed (byte* pixels = source.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }
        SetTextureFilter(texture, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return texture;
    }
}
