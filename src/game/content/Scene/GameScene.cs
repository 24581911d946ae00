using System.Numerics;
using Game.TambleTemplates.UI.Common.Scripts;
using Moonbrook.Foundation;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Content.Creative;
using Moonbrook.Game.Content.Hud;
using Moonbrook.Game.Content.Levels;
using Moonbrook.Game.Content.Screens;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Media;
using Moonbrook.Game.Progression;
using Moonbrook.Game.Screens;
using Moonbrook.Gm.Settings;
using TambleAnalytics;
using TambleFacebook;
using TambleGMAppsFlyer;
using TambleGames;

namespace Moonbrook.Game.Content.Scene;

/// <summary>
/// The game's one scene: the camera, the panels, tutorials and fade cover, the game controller
/// (whose start-up loads the stats, opens the loading panel and waits for the backend), the HUD,
/// the pools, the levels and their driver, and last the backend controller that opens the gate.
/// </summary>
public static class GameScene
{
    public static GameSceneRig Build(GmSettings backendSettings)
    {
        BuildCamera();
        var panels = NavigationCanvas.Build(NavigationCanvas.Panels);
        CommonUiController.Initialize();
        var tutorials = TutorialCanvas.Build();
        var crossfade = CrossfadeCover.Build();
        // The game controller loads the player's stats, which the HUD reads as it is built; its
        // level starts only once the backend (created last) opens the gate.
        var game = new GameObject(nameof(GameController)).AddComponent<GameController>();
        Audio.Muted = !PlayerData.Instance.SoundEnabled;
        Audio.Prepare(GameSounds.All);

        var hud = HudCanvas.Build();
        var duelStart = DuelStartScreenView.Build();
        // The duel display names the rival the card drew.
        hud.DuelHud.OpponentName = duelStart.EnemyName;
        // The screens over play fade the display out while they are up (the game-over panel replaces the level's caption itself).
        duelStart.CoveredLayers.Add(hud.Layer);
        duelStart.CoveredLayers.Add(panels.GetPanelView(GameContentTypes.InGamePanel)!.GetComponent<CoverableLayer>()!);
        ((GameOverPanel)panels.GetPanelView(GameContentTypes.GameOverPanel)!).CoveredLayer = hud.Layer;
        var assets = new CombatAssets();
        BuildPools(hud, assets);
        LevelCatalog.Register(hud, assets);
        var inGame = new GameObject(nameof(InGameController)).AddComponent<InGameController>();
        // The first level to start ends start-up; a host measures play from there.
        InGameController.GameStarted += Application.MarkPlayable;
        inGame.Levels.AddRange(LevelCatalog.LevelList);
        inGame.ValidateLevels();

        new GameObject(nameof(EscapeButton)).AddComponent<EscapeButton>();
        DeveloperTools.BuildIfEnabled();
        // Analytics listens for the backend's first initialization, so it exists before the backend starts.
        TamAnalyticsController.Create();
        // Attribution hears the tracking prompt that the backend may open the moment its gate opens.
        TamGMAppsFlyerController.Create();
        TamFacebookController.Initialize();
        TamGmController.Create(backendSettings);
        return new GameSceneRig(panels, tutorials, crossfade, inGame, game);
    }

    // The pooling object builds its pools when it wakes, so they are listed before it is added.
    private static void BuildPools(HudRig hud, CombatAssets assets)
    {
        var node = new GameObject(nameof(ObjectPooling));
        World.Current.Build(() =>
        {
            var pooling = node.AddComponent<ObjectPooling>();
            pooling.ObjectDatas.AddRange(assets.Pools());
            pooling.ObjectDatas.Add(new ObjectData { ObjectPrefab = hud.FloatingTextPrefab, Count = HudTuning.FloatingTextPoolSize });
            pooling.ObjectDatas.Add(new ObjectData { ObjectPrefab = hud.Currency.LabelPrefab, Count = CurrencyBarFactory.LabelPoolSize });
            return node;
        });
    }

    private static void BuildCamera()
    {
        var node = new GameObject("Main Camera") { Tag = "MainCamera" };
        node.Transform.Position = new Vector3(5f, 3f, -1f);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = LevelCameras.FieldOfView;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.DefaultBlendTime = 0.6f;
        node.AddComponent<CameraShake>();
    }
}
