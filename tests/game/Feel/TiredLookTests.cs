/*
 * Puts the wizard at a fixed low stamina, holds a press for sixty frames and judges the look by
 * its weakest and strongest moments: the least red and glow of the robe, and the most and largest
 * sweat drops. It then releases, waits for full stamina and expects the robe's first colour back
 * exactly.
 */
using Moonbrook.Game.Combat;
using static Moonbrook.Game.Tests.Feel.PlayScene;

namespace Moonbrook.Game.Tests.Feel;

public sealed class TiredLookTests
{
    [Fact]
    public void A_tired_wizard_glows_red_through_his_robe_and_throws_sweat_drops_that_read_until_he_rests()
    {
        using var scene = Started();
        var player = PlayerBehaviour.Instance!;
        var robe = player.BodyModel!.GameObject.GetComponent<MeshRenderer>()!;
        var rested = robe.Color;
        Assert.True(scene.Host.StepUntil(() => player is { IsMoving: false }, 8f));

        // Held at a fifth of the reserve: tired (0.6), sweating.
        player.StaminaDecreaseSpeed = 0f;
        // With the decrease speed at zero the hold itself drains nothing, so the wizard stays at
        // this level for all sixty samples.
        player.ChangeStamina(-player.MaxStamina * 0.8f);
        scene.Host.Press(Field);
        // Minimums start at the largest float and maximums at zero, so the first frame replaces
        // them. Taking the minimum makes even the dimmest point of the throb pass.
        var (leastRed, leastGlow, drops, dropSize) = (float.MaxValue, float.MaxValue, 0, 0f);
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Host.Step();
            leastRed = MathF.Min(leastRed, robe.Color.R - robe.Color.B);
            leastGlow = MathF.Min(leastGlow, robe.Emission.R);
            var (count, size, _) = OnScreen.Particles(player.SweatingParticle!);
            (drops, dropSize) = (Math.Max(drops, count), MathF.Max(dropSize, size));
        }
        Assert.Equal(0.6f, player.ProgressValue, 2);
        Assert.True(leastRed > 0.05f, $"the robe still reads blue at the throb's low: red minus blue {leastRed:0.00}");
        Assert.True(leastGlow > 0.4f, $"the glow is faint: {leastGlow:0.00}");
        Assert.True(drops >= 6, $"only {drops} sweat drops in the air");
        Assert.True(dropSize >= 10f, $"sweat drops {dropSize:0.0} px across");

        scene.Host.Release();
        Assert.True(scene.Host.StepUntil(() => player.CurrentStamina >= player.MaxStamina, 5f));
        scene.Host.Step();
        Assert.Equal(rested, robe.Color);
    }
}
