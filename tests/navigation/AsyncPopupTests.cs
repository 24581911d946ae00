/*
 * Tests popups that need preparation before they show: their time limit, their loading overlay,
 * and closing them midway. SlowPopup stands for the preparation with a plain wait, and stepping
 * the scene's host moves that wait forward. Popups and overlays are separate layers, so the tests
 * check both, including overlays that the popup did not open.
 */
using System.Collections;
using TambleNavigation;
using TambleNavigation.Models;

namespace Moonbrook.Navigation.Tests;

public sealed class SlowPopup : AsyncPopupView
{
    /// <summary>
    /// The default outlasts the 3 second limit of the first test; a test that needs a quicker popup
    /// lowers it before registering.
    /// </summary>
    public float PreparationSeconds = 5f;

    public override IEnumerator InitializeContent()
    {
        yield return new WaitForSecondsRealtime(PreparationSeconds);
    }
}

public sealed class AsyncPopupTests : IDisposable
{
    private readonly NavigationScene _scene = new();
    private readonly SlowPopup _popup;

    public AsyncPopupTests()
    {
        _popup = UiFactory.CreateRect(_scene.Popups.Transform, "Slow").Stretch().GameObject.AddComponent<SlowPopup>();
        // Hidden from the start, so a later ActiveSelf of true can only come from the popup being
        // shown.
        _popup.GameObject.SetActive(false);
        _scene.Popups.AddDefinition("Slow", _popup);
        _scene.Panels.Open("PanelA");
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_popup_whose_preparation_outlasts_its_limit_closes_with_its_loading_overlay()
    {
        _scene.Popups.Register(new AsyncPopupParams("Slow", waitTimeInSeconds: 3, showLoadingOverlay: true));
        _scene.Host.StepSeconds(0.5f);
        Assert.True(_scene.Overlays.CompareActiveContentType("LoadingOverlay"));

        // 3.5 seconds in total: past the limit of 3, but short of the 5 the preparation needs, so
        // only the limit can have closed the popup.
        _scene.Host.StepSeconds(3f);
        Assert.Null(_scene.Overlays.ActiveView);
        Assert.Null(_scene.Popups.ActiveView);
        Assert.False(_popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_prepared_popup_shows_after_its_loading_overlay_closes_and_leaves_other_overlays_alone()
    {
        _popup.PreparationSeconds = 1f;
        _scene.Overlays.Open("NoInternetOverlay");
        // A wait time of -1 sets no limit: with the same value, the 5 second preparation in the
        // tests below runs to its end.
        _scene.Popups.Register(new AsyncPopupParams("Slow", waitTimeInSeconds: -1, showLoadingOverlay: true));
        _scene.Host.StepSeconds(2f);

        Assert.True(_scene.Overlays.CompareActiveContentType("NoInternetOverlay"));
        Assert.True(_scene.Popups.CompareActiveContentType("Slow"));
        Assert.True(_popup.GameObject.ActiveSelf);
    }

    private List<string> ShownPopups()
    {
        var shown = new List<string>();
        // Call this before registering a popup; openings that happened earlier are not in the
        // list.
        _scene.Popups.Opened += shown.Add;
        return shown;
    }

    private void RegisterSlow() => _scene.Popups.Register(new AsyncPopupParams("Slow", waitTimeInSeconds: -1, showLoadingOverlay: true));

    [Fact]
    public void Closing_a_preparing_popup_now_stops_its_preparation_and_closes_its_loading_overlay()
    {
        var shown = ShownPopups();
        RegisterSlow();
        _scene.Host.StepSeconds(0.5f);
        _scene.Popups.CloseNow();
        Assert.Null(_scene.Overlays.ActiveView);
        Assert.Null(_scene.Popups.ActiveView);

        // About 4.5 seconds of preparation were left, so a preparation that was still running
        // would show the popup within these 6.
        _scene.Host.StepSeconds(6f);
        Assert.Empty(shown);
        Assert.False(_popup.GameObject.ActiveSelf);

        // The same popup must prepare and show again, which fails if the aborted run left the
        // layer busy.
        RegisterSlow();
        _scene.Host.StepSeconds(6f);
        Assert.Equal(["Slow"], shown);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void A_prepared_popup_shows_when_its_loading_overlay_was_replaced_and_the_layer_moves_on()
    {
        var shown = ShownPopups();
        RegisterSlow();
        _scene.Popups.Register("PopupA", NavigationType.Queue);
        _scene.Host.StepSeconds(1f);
        // Takes the loading overlay away midway. The popup must not wait for the closing of an
        // overlay that is already gone.
        _scene.Overlays.Close();
        _scene.Overlays.Open("NoInternetOverlay");

        _scene.Host.StepSeconds(5f);
        Assert.Equal(["Slow"], shown);
        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.True(_scene.Overlays.CompareActiveContentType("NoInternetOverlay"));

        // PopupA was queued behind the slow popup, so it opens only after this close.
        _scene.Popups.Close();
        _scene.Settle();
        Assert.Equal(["Slow", "PopupA"], shown);
    }
}
