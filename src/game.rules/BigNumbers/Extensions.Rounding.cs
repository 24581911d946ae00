namespace Quorvex.FloatingPoint;

public static partial class Extensions
{
    /// <summary>value × a uniform random float from [1 − min, max + 1], both ends included.</summary>
    public static ScientificFloat Random(this ScientificFloat value, float min, float max, System.Random? random = null)
    {
        random ??= System.Random.Shared;
        var low = 1f - min;
        var high = max + 1f;
        // Next() tops out at int.MaxValue − 1, so the fraction reaches 1 and the upper end is included.
        var fraction = (float)(random.Next() / (double)(int.MaxValue - 1));
        return value * (low + (high - low) * fraction);
    }

    /// <summary>Rounds the prefix to min(digits, |power|) decimals, ties to even, in place.</summary>
    public static ScientificFloat Round(this ScientificFloat value, int digits) =>
        ChangePrefixAtDigits(value, digits, MathF.Round);

    /// <summary>Floors the prefix to min(digits, |power|) decimals, in place.</summary>
    public static ScientificFloat FloorToInt(this ScientificFloat value, int digits) =>
        ChangePrefixAtDigits(value, digits, MathF.Floor);

    private static ScientificFloat ChangePrefixAtDigits(ScientificFloat value, int digits, Func<float, float> toWhole)
    {
        var places = (int)Math.Min(digits, Math.Abs((long)value.Power));
        var scaled = value.Prefix * MathF.Pow(10f, places);
        // A prefix scaled beyond the float range has no fraction to remove; leave it rather than make it NaN.
        if (float.IsFinite(scaled))
            value.Prefix = toWhole(scaled) * MathF.Pow(10f, -places);
        return value;
    }
}
