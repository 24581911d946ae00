using TambleNavigation.Models;

namespace Moonbrook.Navigation.Tests;

public sealed class OverlayAndDimmingTests : IDisposable
{
    private readonly NavigationScene _scene = new();

    public OverlayAndDimmingTests() => _scene.Panels.Open("PanelA");

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Only_one_overlay_at_a_time()
    {
        _scene.Overlays.Open("NoInternetOverlay");
        Assert.Null(_scene.Overlays.Open("LoadingOverlay"));
        Assert.Contains("[ContentManagerBase] : Can NOT open LoadingOverlay overlay because NoInternetOverlay is ALREADY active!", _scene.Errors);
        Assert.True(_scene.Overlays.CompareActiveContentType("NoInternetOverlay"));
    }

    [Fact]
    public void An_overlay_without_animation_reports_itself_opened_within_the_call()
    {
        var opened = new List<string>();
        _scene.Overlays.Opened += opened.Add;
        _scene.Overlays.Open(new OverlayParams("LoadingOverlay", animationEnabled: false));
        Assert.Equal(["LoadingOverlay"], opened);

        _scene.Overlays.Close();
        _scene.Overlays.Open("NoInternetOverlay");
        Assert.Single(opened);
        _scene.Host.StepSeconds(0.35f);
        Assert.Equal(["LoadingOverlay", "NoInternetOverlay"], opened);
    }

    [Fact]
    public void The_dimming_follows_the_topmost_popup_or_overlay_and_lifts_when_the_last_one_closes()
    {
        var dimming = _scene.Dimming.GameObject;
        _scene.Popups.Register("PopupA", NavigationType.Queue);
        _scene.Settle();
        Assert.True(dimming.ActiveSelf);
        Assert.Same(_scene.PopupRoot, dimming.Transform.Parent);
        Assert.Equal(0, dimming.Transform.GetSiblingIndex());

        _scene.Overlays.Open("NoInternetOverlay");
        Assert.Same(_scene.OverlayRoot, dimming.Transform.Parent);

        _scene.Overlays.Close();
        _scene.Settle();
        Assert.Same(_scene.PopupRoot, dimming.Transform.Parent);
        Assert.True(dimming.ActiveSelf);

        _scene.Popups.Close();
        _scene.Settle();
        Assert.False(dimming.ActiveSelf);
    }

    [Fact]
    public void A_transparent_popup_clears_the_dimming_until_it_closes()
    {
        _scene.Popups.PopupsWithTransparentBackground.Add("PopupA");
        _scene.Popups.Register("PopupA", NavigationType.Queue);
        _scene.Settle();
        Assert.Equal(0f, _scene.Dimming.Color.A);
        _scene.Popups.Close();
        _scene.Settle();
        Assert.Equal(0.6f, _scene.Dimming.Color.A, 3);
    }

    [Fact]
    public void Only_the_first_matching_element_is_lifted_above_the_dimming()
    {
        var first = Moonbrook.Engine.UiFactory.CreateRect(_scene.Panels.Transform, "CoinBar");
        var second = Moonbrook.Engine.UiFactory.CreateRect(_scene.Panels.Transform, "Hint");
        _scene.Blacken.NonBlockedObjects.Add(new TambleNavigation.NonBlockedObjectInfo { Object = first.GameObject, OriginalParent = _scene.Panels.Transform, ContentTypes = ["PopupA"] });
        _scene.Blacken.NonBlockedObjects.Add(new TambleNavigation.NonBlockedObjectInfo { Object = second.GameObject, OriginalParent = _scene.Panels.Transform, ContentTypes = ["PopupB"] });

        _scene.Popups.Register("PopupA", NavigationType.Queue);
        _scene.Settle();
        Assert.Same(_scene.Dimming.Transform, first.Parent);
        Assert.Same(_scene.Panels.Transform, second.Parent);

        _scene.Popups.Close();
        _scene.Settle();
        Assert.Same(_scene.Panels.Transform, first.Parent);
    }
}
