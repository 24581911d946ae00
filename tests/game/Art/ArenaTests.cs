/*
 * Measures the geometry of the two built arenas, the meadow course and the duel platform:
 * distances, facings and bounds rather than looks. Each test builds its own arena and reads it at
 * once, without stepping any frames. Waypoints and target spots are paired by index, and the prop
 * test relies on that pairing to rebuild each line of fire. The two helpers at the end supply the
 * index lookup and the point-to-segment distance that these checks share.
 */
using System.Numerics;
using Moonbrook.Game.Content.Art;

namespace Moonbrook.Game.Tests.Art;

public sealed class ArenaTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so a host is constructed before any arena is
    /// built.
    /// </summary>
    private readonly HeadlessHost _host = new();

    [Fact]
    public void The_meadow_course_has_named_waypoints_with_a_target_ahead_of_each()
    {
        var arena = MeadowArena.Build();
        Assert.InRange(arena.Waypoints.Count, 5, 12);
        Assert.InRange(arena.TargetSpots.Count, 6, 24);
        for (var i = 0; i < arena.Waypoints.Count; i++)
        {
            Assert.Equal("Waypoint" + i, arena.Waypoints[i].Name);
            // Looking the waypoint up by path ties the list to the hierarchy: both must lead to
            // the same transform, not just to equal names.
            Assert.Same(arena.Waypoints[i], arena.Root.Transform.Find("Course/Waypoint" + i));
        }

        for (var i = 0; i < arena.Waypoints.Count; i++)
        {
            // Standing at a waypoint, the nearest target still standing is the one placed for it.
            var here = arena.Waypoints[i].Position;
            // Skip(i) drops the targets of earlier waypoints, which count as already shot. At
            // waypoint 2, targets 0 and 1 are ignored even if one of them lies closer.
            var nearest = arena.TargetSpots.Skip(i).MinBy(t => Vector3.Distance(t.Position, here))!;
            Assert.Same(arena.TargetSpots[i], nearest);
            var distance = Vector3.Distance(nearest.Position, here);
            Assert.InRange(distance, 3f, 7f);
            // The target's front faces the shooter.
            Assert.True(Vector3.Dot(nearest.Forward, Vector3.Normalize(here - nearest.Position)) > 0.99f);
        }
    }

    [Fact]
    public void Every_prop_spot_is_within_reach_of_a_missed_shot_but_out_of_the_line_of_fire()
    {
        var arena = MeadowArena.Build();
        Assert.True(arena.PropSpots.Count >= arena.TargetSpots.Count);
        foreach (var prop in arena.PropSpots)
        {
            // The nearest target decides which shot a prop belongs to, so a prop is checked
            // against that one line of fire.
            var target = arena.TargetSpots.MinBy(t => Vector3.Distance(t.Position, prop.Position))!;
            Assert.InRange(Vector3.Distance(target.Position, prop.Position), 0.9f, 2.5f);
            // Target and waypoint share an index, so the target's place in its list gives the spot
            // it is shot from.
            var waypoint = arena.Waypoints[IndexOf(arena.TargetSpots, target)].Position;
            // Only the stretch from waypoint to target counts. A prop 1 m straight behind its
            // target is measured to the target itself and passes with 1 m.
            Assert.True(DistanceToSegment(prop.Position, waypoint, target.Position) > 0.7f, $"{prop.Name} blocks the shot at {target.Name}");
        }
    }

    [Fact]
    public void Obstacles_lie_across_the_path_between_waypoints_where_a_hop_lands_on_it()
    {
        var arena = MeadowArena.Build();
        Assert.NotEmpty(arena.Obstacles);
        foreach (var obstacle in arena.Obstacles)
        {
            Assert.Equal("Obstacle", obstacle.Tag);
            Assert.True(obstacle.Enabled && !obstacle.IsTrigger);
            var bounds = obstacle.Bounds;
            // The depth along z must exceed three times the thickness along x: an obstacle 0.3
            // thick has to reach more than 0.9 across.
            Assert.True(bounds.Size.Z > bounds.Size.X * 3, "an obstacle lies across a course that runs along x");
            Assert.InRange(bounds.Size.Y, 0.2f, 0.6f);
            // One matching stretch is enough. The centre's height is dropped before measuring,
            // since a centre 0.2 above the ground would already exceed the 0.05 tolerance.
            var onSegment = false;
            for (var i = 0; i + 1 < arena.Waypoints.Count; i++)
                onSegment |= DistanceToSegment(bounds.Center with { Y = 0 }, arena.Waypoints[i].Position, arena.Waypoints[i + 1].Position) < 0.05f;
            Assert.True(onSegment, $"{obstacle.Name} at {bounds.Center} is off the course");
            Assert.InRange(bounds.Center.Z, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void The_run_back_from_the_last_waypoint_to_the_first_passes_clear_of_every_obstacle()
    {
        // Obstacles are hopped once per level, so the run back must not lead through one.
        const float WizardRadius = 0.5f;
        var arena = MeadowArena.Build();
        var from = arena.Waypoints[^1].Position;
        var to = arena.Waypoints[0].Position;
        foreach (var obstacle in arena.Obstacles)
        {
            var bounds = obstacle.Bounds;
            // Walks the straight line back in steps of a hundredth of its length, so a 20 m run is
            // sampled every 0.2 m.
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(from, to, t);
                // Distance from the sample to the box on the ground plane, with height ignored.
                // Within the box's half-width an axis contributes 0, so a sample inside gives 0 on
                // both and fails; 2 m from the centre with a half-width of 0.2 gives 1.8.
                var dx = MathF.Max(MathF.Abs(p.X - bounds.Center.X) - bounds.Extents.X, 0f);
                var dz = MathF.Max(MathF.Abs(p.Z - bounds.Center.Z) - bounds.Extents.Z, 0f);
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) > WizardRadius, $"the run back passes through {obstacle.Name} at {p}");
            }
        }
    }

    [Fact]
    public void Building_an_arena_sets_its_sky()
    {
        // Build writes the sky to the static RenderSettings, so the meadow's colours have to be
        // read before the duel arena is built and replaces them.
        MeadowArena.Build();
        Assert.Equal(Color.FromHex("#3B2F6B"), RenderSettings.Skybox.TopColor);
        Assert.Equal(Color.FromHex("#F29E6D"), RenderSettings.Skybox.HorizonColor);
        var duel = DuelArena.Build();
        Assert.Equal(Color.FromHex("#1E1B3A"), RenderSettings.Skybox.TopColor);
        Assert.Equal(Color.FromHex("#7A4FA0"), RenderSettings.Skybox.HorizonColor);
        Assert.Equal(LightType.Directional, duel.Sun.Type);
    }

    [Fact]
    public void In_the_duel_the_wizards_face_each_other_and_each_shoots_the_targets_on_the_far_side()
    {
        var arena = DuelArena.Build();
        var player = arena.PlayerSpot;
        var rival = arena.RivalSpot;
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.999 allows about 2.5 degrees.
        Assert.True(Vector3.Dot(player.Forward, Vector3.Normalize(rival.Position - player.Position)) > 0.999f);
        Assert.True(Vector3.Dot(rival.Forward, Vector3.Normalize(player.Position - rival.Position)) > 0.999f);
        Assert.Equal(2, arena.PlayerSideTargetSpots.Count);
        Assert.Equal(2, arena.RivalSideTargetSpots.Count);

        // All four near and far pairs are compared, so the choice by distance holds whichever
        // target is left on each side.
        foreach (var near in arena.PlayerSideTargetSpots)
        foreach (var far in arena.RivalSideTargetSpots)
        {
            // The registry hands each wizard the target farther from them.
            Assert.True(Vector3.Distance(player.Position, far.Position) > Vector3.Distance(player.Position, near.Position));
            Assert.True(Vector3.Distance(rival.Position, near.Position) > Vector3.Distance(rival.Position, far.Position));
        }
        // The offset is not normalised, so only the sign means something: the shooter must be
        // somewhere in front of the target, less than 90 degrees off its facing.
        foreach (var spot in arena.RivalSideTargetSpots) Assert.True(Vector3.Dot(spot.Forward, player.Position - spot.Position) > 0);
        foreach (var spot in arena.PlayerSideTargetSpots) Assert.True(Vector3.Dot(spot.Forward, rival.Position - spot.Position) > 0);

        // The camera sits behind the player and looks across the platform.
        Assert.True(arena.CameraSpot.Position.Z < player.Position.Z && arena.CameraSpot.Position.Y > 2f);
        // Allows a downward tilt or turn of up to about 37 degrees from the z axis.
        Assert.True(arena.CameraSpot.Forward.Z > 0.8f);
    }

    /// <summary>
    /// Returns -1 when the item is missing; used as an index, that throws and fails the calling
    /// test.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Transform> list, Transform item)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == item) return i;
        return -1;
    }

    /// <summary>
    /// Projects p onto the line through a and b, then clamps to the ends so that points beyond them
    /// are measured to the nearer end. With a at 0, b at x = 10 and p at x = 12, z = 1, t is 1.2,
    /// clamped to 1, and the distance is about 2.24. The ends must differ, because equal ones
    /// divide zero by zero.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
