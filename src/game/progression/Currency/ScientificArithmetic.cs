using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Progression;

/// <summary>Big-number steps done in place, for per-frame paths that must not allocate.</summary>
internal static class ScientificArithmetic
{
    // Beyond this gap the smaller operand cannot move a single-precision prefix.
    private const int MaxPowerGap = 30;

    /// <summary>value += (prefix × 10^power) × factor, normalised.</summary>
    public static void AddScaled(ScientificFloat value, float prefix, int power, float factor)
    {
        var step = (double)prefix * factor;
        if (step == 0d) return;
        if (value.Prefix == 0f)
        {
            Set(value, step, power);
            return;
        }

        var gap = (long)value.Power - power;
        if (gap > MaxPowerGap) return;
        if (gap < -MaxPowerGap)
        {
            Set(value, step, power);
            return;
        }

        var low = Math.Min(value.Power, power);
        var sum = value.Prefix * Math.Pow(10d, value.Power - low) + step * Math.Pow(10d, power - low);
        Set(value, sum, low);
    }

    private static void Set(ScientificFloat value, double mantissa, int power)
    {
        if (mantissa == 0d || !double.IsFinite(mantissa))
        {
            value.Prefix = 0f;
            value.Power = 0;
            return;
        }

        var exponent = (int)Math.Floor(Math.Log10(Math.Abs(mantissa)));
        var prefix = (float)(mantissa / Math.Pow(10d, exponent));
        // Single-precision rounding can land exactly on ±10.
        if (MathF.Abs(prefix) >= 10f)
        {
            prefix /= 10f;
            exponent++;
        }
        value.Prefix = prefix;
        value.Power = power + exponent;
    }
}
