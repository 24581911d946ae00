/*
 * Builds small props out of primitive shapes under a parent the caller gives, keeping no state
 * between calls. Trees, arches and flowers get a node of their own with their pieces in its local
 * space, so moving the node moves the whole prop; a rock is a single mesh put straight on the
 * parent. Positions mark the foot of a prop, so y is the ground height.
 */
using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>Set dressing shared by the arenas: trees, ruined arches, stones and flowers.</summary>
internal static class Scenery
{
    /// <summary>
    /// Size scales the node rather than each piece, so heights and offsets grow together: at size
    /// 1.2 the trunk's centre rises from 0.5 to 0.6.
    /// </summary>
    public static Transform Tree(Transform parent, Vector3 position, float size, float yaw = 0f)
    {
        var tree = Shapes.Node(parent, "Tree", position, new Vector3(0, yaw, 0)).Transform;
        tree.LocalScale = new Vector3(size);
        Shapes.Mesh(tree, "Trunk", PrimitiveShape.Cylinder, ArtPalette.Bark, new Vector3(0, 0.5f, 0), new Vector3(0.26f, 0.5f, 0.26f));
        Shapes.Mesh(tree, "Crown", PrimitiveShape.Cone, ArtPalette.Leaves, new Vector3(0, 1.55f, 0), new Vector3(1.4f, 1.5f, 1.4f));
        Shapes.Mesh(tree, "Top", PrimitiveShape.Cone, ArtPalette.LeavesLight, new Vector3(0, 2.35f, 0), new Vector3(0.95f, 1.1f, 0.95f));
        return tree;
    }

    /// <summary>A stone arch of <paramref name="span"/> units between its pillars; a ruined one has lost half its lintel.</summary>
    public static Transform Arch(Transform parent, Vector3 position, float yaw, float span, bool ruined)
    {
        var arch = Shapes.Node(parent, "Arch", position, new Vector3(0, yaw, 0)).Transform;
        var half = span / 2;
        // Span is measured between pillar centres: 2.6 puts them at -1.3 and 1.3, and their 0.55
        // widths leave 2.05 clear.
        Shapes.Mesh(arch, "PillarLeft", PrimitiveShape.Box, ArtPalette.Stone, new Vector3(-half, 1.3f, 0), new Vector3(0.55f, 2.6f, 0.55f));
        Shapes.Mesh(arch, "FootLeft", PrimitiveShape.Box, ArtPalette.StoneShadow, new Vector3(-half, 0.15f, 0), new Vector3(0.75f, 0.3f, 0.75f));
        Shapes.Mesh(arch, "FootRight", PrimitiveShape.Box, ArtPalette.StoneShadow, new Vector3(half, 0.15f, 0), new Vector3(0.75f, 0.3f, 0.75f));
        if (ruined)
        {
            Shapes.Mesh(arch, "PillarRight", PrimitiveShape.Box, ArtPalette.Stone, new Vector3(half, 0.85f, 0), new Vector3(0.55f, 1.7f, 0.55f), new Vector3(0, 0, -3));
            // With a span of 2.6 this piece is 1.56 long around x = -0.585, so it rests over the
            // left pillar and ends just past the middle.
            Shapes.Mesh(arch, "Lintel", PrimitiveShape.Box, ArtPalette.StoneShadow, new Vector3(-half * 0.45f, 2.75f, 0), new Vector3(span * 0.6f, 0.42f, 0.62f), new Vector3(0, 0, -7));
            // The debris lies beyond the right pillar on local +x, so the caller's yaw decides
            // which side of the arch it lands on.
            Shapes.Mesh(arch, "Fallen", PrimitiveShape.Box, ArtPalette.StoneShadow, new Vector3(half + 0.6f, 0.22f, -0.7f), new Vector3(0.9f, 0.42f, 0.55f), new Vector3(0, 35, 4));
            Shapes.Mesh(arch, "Rubble", PrimitiveShape.Box, ArtPalette.Stone, new Vector3(half + 0.2f, 0.14f, 0.8f), new Vector3(0.35f, 0.28f, 0.3f), new Vector3(10, 20, 12));
        }
        else
        {
            Shapes.Mesh(arch, "PillarRight", PrimitiveShape.Box, ArtPalette.Stone, new Vector3(half, 1.3f, 0), new Vector3(0.55f, 2.6f, 0.55f));
            // The underside is at 2.575, a little below the pillar tops at 2.6, so no gap shows
            // between them.
            Shapes.Mesh(arch, "Lintel", PrimitiveShape.Box, ArtPalette.StoneShadow, new Vector3(0, 2.8f, 0), new Vector3(span + 0.9f, 0.45f, 0.65f));
            Shapes.Mesh(arch, "Keystone", PrimitiveShape.Box, ArtPalette.Stone, new Vector3(0, 2.8f, 0), new Vector3(0.45f, 0.62f, 0.72f));
        }
        return arch;
    }

    public static void Rock(Transform parent, Vector3 position, float size, float yaw)
    {
        Shapes.Mesh(parent, "Rock", PrimitiveShape.Sphere, ArtPalette.StoneShadow, position + new Vector3(0, size * 0.2f, 0), new Vector3(size, size * 0.6f, size * 0.8f), new Vector3(0, yaw, 8));
    }

    public static void Flower(Transform parent, Vector3 position, Color petals)
    {
        var flower = Shapes.Node(parent, "Flower", position).Transform;
        Shapes.Mesh(flower, "Stem", PrimitiveShape.Cylinder, ArtPalette.Leaves, new Vector3(0, 0.08f, 0), new Vector3(0.02f, 0.08f, 0.02f));
        Shapes.Mesh(flower, "Bloom", PrimitiveShape.Sphere, petals, new Vector3(0, 0.17f, 0), new Vector3(0.09f, 0.06f, 0.09f));
    }
}
