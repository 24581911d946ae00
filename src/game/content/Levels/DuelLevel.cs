using System.Numerics;
using Moonbrook.Engine;
using Moonbrook.Game.Content.Art;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Content.Hud;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Content.Levels;

/// <summary>The duel level asset: the platform with both wizards facing each other.</summary>
public static class DuelLevel
{
    public const string Name = "Duel";

    public static Prefab Prefab(HudRig hud) => new("Level_" + Name, () => Build(hud));

    private static GameObject Build(HudRig hud)
    {
        var root = new GameObject("Level_" + Name);
        var arena = DuelArena.Build(root.Transform);
        var player = WizardModel.Build(WizardLook.Player, root.Transform);
        UpgradeClothController.Attach(player);
        player.Root.Transform.SetPositionAndRotation(arena.PlayerSpot.Position, arena.PlayerSpot.Rotation);
        var rival = WizardModel.Build(WizardLook.Rival, root.Transform);
        RivalLook.Attach(rival);
        rival.Root.Transform.SetPositionAndRotation(arena.RivalSpot.Position, arena.RivalSpot.Rotation);
        foreach (var spot in arena.PlayerSideTargetSpots) Place(CrystalTargetModel.Build(root.Transform).Root, spot);
        foreach (var spot in arena.RivalSideTargetSpots) Place(CrystalTargetModel.Build(root.Transform).Root, spot);

        var camera = new GameObject("DuelCamera").AddComponent<VirtualCamera>();
        camera.Transform.SetParent(root.Transform, worldPositionStays: false);
        camera.Transform.SetPositionAndRotation(arena.CameraSpot.Position, arena.CameraSpot.Rotation);
        camera.FieldOfView = LevelCameras.FieldOfView;

        var confetti = ParticlePresets.Confetti(root.Transform);
        confetti.Transform.Position = arena.PlayerSpot.Position + new Vector3(0f, 3f, 1f);
        root.AddComponent<ConfettiBehaviour>().Configure([new ConfettiBatch(confetti.GetComponentsInChildren<ParticleSystem>().ToArray(), 0f)], 1f);

        root.AddComponent<WsLevelBehaviour>().Configure(isTrainingLevel: false, Sky.Duel());
        root.AddComponent<DuelStandIn>().Configure(hud.StaminaBar);
        return root;
    }

    private static void Place(GameObject model, Transform spot) => model.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
}
