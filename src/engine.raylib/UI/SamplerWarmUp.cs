using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.UI;

/// <summary>
/// A software rasteriser compiles a drawing routine for every new kind of texture it samples
/// (sizes that are powers of two or not, smooth or hard-edged scaling), on the frame thread, the
/// first time one is drawn: tens of milliseconds each. The user interface's generated pictures
/// are of such kinds, and first show up mid-game (the results screen's flags and pictures), so
/// one of each kind is drawn, unseen, while the window opens.
/// </summary>
internal static class SamplerWarmUp
{
    // Sizes whose sides are both, one or neither a power of two.
    private static readonly (int Width, int Height)[] Sizes = [(4, 4), (4, 3), (3, 4), (3, 3)];

    public static void Run()
    {
        var white = GenImageColor(4, 4, Raylib_cs.Color.White);
        foreach (var (width, height) in Sizes)
        {
            var image = ImageFromImage(white, new Rectangle(0, 0, width, height));
            var texture = LoadTextureFromImage(image);
            UnloadImage(image);
            foreach (var filter in (TextureFilter[])[TextureFilter.Bilinear, TextureFilter.Point])
            {
                SetTextureFilter(texture, filter);
                // Fully transparent: the routine is compiled for the draw, nothing shows.
                DrawTexturePro(texture, new Rectangle(0, 0, width, height), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, Raylib_cs.Color.Blank);
                Rlgl.DrawRenderBatchActive();
            }
            UnloadTexture(texture);
        }
        UnloadImage(white);
    }
}
