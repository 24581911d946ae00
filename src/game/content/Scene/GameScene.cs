using System.Numerics;
using Moonbrook.Engine;
using Moonbrook.Foundation;
using Moonbrook.Game.Content.Levels;
using Moonbrook.Game.Flow;
using Moonbrook.Gm.Settings;
using TambleGames;

namespace Moonbrook.Game.Content.Scene;

/// <summary>
/// The game's one scene, built in the order an editor scene would wake: the camera, the pools,
/// the user interface, the fade cover, the level driver, the backend controller, and last the
/// game controller, whose start-up opens the loading panel and waits for the backend.
/// </summary>
public static class GameScene
{
    public static GameSceneRig Build(GmSettings backendSettings)
    {
        LevelCatalog.Register();
        var camera = BuildCamera();
        new GameObject(nameof(ObjectPooling)).AddComponent<ObjectPooling>();
        var panels = NavigationCanvas.Build(NavigationCanvas.Panels);
        var tutorials = TutorialCanvas.Build();
        var crossfade = CrossfadeCover.Build();

        var inGame = new GameObject(nameof(InGameController)).AddComponent<InGameController>();
        inGame.SetLevels(LevelCatalog.LevelList);
        inGame.ValidateLevels();

        TamGmController.Create(backendSettings);
        var game = new GameObject(nameof(GameController)).AddComponent<GameController>();
        // The stat store is loaded once the game controller is up.
        Audio.Muted = !PlayerData.Instance.SoundEnabled;
        new GameObject(nameof(EscapeButton)).AddComponent<EscapeButton>();
        return new GameSceneRig(camera, panels, tutorials, crossfade, inGame, game);
    }

    private static Camera BuildCamera()
    {
        var node = new GameObject("Main Camera") { Tag = "MainCamera" };
        node.Transform.Position = new Vector3(5f, 3f, -1f);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = LevelCameras.FieldOfView;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.DefaultBlendTime = 0.6f;
        return camera;
    }
}
