using System.Numerics;
using Moonbrook.Engine.UI.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Moonbrook.Engine.UI.Graphics.Image;

namespace Moonbrook.Engine.Raylib.UI;

/// <summary>Draws an image's generated texture over its rect; a linear fill shows the matching part of the picture.</summary>
internal static class TexturePainter
{
    public static void Draw(Image image, Texture2D texture, in ElementFrame frame, float alpha, in Rect pivotRect)
    {
        var color = ShapePainter.Convert(image.Color * image.StateTint, alpha);
        if (color.A == 0 || pivotRect.Width <= 0f || pivotRect.Height <= 0f) return;
        var filled = image.GetFilledRect(pivotRect);
        if (filled.Width <= 0f || filled.Height <= 0f) return;

        // The filled part as fractions of the rect, measured from its top-left (textures run top row first).
        var u0 = (filled.XMin - pivotRect.XMin) / pivotRect.Width;
        var v0 = (pivotRect.YMax - filled.YMax) / pivotRect.Height;
        var du = filled.Width / pivotRect.Width;
        var dv = filled.Height / pivotRect.Height;
        var source = new Rectangle(u0 * texture.Width, v0 * texture.Height, du * texture.Width, dv * texture.Height);

        frame.Begin();
        var local = frame.Local;
        var dest = new Rectangle(local.X + u0 * local.Width, local.Y + v0 * local.Height, du * local.Width, dv * local.Height);
        DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
        frame.End();
    }
}
