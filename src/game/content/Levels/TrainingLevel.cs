using System.Numerics;
using Moonbrook.Engine;
using Moonbrook.Game.Content.Art;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Content.Levels;

/// <summary>The training level asset: the meadow course with the player wizard, crystal targets and props.</summary>
public static class TrainingLevel
{
    public const string Name = "Training";

    /// <summary>Behind the runner and to its right, looking down the course (-x).</summary>
    public static readonly Vector3 CameraOffset = new(5.2f, 3f, -0.9f);
    public static readonly Vector3 CameraLooksFrom = new(-10.2f, -2.4f, 2.5f);

    public static Prefab Prefab() => new("Level_" + Name, Build);

    private static GameObject Build()
    {
        var root = new GameObject("Level_" + Name);
        var arena = MeadowArena.Build(root.Transform);
        var player = WizardModel.Build(WizardLook.Player, root.Transform);
        var start = arena.Waypoints[0];
        player.Root.Transform.SetPositionAndRotation(start.Position, VectorMath.Euler(0f, -90f, 0f));
        for (var i = 0; i < arena.TargetSpots.Count; i++)
        {
            var spot = arena.TargetSpots[i];
            CrystalTargetModel.Build(root.Transform).Root.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        }
        for (var i = 0; i < arena.PropSpots.Count; i++)
        {
            var spot = arena.PropSpots[i];
            var prop = i % 2 == 0 ? PropModels.Crate(root.Transform) : PropModels.Vase(root.Transform);
            prop.Root.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        }

        var camera = new GameObject("TrainingCamera").AddComponent<VirtualCamera>();
        camera.Transform.SetParent(root.Transform, worldPositionStays: false);
        camera.Transform.Rotation = VectorMath.LookRotation(CameraLooksFrom);
        camera.Follow = player.Root.Transform;
        camera.FollowOffset = CameraOffset;
        camera.FieldOfView = LevelCameras.FieldOfView;

        root.AddComponent<WsLevelBehaviour>().Configure(isTrainingLevel: true, Sky.Training());
        return root;
    }
}
