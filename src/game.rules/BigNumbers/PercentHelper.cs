using System.Numerics;

namespace Quorvex.FloatingPoint;

/// <summary>Percent arithmetic in single precision.</summary>
public static class PercentHelper
{
    /// <summary>Where input lies between min and max, as 0 to 100.</summary>
    public static float GetPercent(float input, float min, float max) =>
        Math.Clamp((input - min) * 100f / (max - min), 0f, 100f);

    public static float GetPercentNormalized(float input, float min, float max) => GetPercent(input, min, max) / 100f;

    /// <summary>Not clamped: percentages beyond 0..100 extrapolate.</summary>
    public static float GetValueFromPercent(float percentage, float min, float max) =>
        (max - min) * percentage / 100f + min;

    public static Vector3 GetVectorFromPercent(float percentage, Vector3 minVector, Vector3 maxVector) =>
        new(
            GetValueFromPercent(percentage, minVector.X, maxVector.X),
            GetValueFromPercent(percentage, minVector.Y, maxVector.Y),
            GetValueFromPercent(percentage, minVector.Z, maxVector.Z));
}
