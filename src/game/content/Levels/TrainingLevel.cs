using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Content.Art;
using Moonbrook.Game.Content.Hud;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Content.Levels;

/// <summary>
/// The training level asset: the meadow course with the player's wizard at its first waypoint,
/// a crystal target ahead of every waypoint with a crate and a vase beside it, and the obstacles
/// of the path.
/// </summary>
public static class TrainingLevel
{
    public const string Name = "Training";

    /// <summary>Behind the runner and to its right, looking down the course (-x).</summary>
    public static readonly Vector3 CameraOffset = new(5.2f, 3f, -0.9f);
    public static readonly Vector3 CameraLooksAlong = new(-10.2f, -2.4f, 2.5f);

    // The duel start card's camera and backdrop, in the wizard's own frame (it faces +z, towards its target).
    private const int DuelStartCameraPriority = 20;
    private const float DuelStartFieldOfView = 50f;
    private static readonly Vector3 DuelStartCameraOffset = new(0f, 1.3f, 3.2f);
    private static readonly Vector3 DuelStartFocus = new(0f, 1.0f, 0f);
    private static readonly Vector3 DuelStartBackdropOffset = new(0f, 1.35f, -1.6f);

    public static Prefab Prefab(HudRig hud, CombatAssets assets) => new("Level_" + Name, () => Build(hud, assets));

    private static GameObject Build(HudRig hud, CombatAssets assets)
    {
        var root = new GameObject("Level_" + Name);
        var arena = MeadowArena.Build(root.Transform);
        var player = WizardAssembly.Player(root.Transform, hud, assets, arena.Waypoints);
        DuelStartStage(player);

        var targets = Shapes.Node(root.Transform, "Targets").Transform;
        for (var i = 0; i < arena.TargetSpots.Count; i++)
            TargetAssembly.CrystalTarget(targets, arena.TargetSpots[i], TrainingTuning.TargetPoints[i % TrainingTuning.TargetPoints.Length], TrainingTuning.SpawnAnimation(i), rivalSide: false);
        var props = Shapes.Node(root.Transform, "Props").Transform;
        for (var i = 0; i < arena.PropSpots.Count; i++)
            TargetAssembly.Prop(i % 2 == 0 ? PropModels.Crate(props) : PropModels.Vase(props), arena.PropSpots[i]);

        var camera = new GameObject("TrainingCamera").AddComponent<VirtualCamera>();
        camera.Transform.SetParent(root.Transform, worldPositionStays: false);
        camera.Transform.Rotation = VectorMath.LookRotation(CameraLooksAlong);
        camera.Follow = player.Transform;
        camera.FollowOffset = CameraOffset;
        // The course is flat: holding the height lets the hops show.
        camera.FollowHeight = false;
        camera.FieldOfView = LevelCameras.FieldOfView;

        var level = root.AddComponent<WsLevelBehaviour>();
        level.IsTrainingLevel = true;
        level.Skybox = Sky.Training();
        return root;
    }

    // The duel start card's view of the wizard: a camera in front of it, looking low so the wizard
    // stands above the card, and a dusk-coloured disc behind it, facing the card's camera. Both
    // ride with the wizard and wait switched off until the duel button opens the card.
    private static void DuelStartStage(PlayerBehaviour player)
    {
        var wizard = player.Transform;
        var focus = Shapes.Node(wizard, "DuelStartFocus", DuelStartFocus).Transform;
        var camera = Shapes.Node(wizard, "DuelStartCamera", DuelStartCameraOffset).AddComponent<VirtualCamera>();
        camera.LookAt = focus;
        camera.Priority = DuelStartCameraPriority;
        camera.FieldOfView = DuelStartFieldOfView;
        camera.GameObject.SetActive(false);
        player.DuelStartScreenVCam = camera;

        var backdrop = Shapes.Node(wizard, "DuelStartBackdrop", DuelStartBackdropOffset);
        var face = new Vector3(90f, 0f, 0f);
        Shapes.Mesh(backdrop.Transform, "Halo", PrimitiveShape.Cylinder, Color.FromHex("#7A4FA0"), Vector3.Zero, new Vector3(2.2f, 0.05f, 2.2f), face);
        Shapes.Mesh(backdrop.Transform, "Disc", PrimitiveShape.Cylinder, Color.FromHex("#1E1B3A"), new Vector3(0f, 0f, 0.06f), new Vector3(1.9f, 0.05f, 1.9f), face);
        // The camera swings round to the card from behind the disc.
        backdrop.AddComponent<FrontOnlyBackdrop>();
        backdrop.SetActive(false);
        player.DuelStartScreenObject = backdrop;
    }
}
