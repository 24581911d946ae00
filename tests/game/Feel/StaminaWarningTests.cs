/*
 * Plays the real scene through one hold that runs the stamina down, and checks the warning at
 * three points: plain while fresh, red and beating while tired, plain again once rested. Watch
 * steps the scene and keeps the strongest redness and bar size it sees, since a beat is not at its
 * peak on every frame.
 */
using Moonbrook.Game.Combat;
using Moonbrook.Game.Tests.Scenes;
using static Moonbrook.Game.Tests.Feel.PlayScene;

namespace Moonbrook.Game.Tests.Feel;

public sealed class StaminaWarningTests
{
    [Fact]
    public void Holding_the_wizard_tired_turns_the_meter_frame_red_and_makes_the_stamina_bar_beat_until_he_rests()
    {
        using var scene = Started();
        var warning = World.Current.FindObjectOfType<MeterStaminaWarning>()!;
        var bar = PlayerBehaviour.Instance!.StaminaProgressBar!;
        Assert.True(scene.Host.StepUntil(() => PlayerBehaviour.Instance is { IsMoving: false }, 8f));

        scene.Host.Press(Field);
        scene.Host.Step(30);
        Assert.Equal(UiPalette.MeterFrame, Frame(warning));
        Assert.Equal(1f, bar.Transform.LocalScale.X);

        // The press is still held from above, so stamina keeps falling while this waits; Release
        // must come after Watch has taken its samples.
        Assert.True(scene.Host.StepUntil(() => Meter.ScaleMultiplier < 0.5f, 6f), "the wizard never tired");
        var (redness, swell) = Watch(scene, warning, bar);
        Assert.True(redness > 0.5f, $"the frame is hardly red: {redness}");
        Assert.True(swell > 1.08f, $"the stamina bar does not beat: {swell}");
        scene.Host.Release();

        // Rested again: the plain frame and a still bar.
        Assert.True(scene.Host.StepUntil(() => PlayerBehaviour.Instance!.CurrentStamina >= PlayerBehaviour.Instance.MaxStamina, 5f));
        scene.Host.Step(30);
        Assert.Equal(UiPalette.MeterFrame, warning.Frame.Color);
        Assert.Equal(1f, bar.Transform.LocalScale.X);
    }

    // The reddest the drawn frame gets (0 the frame's own colour, 1 the warning) and the largest the bar grows, over a second.
    private static (float Redness, float Swell) Watch(GameSceneHost scene, MeterStaminaWarning warning, UIProgressBar bar)
    {
        // A frame halfway in red between its own colour and the warning gives 0.5, and a still bar
        // gives 1.
        var (redness, swell) = (0f, 0f);
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Host.Step();
            var red = (Frame(warning).R - UiPalette.MeterFrame.R) / (MeterStaminaWarning.WarningColor.R - UiPalette.MeterFrame.R);
            (redness, swell) = (MathF.Max(redness, red), MathF.Max(swell, bar.Transform.LocalScale.X));
        }
        return (redness, swell);
    }

    /// <summary>
    /// Single throws unless the frame is drawn exactly once, so a hidden frame fails the test
    /// instead of passing on its stored colour.
    /// </summary>
    private static Color Frame(MeterStaminaWarning warning) => DrawnUi.Collect().Single(d => d.Graphic == warning.Frame).Graphic.Color;
}
