/*
 * Pins how a ScientificFloat, a prefix times a power of ten, behaves when it is built and changed.
 * The constructor shifts the prefix to a size from 1 up to 10 and moves the difference into the
 * power, so -12345 with power -3 becomes -1.2345 with power 1. Later writes through the properties
 * skip that step, so only construction brings a prefix into range.
 */
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Rules.Tests.BigNumbers;

public class ScientificFloatConstructionTests
{
    [Theory]
    [InlineData(0.5f, 0, 5f, -1)]
    [InlineData(123.4f, 0, 1.234f, 2)]
    [InlineData(-0.02f, 0, -2f, -2)]
    [InlineData(0f, 7, 0f, 0)]
    [InlineData(1f, 0, 1f, 0)]
    [InlineData(9.99f, 4, 9.99f, 4)]
    [InlineData(10f, 5, 1f, 6)]
    [InlineData(-12345f, -3, -1.2345f, 1)]
    public void Constructor_normalises_the_prefix_into_one_to_ten(float prefix, int power, float expectedPrefix, int expectedPower)
    {
        BigNumberAssert.Value(expectedPrefix, expectedPower, new ScientificFloat(prefix, power));
    }

    [Fact]
    public void Constructor_rejects_a_prefix_that_rounds_below_one()
    {
        // log10 of this rounds up to 2 in single precision, leaving 0.99999994 after the division.
        var error = Assert.Throws<ArgumentException>(() => new ScientificFloat(99.999992f, 0));
        // Only the start of the message is compared, because ArgumentException appends the
        // parameter name when it is given one.
        Assert.StartsWith("Prefix of a scientific expression should be higher than 1!", error.Message);
    }

    /// <summary>
    /// 3.4e38 lies just under float.MaxValue (about 3.4028e38) and passes through unchanged, as
    /// does NaN; Assert.Equal treats two NaN values as equal.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 9.99f)]
    [InlineData(float.MaxValue, 9.99f)]
    [InlineData(float.NegativeInfinity, -9.99f)]
    [InlineData(-float.MaxValue, -9.99f)]
    [InlineData(3.4e38f, 3.4e38f)]
    [InlineData(-5f, -5f)]
    [InlineData(float.NaN, float.NaN)]
    public void ClampPrefix_saturates_only_at_the_float_range_ends(float prefix, float expected)
    {
        Assert.Equal(expected, ScientificFloat.ClampPrefix(prefix));
    }

    [Fact]
    public void Property_writes_raise_PropertyChanged_only_on_change_and_do_not_normalise()
    {
        var value = new ScientificFloat(2f, 3);
        var raised = 0;
        value.PropertyChanged += () => raised++;

        value.Prefix = 2f;
        value.Power = 3;
        Assert.Equal(0, raised);

        // 25 stays 25 rather than becoming 2.5 with a higher power, and each changed property
        // raises the event once.
        value.Prefix = 25f;
        value.Power = -4;
        Assert.Equal(2, raised);
        Assert.Equal(25f, value.Prefix);
        Assert.Equal(-4, value.Power);

        value.RaisePropertyChanged();
        Assert.Equal(3, raised);
    }

    [Fact]
    public void Constants_have_their_fields_and_are_fresh_objects()
    {
        BigNumberAssert.Value(0f, 0, ScientificFloat.Zero);
        // The properties are writable, so a shared zero would let one holder change it for the
        // others.
        Assert.NotSame(ScientificFloat.Zero, ScientificFloat.Zero);

        Assert.Equal(9.99999f, ScientificFloat.MaxValue.Prefix);
        Assert.Equal(int.MaxValue, ScientificFloat.MaxValue.Power);
        Assert.Equal(9.99999f, ScientificFloat.MinValue.Prefix);
        Assert.Equal(int.MinValue, ScientificFloat.MinValue.Power);
    }
}
