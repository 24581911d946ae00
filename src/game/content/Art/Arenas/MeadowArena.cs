using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>
/// Builds the training meadow at dusk: a path winding along -x through grass, with ruined arches,
/// trees and stones, logs and a low wall across the path to hop, and the course's waypoints with a
/// target spot ahead of each. The course runs along -x so that a hop over an obstacle (which
/// carries the runner towards -x and back onto z = 0) lands on the path; the obstacles lie where
/// the path crosses z = 0. Every authored position is in <see cref="Layout"/>.
/// </summary>
public static class MeadowArena
{
    private static class Layout
    {
        // The first and last waypoints sit on one lane beside the obstacles, so the straight run back to
        // the start after the last target passes none of them.
        public static readonly Vector3[] Waypoints =
        [
            new(2, 0, ReturnLaneZ), new(-8, 0, 1.2f), new(-16, 0, -1f), new(-24, 0, 1f), new(-32, 0, -0.8f), new(-40, 0, ReturnLaneZ),
        ];

        public const float ReturnLaneZ = -2.6f;

        /// <summary>Where each waypoint's target stands, from the waypoint: ahead along the course, right of the path.</summary>
        public static readonly Vector3 TargetFromWaypoint = new(-4f, 0, 2.6f);

        /// <summary>Prop spots in the target's own frame (+z faces the shooter).</summary>
        public static readonly Vector3[] PropsFromTarget = [new(-1.15f, 0, -0.35f), new(1.1f, 0, -0.5f)];

        public const float PathWidth = 1.7f;
        public static readonly Vector3 PathStart = new(7, 0, -0.6f);
        public static readonly Vector3 PathEnd = new(-47.5f, 0, -3.3f);

        public const float LogRadius = 0.17f;
        public static readonly Vector3 WallSize = new(0.28f, 0.42f, 1.9f);

        /// <summary>Light for a view down the course (-x): from the upper left, lighting faces turned to the camera.</summary>
        public static readonly Vector3 SunDirection = new(-0.45f, -1f, 0.7f);

        public static readonly Vector3 GroundCenter = new(-20, 0, 2);
        public static readonly Vector3 GroundScale = new(10, 1, 7);
    }

    public static MeadowArenaRig Build(Transform? parent = null)
    {
        MeadowArenaRig rig = null!;
        World.Current.Build(() =>
        {
            var root = Shapes.Node(parent, "MeadowArena");
            rig = new MeadowArenaRig(root);
            var t = root.Transform;
            rig.Sun = SceneLighting.AddSun(t, Layout.SunDirection);
            BuildGround(t);
            BuildPath(t);
            BuildCourse(rig);
            rig.Obstacles = BuildObstacles(t);
            BuildScenery(t);
            return root;
        });
        RenderSettings.Skybox = Sky.Training();
        return rig;
    }

    private static void BuildGround(Transform root)
    {
        Shapes.Mesh(root, "Ground", PrimitiveShape.Plane, ArtPalette.Meadow, Layout.GroundCenter, Layout.GroundScale);
        // Darker patches of grass break up the plane.
        Vector3[] patches = [new(3, 0, 5), new(-11, 0, -4), new(-19, 0, 6.5f), new(-30, 0, -3.5f), new(-37, 0, 7), new(-6, 0, 8)];
        for (var i = 0; i < patches.Length; i++)
        {
            var size = 3.5f + i % 3;
            Shapes.Mesh(root, "Patch", PrimitiveShape.Cylinder, ArtPalette.MeadowDark, patches[i] + new Vector3(0, 0.004f, 0), new Vector3(size, 0.002f, size * 0.7f), new Vector3(0, i * 37f, 0));
        }
    }

