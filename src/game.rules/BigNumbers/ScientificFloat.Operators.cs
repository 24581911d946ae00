namespace Quorvex.FloatingPoint;

public sealed partial class ScientificFloat
{
    // Past this many powers of ten the smaller operand cannot change a single-precision prefix.
    private const int MaxPowerGapForAddition = 30;

    // A float prefix scaled by 10^7 or more has no fraction left.
    private const int MaxFractionDigits = 7;

    private bool IsZero => _prefix == 0f;

    /// <summary>Returns the larger operand itself when the powers are more than 30 apart.</summary>
    public static ScientificFloat operator +(ScientificFloat a, ScientificFloat b)
    {
        if (PowerGap(a, b) <= MaxPowerGapForAddition)
            return AddInternal(a._prefix, b._prefix, a._power, b._power);
        return a > b ? a : b;
    }

    /// <summary>Returns a itself when the powers are more than 30 apart and a ≥ b.</summary>
    public static ScientificFloat operator -(ScientificFloat a, ScientificFloat b)
    {
        if (PowerGap(a, b) <= MaxPowerGapForAddition)
            return AddInternal(a._prefix, -b._prefix, a._power, b._power);
        return a >= b ? a : new ScientificFloat(-b._prefix, b._power);
    }

    public static ScientificFloat operator *(ScientificFloat a, ScientificFloat b)
    {
        if (a.IsZero || b.IsZero)
            return Zero;
        return MultiplyInternal(a._prefix, b._prefix, a._power, b._power);
    }

    /// <exception cref="DivideByZeroException">b is zero and a is not.</exception>
    public static ScientificFloat operator /(ScientificFloat a, ScientificFloat b)
    {
        if (a.IsZero)
            return Zero;
        if (b.IsZero)
            throw new DivideByZeroException();

        // 10 / prefix lies in (1, 10] for a normalised divisor, hence the extra −1 on the power.
        var power = a._power == int.MaxValue && b._power < 0 ? -1 : -b._power - 1;
        return MultiplyInternal(a._prefix, 10f / b._prefix, a._power, power);
    }

    /// <summary>a − b × trunc(a / b): the remainder takes the sign of a, as for machine numbers.</summary>
    /// <exception cref="DivideByZeroException">b is zero and a is not.</exception>
    public static ScientificFloat operator %(ScientificFloat a, ScientificFloat b)
    {
        var quotient = a / b;
        if (quotient.IsZero)
            return Zero;
        if (quotient._power < 0)
            return new ScientificFloat(a._prefix, a._power);

        if (quotient._power >= MaxFractionDigits)
            return Zero;

        var scale = MathF.Pow(10f, quotient._power);
        var wholeQuotient = new ScientificFloat(MathF.Truncate(quotient._prefix * scale) / scale, quotient._power);
        return a - b * wholeQuotient;
    }

    public static bool operator ==(ScientificFloat? a, ScientificFloat? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a is null || b is null)
            return false;
        if (a.IsZero && b.IsZero)
            return true;
        return a._power == b._power && a._prefix == b._prefix;
    }

    public static bool operator !=(ScientificFloat? a, ScientificFloat? b) => !(a == b);

    /// <summary>Powers first, prefixes second: zero orders above every value with a negative power.</summary>
    public static bool operator >(ScientificFloat a, ScientificFloat b) =>
        a._power > b._power || (a._power == b._power && a._prefix > b._prefix);

    public static bool operator <(ScientificFloat a, ScientificFloat b) =>
        a._power < b._power || (a._power == b._power && a._prefix < b._prefix);

    public static bool operator >=(ScientificFloat a, ScientificFloat b) => a == b || a > b;

    public static bool operator <=(ScientificFloat a, ScientificFloat b) => a == b || a < b;

    /// <summary>Returns one of the operands itself.</summary>
    public static ScientificFloat Max(ScientificFloat a, ScientificFloat b) => a > b ? a : b;

    /// <summary>Returns one of the operands itself.</summary>
    public static ScientificFloat Min(ScientificFloat a, ScientificFloat b) => a > b ? b : a;

    public override bool Equals(object? obj) => obj is ScientificFloat other && this == other;

    // Follows the value, like Equals: an object changed while it is a dictionary key is lost there.
    public override int GetHashCode() => IsZero ? 0 : HashCode.Combine(_prefix, _power);

    private static long PowerGap(ScientificFloat a, ScientificFloat b) => Math.Abs((long)a._power - b._power);
}
