using System.Globalization;
using System.Text.Json.Serialization;

namespace Quorvex.FloatingPoint;

/// <summary>
/// A decimal floating-point amount: a single-precision prefix times ten to an integer power.
/// Mutable and shared by reference; operators return fresh objects unless noted.
/// </summary>
[JsonConverter(typeof(ScientificFloatJsonConverter))]
public sealed partial class ScientificFloat
{
    private const string PrefixBelowOneMessage = "Prefix of a scientific expression should be higher than 1!";

    /// <summary>Raised when a property write changes a field.</summary>
    public event Action? PropertyChanged;

    private float _prefix;
    private int _power;

    public ScientificFloat()
    {
    }

    /// <summary>Takes the fields as they are, without normalising (stored values).</summary>
    internal static ScientificFloat FromFields(float prefix, int power) => new() { _prefix = prefix, _power = power };

    /// <summary>Builds a normalised value: 1 ≤ |prefix| &lt; 10, or zero.</summary>
    public ScientificFloat(float prefix, int power)
    {
        if (prefix == 0f)
            return;

        var magnitude = MathF.Abs(prefix);
        if (magnitude >= 10f || magnitude < 1f)
        {
            var exponent = (int)MathF.Floor(MathF.Log10(magnitude));
            magnitude /= MathF.Pow(10f, exponent);
            power += exponent;
        }

        // Single-precision rounding just below a power of ten can leave the mantissa under 1.
        if (magnitude < 1f)
            throw new ArgumentException(PrefixBelowOneMessage, nameof(prefix));

        _prefix = prefix >= 0f ? magnitude : -magnitude;
        _power = power;
    }

    public static ScientificFloat Zero => new();

    // Fresh objects on every read as well, so that nobody can change a shared constant in place.
    public static ScientificFloat MaxValue => new(9.99999f, int.MaxValue);

    /// <summary>A vanishingly small positive value, not the most negative one.</summary>
    public static ScientificFloat MinValue => new(9.99999f, int.MinValue);

    /// <summary>Writes do not normalise.</summary>
    public float Prefix
    {
        get => _prefix;
        set
        {
            if (value == _prefix)
                return;
            _prefix = value;
            RaisePropertyChanged();
        }
    }

    /// <summary>Writes do not normalise.</summary>
    public int Power
    {
        get => _power;
        set
        {
            if (value == _power)
                return;
            _power = value;
            RaisePropertyChanged();
        }
    }

    public void RaisePropertyChanged() => PropertyChanged?.Invoke();

    /// <summary>Saturates overflowing mantissas to ±9.99 instead of letting them become infinite.</summary>
    public static float ClampPrefix(float prefix)
    {
        if (prefix >= float.MaxValue)
            return 9.99f;
        if (prefix <= -float.MaxValue)
            return -9.99f;
        return prefix;
    }

    public static ScientificFloat AddInternal(float aPrefix, float bPrefix, int aPower, int bPower)
    {
        var lowPower = Math.Min(aPower, bPower);
        var x = ClampPrefix(MathF.Pow(10f, aPower - lowPower) * aPrefix);
        var y = ClampPrefix(MathF.Pow(10f, bPower - lowPower) * bPrefix);
        var sum = x + y;
        if (sum == 0f)
            return Zero;

        var exponent = Math.Floor(Math.Log10(Math.Abs((double)sum)));
        var prefix = ClampPrefix((float)(sum / Math.Pow(10d, exponent)));
        return new ScientificFloat(prefix, lowPower + (int)exponent);
    }

    public static ScientificFloat MultiplyInternal(float aPrefix, float bPrefix, int aPower, int bPower)
    {
        var product = aPrefix * bPrefix;
        var exponent = (int)MathF.Log10(MathF.Abs(product));
        var prefix = ClampPrefix(product / MathF.Pow(10f, exponent));
        return new ScientificFloat(prefix, aPower + bPower + exponent);
    }

    /// <summary>Prefix with up to seven significant digits, then the power: 1.5E+3, 2E-5, 0E+0.</summary>
    public override string ToString()
    {
        var prefix = _prefix.ToString("G7", CultureInfo.InvariantCulture);
        var separator = _power >= 0 ? "E+" : "E";
        return prefix + separator + _power.ToString(CultureInfo.InvariantCulture);
    }
}
