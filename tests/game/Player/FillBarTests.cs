/*
 * Checks the shooting meter: how it fills while held, how a release is graded, and how accuracy
 * and stamina shape its zones. PlayerScene steps frames of a fixed length, so a number of held
 * frames maps to an exact height and even the edges can be tested. Grades collects what a release
 * earned, while Results counts the results raised. One test measures the meter built by
 * FillBarFactory, because grading uses computed zones that must match the drawn images.
 */
using Moonbrook.Game.Combat;
using Xunit;

namespace Moonbrook.Game.Tests.Player;

public sealed class FillBarTests
{
    [Fact]
    public void The_meter_fills_while_held_and_wraps_past_the_top()
    {
        using var scene = new PlayerScene().Start();
        scene.Host.Press();
        scene.Host.Step(16);
        Assert.True(scene.FillBar.Fill);
        // Value is a share of the full sweep: 16 frames of 1/64 give 0.25.
        Assert.Equal(16 * PlayerScene.Frame, scene.FillBar.Value, 5);
        Assert.Equal(1f, scene.FillBar.CanvasGroup.Alpha);

        // 64 frames make one full sweep at full stamina: the meter is back near the bottom.
        scene.Host.Step(64 - 16 + 4);
        // 68 frames were held in all, and the sweep starts again at the bottom, so only the last 4
        // count.
        Assert.Equal(4 * PlayerScene.Frame, scene.FillBar.Value, 5);

        scene.Host.Release();
        scene.Host.Step();
        Assert.False(scene.FillBar.Fill);
        // Four frames are 75 units of 1200, far below the yellow zone, so the long hold earns a
        // Fail.
        Assert.Equal([FillBarSuccessType.Fail], scene.Grades);
    }

    // Test meter: 1200 units; at accuracy 27 and full stamina green is 581.25..618.75 and yellow
    // 525..675 units above the bottom. Each frame adds 1/64 of a sweep, 18.75 units.
    [Theory]
    [InlineData(32, FillBarSuccessType.Success)]
    [InlineData(31, FillBarSuccessType.Success)] // exactly the lower green edge
    [InlineData(33, FillBarSuccessType.Success)] // exactly the upper green edge
    [InlineData(30, FillBarSuccessType.NotBad)]
    [InlineData(28, FillBarSuccessType.NotBad)] // exactly the lower yellow edge
    [InlineData(36, FillBarSuccessType.NotBad)] // exactly the upper yellow edge
    [InlineData(27, FillBarSuccessType.Fail)]
    [InlineData(37, FillBarSuccessType.Fail)]
    [InlineData(10, FillBarSuccessType.Fail)]
    [InlineData(64 + 32, FillBarSuccessType.Success)] // a wrapped hold grades the value at release
    public void A_release_is_graded_by_the_height_reached(int frames, FillBarSuccessType expected)
    {
        // Traced: 30 frames reach 562.5 units, inside yellow but under green; 27 reach 506.25,
        // under both; 96 wrap to 32 and reach 600, the centre.
        using var scene = new PlayerScene().Start();
        scene.HoldFrames(frames);
        Assert.Equal([expected], scene.Grades);
        Assert.Contains("Result : " + expected, scene.Lines);
        Assert.Equal(1, scene.Results);
    }

