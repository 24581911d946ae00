using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Rules.Tests.BigNumbers;

// Every test that makes the library log lives here, so that no other test writes into the captured sink;
// the sink is the library's one process-wide setting, so these run alone.
[Collection(nameof(OverflowLogTests))]
public sealed class OverflowLogTests : IDisposable
{
    private readonly Action<string>? _previousSink = BigNumberLog.LogSink;
    private readonly List<string> _lines = [];

    /// <summary>
    /// xUnit creates a new instance for each test, so every test starts with an empty list of
    /// lines.
    /// </summary>
    public OverflowLogTests() => BigNumberLog.LogSink = _lines.Add;

    public void Dispose() => BigNumberLog.LogSink = _previousSink;

    [Theory]
    [InlineData(1.5f, 3, 1500d)]
    [InlineData(-2f, -5, -0.00002d)]
    [InlineData(1.7f, 308, 1.7e308d)]
    public void To_double_in_range(float prefix, int power, double expected)
    {
        // The tolerance is relative, one millionth of the expected value, because the prefix has
        // only single precision.
        Assert.Equal(expected, (double)new ScientificFloat(prefix, power), 1e-6 * Math.Abs(expected));
        Assert.Empty(_lines);
    }

    /// <summary>
    /// The largest double is about 1.8E+308, so 1E+309 is already out of range while the 1.7E+308
    /// row above still fits.
    /// </summary>
    [Theory]
    [InlineData(1f, 400, "1E+400 cannot be converted to double. Overflow")]
    [InlineData(-1f, 309, "-1E+309 cannot be converted to double. Overflow")]
    public void To_double_overflow_logs_and_yields_zero(float prefix, int power, string expectedLine)
    {
        Assert.Equal(0d, (double)new ScientificFloat(prefix, power));
        Assert.Equal([expectedLine], _lines);
    }

    /// <summary>
    /// 1.5E+19 lies above long.MaxValue but below ulong.MaxValue, so a conversion that went through
    /// long would fail on it.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3, 1500UL)]
    [InlineData(2.5f, 0, 2UL)] // fraction dropped
    [InlineData(5f, -1, 0UL)]
    [InlineData(1.5f, 19, 15_000_000_000_000_000_000UL)]
    public void To_ulong_in_range(float prefix, int power, ulong expected)
    {
        Assert.Equal(expected, (ulong)new ScientificFloat(prefix, power));
        Assert.Empty(_lines);
    }

    /// <summary>
    /// A negative value is reported as an overflow too, since ulong has no room below zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 20, "1E+20 cannot be converted to ulong. Overflow")]
    [InlineData(-5f, 0, "-5E+0 cannot be converted to ulong. Overflow")]
    [InlineData(1f, 400, "1E+400 cannot be converted to ulong. Overflow")]
    public void To_ulong_overflow_logs_and_yields_zero(float prefix, int power, string expectedLine)
    {
        Assert.Equal(0UL, (ulong)new ScientificFloat(prefix, power));
        Assert.Equal([expectedLine], _lines);
    }

    [Fact]
    public void Zero_with_any_power_converts_to_zero_without_a_log_line()
    {
        // The initializer sets Power alone and keeps the prefix at 0. A range check on the power
        // alone would report an overflow here.
        var zeroWithPower = new ScientificFloat { Power = 400 };
        Assert.Equal(0d, (double)zeroWithPower);
        Assert.Equal(0UL, (ulong)zeroWithPower);
        Assert.Empty(_lines);
    }

    [Fact]
    public void ToDouble_does_not_check()
    {
        Assert.Equal(double.PositiveInfinity, new ScientificFloat(1f, 400).ToDouble());
        Assert.Empty(_lines);
    }
}

/// <summary>
/// xUnit joins this definition to the test class through the shared collection name; without it the
/// parallel setting would not apply.
/// </summary>
[CollectionDefinition(nameof(OverflowLogTests), DisableParallelization = true)]
public sealed class OverflowLogCollection;
