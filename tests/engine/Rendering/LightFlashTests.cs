/*
 * Follows one flash from dark to its peak and back, and shows that adding the flash component also
 * gives the object a light.
 */
namespace Moonbrook.Engine.Tests.Rendering;

public class LightFlashTests
{
    [Fact]
    public void A_flash_starts_at_its_peak_fades_and_ends_dark()
    {
        var host = new HeadlessHost();
        var flash = new GameObject("flash").AddComponent<LightFlash>();
        var light = flash.GetComponent<Light>()!;
        Assert.Equal(0f, light.Intensity);
        Assert.False(light.IsShining);

        flash.Flash(5f, 0.5f);
        Assert.Equal(5f, light.Intensity);
        host.StepSeconds(0.25f);
        // Halfway through, at most half the peak may be left.
        Assert.InRange(light.Intensity, 0.5f, 2.5f);
        host.StepSeconds(0.3f);

        Assert.Equal(0f, light.Intensity);
        Assert.False(flash.IsFlashing);
    }
}