    [Fact]
    public void Zones_are_sized_by_accuracy_and_centred_where_the_layout_puts_them()
    {
        using var scene = new PlayerScene().Start();
        // At full stamina green is a quarter of yellow, and both share one centre.
        Assert.Equal(150f, scene.FillBar.YellowHeight, 3);
        Assert.Equal(37.5f, scene.FillBar.GreenHeight, 3);
        Assert.Equal(600f, scene.FillBar.GreenCentre, 3);
        Assert.Equal(600f, scene.FillBar.YellowCentre, 3);

        Flow.PlayerData.Instance.AccuracyUpgradeLevel = 28;
        // A changed accuracy level shows only after this call. One level adds 3 units to yellow
        // and 0.75 to green.
        scene.FillBar.UpdateYellowImageSize();
        Assert.Equal(153f, scene.FillBar.YellowHeight, 3);
        Assert.Equal(38.25f, scene.FillBar.GreenHeight, 3);

        Flow.PlayerData.Instance.AccuracyUpgradeLevel = 90;
        scene.FillBar.UpdateYellowImageSize();
        // At 3 units per level, 63 levels above 27 would give 339, so the 300 here shows the upper
        // limit.
        Assert.Equal(300f, scene.FillBar.YellowHeight, 3);
        Assert.Equal(75f, scene.FillBar.GreenHeight, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_built_meter_draws_its_zones_where_it_grades_them(float m)
    {
        using var scene = new PlayerScene();
        var canvas = UiFactory.CreateCanvas("Meter");
        var meter = FillBarFactory.Create(canvas.Transform);
        meter.UpdateScaleMultiplier(m);
        var background = FindImage(meter, "Background").RectTransform.CanvasRect;
        var green = FindImage(meter, "Green").RectTransform.CanvasRect;
        var yellow = FindImage(meter, "Yellow").RectTransform.CanvasRect;

        Assert.Equal(PlayerTuning.MeterHeight, meter.MeterHeight, 3);
        // Canvas positions are turned into heights above the bottom of the background, the measure
        // in which the meter grades.
        Assert.Equal(green.Center.Y - background.YMin, meter.GreenCentre, 2);
        Assert.Equal(yellow.Center.Y - background.YMin, meter.YellowCentre, 2);
        Assert.Equal(green.Height, meter.GreenHeight, 2);
        Assert.Equal(yellow.Height, meter.YellowHeight, 2);
        // At full stamina the zones sit where the layout anchors them; with less they shrink and rise.
        Assert.Equal(PlayerTuning.ZoneAnchor * PlayerTuning.MeterHeight + (1f - m) * 75f, meter.GreenCentre, 2);
        // The zones rise as stamina falls, so the case of zero stamina brings the top of yellow
        // closest to the edge of the meter.
        Assert.InRange(yellow.YMax, background.YMin, background.YMax);
    }

    private static Image FindImage(FillBarController meter, string name)
    {
        var images = meter.GameObject.GetComponentsInChildren<Image>();
        // Looks the image up by name among the children. First throws when there is none, so a
        // renamed image fails the test.
        return images.First(i => i.Name == name);
    }

    [Fact]
    public void Low_stamina_narrows_the_zones_moves_them_up_and_slows_the_meter()
    {
        using var scene = new PlayerScene().Start();
        var meter = scene.FillBar;
        meter.UpdateScaleMultiplier(0.5f);
        // At full stamina a sweep takes 64 frames of 1/64, a speed of 1.
        Assert.Equal(0.65f, meter.FillSpeed, 5);
        Assert.Equal(110f, meter.YellowHeight, 3); // 70 at zero stamina, 150 at full
        Assert.Equal(26.75f, meter.GreenHeight, 3); // 16 at zero stamina, 37.5 at full
        // Zone sizes at half stamina lie midway between their ends: (70 + 150) / 2 is 110 and (16
        // + 37.5) / 2 is 26.75. The centre has risen by half of 75.
        Assert.Equal(600f + 37.5f, meter.GreenCentre, 3);

        // Played for real: an emptied reserve makes the same hold reach less than half as far.
        scene.Player.ChangeStamina(-scene.Player.MaxStamina);
        scene.Host.Press();
        scene.Host.Step(32);
        Assert.True(meter.ScaleMultiplier < 0.2f, $"m = {meter.ScaleMultiplier}");
        // 32 frames reach 0.5 at full stamina, and half of that is the limit here.
        Assert.True(meter.Value < 0.5f * 0.5f, $"value = {meter.Value}");
        // These limits follow from the multiplier: at 0.2 yellow would be 70 + 16 = 86 and green
        // 16 + 4.3 = 20.3.
        Assert.True(meter.YellowHeight < 90f && meter.GreenHeight < 21f, $"{meter.YellowHeight} / {meter.GreenHeight}");
        scene.Host.Release();
        scene.Host.Step();
    }

    [Fact]
    public void A_success_plays_the_flash_and_a_new_press_resets_it()
    {
        // With 100 points needed, the success does not break the target, so the player stays in
        // place and the next press is accepted.
        using var scene = new PlayerScene(pointsPerTarget: 100).Start();
        scene.HoldFrames(32);
        scene.Host.StepSeconds(0.25f);
        var flash = scene.FillBar.SuccessFlash;
        Assert.True(flash.Color.A > 0.5f);
        Assert.Equal(1f, flash.FillAmount);

        scene.Host.Press();
        scene.Host.Step();
        // One frame after the press the flash must be gone, even if its animation was still
        // running.
        Assert.Equal(0f, flash.Color.A);
        Assert.Equal(0.5f, flash.FillAmount);
        scene.Host.Release();
        scene.Host.Step();
    }

    [Fact]
    public void Completing_the_level_stops_and_fades_the_meter_and_a_release_then_grades_nothing()
    {
        using var scene = new PlayerScene().Start();
        var stopped = 0;
        FillBarController.OnFillingStopped += () => stopped++;
        scene.Host.Press();
        scene.Host.Step(32);
        // The level ends while the button is still held, the case in which a later release could
        // still be graded.
        scene.Level.Complete(false, 1.5f);
        Assert.False(scene.FillBar.Fill);
        var value = scene.FillBar.Value;
        // Eight more held frames must leave the value where it stood.
        scene.Host.Step(8);
        Assert.Equal(value, scene.FillBar.Value);
        scene.Host.Release();
        scene.Host.StepSeconds(0.3f);
        Assert.Empty(scene.Grades);
        Assert.Equal(0, scene.Results);
        // The stop caused by the end of the level must not raise the event, nor may the release
        // after it.
        Assert.Equal(0, stopped);
        Assert.False(scene.FillBar.Fill);
        Assert.Equal(0f, scene.FillBar.CanvasGroup.Alpha);

        // And a new press does not start the meter at all.
        scene.Host.Press();
        scene.Host.Step(8);
        Assert.False(scene.FillBar.Fill);
        scene.Host.Release();
        scene.Host.Step();
        Assert.Empty(scene.Grades);
    }
}
