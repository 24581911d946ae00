using Moonbrook.Engine.Raylib.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Tests.UI;

public sealed class MipChainTests
{
    [Theory]
    // Width, height, and the red channel of every level in Raylib's layout, level after level.
    [InlineData(4, 2, new byte[] { 0, 10, 20, 31, 1, 2, 3, 4, /* 2 x 1 */ 3, 15, /* 1 x 1 */ 9 })]
    [InlineData(4, 1, new byte[] { 0, 10, 20, 31, /* 2 x 1 */ 5, 26, /* 1 x 1 */ 16 })]
    [InlineData(1, 2, new byte[] { 255, 0, /* 1 x 1 */ 128 })]
    public unsafe void EachLevelIsTheRoundedAverageOfTheTwoByTwoAboveItDownToOnePixel(int width, int height, byte[] reds)
    {
        var image = RL.GenImageColor(width, height, new Raylib_cs.Color(0, 0, 0, 255));
        var pixels = (byte*)image.Data;
        for (var i = 0; i < width * height; i++) pixels[i * 4] = reds[i];

        MipChain.Build(ref image);
        try
        {
            var levelled = (byte*)image.Data;
            Assert.Equal(LevelCount(width, height), image.Mipmaps);
            Assert.Equal(reds, Enumerable.Range(0, reds.Length).Select(i => levelled[i * 4]).ToArray());
            // The other channels are averaged alike: alpha stays opaque all the way down.
            Assert.All(Enumerable.Range(0, reds.Length), i => Assert.Equal(255, levelled[i * 4 + 3]));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [Fact]
    public async Task A_face_is_rasterised_with_every_level_the_texture_needs()
    {
        var face = await UiFont.StartRasterising(Path.Combine(UiFontSet.FontFolder, UiFontSet.RegularFile));

        Assert.NotNull(face);
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, face.Atlas.Format);
        Assert.Equal(LevelCount(face.Atlas.Width, face.Atlas.Height), face.Atlas.Mipmaps);
        RL.UnloadImage(face.Atlas);
    }

    // What the driver would make: one level more than halvings of the longer side.
    private static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));
}
