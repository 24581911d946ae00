namespace Moonbrook.Game.Rules.Tests.Duel;

public sealed class DuelClockTests
{
    // Whole seconds mod 60, then hundredths mod 60, each rounded to two digits.
    [Theory]
    [InlineData(12.34f, "12", "34")]
    [InlineData(5.75f, "05", "15")]
    [InlineData(0.4f, "00", "40")]
    [InlineData(30f, "30", "00")]
    [InlineData(75.5f, "15", "50")]
    [InlineData(0.597f, "00", "60")]
    public void The_clock_fields(float countDown, string first, string second) =>
        Assert.Equal((first, second), DuelTexts.ClockFields(countDown));

    [Fact]
    public void The_clock_runs_at_half_the_speed_of_scaled_time_and_shows_its_count()
    {
        var clock = new DuelClock();
        clock.Reset(30f);
        clock.Start();

        Assert.True(clock.Tick(10f));
        Assert.Equal(25f, clock.CountDown);
        Assert.Equal(("25", "00"), clock.Fields);
        Assert.True(clock.Tick(49.9f));
        Assert.False(clock.Tick(0.2f)); // a minute for a start value of 30
    }

    [Fact]
    public void A_duel_is_decided_once_and_only_while_its_clock_runs()
    {
        var clock = new DuelClock();
        clock.Reset(30f);
        Assert.False(clock.Decide()); // not started yet

        clock.Start();
        Assert.True(clock.Decide());
        Assert.False(clock.IsRunning);
        clock.Start();
        Assert.False(clock.Decide()); // a wizard hit again at zero, or the clock after a death

        clock.Reset(30f); // the next duel
        clock.Start();
        Assert.True(clock.Decide());
    }

    [Theory]
    [InlineData(100, 60, true)]
    [InlineData(60, 60, true)] // ties go to the player
    [InlineData(59, 60, false)]
    public void When_time_runs_out_more_hit_points_win(int playerHp, int rivalHp, bool playerWins) =>
        Assert.Equal(playerWins, DuelClock.PlayerWinsOnTime(playerHp, rivalHp));
}
