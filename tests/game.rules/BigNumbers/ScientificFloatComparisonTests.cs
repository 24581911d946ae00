/*
 * Checks equality, ordering and Max and Min on ScientificFloat, which is a reference type with
 * value comparison. Ordering looks at the powers first and at the prefixes only when the powers
 * match, so it can differ from numeric order for zero and for mixed signs. Equality adds special
 * handling for zero, null and an object compared with itself.
 */
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Rules.Tests.BigNumbers;

public class ScientificFloatComparisonTests
{
    // Expected order: -1 when a < b, 0 when equal, 1 when a > b.
    [Theory]
    [InlineData(0f, 0, 5f, -1, 1)] // zero orders above values with a negative power
    [InlineData(1f, 3, 9.9f, 2, 1)]
    [InlineData(2f, 4, 2f, 4, 0)]
    [InlineData(2f, 4, 3f, 4, -1)]
    [InlineData(-5f, 0, 3f, 0, -1)]
    [InlineData(-5f, 2, 3f, 0, 1)] // opposite signs order by their powers
    [InlineData(9.99999f, int.MinValue, 0f, 0, -1)]
    public void Order_compares_powers_first_then_prefixes(float aPrefix, int aPower, float bPrefix, int bPower, int expected)
    {
        // Zero has power 0 and 0.5 has power -1, so zero counts as the greater. Likewise -500 at
        // power 2 ranks above 3 at power 0. Only with equal powers, as for -5 and 3, do the
        // prefixes decide.
        var a = new ScientificFloat(aPrefix, aPower);
        var b = new ScientificFloat(bPrefix, bPower);

        Assert.Equal(expected == 0, a == b);
        Assert.Equal(expected != 0, a != b);
        Assert.Equal(expected > 0, a > b);
        Assert.Equal(expected < 0, a < b);
        Assert.Equal(expected >= 0, a >= b);
        Assert.Equal(expected <= 0, a <= b);
        Assert.Equal(expected == 0, a.Equals(b));
        // Equal values must share a hash code, or dictionaries and sets would miss them. Unequal
        // values may collide, so nothing is checked for those.
        if (expected == 0)
            Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void Any_zero_prefix_equals_zero_whatever_its_power()
    {
        // Built by initializer so that the power stays at 7 beside a prefix of 0. The hash must
        // ignore that power, because the two values count as equal.
        var zeroWithPower = new ScientificFloat { Power = 7 };

        Assert.True(ScientificFloat.Zero == zeroWithPower);
        Assert.False(ScientificFloat.Zero != zeroWithPower);
        Assert.Equal(ScientificFloat.Zero.GetHashCode(), zeroWithPower.GetHashCode());
    }

    [Fact]
    public void Missing_objects_equal_only_each_other()
    {
        ScientificFloat? missing = null;
        ScientificFloat? alsoMissing = null;
        var zero = ScientificFloat.Zero;

        // The operators must cope with null on either side without touching its members, and null
        // is not treated as zero.
        Assert.True(missing == alsoMissing);
        Assert.False(missing == zero);
        Assert.False(zero == missing);
        Assert.True(zero != missing);
        Assert.False(zero.Equals(null));
    }

    [Fact]
    public void An_object_is_never_unequal_to_itself()
    {
        // A float NaN is not equal to itself, so comparing prefixes alone would make this object
        // differ from itself; the reference has to be compared first.
        var notANumber = new ScientificFloat { Prefix = float.NaN };
#pragma warning disable CS1718 // comparing the object with itself is the point
        Assert.True(notANumber == notANumber);
        Assert.False(notANumber != notANumber);
#pragma warning restore CS1718
        // Two separate objects fall through to the prefix comparison, where NaN equals nothing.
        Assert.False(notANumber == new ScientificFloat { Prefix = float.NaN });
    }

    [Fact]
    public void Max_and_Min_return_the_operands_themselves()
    {
        var small = new ScientificFloat(3f, 1);
        var large = new ScientificFloat(4f, 1);
        // A separate object with the same value, so that Assert.Same can tell which of two equal
        // operands was returned.
        var sameAsSmall = new ScientificFloat(3f, 1);

        // No copy is made, so changing the result in place also changes the operand it came from.
        Assert.Same(large, ScientificFloat.Max(small, large));
        Assert.Same(large, ScientificFloat.Max(large, small));
        Assert.Same(small, ScientificFloat.Min(small, large));
        Assert.Same(small, ScientificFloat.Min(large, small));
        // Equal operands: Max gives b, Min gives a.
        Assert.Same(sameAsSmall, ScientificFloat.Max(small, sameAsSmall));
        Assert.Same(small, ScientificFloat.Min(small, sameAsSmall));
    }
}
