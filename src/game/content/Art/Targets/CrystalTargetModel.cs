/*
 * Assembles the crystal target as a tree of primitive meshes under one root and hands back a rig
 * that holds the parts a caller needs. Build runs its steps inside one World.Current.Build
 * callback: the pedestal, two whole crystals, two shard sets, then the marker points. The two
 * sides share their geometry and differ in the names and colours passed in. Crystals and shards
 * sit in nodes placed on the pedestal's top. Build ends by choosing the player's look, so both
 * models must exist by then.
 */
using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>
/// Builds a crystal totem, about 1.6 units tall: a glowing crystal cluster on a round stone
/// pedestal, in a player-side and a rival-side look, each with a set of ten shards.
/// Every authored size is in <see cref="Size"/>.
/// </summary>
public static class CrystalTargetModel
{
    /// <summary>Hard enough that the shards fly clear of the pedestal and read as a burst.</summary>
    public const float FragmentImpulse = 0.6f;

    private static class Size
    {
        /// <summary>
        /// Moves the cap, collider, crystals and shards together, but not the base and column,
        /// whose heights are written out in BuildPedestal. The column ends at 0.31 + 0.16 = 0.47
        /// and the cap starts at 0.46, so raising this alone opens a gap.
        /// </summary>
        public const float PedestalTop = 0.56f;
        public const float CrystalHeight = 1.05f;
        public const float CrystalWidth = 0.5f;
        /// <summary>
        /// With its middle at 0.5 and a height of 1.05 the crystal runs from -0.025 to 1.025 above
        /// the cap, so its lower point sinks into the stone.
        /// </summary>
        public const float CrystalMiddle = 0.5f;
        public const float CoreWidth = 0.24f;
        /// <summary>
        /// An impulse of 0.6 on a mass of 0.2 gives a speed of 3, so changing the mass alters the
        /// burst too.
        /// </summary>
        public const float ShardMass = 0.2f;
        /// <summary>
        /// Below 1 so that the glowing core inside shows through the body.
        /// </summary>
        public const float BodyAlpha = 0.82f;
    }

    private sealed record Look(string Name, Color Body, Color Glow);

    private static readonly Look PlayerLook = new("PlayerModel", ArtPalette.TargetBody, ArtPalette.TargetGlow);
    private static readonly Look RivalLook = new("OpponentModel", ArtPalette.RivalTargetBody, ArtPalette.RivalTargetGlow);

    public static CrystalTargetRig Build(Transform? parent = null)
    {
        // Set by the callback and used after it, which relies on the callback having run by the
        // time World's Build returns.
        CrystalTargetRig rig = null!;
        World.Current.Build(() =>
        {
            var root = Shapes.Node(parent, "CrystalTarget");
            rig = new CrystalTargetRig(root);
            BuildPedestal(rig);
            rig.PlayerModel = BuildLook(root.Transform, PlayerLook);
            rig.OpponentModel = BuildLook(root.Transform, RivalLook);
            rig.PlayerFragments = BuildShards(root.Transform, "PlayerFragments", PlayerLook);
            rig.OpponentFragments = BuildShards(root.Transform, "OpponentFragments", RivalLook);
            BuildPoints(rig);
            return root;
        });
        // Switches both models, so it has to follow their assignment. The shard sets stay
        // inactive, as BuildShards left them.
        rig.ShowLook(playerSide: true);
        return rig;
    }

