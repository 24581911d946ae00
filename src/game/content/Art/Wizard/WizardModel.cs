/*
 * Assembles a wizard as a tree of bone nodes with primitive meshes hung on them, and returns a rig
 * holding the bones, markers and lists of parts. Build makes the body, then the locators, then
 * applies the outfit. The steps share that one rig, and some read transforms that earlier ones
 * stored there, so their order matters. Skin, hair and wand are coloured on the spot, while robe,
 * hat, trim and accessory parts start with the default colour and are collected in lists.
 */
using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>
/// Builds a wizard of primitives, about 1.85 units to the tip of the hat, facing +z: a cone robe
/// on a short capsule body, a round head under a tall bent hat, capsule arms and a thin wand whose
/// glowing tip is the projectile spawn point. Every authored size is in <see cref="Size"/>.
/// </summary>
public static class WizardModel
{
    /// <summary>Proportions, in units, of every part (positions are relative to the part's bone).</summary>
    private static class Size
    {
        public const float RobeHeight = 0.95f;
        public const float RobeWidth = 0.9f;
        /// <summary>
        /// Heights add up along the bones: chest 0.78, head 0.49 and hat 0.14 put the brim at 1.41.
        /// Moving the chest carries arms, head and hat with it.
        /// </summary>
        public static readonly Vector3 Chest = new(0, 0.78f, 0);
        public static readonly Vector3 Torso = new(0.4f, 0.25f, 0.36f);
        public static readonly Vector3 TorsoAt = new(0, 0.12f, 0);
        public static readonly Vector3 Head = new(0, 0.49f, 0);
        public const float HeadWidth = 0.36f;
        public static readonly Vector3 Hat = new(0, 0.14f, 0);
        public const float HatBrim = 0.6f;
        public const float HatCrownWidth = 0.4f;
        public const float HatCrownHeight = 0.38f;
        public const float HatBend = -35f;
        public static readonly Vector3 Shoulder = new(0.22f, 0.3f, 0);
        public const float ShoulderRoll = 12f;
        public const float ArmLength = 0.39f;
        public const float WandLength = 0.37f;
        public const float WandTilt = -15f;
        public const float Locator = 0.28f;
        public const float Overhead = 2.1f;
        // The cape: from its apex, hidden in the back of the head, to a hem a little wider than the robe's, set back behind it.
        public static readonly Vector3 Cape = new(1.12f, 1.26f, 1.0f);
        /// <summary>
        /// Repeats the 1.26 of the cape's height, so change both together. Half of it above 0.06
        /// puts the hem at 0.06 and the apex at 1.32, about 0.16 from the head's centre and so
        /// within its radius of 0.18.
        /// </summary>
        public static readonly Vector3 CapeAt = new(0, 0.06f + 1.26f / 2, -0.15f);
    }

    public static WizardRig Build(WizardLook look, Transform? parent = null)
    {
        // Checked before the world is touched, so a null look leaves no half-built wizard.
        ArgumentNullException.ThrowIfNull(look);
        WizardRig rig = null!;
        World.Current.Build(() =>
        {
            var root = Shapes.Node(parent, "Wizard");
            rig = new WizardRig(root);
            BuildBody(rig, look);
            // Needs the AnimationModel that BuildBody stores in the rig.
            BuildLocators(rig);
            return root;
        });
        // Waits until the callback is done, because the part lists are complete only then.
        rig.ApplyOutfit(look.Outfit);
        return rig;
    }

