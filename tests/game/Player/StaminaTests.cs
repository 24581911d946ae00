/*
 * Checks how the player's stamina drains, refills and shows in the sweat effect, the meter speed
 * and the stamina bar. Each test runs on a started PlayerScene with the starting reserve of 16,
 * sets the level with ChangeStamina and steps the host by frames or seconds. Several tests hold
 * the pointer down to keep the reserve from refilling while they measure.
 */
using Moonbrook.Game.Combat;
using Xunit;

namespace Moonbrook.Game.Tests.Player;

public sealed class StaminaTests
{
    [Fact]
    public void Maximum_stamina_is_the_stamina_level_and_an_empty_reserve_refills_in_three_seconds()
    {
        using var scene = new PlayerScene().Start();
        var player = scene.Player;
        Assert.Equal(16f, player.MaxStamina);

        // Empties the reserve. At 16 / 3, about 5.33 a second, it holds roughly 15.5 after 2.9 s
        // and is full at 3 s.
        player.ChangeStamina(-player.MaxStamina);
        scene.Host.StepSeconds(2.9f);
        Assert.True(player.CurrentStamina < player.MaxStamina, $"{player.CurrentStamina}");
        scene.Host.StepSeconds(0.1f);
        Assert.Equal(player.MaxStamina, player.CurrentStamina, 3);
    }

    [Fact]
    public void Holding_drains_stamina_and_each_release_costs_two_more()
    {
        using var scene = new PlayerScene().Start();
        var player = scene.Player;
        scene.Host.StepSeconds(1f);
        Assert.Equal(16f, player.CurrentStamina, 3);

        scene.Host.Press();
        scene.Host.Step(64);
        // One second of filling at the tuned drain (the first frame of the press still refills nothing: the reserve is full).
        Assert.Equal(16f - PlayerTuning.StaminaDecreaseSpeed, player.CurrentStamina, 1);
        var beforeRelease = player.CurrentStamina;
        scene.Host.Release();
        scene.Host.Step();
        // The release frame already refills, so the expected value takes off the cost of the shot
        // and adds one frame of refill: 16 / 3 / 64, about 0.083.
        var refilledOneFrame = PlayerScene.Frame * 16f / 3f;
        Assert.Equal(beforeRelease - PlayerTuning.StaminaPerShoot + refilledOneFrame, player.CurrentStamina, 3);
    }

    [Fact]
    public void Low_stamina_makes_the_wizard_sweat_and_flush_and_slows_the_meter_in_proportion()
    {
        using var scene = new PlayerScene().Start();
        var player = scene.Player;
        // Held at 20 % of the reserve: the drain while filling is set to cancel nothing, so the level stays put.
        player.StaminaDecreaseSpeed = 0f;
        player.ChangeStamina(-player.MaxStamina * 0.8f);
        scene.Host.Press();
        scene.Host.Step();
        Assert.Equal(0.2f, player.CurrentStamina / player.MaxStamina, 3);
        // The meter slows once the reserve is under 30 %: the multiplier is the share left over
        // 0.3, here 0.2 / 0.3 or about 0.67, and 1 when the reserve is full.
        Assert.Equal(0.2f / 0.3f, scene.FillBar.ScaleMultiplier, 3);
        Assert.True(player.IsSweating);
        Assert.Equal(0.6f, player.ProgressValue, 3);

        scene.Host.Release();
        // Refilling the missing 12.8 takes 2.4 s, so 3 s is enough to reach the full reserve.
        scene.Host.StepSeconds(3f);
        Assert.Equal(1f, scene.FillBar.ScaleMultiplier);
        Assert.False(player.IsSweating);
        Assert.Equal(0f, player.ProgressValue, 3);
    }

    [Fact]
    public void The_stamina_bar_eases_towards_the_reserve_and_turns_red_when_it_is_low()
    {
        using var scene = new PlayerScene().Start();
        var player = scene.Player;
        player.StaminaDecreaseSpeed = 0f;
        player.ChangeStamina(-player.MaxStamina * 0.9f);
        scene.Host.Press();
        // The bar eases to its value, so it gets 4 s to settle at 1.6 / 16 = 0.1, and the colours
        // are compared to one decimal only.
        scene.Host.StepSeconds(4f);
        Assert.Equal(0.1f, scene.StaminaBar.FillAmount, 2);
        var red = PlayerTuning.StaminaColors[1].Color;
        Assert.Equal(red.R, scene.StaminaBar.FillColor.R, 1);
        Assert.Equal(red.G, scene.StaminaBar.FillColor.G, 1);
        scene.Host.Release();
        scene.Host.Step();
    }

    [Fact]
    public void The_stamina_bar_fades_out_and_back_in_instead_of_popping()
    {
        using var scene = new PlayerScene().Start();
        var bar = scene.StaminaBar;

        bar.Toggle(false);
        // IsShown flips at once while the object stays active until the fade is over, so the two
        // are checked separately.
        Assert.False(bar.IsShown);
        scene.Host.StepSeconds(UIProgressBar.FadeSeconds / 2f);
        var group = bar.GameObject.GetComponent<CanvasGroup>()!;
        Assert.True(bar.GameObject.ActiveSelf, "hidden before its fade ended");
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        scene.Host.StepSeconds(UIProgressBar.FadeSeconds);
        Assert.False(bar.GameObject.ActiveSelf);

        bar.Toggle(true);
        Assert.True(bar.IsShown);
        // Fading in starts from zero in the same call, before any frame has run.
        Assert.Equal(0f, group.Alpha);
        scene.Host.StepSeconds(UIProgressBar.FadeSeconds * 1.5f);
        Assert.Equal(1f, group.Alpha);
    }
}
