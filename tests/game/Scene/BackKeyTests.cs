using Game.TambleTemplates.UI.Ad.Scripts;
using Game.TambleTemplates.UI.Common.Scripts;
using TambleNavigation;
using TambleNavigation.Models;

namespace Moonbrook.Game.Tests.Scenes;

public sealed class BackKeyTests
{
    [Theory]
    [InlineData(AdContentTypes.AdsNotReadyOverlay, true)] // it offers OK: back is OK
    [InlineData(CommonContentTypes.LoadingOverlay, false)] // it offers nothing: back waits with it
    public void The_back_key_closes_an_overlay_that_offers_a_close_and_nothing_under_one_that_does_not(string overlay, bool closes)
    {
        using var scene = new GameSceneHost().UntilPlayable();
        Nav.Popup.Register(CommonViewTypes.SettingsPopup, NavigationType.Queue);
        Assert.True(scene.Host.StepUntil(() => Nav.Popup.ActiveView is SettingsPopup { IsCloseButtonShown: true }, 2f));
        var view = Nav.Overlay.Open(overlay)!;
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(closes, view.IsCloseButtonShown);

        scene.PressKey(Key.Escape);
        scene.Host.StepSeconds(0.5f);

        Assert.Equal(closes, !view.GameObject.ActiveSelf);
        Assert.Equal(closes, Nav.Overlay.ActiveView is null);
        // One press, one step back: the settings under the overlay stay open.
        Assert.True(Nav.Popup.ActiveView is SettingsPopup { GameObject.ActiveSelf: true });
    }
}
