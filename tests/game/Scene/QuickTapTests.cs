using System.Numerics;
using Game.TambleTemplates.UI.Common.Scripts;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Progression;
using TambleNavigation;

namespace Moonbrook.Game.Tests.Scenes;

/// <summary>
/// Presses that go down and up again before the next frame begins, as a quick click or key tap
/// reaches the window between two frames: each one must still do what a longer press does.
/// </summary>
public sealed class QuickTapTests
{
    [Fact]
    public void An_instant_click_on_an_affordable_upgrade_buys_it()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        Flow.PlayerData.Money = 1000;
        var accuracy = UpgradeButton(UpgradeType.Accuracy);
        Assert.True(scene.Host.StepUntil(() => accuracy.IsAffordable && accuracy.Button!.IsInteractable(), 3f));
        var level = Flow.PlayerData.Instance.AccuracyUpgradeLevel;

        InstantTap(scene, accuracy.Container!.RectTransform!.ScreenRect.Center);

        Assert.Equal(level + 1, Flow.PlayerData.Instance.AccuracyUpgradeLevel);
    }

    [Fact]
    public void An_instant_escape_closes_the_settings()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        var gear = GameObject.Find("SettingsButton")!;
        InstantTap(scene, gear.RectTransform!.ScreenRect.Center);
        Assert.True(scene.Host.StepUntil(() => Nav.Popup.ActiveView is SettingsPopup { IsCloseButtonShown: true }, 2f), "the settings did not open");

        scene.Host.SetKey(Key.Escape, true);
        scene.Host.SetKey(Key.Escape, false);
        scene.Host.Step();

        Assert.True(scene.Host.StepUntil(() => Nav.Popup.ActiveView is null, 2f), "the settings stayed open");
    }

    [Fact]
    public void Quick_taps_on_the_field_each_fire_a_shot()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        scene.TouchToStart();
        scene.Host.StepSeconds(1.5f);
        var graded = 0;
        FillBarController.OnFillBarResult += _ => graded++;
        var field = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);

        const int taps = 3;
        for (var i = 0; i < taps; i++)
        {
            InstantTap(scene, field);
            scene.Host.StepSeconds(1f);
        }

        Assert.Equal(taps, graded);
    }

    private static UpgradeButtonElement UpgradeButton(UpgradeType type)
    {
        var buttons = new List<UpgradeButtonElement>();
        World.Current.FindObjectsOfType(buttons);
        return buttons.Single(b => b.UpgradeType == type);
    }

    // Down and up between two frames, then the frames that show the press and the release.
    private static void InstantTap(GameSceneHost scene, Vector2 at)
    {
        scene.Host.Press(at);
        scene.Host.Release();
        scene.Host.Step(2);
    }
}
