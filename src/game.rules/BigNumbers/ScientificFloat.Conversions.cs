namespace Quorvex.FloatingPoint;

public sealed partial class ScientificFloat
{
    // 2^64, exactly representable: the first double past the ulong range.
    private const double UlongLimit = 18446744073709551616d;

    public static implicit operator ScientificFloat(float value) => value.Scientify();

    public static implicit operator ScientificFloat(double value) => value.Scientify();

    public static implicit operator ScientificFloat(int value) => ((decimal)value).Scientify();

    public static implicit operator ScientificFloat(ulong value) => ((decimal)value).Scientify();

    /// <summary>Logs an error and yields 0 when the value lies beyond the double range.</summary>
    public static explicit operator double(ScientificFloat value)
    {
        if (value.IsZero)
            return 0d;
        var result = value.ToDouble();
        if (double.IsInfinity(result))
        {
            BigNumberLog.Error(value + " cannot be converted to double. Overflow");
            return 0d;
        }
        return result;
    }

    /// <summary>Drops the fraction; logs an error and yields 0 outside the ulong range.</summary>
    public static explicit operator ulong(ScientificFloat value)
    {
        if (value.IsZero)
            return 0UL;
        var result = value.ToDouble();
        // Written so that NaN fails too; fractions above −1 truncate to 0 and are in range.
        if (!(result > -1d && result < UlongLimit))
        {
            BigNumberLog.Error(value + " cannot be converted to ulong. Overflow");
            return 0UL;
        }
        return (ulong)result;
    }
}
