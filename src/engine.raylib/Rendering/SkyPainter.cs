using System.Numerics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Rendering;

/// <summary>Paints the sky: the horizon colour everywhere, then a gradient from the top colour down to the horizon line.</summary>
internal static class SkyPainter
{
    /// <summary>Whether both colours are fully opaque once converted, so the sky may be drawn unblended.</summary>
    public static bool IsOpaque(Sky sky) =>
        ColorSpace.ToRaylib(sky.TopColor).A == 255 && ColorSpace.ToRaylib(sky.HorizonColor).A == 255;

    public static void Paint(Sky sky, Camera camera, int width, int height)
    {
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        float horizon;
        if (flat.LengthSquared() < 1e-6f)
        {
            horizon = forward.Y < 0 ? 0 : height; // straight down: all ground; straight up: all sky
        }
        else
        {
            var far = camera.Transform.Position + Vector3.Normalize(flat) * 1000f;
            horizon = camera.WorldToScreenPoint(far).Y / Screen.Height * height;
        }
        var line = (int)Math.Clamp(horizon, 0f, height);
        var top = ColorSpace.ToRaylib(sky.TopColor);
        var bottom = ColorSpace.ToRaylib(sky.HorizonColor);
        // A clear is far cheaper than a filled rectangle on a software rasteriser.
        RL.ClearBackground(bottom);
        if (line > 0) RL.DrawRectangleGradientV(0, 0, width, line, top, bottom);
    }
}