    private static void BuildBody(WizardRig rig, WizardLook look)
    {
        var model = Shapes.Node(rig.Root.Transform, "Model").Transform;
        rig.AnimationModel = model;
        var body = Shapes.Node(model, "Body").Transform;

        // Half the height as y sets the cone's base on the ground. Its point, at 0.95, is hidden
        // in the torso, which covers 0.65 to 1.15.
        var robe = Shapes.Mesh(body, "Robe", PrimitiveShape.Cone, default, new Vector3(0, Size.RobeHeight / 2, 0), new Vector3(Size.RobeWidth, Size.RobeHeight, Size.RobeWidth));
        rig.BodyModel = robe.Transform;
        rig.BodyRenderer = robe;
        rig.RobeParts.Add(robe);
        rig.TrimParts.Add(Shapes.Mesh(body, "Hem", PrimitiveShape.Cylinder, default, new Vector3(0, 0.045f, 0), new Vector3(Size.RobeWidth * 0.97f, 0.045f, Size.RobeWidth * 0.97f)));
        // The stripe follows the slope of the robe's front.
        var slope = MathF.Atan2(Size.RobeWidth / 2, Size.RobeHeight) * Mathf.Rad2Deg;
        // At y 0.36 the robe's radius is 0.45 * (1 - 0.36 / 0.95) = 0.28, so z 0.285 lays the
        // stripe on the cloth. The angle, about 25°, follows the robe's size but this position
        // does not, so retune it when the robe changes.
        rig.TrimParts.Add(Shapes.Mesh(body, "Stripe", PrimitiveShape.Box, default, new Vector3(0, 0.36f, 0.285f), new Vector3(0.07f, 0.66f, 0.02f), new Vector3(-slope, 0, 0)));

        var chest = Shapes.Node(body, "Chest", Size.Chest).Transform;
        rig.Chest = chest;
        rig.RobeParts.Add(Shapes.Mesh(chest, "Torso", PrimitiveShape.Capsule, default, Size.TorsoAt, Size.Torso));
        rig.TrimParts.Add(Shapes.Mesh(chest, "Belt", PrimitiveShape.Cylinder, default, new Vector3(0, 0.01f, 0), new Vector3(Size.Torso.X * 1.04f, 0.03f, Size.Torso.Z * 1.04f)));
        // The factor 0.52 is half of the belt's 1.04, so the buckle is centred on the belt's front
        // edge and half its thickness stands out.
        rig.TrimParts.Add(Shapes.Mesh(chest, "Buckle", PrimitiveShape.Box, default, new Vector3(0, 0.01f, Size.Torso.Z * 0.52f), new Vector3(0.07f, 0.07f, 0.02f)));
        rig.TrimParts.Add(Shapes.Mesh(chest, "Collar", PrimitiveShape.Cylinder, default, new Vector3(0, 0.33f, 0), new Vector3(0.24f, 0.035f, 0.22f)));

        BuildHead(rig, chest, look);
        rig.WandArm = BuildArm(rig, chest, "WandArm", +1, look);
        rig.OffArm = BuildArm(rig, chest, "OffArm", -1, look);
        // Hangs the wand from WandArm, so it has to come after the arms.
        BuildWand(rig);
        BuildAccessories(rig, body, chest);

        rig.Animator = model.GameObject.AddComponent<Animator>();
        // The seven bones must exist by now, and they are listed parents first. Their node names
        // are the same strings WizardPoses addresses them by, so rename both together.
        rig.Animator.Setup(WizardAnimation.Controller, new Rig([body, chest, rig.Head, rig.Hat, rig.WandArm, rig.OffArm, rig.Wand]));
        // Uses the constant the controller names its layer with, so the weight and the layer stay
        // matched.
        rig.RecoilRig = new RigWeight(rig.Animator, WizardAnimation.RecoilLayer);
        rig.DamageRig = new RigWeight(rig.Animator, WizardAnimation.DamageLayer);
    }

