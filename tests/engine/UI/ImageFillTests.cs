/*
 * Checks how an Image turns its fill settings into geometry: a linear fill becomes a cut-down
 * rectangle, a radial fill a start angle and a signed sweep, and the amount is clamped as it is
 * set. The tests create a HeadlessHost before the image, because UI objects are made in the
 * current world, and then read the results directly without stepping a frame.
 */
namespace Moonbrook.Engine.Tests.UI;

public class ImageFillTests
{
    private static readonly Rect Full = new(-50f, -200f, 100f, 400f);

    /// <summary>
    /// Y grows upwards in this rect. A quarter of 400 is 100, so a Bottom fill keeps y at -200
    /// while a Top fill starts at 200 - 100 = 100. None and Radial360 return the whole rect
    /// whatever the amount.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.25f, -50f, -200f, 100f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, -50f, 100f, 100f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Left, 0.5f, -50f, -200f, 100f, 200f)] // across the axis: from the bottom
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, -50f, -200f, 25f, 400f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 25f, -200f, 25f, 400f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, -50f, -200f, 100f, 0f)]
    [InlineData(FillMethod.None, FillOrigin.Bottom, 0.25f, -50f, -200f, 100f, 400f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.25f, -50f, -200f, 100f, 400f)]
    public void A_linear_fill_shows_its_fraction_from_the_origin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        _ = new HeadlessHost();
        var image = GameObject.CreateUI("Meter").AddComponent<Image>();
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Assert.Equal(new Rect(x, y, w, h), image.GetFilledRect(Full));
    }

    /// <summary>
    /// Angles are in degrees, anticlockwise from Right at 0, so a clockwise sweep is negative: 0.25
    /// from Top starts at 90 and sweeps -0.25 * 360 = -90.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 90f, -90f)]
    [InlineData(FillOrigin.Bottom, false, 0.5f, 270f, 180f)]
    [InlineData(FillOrigin.Right, true, 1f, 0f, -360f)]
    public void A_radial_fill_sweeps_from_its_origin(FillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        _ = new HeadlessHost();
        var image = GameObject.CreateUI("Gauge").AddComponent<Image>();
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        image.GetRadialFill(out var s, out var w);
        Assert.Equal((start, sweep), (s, w));
    }

    [Fact]
    public void The_fill_amount_is_kept_within_zero_and_one()
    {
        _ = new HeadlessHost();
        var image = GameObject.CreateUI("Bar").AddComponent<Image>();
        image.FillAmount = 1.5f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -0.1f;
        Assert.Equal(0f, image.FillAmount);
    }
}
