/*
 * Checks the overlay manager's one-at-a-time rule and the dimming that BlackenManager places
 * behind popups and overlays. The tests open and close views through the managers and then read
 * the dimming's parent, active state and alpha, and the parents of elements that may be lifted
 * above it. Most results are read after Settle, because animations and deferred openings need
 * frames; where no step comes between, the effect has to happen within the call. A panel is open
 * from the constructor on.
 */
using TambleNavigation;
using TambleNavigation.Models;

namespace Moonbrook.Navigation.Tests;

public sealed class OverlayAndDimmingTests : IDisposable
{
    private readonly NavigationScene _scene = new();

    /// <summary>
    /// PanelA is the current panel in each test, which the blacklist case relies on, since it holds
    /// a popup back by that panel's name.
    /// </summary>
    public OverlayAndDimmingTests() => _scene.Panels.Open("PanelA");

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Only_one_overlay_at_a_time()
    {
        _scene.Overlays.Open("NoInternetOverlay");
        // The refused Open returns null and logs an error, and the overlay shown first stays
        // active.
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
        // No frame has run since Open, so with the animation off Opened must have been raised
        // inside the call.
        Assert.Equal(["LoadingOverlay"], opened);

        _scene.Overlays.Close();
        // Follows Close without a step between, so Close has to free the overlay slot at once for
        // this Open to be accepted.
        _scene.Overlays.Open("NoInternetOverlay");
        // This overlay keeps its default animation, so the list still holds one entry here; the
        // second comes within the 0.35 s stepped next.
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
        // Index 0 puts the dimming ahead of the popup views that share this parent.
        Assert.Equal(0, dimming.Transform.GetSiblingIndex());

        _scene.Overlays.Open("NoInternetOverlay");
        // Read without a step, so the dimming changes parent during Open itself.
        Assert.Same(_scene.OverlayRoot, dimming.Transform.Parent);

        _scene.Overlays.Close();
        _scene.Settle();
        // PopupA is still open below the closed overlay, so the dimming returns to the popup root
        // and stays active.
        Assert.Same(_scene.PopupRoot, dimming.Transform.Parent);
        Assert.True(dimming.ActiveSelf);

        _scene.Popups.Close();
        _scene.Settle();
        Assert.False(dimming.ActiveSelf);
    }

    [Fact]
    public void A_transparent_popup_clears_the_dimming_until_it_closes()
    {
        // The list has to hold the popup's type before it opens, as the dimming's alpha is chosen
        // for the popup being shown.
        _scene.Popups.PopupsWithTransparentBackground.Add("PopupA");
        _scene.Popups.Register("PopupA", NavigationType.Queue);
        _scene.Settle();
        Assert.Equal(0f, _scene.Dimming.Color.A);
        _scene.Popups.Close();
        _scene.Settle();
        // 0.6 is the alpha the scene gave the dimming at the start, so closing restores the colour
        // as well as hiding the object.
        Assert.Equal(0.6f, _scene.Dimming.Color.A, 3);
    }

    /// <summary>
    /// Creates an element under the panels and registers it with BlackenManager. ContentTypes names
    /// the view that lifts it onto the dimming, and OriginalParent is where it goes back to
    /// afterwards.
    /// </summary>
    private Moonbrook.Engine.UI.Core.RectTransform Liftable(string name, string contentType)
    {
        var element = Moonbrook.Engine.UI.Building.UiFactory.CreateRect(_scene.Panels.Transform, name);
        _scene.Blacken.NonBlockedObjects.Add(new NonBlockedObjectInfo { Object = element.GameObject, OriginalParent = _scene.Panels.Transform, ContentTypes = [contentType] });
        return element;
    }

    /// <summary>
    /// Returns the parents in argument order, so one assertion covers where several elements are at
    /// the same moment.
    /// </summary>
    private static Moonbrook.Engine.Scene.Transform?[] Parents(params Moonbrook.Engine.UI.Core.RectTransform[] elements) => elements.Select(e => e.Parent).ToArray();

