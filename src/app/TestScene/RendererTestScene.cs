/*
 * Assembles a complete demo scene in code, from primitives, lights, particle systems and cameras,
 * with no asset files. Build runs inside the current world's build callback, creates the root
 * object and hands over to BuildAll, whose steps hang their parts under that root and store the
 * important ones in properties. Later steps read those properties: the cameras look up the
 * wizard's head, and the director is given the crate, sparks, flash, wand tip and close-up camera.
 * Child and Shape do the repeated work of parenting an object and giving it a mesh, so positions
 * in the build steps are relative to the parent.
 */
using System.Numerics;

namespace Moonbrook.App.TestScene;

/// <summary>
/// A small scene with one of everything the renderer draws: a wizard of primitives with an idle
/// bob, a crate that bursts into physical fragments, sparks, a point-light flash, a sun, a sky,
/// the ground and some scenery, seen by a main camera that follows two virtual cameras.
/// </summary>
public sealed class RendererTestScene
{
    private static readonly Color Robe = Color.FromHex("#3D6FE0");
    private static readonly Color Hat = Color.FromHex("#2A4FB0");
    private static readonly Color Trim = Color.FromHex("#F2C94C");
    private static readonly Color Skin = Color.FromHex("#F2C9A0");
    private static readonly Color Dark = Color.FromHex("#2D2D2D");
    /// <summary>
    /// Shared by the wand tip's emission, its light and the start of its particle colours, so the
    /// three match when this one value changes.
    /// </summary>
    private static readonly Color Magic = Color.FromHex("#9FD8FF");
    private static readonly Color Wood = Color.FromHex("#B9834A");
    private static readonly Color WoodDark = Color.FromHex("#8A5A30");
    private static readonly Color Stone = Color.FromHex("#9AA0B5");
    private static readonly Color StoneShadow = Color.FromHex("#6B7085");
    private static readonly Color Meadow = Color.FromHex("#5FAE5B");
    /// <summary>
    /// Inside this class the name Path means this colour and hides System.IO.Path, which would have
    /// to be written in full here.
    /// </summary>
    private static readonly Color Path = Color.FromHex("#C9A86A");
    private static readonly Color Crystal = Color.FromHex("#4A9FBF");
    private static readonly Color CrystalGlow = Color.FromHex("#7FE3E0");
    private static readonly Color Spark = Color.FromHex("#FFB347");
    private static readonly Color Shadow = new(0.12f, 0.08f, 0.22f, 0.35f);

    /// <summary>
    /// Sets only Root. The other properties stay null until their build step has run, so an
    /// instance is usable only once BuildAll has returned.
    /// </summary>
    private RendererTestScene(GameObject root) => Root = root;

    public GameObject Root { get; }

    public Camera Camera { get; private set; } = null!;

    public VirtualCamera Overview { get; private set; } = null!;

    public VirtualCamera CloseUp { get; private set; } = null!;

    public GameObject Wizard { get; private set; } = null!;

    public Transform WandTip { get; private set; } = null!;

    public BreakableBox Box { get; private set; } = null!;

    public ParticleSystem Burst { get; private set; } = null!;

    public ParticleSystem WandGlow { get; private set; } = null!;

    public LightFlash Flash { get; private set; } = null!;

    public Light Sun { get; private set; } = null!;

    /// <summary>Null when built without the looping show.</summary>
    public TestSceneDirector? Director { get; private set; }

    /// <summary>Builds the scene in the current world. Without <paramref name="autoPlay"/> nothing moves by itself but the idle bob.</summary>
    public static RendererTestScene Build(bool autoPlay = true)
    {
        // Assigned inside the callback below, so the return at the end relies on the world running
        // that callback before its own Build returns.
        RendererTestScene scene = null!;
        World.Current.Build(() =>
        {
            var root = new GameObject("RendererTestScene");
            scene = new RendererTestScene(root);
            scene.BuildAll(autoPlay);
            return root;
        });
        // The sky belongs to the global render settings and not to an object under Root, so
        // removing the root does not take it away.
        RenderSettings.Skybox = Sky.Training();
        return scene;
    }

