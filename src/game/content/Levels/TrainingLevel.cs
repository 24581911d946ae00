using System.Numerics;
using Moonbrook.Engine;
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

    public static Prefab Prefab(HudRig hud, CombatAssets assets) => new("Level_" + Name, () => Build(hud, assets));

    private static GameObject Build(HudRig hud, CombatAssets assets)
    {
        var root = new GameObject("Level_" + Name);
        var arena = MeadowArena.Build(root.Transform);
        var player = WizardAssembly.Player(root.Transform, hud, assets, arena.Waypoints);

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
        camera.FieldOfView = LevelCameras.FieldOfView;

        root.AddComponent<WsLevelBehaviour>().Configure(isTrainingLevel: true, Sky.Training());
        return root;
    }
}
