/*
 * Builds props that carry both an intact model and a ready-made set of loose pieces, so breaking
 * one needs no new objects. Crate and Vase supply only dimensions and two callbacks, one for the
 * intact look and one for the pieces; the shared Build runs them in turn under a tagged root with
 * a single box collider, then deactivates the shattered set. Positions are relative to a root at
 * the middle of the base, so a prop stands on its origin.
 */
using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>
/// Builds the breakable props that stand near the targets: a wooden crate and a clay vase, each
/// with its intact look and a shattered set of eight pieces. Every authored size is in <see cref="Size"/>.
/// </summary>
public static class PropModels
{
    /// <summary>The impulse per piece a break applies; the pieces are weighed so it scatters them a unit or two.</summary>
    public const float BreakImpulse = 5f;

    private static class Size
    {
        public const float Crate = 0.7f;
        /// <summary>
        /// Mass sets how far a break throws the pieces. An impulse of 5 on one piece changes its
        /// speed by 5 / 1.4, about 3.6, for the crate and by 5 / 1.2, about 4.2, for the vase, so
        /// retune the masses together with BreakImpulse.
        /// </summary>
        public const float CratePieceMass = 1.4f;
        public const float VaseHeight = 0.75f;
        public const float VaseWidth = 0.5f;
        public const float VasePieceMass = 1.2f;
    }

    public static PropRig Crate(Transform? parent = null)
    {
        var s = Size.Crate;
        return Build(parent, "Crate", new Vector3(0, s / 2, 0), new Vector3(s), model =>
        {
            // Slightly smaller than the crate, so the posts and the slat stand out from its faces
            // instead of lying flush with them.
            Shapes.Mesh(model, "Box", PrimitiveShape.Box, ArtPalette.Wood, new Vector3(0, s / 2, 0), new Vector3(s * 0.96f));
            for (var i = 0; i < 4; i++)
            {
                // Bit 0 of i picks the x side and bit 1 the z side, so 0 to 3 visit the four
                // vertical edges.
                var x = (i & 1) == 0 ? -s / 2 : s / 2;
                var z = (i & 2) == 0 ? -s / 2 : s / 2;
                Shapes.Mesh(model, "Post" + i, PrimitiveShape.Box, ArtPalette.WoodDark, new Vector3(x, s / 2, z), new Vector3(0.09f, s * 1.02f, 0.09f));
            }
            // One flat box wider than the crate passes right through it, and its rim shows as a
            // band on all four sides.
            Shapes.Mesh(model, "Slat", PrimitiveShape.Box, ArtPalette.WoodDark, new Vector3(0, s / 2, 0), new Vector3(s * 1.03f, 0.09f, s * 1.03f));
            // A diagonal brace on the two faces the shooter sees most.
            Shapes.Mesh(model, "BraceFront", PrimitiveShape.Box, ArtPalette.WoodDark, new Vector3(0, s / 2, -s / 2), new Vector3(0.08f, s * 1.3f, 0.03f), new Vector3(0, 0, 45));
            Shapes.Mesh(model, "BraceSide", PrimitiveShape.Box, ArtPalette.WoodDark, new Vector3(-s / 2, s / 2, 0), new Vector3(0.03f, s * 1.3f, 0.08f), new Vector3(45, 0, 0));
        }, shattered =>
        {
            // Eight blocks, one per corner of the crate, alternating plank colours.
            var pieces = new List<Rigidbody>(8);
            for (var i = 0; i < 8; i++)
            {
                // The three bits of i choose the x, y and z halves. For i = 5 (binary 101) the
                // piece sits at x = 0.175, y = 0.175, z = 0.175.
                var at = new Vector3((i & 1) == 0 ? -s / 4 : s / 4, (i & 2) == 0 ? s / 4 : s * 0.75f, (i & 4) == 0 ? -s / 4 : s / 4);
                var color = i % 3 == 0 ? ArtPalette.WoodDark : ArtPalette.Wood;
                // Odd pieces are the ones on the +x side, and their quarter turn points the thin
                // dimension along x; those on the -x side keep it along z.
                pieces.Add(Shapes.Fragment(shattered, "Piece" + i, PrimitiveShape.Box, color, at, new Vector3(s * 0.47f, s * 0.47f, s * 0.12f), new Vector3(0, 90 * (i % 2), 0), Size.CratePieceMass));
            }
            return pieces;
        });
    }