    [Fact]
    public void Only_the_first_matching_element_is_lifted_above_the_dimming()
    {
        var first = Liftable("CoinBar", "PopupA");
        var second = Liftable("Hint", "PopupB");
        var (dimming, panels) = (_scene.Dimming.Transform, _scene.Panels.Transform);

        _scene.Popups.Register("PopupA", NavigationType.Queue);
        _scene.Settle();
        // CoinBar is listed for PopupA and becomes a child of the dimming, while Hint is listed
        // for PopupB and stays under the panels.
        Assert.Equal([dimming, panels], Parents(first, second));

        _scene.Popups.Close();
        _scene.Settle();
        Assert.Same(panels, first.Parent);
    }

    [Fact]
    public void An_overlay_lifted_element_goes_back_when_the_overlay_closes_over_a_popup_with_its_own()
    {
        var coinBar = Liftable("CoinBar", "PopupA");
        var hint = Liftable("Hint", "NoInternetOverlay");
        var (dimming, panels) = (_scene.Dimming.Transform, _scene.Panels.Transform);
        _scene.Popups.Register("PopupA", NavigationType.Queue);
        _scene.Settle();
        _scene.Overlays.Open("NoInternetOverlay");
        _scene.Settle();
        // The overlay is now topmost, so its Hint is lifted and CoinBar goes back to the panels,
        // even though PopupA is still open.
        Assert.Equal([panels, dimming], Parents(coinBar, hint));

        _scene.Overlays.Close();
        _scene.Settle();
        // Closing the overlay swaps the two again: Hint returns to the panels and CoinBar is
        // lifted for the popup that is topmost once more.
        Assert.Equal([dimming, panels], Parents(coinBar, hint));

        _scene.Popups.Close();
        _scene.Settle();
        Assert.Equal([panels, panels], Parents(coinBar, hint));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dimming_goes_when_the_last_shown_popup_closes_while_the_next_is_held(bool heldByBlacklist)
    {
        var dimming = _scene.Dimming.GameObject;
        _scene.Popups.Register("PopupA", NavigationType.Queue);
        _scene.Settle();
        // Holds PopupB back in one of two ways: a blacklist entry for the current panel, or the
        // switch that stops popups from opening. Both are applied after PopupA is shown and leave
        // it open.
        if (heldByBlacklist) _scene.Popups.PanelBlackList["PanelA"] = new PopupManager.ListContainer("PopupB");
        else _scene.Popups.ShouldOpenPopup = false;
        _scene.Popups.Register("PopupB", NavigationType.Queue);
        _scene.Settle();
        Assert.True(_scene.Popups.CompareActiveContentType("PopupA"));

        _scene.Popups.Close();
        _scene.Settle();
        Assert.Null(_scene.Popups.ActiveView);
        // PopupB is still waiting here, so the dimming has to follow what is shown and not what is
        // queued.
        Assert.False(dimming.ActiveSelf);

        // Lifts the same hold, either by moving to a panel without a blacklist entry or by turning
        // the switch back on. PopupB then opens without being registered again.
        if (heldByBlacklist) _scene.Panels.ChangePanel("PanelB");
        else _scene.Popups.ShouldOpenPopup = true;
        _scene.Settle();
        Assert.True(_scene.Popups.CompareActiveContentType("PopupB"));
        Assert.True(dimming.ActiveSelf);
    }

    /// <summary>
    /// Pairs a content type with whether it is an overlay, which decides the manager that opens it
    /// and the root expected to hold the dimming.
    /// </summary>
    public static TheoryData<string, bool> OpenedInTheCreationFrame => new()
    {
        { "PopupA", false },
        { "LoadingOverlay", true },
    };

    [Theory]
    [MemberData(nameof(OpenedInTheCreationFrame))]
    public void A_view_opened_in_the_frame_the_dimming_is_created_is_dimmed(string contentType, bool isOverlay)
    {
        // Uses a scene of its own in which no frame has run. The asserts follow Open directly, so
        // the dimming must react before the host has started any component.
        using var scene = new NavigationScene(start: false);
        if (isOverlay) scene.Overlays.Open(new OverlayParams(contentType, animationEnabled: false));
        else scene.Popups.Open(contentType, NavigationType.Queue);

        Assert.True(scene.Dimming.GameObject.ActiveSelf);
        Assert.Same(isOverlay ? scene.OverlayRoot : scene.PopupRoot, scene.Dimming.Transform.Parent);
    }
}
