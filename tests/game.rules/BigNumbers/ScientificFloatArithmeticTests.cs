/*
 * Checks the arithmetic operators of ScientificFloat, including which object they return. Addition
 * and subtraction bring both operands to one power, multiplication adds the powers and division
 * subtracts them, and the result is normalised again. When the powers lie more than thirty apart,
 * the smaller operand is ignored and an operand itself may be returned. Since rounding changes an
 * object in place, that sharing matters to callers.
 */
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Rules.Tests.BigNumbers;

public class ScientificFloatArithmeticTests
{
    /// <summary>
    /// 1.5E+3 plus 2.5E+2 becomes 1.5 + 0.25 at power 3. A prefix of 10 moves up one power, as in 9
    /// + 1, and a sum of zero falls back to power 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 30, 1f, 0, 1f, 30)] // the 1 is lost to single precision
    [InlineData(1.5f, 3, 2.5f, 2, 1.75f, 3)]
    [InlineData(9f, 0, 1f, 0, 1f, 1)]
    [InlineData(-2f, 0, 5f, 0, 3f, 0)]
    [InlineData(5f, 0, -5f, 0, 0f, 0)]
    [InlineData(9.99f, 2, 1f, -2, 9.9901f, 2)]
    public void Addition(float aPrefix, int aPower, float bPrefix, int bPower, float expectedPrefix, int expectedPower)
    {
        var sum = new ScientificFloat(aPrefix, aPower) + new ScientificFloat(bPrefix, bPower);
        BigNumberAssert.Value(expectedPrefix, expectedPower, sum);
    }

    /// <summary>
    /// 1000 - 1 leaves 0.999 at power 3, which is normalised down to 9.99 at power 2.
    /// </summary>
    [Theory]
    [InlineData(5f, 0, 8f, 0, -3f, 0)]
    [InlineData(5f, 0, 5f, 0, 0f, 0)]
    [InlineData(1f, 3, 1f, 0, 9.99f, 2)]
    [InlineData(1f, 30, 1f, 0, 1f, 30)]
    [InlineData(-2f, 1, -3f, 1, 1f, 1)]
    public void Subtraction(float aPrefix, int aPower, float bPrefix, int bPower, float expectedPrefix, int expectedPower)
    {
        var difference = new ScientificFloat(aPrefix, aPower) - new ScientificFloat(bPrefix, bPower);
        BigNumberAssert.Value(expectedPrefix, expectedPower, difference);
    }

    [Fact]
    public void Addition_past_thirty_powers_returns_the_larger_operand_itself()
    {
        var big = new ScientificFloat(1f, 31);
        var one = new ScientificFloat(1f, 0);

        // The powers are 31 apart, so no new object is made. Rounding such a sum would also change
        // the operand.
        Assert.Same(big, big + one);
        Assert.Same(big, one + big);
    }

    [Fact]
    public void Subtraction_past_thirty_powers_returns_a_itself_or_a_fresh_negated_b()
    {
        var big = new ScientificFloat(1f, 40);
        var one = new ScientificFloat(1f, 0);

        Assert.Same(big, big - one);

        // The result is minus big and needs its own object; flipping the sign in place would
        // change the caller's operand.
        var negated = one - big;
        Assert.NotSame(big, negated);
        BigNumberAssert.Value(-1f, 40, negated);
        BigNumberAssert.Value(1f, 40, big);
    }

