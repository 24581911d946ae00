namespace Moonbrook.Game.Rules;

/// <summary>The interpolation the rules are written in: a lerp whose factor is clamped to 0..1.</summary>
internal static class RuleMath
{
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
}