    private static void BuildHead(WizardRig rig, Transform chest, WizardLook look)
    {
        var head = Shapes.Node(chest, "Head", Size.Head).Transform;
        rig.Head = head;
        var w = Size.HeadWidth;
        Shapes.Mesh(head, "Face", PrimitiveShape.Sphere, look.Skin, Vector3.Zero, new Vector3(w));
        // Set back and slightly wider than the face. Its front reaches 0.171 - 0.045 = 0.126,
        // short of the face's 0.18, so it covers the sides and back and leaves the features clear.
        Shapes.Mesh(head, "Hair", PrimitiveShape.Sphere, look.Hair, new Vector3(0, 0.03f, -0.045f), new Vector3(w * 1.04f, w * 0.8f, w * 0.95f));
        Shapes.Mesh(head, "EyeLeft", PrimitiveShape.Sphere, ArtPalette.Ink, new Vector3(-0.065f, 0.02f, w * 0.45f), new Vector3(0.05f, 0.065f, 0.04f));
        Shapes.Mesh(head, "EyeRight", PrimitiveShape.Sphere, ArtPalette.Ink, new Vector3(0.065f, 0.02f, w * 0.45f), new Vector3(0.05f, 0.065f, 0.04f));
        Shapes.Mesh(head, "Nose", PrimitiveShape.Sphere, look.Skin * new Color(0.93f, 0.82f, 0.78f), new Vector3(0, -0.03f, w * 0.5f), new Vector3(0.06f));
        var blush = Color.FromHex("#F08A8A");
        Shapes.Mesh(head, "CheekLeft", PrimitiveShape.Sphere, blush, new Vector3(-0.1f, -0.05f, w * 0.4f), new Vector3(0.06f, 0.035f, 0.03f));
        Shapes.Mesh(head, "CheekRight", PrimitiveShape.Sphere, blush, new Vector3(0.1f, -0.05f, w * 0.4f), new Vector3(0.06f, 0.035f, 0.03f));

        var hat = Shapes.Node(head, "Hat", Size.Hat).Transform;
        rig.Hat = hat;
        rig.HatParts.Add(Shapes.Mesh(hat, "Brim", PrimitiveShape.Cylinder, default, Vector3.Zero, new Vector3(Size.HatBrim, 0.018f, Size.HatBrim)));
        rig.TrimParts.Add(Shapes.Mesh(hat, "Band", PrimitiveShape.Cylinder, default, new Vector3(0, 0.05f, 0), new Vector3(Size.HatCrownWidth * 0.97f, 0.04f, Size.HatCrownWidth * 0.97f)));
        rig.HatParts.Add(Shapes.Mesh(hat, "Crown", PrimitiveShape.Cone, default, new Vector3(0, 0.01f + Size.HatCrownHeight / 2, 0), new Vector3(Size.HatCrownWidth, Size.HatCrownHeight, Size.HatCrownWidth)));
        // The top half of the cone is replaced by a bent tip, so the hat flops backwards.
        var bend = Shapes.Node(hat, "Bend", new Vector3(0, 0.01f + Size.HatCrownHeight / 2, 0), new Vector3(Size.HatBend, 0, 0)).Transform;
        // Halfway up, the crown is half as wide, so a tip of half the crown's width meets it
        // without a step. Tilted by 35°, its 0.3 adds about 0.25 to the bend's height of 1.61.
        rig.HatParts.Add(Shapes.Mesh(bend, "Tip", PrimitiveShape.Cone, default, new Vector3(0, 0.15f, 0), new Vector3(Size.HatCrownWidth / 2, 0.3f, Size.HatCrownWidth / 2)));
        rig.TrimParts.Add(Shapes.Mesh(bend, "Star", PrimitiveShape.Sphere, default, new Vector3(0, 0.3f, 0), new Vector3(0.055f)));

        // Hung from the model and not the head, so it holds still while poses bob and tilt the
        // bones. At 2.1 it clears the hat by about a quarter of a unit.
        rig.Overhead = Shapes.Node(rig.AnimationModel, "Overhead", new Vector3(0, Size.Overhead, 0)).Transform;
    }

    /// <summary>
    /// Pass +1 for the arm at +x and -1 for the one at -x. The sign mirrors both the shoulder's
    /// offset and its roll, so each hand hangs outwards. The node pivots at the shoulder and its
    /// parts lie down its -y.
    /// </summary>
    private static Transform BuildArm(WizardRig rig, Transform chest, string name, int side, WizardLook look)
    {
        var shoulder = new Vector3(Size.Shoulder.X * side, Size.Shoulder.Y, Size.Shoulder.Z);
        var arm = Shapes.Node(chest, name, shoulder, new Vector3(0, 0, Size.ShoulderRoll * side)).Transform;
        var l = Size.ArmLength;
        // Runs from 0.04 of the arm's length above the pivot to 0.92 below it, so it overlaps both
        // the shoulder and the hand.
        rig.RobeParts.Add(Shapes.Mesh(arm, "Sleeve", PrimitiveShape.Capsule, default, new Vector3(0, -l * 0.44f, 0), new Vector3(0.13f, l * 0.48f, 0.13f)));
        rig.TrimParts.Add(Shapes.Mesh(arm, "Cuff", PrimitiveShape.Cylinder, default, new Vector3(0, -l * 0.8f, 0), new Vector3(0.15f, 0.035f, 0.15f)));
        Shapes.Mesh(arm, "Hand", PrimitiveShape.Sphere, look.Skin, new Vector3(0, -l, 0), new Vector3(0.11f));
        return arm;
    }