    /// <summary>
    /// The order matters in two places: BuildCameras searches the finished wizard for its head, and
    /// the director copies references that BuildWizard, BuildBox and BuildCameras have set. Moving
    /// either one earlier would hand over nulls.
    /// </summary>
    private void BuildAll(bool autoPlay)
    {
        BuildLights();
        BuildGround();
        BuildScenery();
        // The face is on the local +Z side. A yaw of 150 degrees turns that to about (0.5, 0,
        // -0.87), towards the negative Z side where both virtual cameras stand.
        BuildWizard(new Vector3(-0.75f, 0, 0.6f), 150f);
        BuildBox(new Vector3(0.9f, 0, 1.6f));
        BuildCameras();
        // Stopping here leaves Director null, which callers must expect; the idle bob is already
        // in place because BuildWizard adds it.
        if (!autoPlay) return;
        Director = Root.AddComponent<TestSceneDirector>();
        Director.Box = Box;
        Director.Burst = Burst;
        Director.Flash = Flash;
        Director.Source = WandTip;
        Director.CloseUp = CloseUp;
    }

    /// <summary>
    /// The sun's rotation comes from a direction to look along, and its position has no part in it.
    /// That direction drops 1 for a horizontal run of √(0.75² + 0.55²) ≈ 0.93, which makes an angle
    /// of about 47 degrees.
    /// </summary>
    private void BuildLights()
    {
        var sun = Child(Root.Transform, "Sun");
        // Warm light from the upper left, about 45 degrees up.
        sun.Transform.LocalRotation = VectorMath.LookRotation(new Vector3(0.75f, -1f, 0.55f));
        Sun = sun.AddComponent<Light>();
        Sun.Type = LightType.Directional;
        Sun.Color = Color.FromHex("#FFE2B8");
        Sun.Intensity = 1.15f;
    }

    /// <summary>
    /// The path lies 0.01 above the ground, because two surfaces at the same height would flicker
    /// as they compete for depth. The shadow discs sit higher still, at 0.02, and so show on both.
    /// </summary>
    private void BuildGround()
    {
        var ground = Shape(Root.Transform, "Ground", PrimitiveShape.Plane, Meadow, Vector3.Zero, new Vector3(6, 1, 6));
        ground.Tag = "Ground";
        // Big surfaces are planes: their grid carries the per-vertex light of flashes.
        Shape(Root.Transform, "Path", PrimitiveShape.Plane, Path, new Vector3(0.1f, 0.01f, 14f), new Vector3(0.18f, 1f, 3.4f));
    }

