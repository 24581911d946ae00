using System.Numerics;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Content.Art;
using Moonbrook.Game.Content.Hud;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Content.Levels;

/// <summary>
/// The duel level asset: the platform with the player's wizard and the rival facing each other at
/// the start of their walking paths, each wizard's target on the far side, a prop at each spare
/// target spot, the camera behind the player and the walking controller.
/// </summary>
public static class DuelLevel
{
    public const string Name = "Duel";

    /// <summary>
    /// Points a duel target takes: more than a duel can land on it (a wizard is down after at most
    /// 32 points of hits), so neither target bursts and leaves its shooter without one.
    /// </summary>
    public const int TargetPoints = 40;

    /// <summary>Degrees the duel camera sees side to side at least: the player's walk with a robe's width to spare at each end.</summary>
    public const float DuelCameraWidth = 31f;

    /// <summary>Successes in a row that each add a combo stream; further ones add nothing.</summary>
    public const int ComboSteps = 5;

    /// <summary>Seconds of each facing turn while the wizards walk.</summary>
    public const float LookAtSeconds = 0.2f;

    public static Prefab Prefab(HudRig hud, CombatAssets assets) => new("Level_" + Name, () => Build(hud, assets));

    private static GameObject Build(HudRig hud, CombatAssets assets)
    {
        var root = new GameObject("Level_" + Name);
        var arena = DuelArena.Build(root.Transform);

        var player = WizardAssembly.Player(root.Transform, hud, assets, [arena.PlayerPath[0]]);
        var rival = WizardAssembly.Rival(root.Transform, assets);
        Place(rival.GameObject, arena.RivalPath[0]);
        player.Transform.Rotation = arena.PlayerPath[0].Rotation;
        player.OtherCharacterBase = rival;
        rival.OtherCharacterBase = player;

        // The player shoots the target on the rival's half, the rival the one on the player's half.
        var targets = Shapes.Node(root.Transform, "Targets").Transform;
        var playerTarget = TargetAssembly.CrystalTarget(targets, arena.RivalSideTargetSpots[0], TargetPoints, SpawnAnimationType.ScaleUp, rivalSide: false);
        var rivalTarget = TargetAssembly.CrystalTarget(targets, arena.PlayerSideTargetSpots[1], TargetPoints, SpawnAnimationType.ScaleUp, rivalSide: true);
        // The registry parks targets among its children, so it sits apart from them.
        var registry = Shapes.Node(root.Transform, "TargetRegistry").AddComponent<EnemyController>();
        registry.PlayerEnemyBase = playerTarget;
        registry.OpponentEnemyBase = rivalTarget;
        var props = Shapes.Node(root.Transform, "Props").Transform;
        TargetAssembly.Prop(PropModels.Crate(props), arena.PlayerSideTargetSpots[0]);
        TargetAssembly.Prop(PropModels.Vase(props), arena.RivalSideTargetSpots[1]);

        var camera = new GameObject("DuelCamera").AddComponent<VirtualCamera>();
        camera.Transform.SetParent(root.Transform, worldPositionStays: false);
        camera.Transform.SetPositionAndRotation(arena.CameraSpot.Position, arena.CameraSpot.Rotation);
        camera.FieldOfView = LevelCameras.FieldOfView;
        // Wide enough side to side for the player's whole walk on any window shape.
        camera.MinHorizontalFieldOfView = DuelCameraWidth;

        ComboParticles(root.Transform, arena.CenterSpot);

        var confetti = ParticlePresets.Confetti(root.Transform);
        confetti.Transform.Position = arena.PlayerSpot.Position + new Vector3(0f, 3f, 1f);
        var launcher = root.AddComponent<ConfettiBehaviour>();
        launcher.Batches = [new ConfettiBatch(confetti.GetComponentsInChildren<ParticleSystem>().ToArray(), 0f)];
        launcher.DelayAfterSequence = 1f;

        var level = root.AddComponent<WsLevelBehaviour>();
        level.IsTrainingLevel = false;
        level.Skybox = Sky.Duel();
        var walks = root.AddComponent<DuelMoveController>();
        walks.Player = player;
        walks.Opponent = rival;
        walks.PlayerPath.AddRange(arena.PlayerPath);
        walks.OpponentPath.AddRange(arena.RivalPath);
        walks.LookAtSpeed = LookAtSeconds;
        return root;
    }

    // The duel's run of successes, either wizard's, streams magic up from the rune circle between
    // them: each success in a row adds a denser stream, plain, then combo violet, then blaze orange.
    private static void ComboParticles(Transform root, Transform centre)
    {
        var node = Shapes.Node(root, "ComboParticles");
        node.Transform.SetPositionAndRotation(centre.Position, centre.Rotation);
        var controller = node.AddComponent<ComboParticleController>();
        for (var step = 1; step <= ComboSteps; step++)
        {
            var color = step >= 5 ? ArtPalette.MagicBlaze : step >= 2 ? ArtPalette.MagicCombo : ArtPalette.MagicPlain;
            controller.Particles.Add(ParticlePresets.ComboStream(node.Transform, color, DuelArena.RuneRadius, step));
        }
    }

    private static void Place(GameObject model, Transform spot) => model.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
}
