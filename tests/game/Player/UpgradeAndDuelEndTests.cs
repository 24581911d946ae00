/*
 * Covers what a purchase and the end of a duel do to the player, and the hop over an obstacle
 * between waypoints. The tests run on a started PlayerScene; the purchase tests add a shop with
 * money, and two of them a particle effect that shows whether the purchase played it. Effects that
 * come at once are asserted before any frame is stepped, timed ones after.
 */
using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Progression;
using Xunit;

namespace Moonbrook.Game.Tests.Player;

public sealed class UpgradeAndDuelEndTests
{
    [Fact]
    public void Buying_accuracy_widens_the_zones_and_pauses_input_for_two_seconds()
    {
        using var scene = new PlayerScene().Start();
        var shop = Shop();
        var effect = UpgradeBurst(scene, UpgradeType.Accuracy);

        shop.Upgrade(UpgradeType.Accuracy);
        // One purchase raises the starting level of 27 by one.
        Assert.Equal(28, Flow.PlayerData.Instance.AccuracyUpgradeLevel);
        Assert.Equal(153f, scene.FillBar.YellowHeight, 3);
        // Green is a quarter of yellow: 153 / 4 = 38.25.
        Assert.Equal(38.25f, scene.FillBar.GreenHeight, 3);
        Assert.True(effect.IsPlaying);
        Assert.False(scene.Input.IsActive);

        // The two waits bracket the pause: input is still off at 1.9 s and on again at about 2.1
        // s.
        scene.Host.StepSeconds(1.9f);
        Assert.False(scene.Input.IsActive);
        scene.Host.StepSeconds(0.2f);
        Assert.True(scene.Input.IsActive);
    }

    [Fact]
    public void Buying_stamina_raises_and_refills_the_reserve()
    {
        using var scene = new PlayerScene().Start();
        var shop = Shop();
        scene.Player.ChangeStamina(-10f);

        shop.Upgrade(UpgradeType.Stamina);
        Assert.Equal(17f, scene.Player.MaxStamina);
        // The reserve stood at 16 - 10 = 6 and no frame has run since, so the purchase itself
        // filled it and not the refill over time.
        Assert.Equal(17f, scene.Player.CurrentStamina);
    }

    [Fact]
    public void An_upgrade_bought_while_running_plays_its_effect_but_leaves_input_on()
    {
        using var scene = new PlayerScene().Start();
        var shop = Shop();
        var effect = UpgradeBurst(scene, UpgradeType.Income);

        scene.HoldFrames(32); // a success on a 3-point target: the goal is reached and the player moves on
        scene.Host.StepSeconds(0.3f);
        Assert.True(scene.Player.IsMoving);
        shop.Upgrade(UpgradeType.Income);
        Assert.True(effect.IsPlaying);
        Assert.True(scene.Input.IsActive);
    }

    [Fact]
    public void When_the_duel_ends_the_player_turns_away_refills_and_hides_the_stamina_bar()
    {
        using var scene = new PlayerScene().Start();
        var endCamera = new GameObject("EndCam");
        scene.Player.EndGameCam = endCamera;
        scene.Player.ChangeStamina(-10f);
        var facing = scene.Player.Transform.Forward;

        // Raised without stepping the host, so the refill, the hidden bar and the camera below
        // must come from the handlers themselves.
        KillCountController.RaiseTimeOver(true);
        Assert.Equal(scene.Player.MaxStamina, scene.Player.CurrentStamina);
        Assert.False(scene.StaminaBar.IsShown);
        Assert.True(endCamera.ActiveSelf);
        scene.Host.StepSeconds(0.5f);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, hence the clamp. The angle has no sign, so a turn to either side passes.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(facing, scene.Player.Transform.Forward), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.Equal(150f, turned, 1);
    }

    [Fact]
    public void An_obstacle_on_the_way_is_hopped_once_and_the_run_still_ends_at_the_waypoint()
    {
        using var scene = new PlayerScene(waypoints: 2, spacing: 8f).Start();
        var obstacle = new GameObject("Log") { Tag = PlayerBehaviour.ObstacleTag };
        // The run goes from x 0 to x -8, so the log lies across its path. Its centre at 0.2 and
        // height of 0.4 put its top at 0.4.
        obstacle.Transform.Position = new Vector3(-3f, 0.2f, 0f);
        var box = obstacle.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.4f, 2f);

        scene.HoldFrames(32);
        var highest = 0f;
        var destination = scene.Player.Waypoints[1].Position;
        Assert.True(scene.Host.StepUntil(() =>
        {
            // The condition doubles as a probe, recording the greatest height seen while it waits
            // for the arrival.
            highest = MathF.Max(highest, scene.Player.Transform.Position.Y);
            return Vector3.Distance(scene.Player.Transform.Position, destination) < 1e-3f;
        }, 10f));
        Assert.False(box.Enabled);
        // The peak should be 0.9, half a unit above the log; the 0.05 of slack allows for an apex
        // that falls between two samples.
        Assert.True(highest > 0.4f + 0.5f - 0.05f, $"highest {highest}");
        Assert.True(scene.Host.StepUntil(() => !scene.Player.IsMoving, 1f));
        Assert.Same(scene.Targets[1], scene.Player.CurrentEnemy);
    }

    // A shop with money enough for any upgrade.
    private static UpgradeController Shop()
    {
        var shop = new GameObject("Upgrades").AddComponent<UpgradeController>();
        Flow.PlayerData.Money = 1_000_000;
        return shop;
    }

    // The player's effect for an upgrade of that type, stopped until a purchase plays it.
    private static ParticleSystem UpgradeBurst(PlayerScene scene, UpgradeType type)
    {
        var effect = new GameObject("Burst").AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        effect.Stop(clear: true);
        scene.Player.UpgradeParticles[type] = effect;
        return effect;
    }
}
