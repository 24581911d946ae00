using System.Numerics;
using Moonbrook.Engine;
using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Tests.Scenes;

public sealed class TrainingCourseTests
{
    private const string BreakableTag = "BreakableObject";
    private const float PropReach = 3f;

    [Fact]
    public void EveryTargetHasItsPointsAndAPropWithinReachOfAMiss()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        var targets = scene.Level!.GameObject.GetComponentsInChildren<EnemyBase>(includeInactive: true);
        Assert.True(targets.Count >= 6, $"the course has {targets.Count} targets");
        var props = scene.Level.GameObject.GetComponentsInChildren<BreakableObjectBehavour>(includeInactive: true);
        foreach (var target in targets)
        {
            Assert.NotNull(target.HeadTransform);
            Assert.NotEmpty(target.SuccessTransforms);
            Assert.NotEmpty(target.FailTransforms);
            Assert.True(target.PointsNeededToDisable > 0);
            var near = props.Count(p => p.GameObject.CompareTag(BreakableTag)
                && Vector3.Distance(p.Transform.Position, target.Transform.Position) <= PropReach);
            Assert.True(near >= 1, $"no breakable prop within {PropReach} units of {target.GameObject.Name}");
        }
    }

    [Fact]
    public void RunningTheWholeCourseHopsEveryObstacleAndComesBackToTheStart()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        var player = PlayerBehaviour.Instance!;
        var start = player.Waypoints[0].Position;
        var obstacles = scene.Level!.GameObject.GetComponentsInChildren<Collider>(includeInactive: true)
            .Where(c => c.GameObject.CompareTag(PlayerBehaviour.ObstacleTag)).ToList();
        Assert.NotEmpty(obstacles);

        for (var leg = 1; leg <= player.Waypoints.Length; leg++)
        {
            player.GoalBarElementOnGoalAchieved();
            var expected = leg % player.Waypoints.Length;
            Assert.True(scene.Host.StepUntil(() => player.CurrentWaypoint == expected && !player.IsMoving, 30f), $"leg {leg} never ended");
            Assert.True(Vector3.Distance(player.Transform.Position, player.Waypoints[expected].Position) < 0.05f, $"leg {leg} ended off its waypoint");
        }

        Assert.All(obstacles, o => Assert.False(o.Enabled, $"{o.GameObject.Name} was never hopped"));
        Assert.True(Vector3.Distance(player.Transform.Position, start) < 0.05f);
        Assert.NotNull(player.CurrentEnemy);
    }
}