    /// <summary>
    /// 5 * 5 gives 25, which becomes 2.5 at power 1. For -4E+2 * 2.5E+1 the prefix is -10 at power
    /// 3, so -1 at power 4. A zero operand gives power 0 whatever the other power was.
    /// </summary>
    [Theory]
    [InlineData(2f, 0, 3f, 0, 6f, 0)]
    [InlineData(5f, 0, 5f, 0, 2.5f, 1)]
    [InlineData(2f, 3, 5f, -2, 1f, 2)]
    [InlineData(-4f, 2, 2.5f, 1, -1f, 4)]
    [InlineData(0f, 0, 7f, 9, 0f, 0)]
    [InlineData(7f, 9, 0f, 0, 0f, 0)]
    public void Multiplication(float aPrefix, int aPower, float bPrefix, int bPower, float expectedPrefix, int expectedPower)
    {
        var product = new ScientificFloat(aPrefix, aPower) * new ScientificFloat(bPrefix, bPower);
        BigNumberAssert.Value(expectedPrefix, expectedPower, product);
    }

    /// <summary>
    /// 1E+2 / 8 gives 0.125 at power 2, normalised to 1.25 at power 1. Zero divided by zero gives
    /// zero, so the dividend decides before the divisor can fail.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 8f, 0, 1.25f, 1)]
    [InlineData(1f, 0, 3f, 0, 3.333333f, -1)]
    [InlineData(-6f, 0, 2f, 0, -3f, 0)]
    [InlineData(1f, 5, 1f, 5, 1f, 0)]
    [InlineData(0f, 0, 0f, 0, 0f, 0)]
    [InlineData(0f, 0, 4f, 2, 0f, 0)]
    public void Division(float aPrefix, int aPower, float bPrefix, int bPower, float expectedPrefix, int expectedPower)
    {
        var quotient = new ScientificFloat(aPrefix, aPower) / new ScientificFloat(bPrefix, bPower);
        BigNumberAssert.Value(expectedPrefix, expectedPower, quotient);
    }

    [Fact]
    public void Division_of_a_non_zero_value_by_zero_fails()
    {
        Assert.Throws<DivideByZeroException>(() => new ScientificFloat(1f, 0) / ScientificFloat.Zero);
    }

    [Fact]
    public void Division_of_the_largest_power_by_a_negative_power_does_not_wrap_around()
    {
        // Subtracting -1 from int.MaxValue leaves the int range and would wrap to a huge negative
        // power. The power stays at int.MaxValue instead, while the prefix is still divided by 5.
        var quotient = ScientificFloat.MaxValue / new ScientificFloat(5f, -1);
        BigNumberAssert.Value(1.999998f, int.MaxValue, quotient);
    }

    /// <summary>
    /// The quotient is cut towards zero: -7 / 2 gives -3, and -7 + 6 leaves -1. 1234 / 100 gives
    /// 12, which leaves 34.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f, 1f)]
    [InlineData(9f, 3f, 0f)]
    [InlineData(-7f, 2f, -1f)]
    [InlineData(2f, 5f, 2f)]
    [InlineData(1234f, 100f, 34f)]
    [InlineData(1e20f, 3f, 0f)] // the quotient is whole at single precision
    public void Remainder_keeps_the_sign_of_the_dividend(float a, float b, float expected)
    {
        var remainder = (ScientificFloat)a % b;
        // Compared to three decimals, since the steps run at single precision.
        Assert.Equal(expected, (float)remainder.ToDouble(), 3);
    }

    [Fact]
    public void Remainder_by_zero_fails()
    {
        Assert.Throws<DivideByZeroException>(() => new ScientificFloat(5f, 0) % ScientificFloat.Zero);
    }

    [Fact]
    public void Arithmetic_on_an_unnormalised_value_gives_normalised_results()
    {
        // The initializer stores 25 at power 0 as it is, which the constructor would have turned
        // into 2.5 at power 1.
        var stored = new ScientificFloat { Prefix = 25f };

        BigNumberAssert.Value(2.5f, 1, stored + ScientificFloat.Zero);
        BigNumberAssert.Value(2.5f, 1, stored * new ScientificFloat(1f, 0));
        // 25 - 10 is 15, or 1.5 at power 1; reading the stored prefix as normalised would go wrong
        // here.
        BigNumberAssert.Value(1.5f, 1, stored - new ScientificFloat(1f, 1));
    }
}
