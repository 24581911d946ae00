/*
 * Checks the weight given to a hit: the camera jolt, the short slowing of time, and in the duel
 * the flash of the health bar and the pop of the damage number. The effects are brief, so the
 * tests step frame by frame and keep a peak or a count, not a single sample. After each effect
 * they also check that the camera offset, the time scale or the colour is back at its resting
 * value.
 */
using Moonbrook.Game.Combat;
using Moonbrook.Game.Tests.Duel;
using Moonbrook.Game.Tests.Scenes;
using static Moonbrook.Game.Tests.Feel.PlayScene;

namespace Moonbrook.Game.Tests.Feel;

public sealed class HitWeightTests
{
    [Fact]
    public void A_landed_success_jolts_the_camera_harder_with_the_combo_and_it_settles()
    {
        using var scene = Started();
        var shake = Camera.Main!.GameObject.GetComponent<CameraShake>()!;
        var combo = ComboTextController.Current!;

        var first = ShotShake(scene, shake);
        Assert.True(first > 0.02f, $"no jolt: {first}");
        Assert.Equal(0f, shake.Offset);
        // Successes in a row, each fired with the combo so far.
        var later = 0f;
        while (combo.CurrentComboCount is > 0 and < 3) later = ShotShake(scene, shake);
        // The loop above also ends when the combo falls to zero, and this assert tells that case
        // from reaching three.
        Assert.True(combo.CurrentComboCount >= 3, "the combo broke off");
        Assert.True(later > first * 1.3f, $"the jolt did not grow with the combo: {first} then {later}");
    }

    [Fact]
    public void A_target_bursting_slows_time_for_a_few_frames_but_never_while_the_meter_fills()
    {
        using var scene = Started();
        var slowed = 0;
        // Fires until one shot slows time. The inner loop counts slowed frames and leaves at the
        // first full-speed frame after them, so the total covers a single run of slow time.
        for (var shot = 0; shot < 12 && slowed == 0; shot++)
        {
            scene.Hold(Release.Green);
            for (var frame = 0; frame < 60; frame++)
            {
                scene.Host.Step();
                if (Time.TimeScale < 1f) slowed++;
                else if (slowed > 0) break;
            }
        }
        Assert.InRange(slowed, 2, 8);
        Assert.Equal(1f, Time.TimeScale);

        // Shows first that Play does slow time when no meter is filling; otherwise the last assert
        // would also pass if Play did nothing.
        HitStop.Play();
        Assert.Equal(HitStop.TimeScale, Time.TimeScale);
        scene.Host.StepSeconds(HitStop.Seconds + 0.05f);
        // The wizard has to stand still, since a press while he walks does not fill the meter.
        Assert.True(scene.Host.StepUntil(() => PlayerBehaviour.Instance is { IsMoving: false }, 8f));
        scene.Host.Press(Field);
        scene.Host.Step();
        HitStop.Play();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void In_the_duel_a_hit_flashes_the_rivals_health_bar_and_its_damage_number_pops()
    {
        using var duel = new DuelScene().Start();
        duel.Rival.Accuracy = -1f;
        var bar = duel.HudImage("OpponentHealthBar");
        var color = bar.Color;
        duel.Rival.Damage(CharacterBase.SuccessDamage, 0);
        duel.Host.Step();
        // Either channel may rise, as how far each can go depends on the bar's colour before the
        // hit.
        Assert.True(bar.Color.G > color.G + 0.3f || bar.Color.R > color.R + 0.3f, $"the bar did not flash: {color} then {bar.Color}");

        var numbers = new List<FloatingTextElement>();
        var biggest = 0f;
        for (var frame = 0; frame < 20; frame++)
        {
            duel.Host.Step();
            World.Current.FindObjectsOfType(numbers);
            // The pop lasts only a moment, so the largest scale over 20 frames is kept.
            foreach (var number in numbers) biggest = MathF.Max(biggest, number.Transform.LocalScale.X);
        }
        Assert.True(biggest > 1.03f, $"the damage number did not pop: {biggest}");
        duel.Host.StepSeconds(KillCountController.FlashSeconds);
        Assert.Equal(color, bar.Color);
    }

    // The largest jolt of the camera after one landed success, once it has settled again.
    private static float ShotShake(GameSceneHost scene, CameraShake shake)
    {
        scene.Hold(Release.Green);
        var peak = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            scene.Host.Step();
            peak = MathF.Max(peak, shake.Offset);
            // The offset is also zero before the bolt lands, so the loop may end only after a jolt
            // was seen. With no jolt it runs all 90 frames and returns zero.
            if (peak > 0f && shake.Offset == 0f) break;
        }
        return peak;
    }
}
