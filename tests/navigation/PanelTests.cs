/*
 * Checks how panels open, close and change, how the managers answer bad requests, and what the
 * back button does. The tests call the managers directly and read the scene's Events and Errors,
 * or a list of their own. Open and Close take effect within the call, while ChangePanel and
 * CloseAndDo put their second half off to a later physics step, so those tests step the host
 * before reading the result. The back button goes through the static Nav class.
 */
using TambleNavigation;
using TambleNavigation.Models;

namespace Moonbrook.Navigation.Tests;

public sealed class PanelTests : IDisposable
{
    private readonly NavigationScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Events_run_in_order_from_opening_to_closing()
    {
        // One list takes entries from the view, the manager and the callbacks, so it shows their
        // order relative to one another and not just within each source.
        var order = new List<string>();
        var view = (TestPanel)_scene.Panels.GetPanelView("PanelA")!;
        view.Opening += () => order.Add("view Opening");
        view.Opened += () => order.Add("view Opened");
        view.Closed += ok => order.Add($"view Closed {ok}");
        _scene.Panels.Opening += _ => order.Add("manager Opening");
        _scene.Panels.ActiveViewChanged += _ => order.Add("manager ActiveViewChanged");
        _scene.Panels.Opened += _ => order.Add("manager Opened");
        _scene.Panels.Closing += _ => order.Add("manager Closing");
        _scene.Panels.Closed += _ => order.Add("manager Closed");
        var parameters = new PanelParams("PanelA")
        {
            OpenCallback = () => order.Add("OpenCallback"),
            CloseCallback = ok => order.Add($"CloseCallback {ok}"),
        };

        _scene.Panels.Open(parameters);
        // Set before Close, because this value is what the view's Closed event and CloseCallback
        // receive; it appears as "True" in the expected list.
        view.IsSuccess = true;
        _scene.Panels.Close();

        Assert.Equal(
            ["manager Opening", "manager ActiveViewChanged", "view Opening", "view Opened", "manager Opened", "OpenCallback",
             "manager Closing", "view Closed True", "manager Closed", "CloseCallback True"], order);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Null(_scene.Panels.ActiveView);
    }

    [Fact]
    public void Changing_panels_closes_the_current_one_before_the_next_opens_a_physics_step_later()
    {
        _scene.Panels.Open("PanelA");
        // Drops the entries from opening PanelA, so the indexes below count from the change: 0 and
        // 1 are the closing pair and 2 is PanelB's opening.
        _scene.Events.Clear();

        _scene.Panels.ChangePanel("PanelB");
        Assert.Equal(["Panel.Closing PanelA", "Panel.Closed PanelA"], _scene.Events);
        // Between the close and the deferred opening no panel is active, so code that runs in this
        // gap must accept a null ActiveView.
        Assert.Null(_scene.Panels.ActiveView);

        _scene.Host.Step(2);
        Assert.Equal("Panel.Opening PanelB", _scene.Events[2]);
        Assert.True(_scene.Panels.CompareActiveContentType("PanelB"));
        Assert.Equal("PanelA", _scene.Panels.PreviousPanelView!.ContentType);

        _scene.Events.Clear();
        // PanelB is already the active panel, so the request does nothing: it is neither closed
        // nor opened again, even after the steps that a change needs.
        _scene.Panels.ChangePanel("PanelB");
        _scene.Host.Step(2);
        Assert.Empty(_scene.Events);
    }

    [Fact]
    public void Opening_over_an_open_panel_is_refused()
    {
        _scene.Panels.Open("PanelA");
        // Open does not replace a panel that is showing. It returns null, logs an error and leaves
        // PanelA active.
        Assert.Null(_scene.Panels.Open("PanelB"));
        Assert.Contains("[PanelManager] : PanelA is ALREADY opened. Close it or use ChangePanel", _scene.Errors);
        Assert.True(_scene.Panels.CompareActiveContentType("PanelA"));
    }