    private void BuildScenery()
    {
        var arch = Child(Root.Transform, "Arch");
        arch.Transform.LocalPosition = new Vector3(0.1f, 0, 8f);
        // Each pillar's centre is at half its height (1.3 of 2.6, 1.1 of 2.2), so both stand on
        // the ground although they differ in height. Change the two numbers together.
        Shape(arch.Transform, "PillarLeft", PrimitiveShape.Box, Stone, new Vector3(-1.6f, 1.3f, 0), new Vector3(0.6f, 2.6f, 0.6f));
        Shape(arch.Transform, "PillarRight", PrimitiveShape.Box, Stone, new Vector3(1.6f, 1.1f, 0), new Vector3(0.6f, 2.2f, 0.6f));
        // A ruined arch: the beam is 2.8 long around x = -0.4, so it reaches from about -1.8 to
        // 1.0. It lies over the left pillar and ends short of the right one, whose inner face is
        // at 1.3.
        Shape(arch.Transform, "Lintel", PrimitiveShape.Box, StoneShadow, new Vector3(-0.4f, 2.75f, 0), new Vector3(2.8f, 0.45f, 0.7f), new Vector3(0, 0, -6));
        Shape(arch.Transform, "Rubble", PrimitiveShape.Box, StoneShadow, new Vector3(1.9f, 0.2f, -0.8f), new Vector3(0.5f, 0.4f, 0.45f), new Vector3(0, 30, 12));

        Tree(new Vector3(-3.2f, 0, 5.5f), 1.1f);
        Tree(new Vector3(3.4f, 0, 11f), 1.4f);
        Tree(new Vector3(-4.5f, 0, 14f), 1.6f);
        Tree(new Vector3(2.6f, 0, 4.2f), 0.8f);

        var totem = Child(Root.Transform, "CrystalTotem");
        totem.Transform.LocalPosition = new Vector3(-1.7f, 0, 3.4f);
        Shape(totem.Transform, "Pedestal", PrimitiveShape.Cylinder, Stone, new Vector3(0, 0.25f, 0), new Vector3(0.7f, 0.25f, 0.7f));
        var crystal = Shape(totem.Transform, "Crystal", PrimitiveShape.Sphere, Crystal, new Vector3(0, 1.0f, 0), new Vector3(0.55f, 1.0f, 0.55f));
        // The renderer is known to exist because Shape adds one to the object it returns.
        crystal.GetComponent<MeshRenderer>()!.Emission = CrystalGlow * 0.35f;
        var totemLight = Child(totem.Transform, "Glow");
        totemLight.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        var glow = totemLight.AddComponent<Light>();
        glow.Color = CrystalGlow;
        glow.Intensity = 1.2f;
        glow.Range = 3.5f;
    }

    private void Tree(Vector3 position, float size)
    {
        var tree = Child(Root.Transform, "Tree");
        tree.Transform.LocalPosition = position;
        // Scaling the parent resizes trunk and crown together about the tree's foot, so a tree of
        // any size still stands on the ground.
        tree.Transform.LocalScale = new Vector3(size);
        Shape(tree.Transform, "Trunk", PrimitiveShape.Cylinder, Color.FromHex("#7A5236"), new Vector3(0, 0.5f, 0), new Vector3(0.25f, 0.5f, 0.25f));
        Shape(tree.Transform, "Crown", PrimitiveShape.Cone, Color.FromHex("#3F8F55"), new Vector3(0, 1.6f, 0), new Vector3(1.3f, 1.6f, 1.3f));
        Shape(tree.Transform, "Top", PrimitiveShape.Cone, Color.FromHex("#4FA866"), new Vector3(0, 2.4f, 0), new Vector3(0.9f, 1.1f, 0.9f));
    }

    private void BuildWizard(Vector3 position, float yaw)
    {
        Wizard = Child(Root.Transform, "Wizard");
        Wizard.Tag = "Player";
        Wizard.Transform.LocalPosition = position;
        Wizard.Transform.LocalRotation = VectorMath.Euler(0, yaw, 0);
        // The collider sits on the wizard's root and not on Body, so moving Body for the bob
        // leaves it in place. Its centre is half its height, which puts its lower end at the feet.
        var collider = Wizard.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0, 0.9f, 0);
        collider.Radius = 0.4f;
        collider.Height = 1.8f;

        // Parented to the wizard and not to Body, so the shadow stays on the ground while the body
        // moves.
        BlobShadow(Wizard.Transform, 1.25f);
        var body = Child(Wizard.Transform, "Body").Transform;
        Shape(body, "Robe", PrimitiveShape.Cone, Robe, new Vector3(0, 0.5f, 0), new Vector3(0.95f, 1.0f, 0.95f));
        Shape(body, "Hem", PrimitiveShape.Torus, Trim, new Vector3(0, 0.05f, 0), new Vector3(0.82f, 0.3f, 0.82f));
        Shape(body, "Torso", PrimitiveShape.Capsule, Robe, new Vector3(0, 1.0f, 0), new Vector3(0.44f, 0.3f, 0.4f));
        Shape(body, "Belt", PrimitiveShape.Cylinder, Trim, new Vector3(0, 0.86f, 0), new Vector3(0.42f, 0.035f, 0.4f));
        // BuildCameras finds this object by the path "Body/Head". Renaming or moving it raises no
        // error; the close-up then aims at the wizard's root, down at the feet.
        Shape(body, "Head", PrimitiveShape.Sphere, Skin, new Vector3(0, 1.42f, 0), new Vector3(0.42f));
        Shape(body, "EyeLeft", PrimitiveShape.Sphere, Dark, new Vector3(-0.075f, 1.45f, 0.185f), new Vector3(0.055f));
        Shape(body, "EyeRight", PrimitiveShape.Sphere, Dark, new Vector3(0.075f, 1.45f, 0.185f), new Vector3(0.055f));
        // Turned 180 degrees about X so that the cone points down.
        Shape(body, "Beard", PrimitiveShape.Cone, Color.FromHex("#EDEAF5"), new Vector3(0, 1.25f, 0.12f), new Vector3(0.26f, 0.3f, 0.18f), new Vector3(180, 0, 0));

