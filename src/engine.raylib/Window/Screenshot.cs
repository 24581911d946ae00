using Moonbrook.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Window;

/// <summary>Writes the frame being drawn to a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Call after the frame is drawn and before it is presented. Returns an error text, or null when written.</summary>
    public static string? Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Cannot write the screenshot '{path}': {e.Message}";
        }

        // Draw calls are batched; flush them so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            return RL.ExportImage(image, path) ? null : $"Cannot write the screenshot '{path}'";
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>A fresh file name for a screenshot taken by key, in the data folder when there is one.</summary>
    public static string NextPath()
    {
        var folder = string.IsNullOrEmpty(Application.PersistentDataPath)
            ? Directory.GetCurrentDirectory()
            : Path.Combine(Application.PersistentDataPath, "screenshots");
        return Path.Combine(folder, $"moonbrook-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }
}
