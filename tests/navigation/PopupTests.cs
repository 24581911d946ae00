/*
 * Checks the order in which registered popups are shown and the rules that hold one back, let it
 * through or discard it. Register hands a request to the popup manager, which opens it over the
 * following frames once nothing is showing and the current panel does not block it. The tests note
 * each opening in a list and compare that list after settling. PanelA is open from the constructor
 * on, so the blacklists are keyed to it.
 */
using TambleNavigation.Models;

namespace Moonbrook.Navigation.Tests;

public sealed class PopupTests : IDisposable
{
    private readonly NavigationScene _scene = new();

    public PopupTests() => _scene.Panels.Open("PanelA");

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Returns a list that goes on filling as popups finish opening. It must be called before the
    /// popups concerned open, as earlier openings are not recorded.
    /// </summary>
    private List<string> ShownPopups()
    {
        var shown = new List<string>();
        _scene.Popups.Opened += shown.Add;
        return shown;
    }

    /// <summary>
    /// Settling after the close gives the next waiting popup time to open, so a caller can close
    /// that one straight afterwards.
    /// </summary>
    private void CloseActivePopup()
    {
        _scene.Popups.Close();
        _scene.Settle();
    }

    [Fact]
    public void Queued_popups_show_one_after_another_and_the_end_is_announced()
    {
        var shown = ShownPopups();
        var allClosed = 0;
        _scene.Popups.AllPopupsClosed += () => allClosed++;
        foreach (var popup in new[] { "PopupA", "PopupB", "PopupC" }) _scene.Popups.Register(popup, NavigationType.Queue);

        _scene.Settle();
        Assert.Equal(["PopupA"], shown);
        CloseActivePopup();
        Assert.Equal(["PopupA", "PopupB"], shown);
        CloseActivePopup();
        CloseActivePopup();
        Assert.Equal(["PopupA", "PopupB", "PopupC"], shown);
        // Three popups closed but one announcement: the event waits for the last of them and is
        // not raised between two.
        Assert.Equal(1, allClosed);
        Assert.True(_scene.Popups.IsQueueStackEmpty);
    }

    [Fact]
    public void A_stack_request_goes_before_everything_that_waits()
    {
        var shown = ShownPopups();
        _scene.Popups.Register("PopupA", NavigationType.Queue);
        _scene.Popups.Register("PopupB", NavigationType.Queue);
        _scene.Settle();
        // PopupA stays on screen and PopupB keeps its place in the queue. PopupC goes ahead of
        // PopupB though it was registered later, which gives A, C, B.
        _scene.Popups.Register("PopupC", NavigationType.Stack);
        Assert.True(_scene.Popups.ExistsInQueue("PopupB"));

        CloseActivePopup();
        CloseActivePopup();
        Assert.Equal(["PopupA", "PopupC", "PopupB"], shown);
    }

    [Fact]
    public void A_blacklisted_popup_waits_until_another_panel_opens()
    {
        var shown = ShownPopups();
        _scene.Popups.PanelBlackList["PanelA"] = new TambleNavigation.PopupManager.ListContainer("PopupA");
        _scene.Popups.Register("PopupA", NavigationType.Queue);
        _scene.Settle();
        // The popup is held and not dropped; it opens further down without a second Register.
        Assert.Empty(shown);

        // PanelB has no blacklist entry, so the change of panel is enough to release the waiting
        // popup.
        _scene.Panels.ChangePanel("PanelB");
        _scene.Settle();
        Assert.Equal(["PopupA"], shown);
    }

    [Fact]
    public void A_forced_popup_shows_over_a_blacklisting_panel()
    {
        var shown = ShownPopups();
        _scene.Popups.PanelBlackList["PanelA"] = new TambleNavigation.PopupManager.ListContainer("PopupA");
        // The blacklist is the same as for a popup that waits; forceShow is what lets this one
        // open over PanelA.
        _scene.Popups.Register(new PopupParams("PopupA", NavigationType.Queue, forceShow: true));
        _scene.Settle();
        Assert.Equal(["PopupA"], shown);
    }

    [Fact]
    public void No_duplicate_popups_are_discarded_and_restore_needs_an_earlier_opening()
    {
        _scene.Popups.NoDuplicateList.Add("PopupA");
        _scene.Popups.Register("PopupA", NavigationType.Queue);
        // No frame runs between the two calls, so the first request is still queued when the
        // second arrives and is discarded with an error.
        _scene.Popups.Register("PopupA", NavigationType.Queue);
        Assert.Contains("[PopupManager] : Same content with type PopupA exists in queue. Discarding...", _scene.Errors);

        // PopupB has not been opened in this scene, so there is nothing to restore: the call
        // returns false and logs an error.
        Assert.False(_scene.Popups.Restore("PopupB", null));
        Assert.Contains("[PopupManager] : ATTEMPTED TO RESTORE A POPUP NEVER OPENED BEFORE! THIS IS NOT ALLOWED!", _scene.Errors);
    }

    [Fact]
    public void A_popup_pops_in_then_shows_its_close_button()
    {
        var view = _scene.Popups.GetPopupView("PopupA")!;
        view.CloseButton = Moonbrook.Engine.UI.Building.UiFactory.CreateButton(view.Transform, "Close", "X", Moonbrook.Engine.Mathematics.Color.Red);
        _scene.Popups.Register("PopupA", NavigationType.Queue);
        // Three frames are 0.06 s, enough for the popup to become active but not for its animation
        // to end, so the close button is still hidden.
        _scene.Host.Step(3);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.False(view.IsCloseButtonShown);
        _scene.Settle();
        Assert.True(view.IsCloseButtonShown);
        Assert.Equal(1f, view.Transform.LocalScale.X, 3);
    }
}
