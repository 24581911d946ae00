namespace Moonbrook.Game.Combat;

/// <summary>
/// How a tired wizard's robe shows its tiredness: the blue gives way to a hot red that glows and
/// throbs, quicker the more tired he is. Strong from the first sign, so it reads at phone size.
/// </summary>
public static class TiredFlush
{
    /// <summary>The robe's own colour at full flush.</summary>
    public static readonly Color Robe = Color.FromHex("#9E2A1F");

    /// <summary>The glow added over it at full flush.</summary>
    public static readonly Color Glow = new(0.85f, 0.14f, 0.04f, 1f);

    /// <summary>How much of the flush the throb takes away at its low point.</summary>
    public const float BeatDepth = 0.3f;

    /// <summary>The flush 0..1 at <paramref name="tiredness"/> 0..1, <paramref name="time"/> seconds into the throb.</summary>
    public static float Strength(float tiredness, float time)
    {
        if (tiredness <= 0f) return 0f;
        var t = MathF.Min(tiredness, 1f);
        var beat = 0.5f + 0.5f * MathF.Sin(time * (6f + 8f * t));
        return MathF.Sqrt(t) * (1f - BeatDepth * t * beat);
    }
}
