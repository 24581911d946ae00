/*
 * Assembles the duel stage in code and hands back a rig of the transforms that other code needs to
 * place things on it. Build makes the root and the rig inside the world's build callback, then
 * runs the platform, surroundings and spots steps under that root. The first two only add scenery,
 * while the last fills the rig. Coordinates are relative to the middle of the platform, whose
 * walking surface is at about y = 0, with the player towards -z and the rival towards +z.
 */
using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>
/// Builds the duel arena under the night-violet sky: a round stone platform ringed by low broken
/// walls, a glowing rune circle in the middle, ruins and trees below it, the player's spot near
/// (-z) and the rival's far (+z), with the line each walks along. Every authored position is in <see cref="Layout"/>.
/// </summary>
public static class DuelArena
{
    /// <summary>
    /// Sets the outer ends of both walking paths. Keep it above 0.4, the fixed x of the inner
    /// points, or the points no longer run in order from one side to the other.
    /// </summary>
    public const float WalkHalfWidth = 1.2f;

    /// <summary>Radius of the glowing rune circle in the middle of the platform.</summary>
    public const float RuneRadius = 1.45f;

    private static class Layout
    {
        public const float Radius = 7f;
        public const float Thickness = 0.5f;
        public const int WallSegments = 18;
        /// <summary>
        /// The z of each spot is written again in its path below, so move the two together or the
        /// wizard's line no longer passes through its spot.
        /// </summary>
        public static readonly Vector3 PlayerSpot = new(0, 0, -4.6f);
        public static readonly Vector3 RivalSpot = new(0, 0, 4.6f);
        public static readonly Vector3[] PlayerSideTargets = [new(-1.8f, 0, -1.4f), new(1.8f, 0, -1.4f)];
        public static readonly Vector3[] RivalSideTargets = [new(-2.3f, 0, 2.4f), new(2.3f, 0, 2.4f)];
        // Each wizard walks side to side on its own line; the rival's path starts on the other side.
        public static readonly Vector3[] PlayerPath = [new(-WalkHalfWidth, 0, -4.6f), new(-0.4f, 0, -4.6f), new(0.4f, 0, -4.6f), new(WalkHalfWidth, 0, -4.6f)];
        public static readonly Vector3[] RivalPath = [new(WalkHalfWidth, 0, 4.6f), new(0.4f, 0, 4.6f), new(-0.4f, 0, 4.6f), new(-WalkHalfWidth, 0, 4.6f)];
        public static readonly Vector3 Camera = new(0, 4f, -11.6f);
        public static readonly Vector3 CameraLooksAt = new(0, 0.9f, 1.5f);
        public static readonly Color Rune = Color.FromHex("#B78CFF");
        public static readonly Color Grass = Color.FromHex("#3E6E4A");
    }

    public static DuelArenaRig Build(Transform? parent = null)
    {
        // Assigned inside the callback, so the return below relies on the callback having run by
        // the time the world's Build call returns.
        DuelArenaRig rig = null!;
        World.Current.Build(() =>
        {
            var root = Shapes.Node(parent, "DuelArena");
            rig = new DuelArenaRig(root);
            var t = root.Transform;
            rig.Sun = SceneLighting.AddSun(t, intensity: 0.95f);
            BuildPlatform(t);
            BuildSurroundings(t);
            BuildSpots(rig);
            return root;
        });
        // The sky is a global render setting and not a child of the root, so each build replaces
        // the one in use.
        RenderSettings.Skybox = Sky.Duel();
        return rig;
    }

    private static void BuildPlatform(Transform root)
    {
        var platform = Shapes.Node(root, "Platform").Transform;
        var r = Layout.Radius;
        Shapes.Mesh(platform, "Floor", PrimitiveShape.Cylinder, ArtPalette.Stone, new Vector3(0, -Layout.Thickness / 2, 0), new Vector3(r * 2, Layout.Thickness / 2, r * 2));
        Shapes.Mesh(platform, "Plinth", PrimitiveShape.Cylinder, ArtPalette.StoneShadow, new Vector3(0, -Layout.Thickness - 0.3f, 0), new Vector3(r * 2 - 0.6f, 0.35f, r * 2 - 0.6f));
        // The discs from here on are stacked by tiny steps in height (0.005, 0.008, 0.01, 0.014),
        // so each covers the middle of the one before without sharing its plane. This one is 8.4
        // across under a 7.7 floor, which leaves a dark band 0.35 wide.
        Shapes.Mesh(platform, "InnerRing", PrimitiveShape.Cylinder, ArtPalette.StoneShadow, new Vector3(0, 0.005f, 0), new Vector3(r * 1.2f, 0.004f, r * 1.2f));
        Shapes.Mesh(platform, "InnerFloor", PrimitiveShape.Cylinder, ArtPalette.Stone, new Vector3(0, 0.008f, 0), new Vector3(r * 1.1f, 0.004f, r * 1.1f));
        // A thin glowing ring: a lit disc with stone laid over all but its edge.
        Shapes.Glowing(platform, "Rune", PrimitiveShape.Cylinder, Layout.Rune, Layout.Rune * 0.7f, new Vector3(0, 0.01f, 0), new Vector3(RuneRadius * 2, 0.004f, RuneRadius * 2));
        // The rune disc is 2.9 across and this cover 2.6, so a ring 0.15 wide still glows. The 2.6
        // does not follow RuneRadius: at a radius of 1.3 or less the cover would hide the ring.
        Shapes.Mesh(platform, "RuneInside", PrimitiveShape.Cylinder, ArtPalette.Stone, new Vector3(0, 0.014f, 0), new Vector3(2.6f, 0.004f, 2.6f));
        // The two bars lie higher than the cover, so they stay visible across the middle: this one
        // 11.2 long on z, the next 6.3 on x.
        Shapes.Glowing(platform, "RuneLine", PrimitiveShape.Box, Layout.Rune, Layout.Rune * 0.5f, new Vector3(0, 0.018f, 0), new Vector3(0.06f, 0.004f, r * 1.6f));
        Shapes.Glowing(platform, "RuneCross", PrimitiveShape.Box, Layout.Rune, Layout.Rune * 0.5f, new Vector3(0, 0.018f, 0), new Vector3(r * 0.9f, 0.004f, 0.06f));

        for (var i = 0; i < Layout.WallSegments; i++)
        {
            // Gaps where the wall has crumbled away: left, right, and behind the player for the camera.
            if (i == 5 || i == 9 || i == 13) continue;
            // Steps of 20 degrees, measured from +z towards +x. The skipped 5, 9 and 13 fall at
            // 100, 180 and 260 degrees, so another segment count would move the gaps.
            var angle = 360f * i / Layout.WallSegments;
            var rad = angle * Mathf.Deg2Rad;
            // The remainder runs 0, 2, 4, 1, 3 and repeats, giving uneven heights from 0.55 to
            // 0.87 that are the same on every build.
            var height = 0.55f + (i * 7 % 5) * 0.08f;
            var at = new Vector3(MathF.Sin(rad) * (r - 0.3f), height / 2, MathF.Cos(rad) * (r - 0.3f));
            var length = 2f * MathF.PI * (r - 0.3f) / Layout.WallSegments * 0.9f;
            Shapes.Mesh(platform, "Wall" + i, PrimitiveShape.Box, i % 2 == 0 ? ArtPalette.Stone : ArtPalette.StoneShadow, at, new Vector3(length, height, 0.45f), new Vector3(0, angle + 90f, 0));
        }
    }