    public static PropRig Vase(Transform? parent = null)
    {
        var h = Size.VaseHeight;
        var w = Size.VaseWidth;
        // The collider is a little narrower than the belly, so the roundest part of the vase
        // reaches slightly past the middle of each side.
        return Build(parent, "Vase", new Vector3(0, h / 2, 0), new Vector3(w * 0.9f, h, w * 0.9f), model =>
        {
            Shapes.Mesh(model, "Belly", PrimitiveShape.Sphere, ArtPalette.Clay, new Vector3(0, h * 0.38f, 0), new Vector3(w, h * 0.7f, w));
            Shapes.Mesh(model, "Band", PrimitiveShape.Cylinder, ArtPalette.ClayDark, new Vector3(0, h * 0.42f, 0), new Vector3(w * 0.98f, 0.03f, w * 0.98f));
            Shapes.Mesh(model, "Foot", PrimitiveShape.Cylinder, ArtPalette.ClayDark, new Vector3(0, 0.03f, 0), new Vector3(w * 0.5f, 0.03f, w * 0.5f));
            Shapes.Mesh(model, "Neck", PrimitiveShape.Cylinder, ArtPalette.Clay, new Vector3(0, h * 0.8f, 0), new Vector3(w * 0.4f, h * 0.12f, w * 0.4f));
            Shapes.Mesh(model, "Lip", PrimitiveShape.Torus, ArtPalette.ClayDark, new Vector3(0, h * 0.93f, 0), new Vector3(w * 0.5f, 0.6f, w * 0.5f));
        }, shattered =>
        {
            // Curved sherds around the belly in two rows, plus the neck.
            var pieces = new List<Rigidbody>(8);
            for (var i = 0; i < 7; i++)
            {
                var row = i < 4 ? 0 : 1;
                var count = row == 0 ? 4 : 3;
                // The lower row has four sherds 90 degrees apart, the upper row three sherds 120
                // degrees apart, turned by 30 so the gaps do not line up. For i = 5 this is 360 *
                // 1 / 3 + 30 = 150 degrees, converted to radians for the sine and cosine.
                var angle = (360f * (row == 0 ? i : i - 4) / count + row * 30f) * Mathf.Deg2Rad;
                var radius = w * 0.34f;
                var at = new Vector3(MathF.Sin(angle) * radius, h * (row == 0 ? 0.2f : 0.52f), MathF.Cos(angle) * radius);
                var color = i % 2 == 0 ? ArtPalette.Clay : ArtPalette.ClayDark;
                // Yawing by the same angle that placed the sherd points its thin z axis outwards,
                // so its broad face follows the belly.
                pieces.Add(Shapes.Fragment(shattered, "Sherd" + i, PrimitiveShape.Box, color, at, new Vector3(w * 0.4f, h * 0.28f, 0.05f), new Vector3(0, angle * Mathf.Rad2Deg, 0), Size.VasePieceMass));
            }
            // The eighth piece has the intact neck's shape and size and sits almost where the neck
            // was.
            pieces.Add(Shapes.Fragment(shattered, "NeckPiece", PrimitiveShape.Cylinder, ArtPalette.Clay, new Vector3(0, h * 0.82f, 0), new Vector3(w * 0.4f, h * 0.12f, w * 0.4f), default, Size.VasePieceMass));
            return pieces;
        });
    }

    /// <summary>
    /// The collider box is given in the root's space. buildPieces must return the bodies it creates
    /// under the node it receives, because that list becomes the rig's Fragments.
    /// </summary>
    private static PropRig Build(Transform? parent, string name, Vector3 colliderCenter, Vector3 colliderSize, Action<Transform> buildModel, Func<Transform, List<Rigidbody>> buildPieces)
    {
        PropRig rig = null!;
        World.Current.Build(() =>
        {
            var root = Shapes.Node(parent, name);
            root.Tag = PropRig.BreakableTag;
            rig = new PropRig(root);
            // The collider belongs to the root and not to Model, so hiding Model alone leaves it
            // in place.
            rig.Collider = root.AddComponent<BoxCollider>();
            rig.Collider.Center = colliderCenter;
            rig.Collider.Size = colliderSize;
            rig.Model = Shapes.Node(root.Transform, "Model");
            buildModel(rig.Model.Transform);
            rig.Shattered = Shapes.Node(root.Transform, "Shattered");
            rig.Fragments = buildPieces(rig.Shattered.Transform);
            // Deactivated only once the pieces exist, which keeps them hidden inside the intact
            // model until the node is activated.
            rig.Shattered.SetActive(false);
            return root;
        });
        return rig;
    }
}
