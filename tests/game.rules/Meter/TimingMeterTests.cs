namespace Moonbrook.Game.Rules.Tests.Meter;

public sealed class TimingMeterTests
{
    // A meter 1200 units tall whose zones hang at its middle, sized at the starting accuracy: at full
    // stamina green covers 581.25..618.75 and yellow 525..675.
    private static TimingMeter Meter(int accuracyLevel = TimingMeter.StartingAccuracyLevel, float staminaFactor = 1f)
    {
        var meter = new TimingMeter
        {
            Height = 1200f,
            ZoneAnchorHeight = 600f,
            YellowHeightAtZeroStamina = 70f,
            GreenHeightAtZeroStamina = 16f,
            StaminaFactor = staminaFactor,
        };
        meter.SetAccuracyLevel(accuracyLevel);
        return meter;
    }

    [Theory]
    [InlineData(600f, FillBarSuccessType.Success)]
    [InlineData(581.25f, FillBarSuccessType.Success)] // exactly the lower green edge
    [InlineData(618.75f, FillBarSuccessType.Success)] // exactly the upper green edge
    [InlineData(581f, FillBarSuccessType.NotBad)] // inside yellow only
    [InlineData(525f, FillBarSuccessType.NotBad)] // exactly the lower yellow edge
    [InlineData(675f, FillBarSuccessType.NotBad)] // exactly the upper yellow edge
    [InlineData(524.9f, FillBarSuccessType.Fail)]
    [InlineData(675.1f, FillBarSuccessType.Fail)]
    [InlineData(0f, FillBarSuccessType.Fail)]
    public void A_release_is_graded_by_the_height_it_reached(float height, FillBarSuccessType grade) =>
        Assert.Equal(grade, Meter().Grade(height / 1200f));

    [Theory]
    // accuracy level, stamina factor -> yellow, green, zone offset, sweeps per second
    [InlineData(27, 1f, 150f, 37.5f, 0f, 1f)]
    [InlineData(28, 1f, 153f, 38.25f, 0f, 1f)] // one level bought
    [InlineData(77, 1f, 300f, 75f, 0f, 1f)]
    [InlineData(90, 1f, 300f, 75f, 0f, 1f)] // no wider past level 77
    [InlineData(27, 0.5f, 110f, 26.75f, 37.5f, 0.65f)] // halfway to the zero-stamina heights, lifted by a quarter of 150
    [InlineData(27, 0f, 70f, 16f, 75f, 0.3f)]
    public void Accuracy_sizes_the_zones_and_low_stamina_narrows_lifts_and_slows_them(
        int accuracyLevel, float staminaFactor, float yellow, float green, float offset, float speed)
    {
        var meter = Meter(accuracyLevel, staminaFactor);
        Assert.Equal(yellow, meter.YellowHeight, 3);
        Assert.Equal(green, meter.GreenHeight, 3);
        Assert.Equal(offset, meter.ZoneOffset, 3);
        Assert.Equal(600f + offset, meter.ZoneCentre, 3);
        Assert.Equal(speed, meter.FillSpeed, 5);
    }

    [Fact]
    public void Lifted_zones_grade_where_they_now_are()
    {
        var meter = Meter(staminaFactor: 0.5f);
        Assert.Equal(FillBarSuccessType.Success, meter.Grade(637.5f / 1200f));
        Assert.Equal(FillBarSuccessType.Fail, meter.Grade(600f / 1200f - 60f / 1200f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.15f, 0.5f)]
    [InlineData(0.2f, 0.6667f)]
    [InlineData(0.3f, 1f)]
    [InlineData(0.9f, 1f)]
    public void The_stamina_factor_rises_to_1_at_30_percent_of_the_reserve(float fraction, float factor) =>
        Assert.Equal(factor, TimingMeter.StaminaFactorOf(fraction), 4);

    [Theory]
    // value, seconds, stamina factor -> value after
    [InlineData(0f, 0.25f, 1f, 0.25f)]
    [InlineData(0.9f, 0.1f, 1f, 0f)] // reaching the top wraps to empty
    [InlineData(0.95f, 0.1f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0.3f)] // an empty reserve sweeps once in 3.33 s
    public void The_meter_fills_at_its_speed_and_wraps_at_the_top(float value, float seconds, float staminaFactor, float after) =>
        Assert.Equal(after, Meter(staminaFactor: staminaFactor).Advance(value, seconds), 5);
}
