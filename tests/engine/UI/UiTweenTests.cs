/*
 * Runs one tween of several kinds side by side on a canvas group, an image and a label, and
 * samples them halfway and after the end. It then destroys an element in mid-tween to check that
 * the tween goes with it.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Ui_tweens_reach_their_ends_and_die_with_their_element()
    {
        var host = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var meter = UiFactory.CreateImage(canvas.Transform, "Meter", Color.White);
        meter.FillMethod = FillMethod.Vertical;
        meter.FillAmount = 0f;
        var label = UiFactory.CreateText(canvas.Transform, "Label", "hi", 40f);

        group.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        meter.FillTo(1f, 0.5f).SetEase(Ease.Linear);
        label.ColorTo(Color.Red, 0.5f);
        meter.RectTransform.AnchorPosTo(new Vector2(100f, -50f), 0.5f);
        meter.FadeTo(0.5f, 0.5f);
        label.RectTransform.SizeDeltaTo(new Vector2(30f, 20f), 0.5f);
        host.StepSeconds(0.25f);
        // Linear easing should give about 0.5 here; the range leaves room for whole frames.
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        Assert.InRange(meter.FillAmount, 0.4f, 0.6f);

        // Brings the total to 0.55 s, past the 0.5 s duration, so end values must be exact.
        host.StepSeconds(0.3f);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1f, meter.FillAmount);
        Assert.Equal(Color.Red, label.Color);
        Assert.Equal(new Vector2(100f, -50f), meter.RectTransform.AnchoredPosition);
        Assert.Equal(Color.White with { A = 0.5f }, meter.Color);
        Assert.Equal(new Vector2(30f, 20f), label.RectTransform.SizeDelta);

        label.FadeTo(0f, 1f);
        Assert.True(Tweens.IsTweening(label));
        GameObject.Destroy(label.GameObject);
        // Two frames are far less than the one-second fade, so the tween ends through the destroy
        // and not by finishing.
        host.Step(2);
        Assert.False(Tweens.IsTweening(label));
    }
}
