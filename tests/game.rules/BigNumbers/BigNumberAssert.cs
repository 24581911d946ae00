using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Rules.Tests.BigNumbers;

internal static class BigNumberAssert
{
    // Normalising divides by a power of ten, which may move the last bit of a decimal prefix.
    private const int AllowedUlps = 2;

    public static void Value(float expectedPrefix, int expectedPower, ScientificFloat actual)
    {
        Assert.Equal(expectedPower, actual.Power);
        Prefix(expectedPrefix, actual.Prefix);
    }

    public static void Prefix(float expected, float actual)
    {
        var tolerance = AllowedUlps * (MathF.BitIncrement(MathF.Abs(expected)) - MathF.Abs(expected));
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected prefix {expected:R}, got {actual:R}.");
    }
}
