/*
 * Runs the training course: the player shoots at a target until its points are reached, runs to
 * the next waypoint and aims at the target there. Holds of a counted number of frames stand in for
 * the player's timing; 32 frames give a success, 29 a near miss. After a hold the tests step a
 * little further, because a shot is graded at release and lands later. BreakTargetAndTimeTheRun
 * combines one such hold with a measured run.
 */
using System.Numerics;
using Moonbrook.Game.Combat;
using Xunit;

namespace Moonbrook.Game.Tests.Player;

public sealed class CourseTests
{
    [Fact]
    public void The_player_aims_at_the_nearest_standing_target_when_the_level_starts()
    {
        using var scene = new PlayerScene().Start();
        Assert.Same(scene.Targets[0], scene.Player.CurrentEnemy);
        Assert.False(scene.Player.IsMoving);
        Assert.Equal("0/3", scene.GoalBar.GoalText.Value);
        Assert.Equal("4m", scene.GoalBar.DistanceText.Value);
    }

    [Fact]
    public void Enough_points_fill_the_goal_bar_and_send_the_player_to_the_next_waypoint()
    {
        // A success is worth 3 points, so with 4 needed the first hold falls just short and the
        // second goes over.
        using var scene = new PlayerScene(pointsPerTarget: 4).Start();
        var achieved = 0;
        GoalBarElement.GoalAchieved += () => achieved++;

        scene.HoldFrames(32); // success: 3 of 4 points
        scene.Host.StepSeconds(0.3f);
        Assert.Equal([FillBarSuccessType.Success], scene.Landed);
        Assert.Equal(3, scene.GoalBar.CurrentPoints);
        Assert.Equal("3/4", scene.GoalBar.GoalText.Value);
        Assert.Equal(0, achieved);

        scene.HoldFrames(32);
        scene.Host.StepSeconds(0.3f);
        Assert.Equal(1, achieved);
        // The second success makes 6 points of 4, and the surplus of 2 is not carried over to the
        // next target.
        Assert.Equal(0, scene.GoalBar.CurrentPoints);
        Assert.True(scene.Player.IsMoving);
        Assert.Null(scene.Player.CurrentEnemy);

        // While the player waits and runs, a press grades nothing.
        scene.HoldFrames(32);
        // The first two grades belong to the holds above; a third would mean that the press during
        // the run was accepted.
        Assert.Empty(scene.Grades.Skip(2));
        Assert.Equal(2, scene.Results);

        // Taken before the run ends, so the arrival can be compared with the waypoint and not just
        // with the player's own state.
        var destination = scene.Player.Waypoints[1].Position;
        Assert.True(scene.Host.StepUntil(() => !scene.Player.IsMoving, 10f));
        Assert.Equal(1, scene.Player.CurrentWaypoint);
        Assert.True(Vector3.Distance(destination, scene.Player.Transform.Position) < 1e-3f);
        Assert.Same(scene.Targets[1], scene.Player.CurrentEnemy);
        Assert.True(scene.StaminaBar.IsShown);
    }

    [Fact]
    public void After_the_last_waypoint_the_course_wraps_at_double_speed_and_every_target_comes_back()
    {
        // Three points per target let a single success break one, and two waypoints make the
        // second run already the wrap.
        using var scene = new PlayerScene(waypoints: 2, pointsPerTarget: 3, spacing: 6f).Start();
        var player = scene.Player;

        // Waypoint 0 -> 1 at the normal speed: 6 units at 3 per second.
        var run = BreakTargetAndTimeTheRun(scene);
        Assert.Equal(1, player.CurrentWaypoint);
        Assert.Equal(2f, run, 1);
        Assert.False(scene.Targets[0].IsAlive);

        // Waypoint 1 -> 0 wraps: double speed, so half the time, then the speed is back and the targets stand again.
        run = BreakTargetAndTimeTheRun(scene);
        Assert.Equal(0, player.CurrentWaypoint);
        Assert.Equal(1f, run, 1);
        // The doubled speed must apply to the wrapping run alone and be back at its normal value
        // on arrival.
        Assert.Equal(PlayerTuning.MovementSpeed, player.MovementSpeed);
        Assert.All(scene.Targets, t => Assert.True(t.IsAlive && t.GameObject.ActiveSelf));
        // The revived target is not expected to be picked at once, so a few frames pass before the
        // check.
        scene.Host.StepSeconds(0.2f);
        Assert.Same(scene.Targets[0], player.CurrentEnemy);
    }

    [Fact]
    public void A_near_miss_hits_only_with_draws_from_0_to_30()
    {
        using var scene = new PlayerScene(pointsPerTarget: 1000).Start();
        // Stamina kept full, so every hold lands in the same place of the meter.
        scene.Player.StaminaDecreaseSpeed = 0f;
        // Both ways of losing stamina are switched off, the one over time and the one per shot.
        // Lower stamina would shift the zones and slow the meter, and 29 frames would no longer
        // land in yellow.
        scene.Player.StaminaPerShoot = 0f;
        for (var i = 0; i < 200; i++)
        {
            scene.HoldFrames(29); // yellow only
            scene.Host.StepSeconds(0.3f);
        }
        // The grade stays NotBad for all the holds; the draw only decides what lands, either
        // NotBad or Fail.
        Assert.All(scene.Grades, g => Assert.Equal(FillBarSuccessType.NotBad, g));
        Assert.Equal(200, scene.Landed.Count);
        var hits = scene.Landed.Count(g => g == FillBarSuccessType.NotBad);
        // The standard deviation is about 6.5 hits, so the band of 22 to either side of 62 spans
        // more than three of them.
        Assert.InRange(hits, 40, 84); // 31 % of 200 is 62; a coin toss (100) or a sure hit falls outside
        Assert.Equal(200 - hits, scene.Landed.Count(g => g == FillBarSuccessType.Fail));
    }

    // A success breaks the 3-point target; returns the seconds the run to the next waypoint took.
    private static float BreakTargetAndTimeTheRun(PlayerScene scene)
    {
        var player = scene.Player;
        var start = player.Transform.Position;
        scene.HoldFrames(32);
        // The clock starts when the position first changes, which leaves the pause before
        // departure out of the measured time.
        Assert.True(scene.Host.StepUntil(() => player.Transform.Position != start, 2f));
        var departed = Time.TimeSinceStart;
        // CurrentWaypoint already names the goal of the run once the player is under way.
        var destination = player.Waypoints[player.CurrentWaypoint].Position;
        // Arrival is judged by distance, since IsMoving may stay set a little longer. It is waited
        // for afterwards, outside the measured time.
        Assert.True(scene.Host.StepUntil(() => Vector3.Distance(player.Transform.Position, destination) < 1e-4f, 10f));
        var run = Time.TimeSinceStart - departed;
        Assert.True(scene.Host.StepUntil(() => !player.IsMoving, 1f));
        return run;
    }
}
