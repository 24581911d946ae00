using Moonbrook.Game.Screens;
using TambleNavigation;

namespace Moonbrook.Game.Content.Scene;

/// <summary>The desktop's back button: Escape does what the phone's back key does, to the topmost screen that has a back.</summary>
public sealed class EscapeButton : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Back();
    }

    // Topmost first: the debug console, an overlay (which closes only when it offers a close button), a popup,
    // the duel card, then the panels.
    private static void Back()
    {
        if (World.Current.FindObjectOfType<DebugConsole>() is { IsOpen: true } console)
        {
            console.Close();
            return;
        }
        if (Nav.Overlay.ActiveOverlayView is { } overlay)
        {
            overlay.CloseButtonClicked();
            return;
        }
        if (Nav.Popup.ActivePopupView is null && UIDuelStartScreen.Instance?.Back() == true) return;
        Nav.HandleEscapeButton();
    }
}
