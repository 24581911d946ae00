using Veltro.Plugins.VelStats.Models;

namespace Moonbrook.Stats.Tests.Models;

public sealed class ValueStatTests
{
    [Theory]
    [InlineData(15, 10, true)]
    [InlineData(-3, 0, true)]
    [InlineData(4, 4, false)]
    [InlineData(7, 7, true)]
    [InlineData(10, 10, true)]
    public void Int_writes_clamp_to_the_bounds(int written, int expected, bool changed)
    {
        var stat = new IntStat(0, 10, 4);
        Assert.Equal(changed, stat.Set(written));
        Assert.Equal(expected, stat.Current);
        Assert.Equal(expected, stat.Get<int>());
        Assert.Equal(changed, stat.IsDirty);
    }

    [Theory]
    [InlineData(2f, 1f, true)]
    [InlineData(-1f, 0f, true)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(float.NaN, 0.5f, false)]
    public void Float_writes_clamp_and_ignore_writes_that_do_not_move_the_value(float written, float expected, bool changed)
    {
        var stat = new FloatStat(0f, 1f, 0.5f);
        Assert.Equal(changed, stat.Set(written));
        Assert.Equal(expected, stat.Current);
    }

    [Fact]
    public void Float_picks_up_a_change_of_the_smallest_positive_float()
    {
        var stat = new FloatStat(0f, 1f);
        Assert.True(stat.Set(float.Epsilon));
        Assert.Equal(float.Epsilon, stat.Current);
    }

    [Theory]
    [InlineData(long.MaxValue, 1L << 40)]
    [InlineData(-5L, 0L)]
    [InlineData(123456789012L, 123456789012L)]
    public void Long_writes_clamp_to_the_bounds(long written, long expected)
    {
        var stat = new LongStat(0, 1L << 40, 10);
        Assert.True(stat.Set(written));
        Assert.Equal(expected, stat.Get<long>());
    }

    [Fact]
    public void Date_is_written_and_read_as_a_date_and_kept_as_ticks()
    {
        var stat = new DateStat();
        var date = new DateTime(2026, 12, 22, 23, 5, 0);
        Assert.Equal(0, stat.Current);
        Assert.True(stat.Set(date));
        Assert.Equal(date.Ticks, stat.Current);
        Assert.Equal(date, stat.Get<DateTime>());
        Assert.False(stat.Set(date));
        Assert.Equal(3155378975999999999L, stat.Max);
    }

    [Fact]
    public void Bool_and_string_change_only_when_the_value_differs()
    {
        var flag = new BoolStat(true);
        Assert.False(flag.Set(true));
        Assert.True(flag.Set(false));
        Assert.False(flag.Get<bool>());

        var text = new StringStat("a");
        Assert.False(text.Set("a"));
        Assert.True(text.Set("A"));
        Assert.Equal("A", text.Get<string>());
    }

    [Fact]
    public void Constructors_never_clamp()
    {
        Assert.Equal(50, new IntStat(0, 10, 50).Current);
        Assert.Equal(5, new IntStat(5, 10).Current);
        Assert.Equal(-2f, new FloatStat(0f, 1f, -2f).Current);
        Assert.Equal(long.MinValue, new LongStat(0, 10, long.MinValue).Current);
        Assert.Equal(-1, new DateStat(-1).Current);
    }

    public static TheoryData<BaseStat, Action<BaseStat>> WrongTypes => new()
    {
        { new IntStat(0, 10), s => s.Set(1f) },
        { new IntStat(0, 10), s => s.Get<long>() },
        { new FloatStat(0, 1), s => s.Set(1) },
        { new LongStat(0, 1), s => s.Get<int>() },
        { new BoolStat(false), s => s.Set(1) },
        { new DateStat(), s => s.Set(5L) },
        { new StringStat(""), s => s.Get<object>() },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void Wrong_types_fail_with_an_invalid_cast_and_leave_the_stat_alone(BaseStat stat, Action<BaseStat> use)
    {
        var changes = 0;
        stat.Changed += () => changes++;
        Assert.Throws<InvalidCastException>(() => use(stat));
        Assert.False(stat.IsDirty);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Marking_dirty_raises_changed_every_time_and_clearing_raises_nothing()
    {
        var stat = new IntStat(0, 10);
        var changes = 0;
        stat.Changed += () => changes++;

        stat.Set(3);
        stat.Set(3);
        Assert.Equal(1, changes);
        stat.IsDirty = true;
        Assert.Equal(2, changes);
        stat.IsDirty = false;
        Assert.Equal(2, changes);
        Assert.False(stat.IsDirty);
    }
}