    private static void BuildPath(Transform root)
    {
        var path = Shapes.Node(root, "Path").Transform;
        var points = new List<Vector3>(Layout.Waypoints.Length + 2) { Layout.PathStart };
        points.AddRange(Layout.Waypoints);
        points.Add(Layout.PathEnd);
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            Shapes.Mesh(path, "Bend", PrimitiveShape.Cylinder, ArtPalette.Path, p + new Vector3(0, 0.012f, 0), new Vector3(Layout.PathWidth, 0.005f, Layout.PathWidth));
            Shapes.Mesh(path, "BendEdge", PrimitiveShape.Cylinder, ArtPalette.PathEdge, p + new Vector3(0, 0.008f, 0), new Vector3(Layout.PathWidth + 0.2f, 0.004f, Layout.PathWidth + 0.2f));
            if (i == points.Count - 1) break;
            var next = points[i + 1];
            var middle = (p + next) / 2;
            var length = Vector3.Distance(p, next);
            var yaw = MathF.Atan2(next.X - p.X, next.Z - p.Z) * Mathf.Rad2Deg;
            Shapes.Mesh(path, "Segment", PrimitiveShape.Box, ArtPalette.Path, middle + new Vector3(0, 0.012f, 0), new Vector3(Layout.PathWidth, 0.01f, length), new Vector3(0, yaw, 0));
            Shapes.Mesh(path, "Edge", PrimitiveShape.Box, ArtPalette.PathEdge, middle + new Vector3(0, 0.008f, 0), new Vector3(Layout.PathWidth + 0.2f, 0.008f, length), new Vector3(0, yaw, 0));
            // A few stepping stones along each stretch.
            for (var k = 1; k <= 2; k++)
            {
                var at = Vector3.Lerp(p, next, k / 3f) + new Vector3(0, 0.02f, (k == 1 ? 0.45f : -0.5f));
                Shapes.Mesh(path, "Pebble", PrimitiveShape.Sphere, ArtPalette.Stone, at, new Vector3(0.22f, 0.05f, 0.18f), new Vector3(0, k * 50f, 0));
            }
        }
    }

    private static void BuildCourse(MeadowArenaRig rig)
    {
        var root = rig.Root.Transform;
        var course = Shapes.Node(root, "Course").Transform;
        var spots = Shapes.Node(root, "TargetSpots").Transform;
        var propSpots = Shapes.Node(root, "PropSpots").Transform;
        var waypoints = new List<Transform>();
        var targets = new List<Transform>();
        var props = new List<Transform>();
        for (var i = 0; i < Layout.Waypoints.Length; i++)
        {
            var waypoint = Layout.Waypoints[i];
            var next = Layout.Waypoints[Math.Min(i + 1, Layout.Waypoints.Length - 1)];
            var w = Shapes.Node(course, "Waypoint" + i, waypoint).Transform;
            // Facing along the course.
            w.LocalRotation = VectorMath.LookRotation(i + 1 < Layout.Waypoints.Length ? next - waypoint : -Vector3.UnitX);
            waypoints.Add(w);

            var spotPosition = waypoint + Layout.TargetFromWaypoint;
            var spot = Shapes.Node(spots, "TargetSpot" + i, spotPosition).Transform;
            spot.LocalRotation = VectorMath.LookRotation(waypoint - spotPosition);
            targets.Add(spot);

            for (var k = 0; k < Layout.PropsFromTarget.Length; k++)
            {
                var at = spotPosition + Vector3.Transform(Layout.PropsFromTarget[k], spot.LocalRotation);
                props.Add(Shapes.Node(propSpots, "PropSpot" + (i * Layout.PropsFromTarget.Length + k), at, new Vector3(0, i * 40f + k * 25f, 0)).Transform);
            }
        }
        rig.Waypoints = waypoints;
        rig.TargetSpots = targets;
        rig.PropSpots = props;
    }

    /// <summary>Two logs and a low wall, each lying across the path where it crosses z = 0.</summary>
    private static List<BoxCollider> BuildObstacles(Transform root)
    {
        var obstacles = Shapes.Node(root, "Obstacles").Transform;
        var list = new List<BoxCollider>(3);
        var wps = Layout.Waypoints;
        list.Add(Log(obstacles, CrossingOfZeroZ(wps[1], wps[2])));
        list.Add(Wall(obstacles, CrossingOfZeroZ(wps[2], wps[3])));
        list.Add(Log(obstacles, CrossingOfZeroZ(wps[3], wps[4])));
        return list;
    }

    private static Vector3 CrossingOfZeroZ(Vector3 a, Vector3 b) => Vector3.Lerp(a, b, a.Z / (a.Z - b.Z));

    private static BoxCollider Log(Transform parent, Vector3 at)
    {
        var r = Layout.LogRadius;
        var length = Layout.PathWidth + 0.5f;
        var log = Shapes.Node(parent, "Log", at);
        log.Tag = MeadowArenaRig.ObstacleTag;
        Shapes.Mesh(log.Transform, "Trunk", PrimitiveShape.Cylinder, ArtPalette.Bark, new Vector3(0, r, 0), new Vector3(r * 2, length / 2, r * 2), new Vector3(90, 0, 0));
        Shapes.Mesh(log.Transform, "CutNear", PrimitiveShape.Cylinder, ArtPalette.Wood, new Vector3(0, r, -length / 2), new Vector3(r * 1.7f, 0.01f, r * 1.7f), new Vector3(90, 0, 0));
        Shapes.Mesh(log.Transform, "CutFar", PrimitiveShape.Cylinder, ArtPalette.Wood, new Vector3(0, r, length / 2), new Vector3(r * 1.7f, 0.01f, r * 1.7f), new Vector3(90, 0, 0));
        Shapes.Mesh(log.Transform, "Moss", PrimitiveShape.Sphere, ArtPalette.LeavesLight, new Vector3(0, r * 1.8f, 0.3f), new Vector3(0.22f, 0.08f, 0.35f));
        var collider = log.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, r, 0);
        collider.Size = new Vector3(r * 2, r * 2, length);
        return collider;
    }

    private static BoxCollider Wall(Transform parent, Vector3 at)
    {
        var size = Layout.WallSize;
        var wall = Shapes.Node(parent, "LowWall", at);
        wall.Tag = MeadowArenaRig.ObstacleTag;
        var stones = 4;
        for (var i = 0; i < stones; i++)
        {
            var z = -size.Z / 2 + size.Z * (i + 0.5f) / stones;
            var height = size.Y * (i % 2 == 0 ? 1f : 0.85f);
            Shapes.Mesh(wall.Transform, "Stone" + i, PrimitiveShape.Box, i % 2 == 0 ? ArtPalette.Stone : ArtPalette.StoneShadow,
                new Vector3(0, height / 2, z), new Vector3(size.X, height, size.Z / stones * 0.96f), new Vector3(0, i * 4f - 6f, 0));
        }
        var collider = wall.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, size.Y / 2, 0);
        collider.Size = size;
        return collider;
    }

    private static void BuildScenery(Transform root)
    {
        var scenery = Shapes.Node(root, "Scenery").Transform;
        // The follow camera rides about 3 units up along the path, so nothing tall stands on its track:
        // ruins beside the path beyond the targets (their fallen stones away from it), and the one
        // arch over the path past the last waypoint, where the camera never gets to.
        Scenery.Arch(scenery, new Vector3(-9f, 0, 5.4f), 262f, 2.6f, ruined: true);
        Scenery.Arch(scenery, new Vector3(-46.5f, 0, -3.2f), 84f, 2.7f, ruined: false);
        Scenery.Arch(scenery, new Vector3(-30.5f, 0, 5.8f), 276f, 2.6f, ruined: true);
        Scenery.Arch(scenery, new Vector3(-14f, 0, 7.5f), 15f, 2.4f, ruined: true);

        Vector3[] trees =
        [
            new(4, 0, 6), new(-2, 0, 8.5f), new(-10.5f, 0, 7.6f), new(-17, 0, 9.5f), new(-23, 0, 7.5f), new(-29, 0, 9),
            new(-38, 0, 8), new(-44, 0, 5), new(9, 0, -4), new(-12, 0, -7.5f), new(-27, 0, -8), new(-41, 0, -7), new(-50, 0, 1),
        ];
        for (var i = 0; i < trees.Length; i++) Scenery.Tree(scenery, trees[i], 0.9f + (i * 37 % 7) * 0.12f, i * 47f);

        Vector3[] rocks = [new(2.2f, 0, 2.4f), new(-6.5f, 0, -4.3f), new(-18f, 0, 3.8f), new(-26.5f, 0, -4.4f), new(-34f, 0, 3.4f), new(-43f, 0, -5f)];
        for (var i = 0; i < rocks.Length; i++) Scenery.Rock(scenery, rocks[i], 0.5f + i % 3 * 0.2f, i * 61f);

        for (var i = 0; i < 28; i++)
        {
            // Scattered off the path, on either side (beyond the return lane), in the bright palette colours.
            var x = 5f - i * 1.75f;
            var z = i % 2 == 0 ? 2.4f + (i * 53 % 17) * 0.28f : Layout.ReturnLaneZ - 1f - (i * 53 % 17) * 0.22f;
            Scenery.Flower(scenery, new Vector3(x, 0, z), ArtPalette.Confetti[i % ArtPalette.Confetti.Length]);
        }
    }
}
