/*
 * Checks when the crosshair is shown and that it follows the player's target. The crosshair is
 * created on the scene's HUD before the scene starts, so it is present when the first target is
 * given out. Duels show it and hide the goal bar, training does the opposite, and the end of a
 * duel hides it for good.
 */
using System.Numerics;
using Moonbrook.Game.Combat;
using Xunit;

namespace Moonbrook.Game.Tests.Player;

public sealed class CrosshairTests
{
    [Fact]
    public void In_a_duel_the_marker_moves_over_the_players_target_and_leaves_when_the_duel_ends()
    {
        using var scene = new PlayerScene(waypoints: 2, training: false);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 3f, -8f);
        var crosshair = PlayerHudFactory.CreateCrosshair(scene.Hud);
        scene.Start();

        // The player is given the target farther from it.
        var target = scene.Player.CurrentEnemy;
        Assert.Same(scene.Targets[1], target);
        Assert.True(crosshair.IsShown);
        // Gives the marker time to travel, as it need not sit on the target in its first frame.
        scene.Host.StepSeconds(0.4f);
        var expected = camera.WorldToScreenPoint(target!.AimTransform!.Position);
        var marker = crosshair.Marker!.ScreenPosition;
        // The projected point also carries a depth, which is dropped here; one pixel of distance
        // is allowed.
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), marker) < 1f, $"{marker} vs {expected}");

        KillCountController.RaiseTimeOver(false);
        Assert.False(crosshair.IsShown);
        // Setting an enemy is what would normally bring the marker up, so this shows that the end
        // of the duel outweighs it.
        scene.Player.SetNewEnemy(false);
        Assert.False(crosshair.IsShown);
    }

    [Fact]
    public void In_training_the_marker_stays_hidden_and_the_goal_bar_shows()
    {
        using var scene = new PlayerScene();
        var crosshair = PlayerHudFactory.CreateCrosshair(scene.Hud);
        scene.Start();
        // There is a target, so the marker is hidden because of training and not for want of
        // something to aim at.
        Assert.NotNull(scene.Player.CurrentEnemy);
        Assert.False(crosshair.IsShown);
        Assert.True(scene.GoalBar.Container.ActiveSelf);
    }

    [Fact]
    public void A_duel_hides_the_goal_bar()
    {
        using var scene = new PlayerScene(waypoints: 2, training: false).Start();
        Assert.False(scene.GoalBar.Container.ActiveSelf);
    }
}