        var hat = Child(body, "Hat").Transform;
        hat.LocalPosition = new Vector3(0, 1.58f, 0);
        Shape(hat, "Brim", PrimitiveShape.Cylinder, Hat, new Vector3(0, 0.02f, 0), new Vector3(0.72f, 0.02f, 0.72f));
        Shape(hat, "Band", PrimitiveShape.Cylinder, Trim, new Vector3(0, 0.08f, 0), new Vector3(0.43f, 0.045f, 0.43f));
        Shape(hat, "Crown", PrimitiveShape.Cone, Hat, new Vector3(0, 0.3f, 0), new Vector3(0.46f, 0.55f, 0.46f));
        Shape(hat, "Tip", PrimitiveShape.Cone, Hat, new Vector3(0, 0.62f, -0.07f), new Vector3(0.22f, 0.36f, 0.22f), new Vector3(-28, 0, 0));

        var leftArm = Arm(body, "ArmLeft", new Vector3(-0.25f, 1.16f, 0), new Vector3(10, 0, -14));
        // Turning -65 degrees about X swings the hanging arm forward and up. The wand tip, 0.82
        // along the arm, ends up about 0.74 ahead of the shoulder and 0.35 below it.
        var rightArm = Arm(body, "ArmRight", new Vector3(0.25f, 1.16f, 0), new Vector3(-65, 0, 8));
        Shape(rightArm, "Wand", PrimitiveShape.Cylinder, Color.FromHex("#5A3A22"), new Vector3(0, -0.6f, 0), new Vector3(0.04f, 0.2f, 0.04f));
        var tip = Shape(rightArm, "WandTip", PrimitiveShape.Sphere, Color.White, new Vector3(0, -0.82f, 0), new Vector3(0.1f));
        tip.GetComponent<MeshRenderer>()!.Emission = Magic;
        WandTip = tip.Transform;
        var tipLight = tip.AddComponent<Light>();
        tipLight.Color = Magic;
        tipLight.Intensity = 1.2f;
        tipLight.Range = 2.5f;

        WandGlow = tip.AddComponent<ParticleSystem>();
        // At 24 particles a second living at most 0.8 s, about 19 are alive at once, so the limit
        // of 48 is not reached. Raise it along with the rate or the lifetime.
        WandGlow.MaxParticles = 48;
        // Particles already emitted stay where they are in the world, so a moving wand leaves them
        // behind as a trail.
        WandGlow.SimulationSpace = SimulationSpace.World;
        WandGlow.Shape = EmitterShape.Sphere;
        WandGlow.ShapeRadius = 0.06f;
        WandGlow.RateOverTime = 24f;
        WandGlow.StartLifetime = new ValueRange(0.4f, 0.8f);
        WandGlow.StartSpeed = new ValueRange(0.1f, 0.35f);
        WandGlow.StartSize = new ValueRange(0.06f, 0.14f);
        WandGlow.StartColor = new ColorRange(Magic, Color.FromHex("#B78CFF"));
        WandGlow.EndSizeFactor = 0.2f;
        WandGlow.GravityModifier = -0.05f;

