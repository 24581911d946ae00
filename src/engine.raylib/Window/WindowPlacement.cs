using System.Text.Json;
using Moonbrook.Engine.Platform;

namespace Moonbrook.Engine.Raylib.Window;

/// <summary>Where the window stood and how big it was, kept between runs in a small file.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The placement stored at <paramref name="path"/>; null when there is none or it cannot be read (logged).</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            var placement = new WindowPlacement(
                root.GetProperty("x").GetInt32(),
                root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(),
                root.GetProperty("height").GetInt32(),
                root.TryGetProperty("fullscreen", out var fullscreen) && fullscreen.GetBoolean());
            if (placement.Width > 0 && placement.Height > 0) return placement;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                      or InvalidOperationException or FormatException)
        {
            Log.Warning($"The window placement in '{path}' cannot be read ({e.Message}); the window opens at its default size");
            return null;
        }
        Log.Warning($"The window placement in '{path}' has no size; the window opens at its default size");
        return null;
    }

    /// <summary>Writes the placement to <paramref name="path"/> through a temporary file, so a crash never leaves half a file.</summary>
    public void Save(string path)
    {
        var temporary = path + ".tmp";
        try
        {
            using (var stream = File.Create(temporary))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteNumber("x", X);
                writer.WriteNumber("y", Y);
                writer.WriteNumber("width", Width);
                writer.WriteNumber("height", Height);
                writer.WriteBoolean("fullscreen", Fullscreen);
                writer.WriteEndObject();
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window placement cannot be saved to '{path}': {e.Message}");
        }
    }
}
