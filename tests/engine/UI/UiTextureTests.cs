/*
 * Paints a small texture and checks clipping, byte layout and versioning.
 */
namespace Moonbrook.Engine.Tests.UI;

public class UiTextureTests
{
    [Fact]
    public void Pixels_are_painted_clipped_and_read_back()
    {
        var flag = new UiTexture(3, 2);
        flag.Fill(Color.White);
        // Only column 2 of rows 0 and 1 lies inside the 3 x 2 texture.
        flag.FillRect(2, -1, 5, 5, Color.Red);
        var version = flag.Version;
        flag.Apply();

        Assert.Equal(Color.White, flag.GetPixel(1, 1));
        Assert.Equal(Color.Red, flag.GetPixel(2, 0));
        Assert.Equal(Color.Red, flag.GetPixel(2, 1));
        // Four bytes per pixel put the third one at 8 to 11.
        Assert.Equal([255, 0, 0, 255], flag.Pixels[8..12]);
        Assert.Equal(version + 1, flag.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => new UiTexture(0, 4));
    }
}
