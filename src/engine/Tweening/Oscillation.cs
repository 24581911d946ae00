using System.Numerics;
using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.Tweening;

/// <summary>Decaying offsets for punch and shake tweens; both are zero at progress 0 and 1.</summary>
internal static class Oscillation
{
    /// <summary>A spring-like swing towards the punch and back past the rest value, fading out.</summary>
    public static float Punch(float progress, int vibrato) => MathF.Sin(progress * vibrato * MathF.PI) * (1f - progress);

    /// <summary>A random-looking offset in the unit cube that changes direction <paramref name="vibrato"/> times and fades out.</summary>
    public static Vector3 Shake(float progress, int seed, int vibrato)
    {
        var x = Mathf.Clamp01(progress) * vibrato;
        var step = (int)x;
        var f = x - step;
        f = f * f * (3f - 2f * f);
        return Vector3.Lerp(Direction(seed, step), Direction(seed, step + 1), f) * (1f - Mathf.Clamp01(progress));
    }

    // Step 0 is the rest position so the shake starts without a jump.
    private static Vector3 Direction(int seed, int step) =>
        step == 0 ? Vector3.Zero : new Vector3(Noise(seed, step, 0), Noise(seed, step, 1), Noise(seed, step, 2));

    private static float Noise(int seed, int step, int axis)
    {
        var h = (uint)(seed * 73856093) ^ (uint)(step * 19349663) ^ (uint)(axis * 83492791);
        h ^= h >> 16;
        h *= 0x7feb352d;
        h ^= h >> 15;
        h *= 0x846ca68b;
        h ^= h >> 16;
        return h / (float)uint.MaxValue * 2f - 1f;
    }
}
