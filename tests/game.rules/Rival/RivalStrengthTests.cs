/*
 * Pins how rivals grow with the number already defeated, how stamina sets their charge time, and
 * which map marker comes next. Accuracy gains 1 per defeat and stamina 1.25, cut to a whole
 * number.
 */
namespace Moonbrook.Game.Rules.Tests.Rival;

public sealed class RivalStrengthTests
{
    [Theory]
    [InlineData(0, 55, 36)]
    [InlineData(1, 56, 37)]
    [InlineData(5, 60, 42)] // int(6.25) + 36
    [InlineData(8, 63, 46)]
    public void Every_rival_defeated_makes_the_next_one_stronger(int defeated, int accuracy, int stamina)
    {
        Assert.Equal(accuracy, RivalStrength.Accuracy(defeated));
        Assert.Equal(stamina, RivalStrength.Stamina(defeated));
    }

    /// <summary>
    /// 50 / 10 would be 5 seconds and is held at 2.5; 50 / 100 would be 0.5 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(20f, 2.5f)]
    [InlineData(10f, 2.5f)]
    [InlineData(36f, 1.3889f)]
    [InlineData(50f, 1f)]
    [InlineData(100f, 1f)]
    public void The_rival_charges_50_over_its_stamina_seconds_within_1_and_2_5(float stamina, float seconds) =>
        Assert.Equal(seconds, RivalStrength.ChargeSeconds(stamina), 3);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(6, 6)]
    [InlineData(7, 0)] // the last marker's rival beaten: a new cycle
    [InlineData(9, 2)]
    public void The_next_rivals_marker_counts_round_the_cycle(int defeated, int marker) =>
        Assert.Equal(marker, RivalStrength.NextMarker(defeated, 7));
}
