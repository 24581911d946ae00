/*
 * Follows the meter through a press made while the wizard walks. The meter is hidden at first,
 * appears dimmed and shakes, rests until he stops, then brightens and goes. The positions and
 * alphas are read at set moments of that course, so the waits between them matter.
 */
using Moonbrook.Game.Combat;
using Moonbrook.Game.Tests.Scenes;
using static Moonbrook.Game.Tests.Feel.PlayScene;

namespace Moonbrook.Game.Tests.Feel;

public sealed class MeterRestTests
{
    [Fact]
    public void A_press_while_the_wizard_walks_shows_the_meter_resting_and_it_wakes_when_he_stops()
    {
        using var scene = Started();
        scene.UntilWalking();
        scene.Host.StepSeconds(0.3f);
        Assert.DoesNotContain(DrawnUi.Collect(), d => d.Graphic == Meter.Background);

        var rest = World.Current.FindObjectOfType<MeterRest>()!;
        // Read before the press, as the shake moves this position and must bring it back here.
        var home = rest.GameObject.RectTransform!.AnchoredPosition;
        scene.Host.Press(Field);
        scene.Host.Step(4);
        // Four frames in, the shake is still under way; by the end of NudgeSeconds it is over.
        var shaken = rest.GameObject.RectTransform!.AnchoredPosition;
        scene.Host.StepSeconds(MeterRest.NudgeSeconds);
        scene.Host.Release();
        scene.Host.Step();

        // Dimmed but there, empty, and it shook its head; the press took no shot.
        Assert.True(rest.IsResting);
        Assert.False(Meter.Fill);
        var track = DrawnUi.Collect().Single(d => d.Graphic == Meter.Background);
        // Dividing by the background's own alpha leaves only the dimming that the rest adds.
        Assert.InRange(track.Alpha / Meter.Background.Color.A, MeterRest.RestAlpha - 0.05f, MeterRest.RestAlpha + 0.05f);
        Assert.Equal(0f, Meter.FillImage.FillAmount);
        Assert.NotEqual(home.X, shaken.X);
        Assert.Equal(home, rest.GameObject.RectTransform!.AnchoredPosition);

        // Stays resting the whole walk, wakes bright when the wizard stands, then goes.
        Assert.True(scene.Host.StepUntil(() => !rest.IsResting, 8f), "the meter never woke");
        Assert.False(PlayerBehaviour.Instance!.IsMoving);
        scene.Host.StepSeconds(0.2f);
        Assert.True(DrawnUi.Collect().Single(d => d.Graphic == Meter.Background).Alpha / Meter.Background.Color.A > 0.95f, "the meter did not wake");
        // Leaves time for the wake to end and for the meter to fade afterwards.
        scene.Host.StepSeconds(MeterRest.WakeSeconds + 0.4f);
        Assert.DoesNotContain(DrawnUi.Collect(), d => d.Graphic == Meter.Background);

        // And the next press shoots.
        scene.Hold(Release.Green);
    }
}
