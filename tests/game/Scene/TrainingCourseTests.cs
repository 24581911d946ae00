/*
 * Checks the training level as a player meets it, on a full scene brought up by GameSceneHost. The
 * first test inspects the built targets and props without moving. The other two start the game and
 * drive the player round the waypoints, calling GoalBarElementOnGoalAchieved once per leg and
 * waiting until the player stands at the next waypoint. One of them judges the end of each leg,
 * the other the pose in each frame of the hops.
 */
using System.Numerics;
using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Tests.Scenes;

public sealed class TrainingCourseTests
{
    private const string BreakableTag = "BreakableObject";
    private const float PropReach = 3f;

    [Fact]
    public void Every_target_has_its_points_and_a_prop_within_reach_of_a_miss()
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
            // Reach is measured between the two transforms' positions, not their surfaces, and a
            // prop at exactly 3 units still counts.
            var near = props.Count(p => p.GameObject.CompareTag(BreakableTag)
                && Vector3.Distance(p.Transform.Position, target.Transform.Position) <= PropReach);
            Assert.True(near >= 1, $"no breakable prop within {PropReach} units of {target.GameObject.Name}");
        }
    }

    [Fact]
    public void Running_the_whole_course_hops_every_obstacle_and_comes_back_to_the_start()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        var player = PlayerBehaviour.Instance!;
        var start = player.Waypoints[0].Position;
        var obstacles = scene.Level!.GameObject.GetComponentsInChildren<Collider>(includeInactive: true)
            .Where(c => c.GameObject.CompareTag(PlayerBehaviour.ObstacleTag)).ToList();
        Assert.NotEmpty(obstacles);

        // Runs one leg per waypoint, and the remainder wraps the last one home: with four
        // waypoints the expected indices are 1, 2, 3, 0.
        for (var leg = 1; leg <= player.Waypoints.Length; leg++)
        {
            player.GoalBarElementOnGoalAchieved();
            var expected = leg % player.Waypoints.Length;
            // Waits for the index and for the stop, so the distance below is taken from a player
            // at rest.
            Assert.True(scene.Host.StepUntil(() => player.CurrentWaypoint == expected && !player.IsMoving, 30f), $"leg {leg} never ended");
            Assert.True(Vector3.Distance(player.Transform.Position, player.Waypoints[expected].Position) < 0.05f, $"leg {leg} ended off its waypoint");
            // Back at a target, the stamina bar is up again over the wizard's hat.
            scene.Host.StepSeconds(UIProgressBar.FadeSeconds);
            Assert.True(player.StaminaProgressBar!.IsShown);
            MeshSurface.AssertRidesAbove((RectTransform)player.StaminaProgressBar.Transform, player.GameObject, Camera.Main!, $"after leg {leg}");
        }

        // A hop leaves the obstacle's collider disabled, so one that is still enabled was passed
        // without a hop.
        Assert.All(obstacles, o => Assert.False(o.Enabled, $"{o.GameObject.Name} was never hopped"));
        Assert.True(Vector3.Distance(player.Transform.Position, start) < 0.05f);
        Assert.NotNull(player.CurrentEnemy);
    }

    [Fact]
    public void Each_hop_carries_the_robe_over_its_obstacle_and_shows_in_the_frame()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        var player = PlayerBehaviour.Instance!;
        // The boxes are read once, before the first leg, so each frame is checked against the
        // obstacles as they stood at the start.
        var obstacles = scene.Level!.GameObject.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Where(c => c.GameObject.CompareTag(PlayerBehaviour.ObstacleTag)).Select(c => c.Bounds).ToList();
        var body = player.BodyModel!.Parent!;
        var robe = new[] { "Robe", "Hem" }.Select(n => body.Find(n)!.GameObject.GetComponent<MeshRenderer>()!).ToList();
        var camera = Camera.Main!;
        var restScreenY = camera.WorldToScreenPoint(player.Transform.Position).Y;
        var highestOnScreen = restScreenY;
        var crossedAbove = new bool[obstacles.Count];

        for (var leg = 1; leg <= player.Waypoints.Length; leg++)
        {
            player.GoalBarElementOnGoalAchieved();
            var expected = leg % player.Waypoints.Length;
            // Steps one frame at a time instead of using StepUntil, because the poses in the
            // middle of a hop are what is under test. A leg that takes 1800 frames fails.
            for (var frame = 0; !(player.CurrentWaypoint == expected && !player.IsMoving); frame++)
            {
                Assert.True(frame < 60 * 30, $"leg {leg} never ended");
                scene.Host.Step();
                var feet = player.Transform.Position;
                // Screen Y shrinks towards the top of the frame, so the smallest value is the
                // highest point reached.
                highestOnScreen = MathF.Min(highestOnScreen, camera.WorldToScreenPoint(feet).Y);
                for (var i = 0; i < obstacles.Count; i++)
                {
                    var box = obstacles[i];
                    foreach (var point in robe.SelectMany(MeshSurface.Points))
                        Assert.False(Inside(box, point), $"leg {leg}: the robe is inside obstacle {i} at {point} (feet at {feet})");
                    // The probe sits at the box's centre height, so the nearest point differs from
                    // the feet only sideways. Feet above the box give a distance of 0, and feet
                    // 0.1 past one side give 0.1. Anything under HemRadius counts as over the
                    // obstacle.
                    var nearest = box.ClosestPoint(new Vector3(feet.X, box.Center.Y, feet.Z));
                    var over = Vector2.Distance(new Vector2(nearest.X, nearest.Z), new Vector2(feet.X, feet.Z)) < PlayerTuning.HemRadius;
                    if (!over) continue;
                    Assert.True(feet.Y > box.Max.Y, $"leg {leg}: the feet are at {feet.Y:0.00} over obstacle {i} whose top is {box.Max.Y:0.00}");
                    crossedAbove[i] = true;
                }
            }
        }

        // Without this a path that goes round an obstacle would pass, since the height check runs
        // only for feet that are over one.
        Assert.All(crossedAbove, Assert.True);
        // The camera holds its height, so the hop lifts the wizard in the frame.
        Assert.True(restScreenY - highestOnScreen > 60f, $"the feet rose {restScreenY - highestOnScreen:0} pixels on screen");
    }

    /// <summary>
    /// The comparisons are strict, so a robe point lying exactly on a face of the box counts as
    /// outside.
    /// </summary>
    private static bool Inside(Bounds box, Vector3 point) =>
        point.X > box.Min.X && point.X < box.Max.X && point.Y > box.Min.Y && point.Y < box.Max.Y && point.Z > box.Min.Z && point.Z < box.Max.Z;
}