        var bob = Wizard.AddComponent<WizardIdleBob>();
        bob.Body = body;
        bob.LeftArm = leftArm;
        bob.RightArm = rightArm;
    }

    /// <summary>
    /// Returns the shoulder pivot and not a mesh. Sleeve and hand hang below it on negative Y, so
    /// rotating the pivot swings the whole arm from the shoulder, along with anything else parented
    /// to it, such as the wand.
    /// </summary>
    private static Transform Arm(Transform body, string name, Vector3 shoulder, Vector3 euler)
    {
        var pivot = Child(body, name).Transform;
        pivot.LocalPosition = shoulder;
        pivot.LocalRotation = VectorMath.Euler(euler);
        Shape(pivot, "Sleeve", PrimitiveShape.Capsule, Robe, new Vector3(0, -0.2f, 0), new Vector3(0.14f, 0.22f, 0.14f));
        Shape(pivot, "Hand", PrimitiveShape.Sphere, Skin, new Vector3(0, -0.43f, 0), new Vector3(0.12f));
        return pivot;
    }

    private void BuildBox(Vector3 position)
    {
        var crate = Child(Root.Transform, "Crate");
        crate.Tag = "BreakableObject";
        crate.Transform.LocalPosition = position;
        crate.Transform.LocalRotation = VectorMath.Euler(0, -20, 0);
        // Must be on the same object as BreakableBox, which looks for a collider on its own object
        // to switch off on a break and on again when restored.
        var collider = crate.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, 0.45f, 0);
        collider.Size = new Vector3(0.9f);

        var model = Child(crate.Transform, "Model");
        // Under the model, so the shadow disappears with the intact crate when it breaks.
        BlobShadow(model.Transform, 1.35f);
        Shape(model.Transform, "Body", PrimitiveShape.Box, Wood, new Vector3(0, 0.45f, 0), new Vector3(0.9f));
        for (var i = 0; i < 4; i++)
        {
            // The two low bits of i choose the corner: bit 0 the side in X, bit 1 the side in Z.
            // For i = 2 the post stands at (-0.42, 0.42).
            var x = (i & 1) == 0 ? -0.42f : 0.42f;
            var z = (i & 2) == 0 ? -0.42f : 0.42f;
            Shape(model.Transform, "Post", PrimitiveShape.Box, WoodDark, new Vector3(x, 0.45f, z), new Vector3(0.1f, 0.92f, 0.1f));
        }
        Shape(model.Transform, "Slat", PrimitiveShape.Box, WoodDark, new Vector3(0, 0.45f, 0), new Vector3(0.94f, 0.12f, 0.94f));

        var shattered = Child(crate.Transform, "Shattered");
        for (var i = 0; i < 8; i++)
        {
            // Three bits of i give the eight cells of a 2 × 2 × 2 block; i = 5 gives (0.22, 0.22,
            // 0.22). Pieces 0.42 wide with centres 0.44 apart leave a small gap, so neighbours do
            // not start out overlapping and push each other away.
            var offset = new Vector3((i & 1) == 0 ? -0.22f : 0.22f, (i & 2) == 0 ? 0.22f : 0.67f, (i & 4) == 0 ? -0.22f : 0.22f);
            var piece = Shape(shattered.Transform, "Fragment", PrimitiveShape.Box, i % 3 == 0 ? WoodDark : Wood, offset, new Vector3(0.42f));
            piece.AddComponent<BoxCollider>();
            // BreakableBox collects only direct children of Shattered that carry a Rigidbody, so
            // the body belongs on the piece itself. A piece without one would not be thrown or put
            // back.
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 0.4f;
            body.AngularDrag = 0.8f;
        }
        Box = crate.AddComponent<BreakableBox>();
        // Both references must be set before the component's Awake runs. Awake records the
        // fragments' rest poses and hides them; with Shattered still null it returns at once,
        // leaving the box without fragments to throw.
        Box.Model = model;
        Box.Shattered = shattered;

        var burst = Child(crate.Transform, "Sparks");
        burst.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        Burst = burst.AddComponent<ParticleSystem>();
        // Stays silent until something plays it, then gives one burst of 70 at time 0 and no
        // steady stream. The limit of 96 has room for one whole burst.
        Burst.PlayOnAwake = false;
        Burst.Loop = false;
        Burst.Duration = 0.5f;
        Burst.MaxParticles = 96;
        Burst.RateOverTime = 0;
        Burst.Bursts.Add(new ParticleBurst(0, 70));
        Burst.Shape = EmitterShape.Sphere;
        Burst.ShapeRadius = 0.25f;
        Burst.SimulationSpace = SimulationSpace.World;
        Burst.StartLifetime = new ValueRange(0.45f, 1.1f);
        Burst.StartSpeed = new ValueRange(2f, 6.5f);
        Burst.StartSize = new ValueRange(0.07f, 0.2f);
        Burst.StartColor = new ColorRange(Spark, Color.FromHex("#FFE08A"));
        Burst.ColorOverLifetime = new ColorRange(Color.White, Color.FromHex("#FF6A3D").WithAlpha(0));
        Burst.EndSizeFactor = 0.3f;
        Burst.GravityModifier = 0.5f;
        Burst.Drag = 1.8f;

        var flash = Child(crate.Transform, "Flash");
        flash.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
        Flash = flash.AddComponent<LightFlash>();
        var light = flash.AddComponent<Light>();
        light.Color = Spark;
        light.Range = 6f;
        // Dark at rest: the light adds nothing to the scene until its intensity is raised.
        light.Intensity = 0;
    }

    private void BuildCameras()
    {
        // No position is set for this camera, since its view comes from the virtual cameras.
        var main = Child(Root.Transform, "Main Camera");
        main.Tag = "MainCamera";
        Camera = main.AddComponent<Camera>();
        Camera.FieldOfView = 60f;
        Camera.NearClipPlane = 0.1f;
        Camera.FarClipPlane = 200f;

        var overview = Child(Root.Transform, "OverviewCamera");
        overview.Transform.LocalPosition = new Vector3(0.1f, 3.1f, -5.6f);
        // Aims once, from the position set just above, so the position has to come first.
        overview.Transform.LookAt(new Vector3(0.1f, 0.9f, 2.2f));
        Overview = overview.AddComponent<VirtualCamera>();
        Overview.FieldOfView = 60f;

        var close = Child(Root.Transform, "CloseUpCamera");
        close.Transform.LocalPosition = new Vector3(-2.2f, 1.9f, -2.4f);
        CloseUp = close.AddComponent<VirtualCamera>();
        CloseUp.Priority = 20;
        CloseUp.FieldOfView = 50f;
        CloseUp.LookAt = Wizard.Transform.Find("Body/Head") ?? Wizard.Transform;
        // Starts inactive, which leaves the view to the overview camera until this object is
        // switched on.
        close.SetActive(false);
    }

    // A see-through dark disc just above the ground stands in for a soft contact shadow.
    private static void BlobShadow(Transform parent, float size) =>
        Shape(parent, "Shadow", PrimitiveShape.Cylinder, Shadow, new Vector3(0, 0.02f, 0), new Vector3(size, 0.004f, size));

    private static GameObject Child(Transform parent, string name)
    {
        var child = new GameObject(name);
        // Without keeping the world position, the child starts at its parent's origin with the
        // parent's rotation and scale. Otherwise it would keep its pose at the world origin, and
        // parts that set only some of their local values would be misplaced under a turned or
        // scaled parent.
        child.Transform.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// Creates something visible but not solid: callers that need a collider or a body add it
    /// themselves.
    /// </summary>
    private static GameObject Shape(Transform parent, string name, PrimitiveShape shape, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var child = Child(parent, name);
        child.Transform.LocalPosition = position;
        child.Transform.LocalScale = scale;
        // A zero rotation is what Child already leaves, so it is not written again.
        if (euler != default) child.Transform.LocalEulerAngles = euler;
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return child;
    }
}