    private static void BuildSurroundings(Transform root)
    {
        var scenery = Shapes.Node(root, "Scenery").Transform;
        // The arches and trees below repeat this -1.1 as their own height, so change them together
        // to keep them on the grass.
        Shapes.Mesh(scenery, "Ground", PrimitiveShape.Plane, Layout.Grass, new Vector3(0, -1.1f, 0), new Vector3(9, 1, 9));
        Scenery.Arch(scenery, new Vector3(0, -1.1f, 12f), 0f, 3.4f, ruined: false);
        Scenery.Arch(scenery, new Vector3(-10, -1.1f, 6f), 60f, 3f, ruined: true);
        Scenery.Arch(scenery, new Vector3(10.5f, -1.1f, 5f), -55f, 3f, ruined: true);
        Vector3[] trees = [new(-13, -1.1f, 11), new(14, -1.1f, 12), new(-17, -1.1f, -1), new(17, -1.1f, -2), new(-7, -1.1f, 16), new(6, -1.1f, 17)];
        // The remainder is taken before the product, so the sizes cycle through 1.3, 1.55 and 1.8.
        for (var i = 0; i < trees.Length; i++) Scenery.Tree(scenery, trees[i], 1.3f + i % 3 * 0.25f, i * 33f);
    }

    private static void BuildSpots(DuelArenaRig rig)
    {
        var spots = Shapes.Node(rig.Root.Transform, "Spots").Transform;
        rig.PlayerSpot = Spot(spots, "PlayerSpot", Layout.PlayerSpot, Layout.RivalSpot);
        rig.RivalSpot = Spot(spots, "RivalSpot", Layout.RivalSpot, Layout.PlayerSpot);
        rig.PlayerSideTargetSpots = FacingSpots(spots, "PlayerSideTarget", Layout.PlayerSideTargets, Layout.RivalSpot);
        rig.RivalSideTargetSpots = FacingSpots(spots, "RivalSideTarget", Layout.RivalSideTargets, Layout.PlayerSpot);
        // Uses Spot directly so that the height difference counts: from y = 4 to 0.9 over 13.1
        // units of z, the view tilts down about 13 degrees.
        rig.CameraSpot = Spot(spots, "CameraSpot", Layout.Camera, Layout.CameraLooksAt);
        rig.CenterSpot = Shapes.Node(spots, "CenterSpot", new Vector3(0, 0.02f, 0)).Transform;
        rig.PlayerPath = FacingSpots(spots, "PlayerPath", Layout.PlayerPath, Layout.RivalSpot);
        rig.RivalPath = FacingSpots(spots, "RivalPath", Layout.RivalPath, Layout.PlayerSpot);
    }

    /// <summary>
    /// Swaps the height of the facing point for the spot's own, so the spots turn towards it but
    /// never tilt. The list keeps the order of the positions, which for a path is the order along
    /// the line.
    /// </summary>
    private static List<Transform> FacingSpots(Transform parent, string name, Vector3[] positions, Vector3 facing)
    {
        var list = new List<Transform>(positions.Length);
        for (var i = 0; i < positions.Length; i++) list.Add(Spot(parent, name + i, positions[i], new Vector3(facing.X, positions[i].Y, facing.Z)));
        return list;
    }

    /// <summary>
    /// The facing is a point to look at, not a direction, and must differ from the position, since
    /// their difference gives the rotation. That rotation is local, so it turns along with the
    /// parent.
    /// </summary>
    private static Transform Spot(Transform parent, string name, Vector3 position, Vector3 facing)
    {
        var spot = Shapes.Node(parent, name, position).Transform;
        spot.LocalRotation = VectorMath.LookRotation(facing - position);
        return spot;
    }
}
