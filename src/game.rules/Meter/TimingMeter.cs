namespace Moonbrook.Game.Rules;

/// <summary>
/// The timing meter of every shot, in the meter's own units: heights above its bottom edge, the
/// meter value being the fill fraction 0..1 of <see cref="Height"/>. A green zone sits inside a
/// yellow one, both centred on the same point. The accuracy level sizes them at full stamina; the
/// stamina factor m (0 with an empty reserve, 1 from <see cref="LowStaminaFraction"/> of it up)
/// shrinks them towards their zero-stamina heights, lifts them and slows the meter.
/// </summary>
public sealed class TimingMeter
{
    public const int StartingAccuracyLevel = 27;
    public const float StartingYellowHeight = 150f;
    public const float YellowHeightPerLevel = 3f;
    public const float MaxYellowHeight = 300f;

    /// <summary>The green zone's share of the yellow one.</summary>
    public const float GreenShare = 0.25f;

    /// <summary>Meter speed with an empty reserve, in sweeps per second (a full reserve sweeps once a second).</summary>
    public const float SlowestSpeed = 0.3f;

    /// <summary>Below this stamina fraction the zones narrow and the meter slows.</summary>
    public const float LowStaminaFraction = 0.3f;

    /// <summary>Full scale of the meter value.</summary>
    public float Height { get; set; }

    /// <summary>Where the zones' centre sits at zone offset 0.</summary>
    public float ZoneAnchorHeight { get; set; }

    /// <summary>The zones' offset at full stamina.</summary>
    public float RestingOffset { get; set; }

    public float YellowHeightAtZeroStamina { get; set; }

    public float GreenHeightAtZeroStamina { get; set; }

    /// <summary>The yellow zone's height at full stamina, from the accuracy level (0 until one is set).</summary>
    public float YellowHeightAtFullStamina { get; private set; }

    public float GreenHeightAtFullStamina => YellowHeightAtFullStamina * GreenShare;

    /// <summary>The stamina factor m, 0..1.</summary>
    public float StaminaFactor { get; set; } = 1f;

    public float YellowHeight => RuleMath.Lerp(YellowHeightAtZeroStamina, YellowHeightAtFullStamina, StaminaFactor);

    public float GreenHeight => RuleMath.Lerp(GreenHeightAtZeroStamina, GreenHeightAtFullStamina, StaminaFactor);

    /// <summary>Sweeps per second: from <see cref="SlowestSpeed"/> with an empty reserve to 1.</summary>
    public float FillSpeed => RuleMath.Lerp(SlowestSpeed, 1f, StaminaFactor);

    /// <summary>How far both zones sit above <see cref="ZoneAnchorHeight"/>: they rise by half the full-stamina yellow height as stamina runs out.</summary>
    public float ZoneOffset => RestingOffset + (1f - StaminaFactor) * YellowHeightAtFullStamina / 2f;

    public float ZoneCentre => ZoneAnchorHeight + ZoneOffset;

    /// <summary>The stamina factor of a stamina fraction (stamina over its maximum).</summary>
    public static float StaminaFactorOf(float staminaFraction) => RuleMath.Clamp01(staminaFraction / LowStaminaFraction);

    /// <summary>Sizes the zones at full stamina for an accuracy level: 150 at level 27, 3 more per level, at most 300.</summary>
    public void SetAccuracyLevel(int level) =>
        YellowHeightAtFullStamina = MathF.Min(StartingYellowHeight + (level - StartingAccuracyLevel) * YellowHeightPerLevel, MaxYellowHeight);

    /// <summary>The meter value after <paramref name="deltaTime"/> more of filling: it wraps to empty on reaching the top.</summary>
    public float Advance(float value, float deltaTime)
    {
        var next = value + deltaTime * FillSpeed;
        return next >= 1f ? 0f : next;
    }

    /// <summary>The grade of a release at <paramref name="value"/>: green is tested first, and both bounds are inclusive.</summary>
    public FillBarSuccessType Grade(float value)
    {
        var distance = MathF.Abs(value * Height - ZoneCentre);
        if (distance <= GreenHeight / 2f) return FillBarSuccessType.Success;
        if (distance <= YellowHeight / 2f) return FillBarSuccessType.NotBad;
        return FillBarSuccessType.Fail;
    }
}
