/*
 * Builds the test strip in a headless host, lets simulated time move the meter, and then taps the
 * button and the slider at positions taken from their own screen rectangles. The taps thus follow
 * the layout if it changes.
 */
using Moonbrook.App.TestScene;

namespace Moonbrook.App.Tests.TestScene;

[Collection(SceneCollection.Name)]
public class RendererTestUiTests
{
    [Fact]
    public void The_test_strip_moves_and_answers_the_pointer()
    {
        var host = new HeadlessHost();
        var canvas = RendererTestUi.Build();
        var meter = canvas.Transform.Find("Meter/Fill")!.GameObject.GetComponent<Image>()!;
        var button = canvas.Transform.Find("Strip/Play Button")!.GameObject.GetComponent<Button>()!;
        var slider = canvas.Transform.Find("Strip/Slider")!.GameObject.GetComponent<Slider>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.StepSeconds(0.5f);
        // Only a difference between two readings half a second apart is required, not a direction.
        var first = meter.FillAmount;
        host.StepSeconds(0.5f);
        Assert.NotEqual(first, meter.FillAmount);

        // Everything sits inside the window at the default size.
        foreach (var rect in new[] { meter.RectTransform, button.RectTransform, slider.RectTransform })
        {
            var r = rect.ScreenRect;
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= Screen.Width && r.YMax <= Screen.Height, $"{rect.Name} at {r}");
        }

        host.Tap(button.RectTransform.ScreenRect.Center);
        Assert.Equal(1, clicks);
        // The handle's parent is the track it slides along. A tap one pixel inside its left edge
        // must bring the value close to 0.
        var track = (RectTransform)slider.HandleRect!.Parent!;
        host.Tap(new System.Numerics.Vector2(track.ScreenRect.XMin + 1f, track.ScreenRect.Center.Y));
        Assert.True(slider.Value < 0.05f);
    }
}