    private static void BuildWand(WizardRig rig)
    {
        // Starts at the hand's centre and continues along the arm's -y, so raising the arm points
        // the wand too. The negative tilt swings it 15° forward of the arm.
        var wand = Shapes.Node(rig.WandArm, "Wand", new Vector3(0, -Size.ArmLength, 0), new Vector3(Size.WandTilt, 0, 0)).Transform;
        rig.Wand = wand;
        var l = Size.WandLength;
        Shapes.Mesh(wand, "Handle", PrimitiveShape.Cylinder, ArtPalette.Ink, new Vector3(0, -0.02f, 0), new Vector3(0.045f, 0.06f, 0.045f));
        Shapes.Mesh(wand, "Stick", PrimitiveShape.Cylinder, ArtPalette.WandWood, new Vector3(0, -l / 2, 0), new Vector3(0.03f, l / 2, 0.03f));
        // The spawn point is a node without a scale of its own and the glow is its child, so
        // resizing the glow leaves the point alone.
        var tip = Shapes.Node(wand, "WandTip", new Vector3(0, -l, 0)).Transform;
        rig.WandTip = tip;
        Shapes.Glowing(tip, "TipGlow", PrimitiveShape.Sphere, Color.White, ArtPalette.MagicPlain, Vector3.Zero, new Vector3(0.085f));
    }

    /// <summary>
    /// Makes both the cape and the scarf whatever the look, and leaves the choice between them to
    /// users of the rig.
    /// </summary>
    private static void BuildAccessories(WizardRig rig, Transform body, Transform chest)
    {
        // A cloak draped over the robe: a wider cone of the robe's slope set back from it, so it
        // covers the robe's back and sides down to the hem and leaves the front open, fastened at
        // the nape with its tip out of sight in the head. The cloth hangs from the body, as the
        // robe does; the cape's node (by whose name a rival's look is stored) holds the clasp.
        var cape = Shapes.Node(chest, "Cape");
        rig.Cape = cape;
        rig.TrimParts.Add(Shapes.Mesh(cape.Transform, "Clasp", PrimitiveShape.Sphere, default, new Vector3(0, 0.24f, 0.19f), new Vector3(0.07f)));
        // Not a child of the cape node, so hiding that node alone leaves the cloth in view. Its
        // front hem reaches 0.5 - 0.15 = 0.35, inside the robe's 0.45, while its back reaches
        // 0.65.
        var cloth = Shapes.Mesh(body, "CapeCloth", PrimitiveShape.Cone, default, Size.CapeAt, Size.Cape);
        rig.CapeCloth = cloth.GameObject;
        rig.AccessoryParts.Add(cloth);

        // Both scarf parts hang from this node at the collar's height, so switching it off hides
        // them together.
        var scarf = Shapes.Node(chest, "Scarf", new Vector3(0, 0.33f, 0));
        rig.Scarf = scarf;
        rig.AccessoryParts.Add(Shapes.Mesh(scarf.Transform, "Wrap", PrimitiveShape.Torus, default, Vector3.Zero, new Vector3(0.31f, 0.7f, 0.29f)));
        rig.AccessoryParts.Add(Shapes.Mesh(scarf.Transform, "Tail", PrimitiveShape.Box, default, new Vector3(0.08f, -0.13f, 0.15f), new Vector3(0.07f, 0.24f, 0.03f), new Vector3(-12, 0, 8)));
    }

    /// <summary>
    /// Locators hang from the model and not from the body bone, so hops and leans in the poses do
    /// not move them. LocatorRobe, at z 0.28, stands just clear of the robe, whose radius at height
    /// 0.45 is about 0.24.
    /// </summary>
    private static void BuildLocators(WizardRig rig)
    {
        var parent = Shapes.Node(rig.AnimationModel, "Locators").Transform;
        rig.LocatorsParent = parent;
        var r = Size.Locator;
        rig.Locators =
        [
            Shapes.Node(parent, "LocatorChest", new Vector3(0, 0.95f, r * 0.7f)).Transform,
            Shapes.Node(parent, "LocatorHead", new Vector3(0, 1.3f, r * 0.6f)).Transform,
            Shapes.Node(parent, "LocatorLeft", new Vector3(-r, 0.85f, 0.1f)).Transform,
            Shapes.Node(parent, "LocatorRight", new Vector3(r, 0.85f, 0.1f)).Transform,
            Shapes.Node(parent, "LocatorRobe", new Vector3(0, 0.45f, r)).Transform,
        ];
    }
}