    [Fact]
    public void Unknown_content_types_and_missing_parameters_are_logged_and_change_nothing()
    {
        _scene.Panels.Open("PanelA");
        _scene.Events.Clear();

        Assert.Null(_scene.Popups.Open(new PopupParams("NoSuchPopup")));
        Assert.Null(_scene.Overlays.Initialize(null));

        // Compares the whole list, so each bad call logs exactly one error: the unknown type
        // first, then the null parameters.
        Assert.Equal(["[ContentManagerBase] : Content Definition could NOT be found!", "[ContentManagerBase] : Content Params could NOT be found!"], _scene.Errors);
        Assert.Empty(_scene.Events);
        Assert.True(_scene.Panels.CompareActiveContentType("PanelA"));
        // Asking for a view by an unknown name throws, unlike opening one, which logs and returns
        // null.
        Assert.Throws<ArgumentException>(() => _scene.Panels.GetPanelView("Nope"));
        Assert.False(_scene.Popups.CompareActiveContentType(""));
    }

    [Fact]
    public void CloseAndDo_runs_its_action_once_one_fixed_step_after_the_close()
    {
        var runs = 0;
        _scene.Panels.CloseAndDo(() => runs++);
        Assert.Equal(1, runs); // nothing open: at once

        _scene.Panels.Open("PanelA");
        _scene.Panels.CloseAndDo(() => runs++);
        // The panel has closed but the action is still pending, so the count stays at 1 until the
        // steps below.
        Assert.Equal(1, runs);
        _scene.Host.Step(); // the wrapper's first step
        _scene.Host.Step(); // one 0.02 s physics step of real time later
        Assert.Equal(2, runs);
        // Ten more frames would expose an action that stayed scheduled after its first run.
        _scene.Host.Step(10);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Definitions_refuse_duplicates_and_find_views_by_class()
    {
        var view = _scene.Panels.GetPanelView("PanelA")!;
        // Adding the same name again logs an error, and the view registered first is still the one
        // found.
        _scene.Panels.AddDefinition("PanelA", view);
        Assert.Contains("[ContentManagerBase] : PanelA alreadys EXISTS in definitions!", _scene.Errors);
        Assert.Same(view, _scene.Panels.GetDefinition<TestPanel>());
        // TestPanel derives from PanelView, yet asking for the base class finds nothing, so the
        // lookup matches the exact class.
        Assert.Null(_scene.Panels.GetDefinition<PanelView>());
    }

    [Fact]
    public void The_back_button_closes_a_closable_popup_and_steps_back_to_the_main_menu()
    {
        // Gives PopupA the close button that makes it closable by the back button, before the
        // popup is opened.
        var closeButton = UiFactory.CreateButton(_scene.Popups.GetPopupView("PopupA")!.Transform, "Close", "X", Color.Red);
        _scene.Popups.GetPopupView("PopupA")!.CloseButton = closeButton;
        _scene.Panels.Open("PanelA");
        _scene.Popups.Register("PopupA", NavigationType.Queue);
        _scene.Settle();
        Assert.True(_scene.Popups.CompareActiveContentType("PopupA"));

        // One press has two effects: it closes the popup and moves from PanelA to the main menu,
        // the latter needing the settling time that follows.
        Nav.HandleEscapeButton();
        _scene.Settle();
        Assert.Null(_scene.Popups.ActiveView);
        Assert.True(_scene.Panels.CompareActiveContentType("MainMenuPanel"));
    }

    [Fact]
    public void Two_back_presses_within_a_second_on_the_main_menu_quit()
    {
        // The quit request is static and outlives a test, so it is cleared first; otherwise an
        // earlier press could count as the first of the two.
        Nav.ResetQuitRequest();
        _scene.Panels.Open("MainMenuPanel");
        Nav.HandleEscapeButton();
        Assert.False(Application.QuitRequested);
        // No frame is stepped between the presses, so the second falls well within the second
        // allowed. The first alone must not quit.
        Nav.HandleEscapeButton();
        Assert.True(Application.QuitRequested);
    }
}
