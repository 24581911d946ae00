using System.Numerics;
using Game.TambleTemplates.UI.Common.Scripts;
using Moonbrook.Engine;
using Moonbrook.Game.Tests.Scenes;
using TambleNavigation;

namespace Moonbrook.Game.Tests.Common;

public sealed class SettingsPopupSceneTests
{
    [Fact]
    public void TheHudGearOpensTheSettingsWhoseSwitchMutesTheSoundAndStoresIt()
    {
        using var scene = new GameSceneHost().UntilPlayable();
        Assert.True(Flow.PlayerData.Instance.SoundEnabled);
        Assert.False(Audio.Muted);

        Tap(scene, Named("SettingsButton"));
        Assert.True(scene.Host.StepUntil(() => Nav.Popup.ActiveView is SettingsPopup { IsCloseButtonShown: true }, 2f), "the settings popup did not open");
        Assert.True(Nav.Popup.CompareActiveContentType(CommonViewTypes.SettingsPopup));

        var sound = Named("SoundSwitch").GetComponent<SliderButton>()!;
        Assert.True(sound.IsEnabled);
        Tap(scene, sound.GameObject);

        Assert.False(sound.IsEnabled);
        Assert.True(Audio.Muted);
        Assert.Equal(0f, Audio.Volume);
        Assert.False(Flow.PlayerData.Instance.SoundEnabled);
        // Written at once, not at the store's next periodic save.
        Assert.False(PlayerPrefs.GetBool("SoundEnabled", true));

        Tap(scene, sound.GameObject);
        Assert.False(Audio.Muted);
        Assert.Equal(1f, Audio.Volume);
        Assert.True(PlayerPrefs.GetBool("SoundEnabled", false));
        // Pressing the gear did not count as the touch that starts play.
        Assert.Equal(0, scene.Count("Started(True)"));
    }

    private static GameObject Named(string name) => GameObject.Find(name) ?? throw new InvalidOperationException(name + " is not shown");

    private static void Tap(GameSceneHost scene, GameObject target)
    {
        scene.Host.Tap(target.RectTransform!.ScreenRect.Center, holdSeconds: 3 * scene.Host.FrameSeconds);
        scene.Host.Step(2);
    }
}
