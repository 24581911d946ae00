using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.UI;

/// <summary>
/// Gives an 8-bit picture its whole mipmap chain down to one pixel, each level the rounded 2x2
/// average of the one above, as the GL driver would make it. A texture loaded from the picture
/// takes its levels along, so the driver's own generation is not needed: a software renderer
/// compiles that anew for each pixel format it meets, on the frame thread, and this can run on a worker.
/// </summary>
internal static unsafe class MipChain
{
    public static void Build(ref Raylib_cs.Image image)
    {
        if (image.Mipmaps > 1) return;
        var channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => throw new ArgumentException($"No mipmaps are built for {image.Format} pictures", nameof(image)),
        };
        var (levels, bytes) = Size(image.Width, image.Height, channels);
        var data = (byte*)RL.MemAlloc((uint)bytes);
        var top = (long)image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, data, bytes, top);

        var source = data;
        var (width, height) = (image.Width, image.Height);
        for (var level = 1; level < levels; level++)
        {
            var target = source + (long)width * height * channels;
            var (halfWidth, halfHeight) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            Halve(source, width, height, target, halfWidth, halfHeight, channels);
            source = target;
            (width, height) = (halfWidth, halfHeight);
        }
        RL.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    // Levels halve each side (never below one pixel) until both are one pixel.
    private static (int Levels, long Bytes) Size(int width, int height, int channels)
    {
        var levels = 1;
        var bytes = (long)width * height * channels;
        while (width > 1 || height > 1)
        {
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            bytes += (long)width * height * channels;
            levels++;
        }
        return (levels, bytes);
    }

    private static void Halve(byte* source, int width, int height, byte* target, int halfWidth, int halfHeight, int channels)
    {
        var stride = (long)width * channels;
        for (var y = 0; y < halfHeight; y++)
        {
            var upper = source + Math.Min(2 * y, height - 1) * stride;
            var lower = source + Math.Min(2 * y + 1, height - 1) * stride;
            var row = target + (long)y * halfWidth * channels;
            for (var x = 0; x < halfWidth; x++)
            {
                var left = Math.Min(2 * x, width - 1) * channels;
                var right = Math.Min(2 * x + 1, width - 1) * channels;
                for (var c = 0; c < channels; c++)
                    row[x * channels + c] = (byte)((upper[left + c] + upper[right + c] + lower[left + c] + lower[right + c] + 2) >> 2);
            }
        }
    }
}