    private static void BuildPedestal(CrystalTargetRig rig)
    {
        var pedestal = Shapes.Node(rig.Root.Transform, "Pedestal").Transform;
        rig.Pedestal = pedestal;
        // A cylinder's y scale is half its height: 0.08 around a centre of 0.08 spans 0 to 0.16.
        // The column spans 0.15 to 0.47 and so overlaps the base slightly, leaving no gap.
        Shapes.Mesh(pedestal, "Base", PrimitiveShape.Cylinder, ArtPalette.StoneShadow, new Vector3(0, 0.08f, 0), new Vector3(0.8f, 0.08f, 0.8f));
        Shapes.Mesh(pedestal, "Column", PrimitiveShape.Cylinder, ArtPalette.Stone, new Vector3(0, 0.31f, 0), new Vector3(0.52f, 0.16f, 0.52f));
        Shapes.Mesh(pedestal, "Cap", PrimitiveShape.Cylinder, ArtPalette.Stone, new Vector3(0, Size.PedestalTop - 0.05f, 0), new Vector3(0.7f, 0.05f, 0.7f));
        Shapes.Mesh(pedestal, "Chip", PrimitiveShape.Box, ArtPalette.StoneShadow, new Vector3(0.34f, 0.05f, 0.3f), new Vector3(0.16f, 0.1f, 0.13f), new Vector3(0, 30, 8));
        // Shards that fall land on the pedestal.
        var collider = pedestal.GameObject.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, Size.PedestalTop / 2, 0);
        collider.Size = new Vector3(0.62f, Size.PedestalTop, 0.62f);
    }

    private static GameObject BuildLook(Transform root, Look look)
    {
        var model = Shapes.Node(root, look.Name, new Vector3(0, Size.PedestalTop, 0));
        var t = model.Transform;
        var body = look.Body.WithAlpha(Size.BodyAlpha);
        var bodyGlow = look.Body * 0.25f;
        Gem.Build(t, "Crystal", body, bodyGlow, new Vector3(0, Size.CrystalMiddle, 0), Size.CrystalHeight, Size.CrystalWidth);
        Shapes.Glowing(t, "Core", PrimitiveShape.Sphere, look.Glow, look.Glow * 0.9f, new Vector3(0, Size.CrystalMiddle, 0), new Vector3(Size.CoreWidth, Size.CoreWidth * 1.4f, Size.CoreWidth));
        var side = Color.Lerp(look.Body, look.Glow, 0.35f);
        // The side gems lean away from the middle with their lower points near the stone. Here
        // half the height, 0.25, times cos 28° is 0.22, the same as y, so a new height or tilt
        // needs a new y.
        Gem.Build(t, "SideGemRight", side, bodyGlow, new Vector3(0.22f, 0.22f, 0.05f), 0.5f, 0.22f, new Vector3(0, 0, -28));
        Gem.Build(t, "SideGemLeft", side, bodyGlow, new Vector3(-0.2f, 0.2f, -0.06f), 0.42f, 0.2f, new Vector3(8, 0, 25));
        Gem.Build(t, "SideGemBack", look.Body, bodyGlow, new Vector3(0.03f, 0.18f, -0.2f), 0.38f, 0.18f, new Vector3(-28, 0, 0));
        Gem.Build(t, "SideGemFront", side, bodyGlow, new Vector3(-0.02f, 0.14f, 0.19f), 0.3f, 0.15f, new Vector3(25, 0, 0));
        return model;
    }

    /// <summary>Ten shards filling the crystal's volume: two rings of four and a crown of two.</summary>
    private static GameObject BuildShards(Transform root, string name, Look look)
    {
        var set = Shapes.Node(root, name, new Vector3(0, Size.PedestalTop, 0));
        var glow = look.Body * 0.35f;
        var index = 0;
        Ring(4, 0.2f, 0.11f, new Vector3(0.14f, 0.22f, 0.1f), 0f);
        Ring(4, 0.5f, 0.12f, new Vector3(0.16f, 0.28f, 0.11f), 45f);
        Ring(2, 0.83f, 0.06f, new Vector3(0.12f, 0.26f, 0.09f), 90f);
        set.SetActive(false);
        return set;

        // Spaces the shards evenly on a circle with 0° at +z and 90° at +x. The first ring stands
        // at 0, 90, 180 and 270; the second starts at 45 and so stands over the gaps.
        void Ring(int count, float height, float radius, Vector3 size, float startAngle)
        {
            for (var i = 0; i < count; i++)
            {
                var angle = (startAngle + 360f * i / count) * Mathf.Deg2Rad;
                var at = new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
                // Each shard leans out from the middle, as if it grew there.
                var lean = new Vector3(MathF.Cos(angle) * 14f, angle * Mathf.Rad2Deg, -MathF.Sin(angle) * 14f);
                // The index runs on across the rings, so 0, 3, 6 and 9 take the glow colour. It is
                // raised before the name is made, so those are Shard1, Shard4, Shard7 and Shard10.
                var color = index++ % 3 == 0 ? look.Glow : look.Body;
                var body = Shapes.Fragment(set.Transform, "Shard" + index, PrimitiveShape.Box, color, at, size, lean, Size.ShardMass);
                body.GetComponent<MeshRenderer>()!.Emission = color == look.Glow ? look.Glow * 0.6f : glow;
            }
        }
    }

    /// <summary>
    /// The points hang from the root and not from a model, so switching looks leaves them in place.
    /// Fail2 is measured from the ground, not from the pedestal's top.
    /// </summary>
    private static void BuildPoints(CrystalTargetRig rig)
    {
        var root = rig.Root.Transform;
        var top = Size.PedestalTop;
        rig.Head = Shapes.Node(root, "Head", new Vector3(0, top + 0.88f, 0.05f)).Transform;
        rig.Aim = Shapes.Node(root, "Aim", new Vector3(0, top + Size.CrystalMiddle, 0)).Transform;
        var success = Shapes.Node(root, "SuccessPoints").Transform;
        rig.SuccessPoints =
        [
            Shapes.Node(success, "Success0", new Vector3(0.12f, top + 0.55f, 0.14f)).Transform,
            Shapes.Node(success, "Success1", new Vector3(-0.12f, top + 0.35f, 0.12f)).Transform,
            Shapes.Node(success, "Success2", new Vector3(0.05f, top + 0.2f, 0.17f)).Transform,
        ];
        var fail = Shapes.Node(root, "FailPoints").Transform;
        rig.FailPoints =
        [
            Shapes.Node(fail, "Fail0", new Vector3(-0.8f, top + 0.3f, 0.2f)).Transform,
            Shapes.Node(fail, "Fail1", new Vector3(0.85f, top + 0.65f, 0.1f)).Transform,
            Shapes.Node(fail, "Fail2", new Vector3(0.6f, 0.1f, 0.5f)).Transform,
        ];
    }
}
