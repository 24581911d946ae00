using System.Numerics;

namespace Moonbrook.Foundation;

/// <summary>Screen-space helpers for an arrow that points at a target outside the view.</summary>
public static class OffScreenIndicatorHelper
{
    /// <summary>The target's screen point: x, y in window pixels, z its depth in front of the camera.</summary>
    public static Vector3 GetScreenPosition(Camera camera, Transform target) => camera.WorldToScreenPoint(target.Position);

    public static bool IsTargetVisible(Vector3 screenPosition) =>
        screenPosition.Z > 0f
        && screenPosition.X > 0f && screenPosition.X < Screen.Width
        && screenPosition.Y > 0f && screenPosition.Y < Screen.Height;

    /// <summary>
    /// Moves <paramref name="screenPosition"/> to where the arrow sits: on the border of the box of
    /// half-size <paramref name="screenBounds"/> around <paramref name="screenCentre"/>, in the
    /// target's direction; <paramref name="angle"/> is that direction in radians.
    /// </summary>
    public static void GetArrowIndicatorPositionAndAngle(ref Vector3 screenPosition, out float angle, Vector3 screenCentre, Vector3 screenBounds)
    {
        var p = screenPosition - screenCentre;
        if (p.Z < 0f)
        {
            // Behind the camera the projection is mirrored.
            p = new Vector3(-p.X, -p.Y, -p.Z);
        }
        angle = MathF.Atan2(p.Y, p.X);
        // Where the ray from the centre leaves the box: put x on the side edge and follow the
        // slope, or, when that overshoots the top or bottom, put y on that edge instead. Scaling
        // the offset gives the same point without dividing by a slope that is endless straight up.
        var scaleToSide = p.X != 0f ? screenBounds.X / MathF.Abs(p.X) : float.PositiveInfinity;
        var scaleToTop = p.Y != 0f ? screenBounds.Y / MathF.Abs(p.Y) : float.PositiveInfinity;
        var scale = MathF.Min(scaleToSide, scaleToTop);
        var x = float.IsFinite(scale) ? p.X * scale : screenBounds.X;
        var y = float.IsFinite(scale) ? p.Y * scale : 0f;
        screenPosition = new Vector3(x + screenCentre.X, y + screenCentre.Y, screenCentre.Z);
    }
}
