using Moonbrook.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Window;

/// <summary>
/// Turns changes of the window into the application's notifications: size into
/// <see cref="Screen.SetSize"/>, focus into <see cref="Application.NotifyFocus"/>, minimising into
/// <see cref="Application.NotifyPause"/>. Only changes count: a window that opens unfocused (a
/// virtual display has no window manager to focus it) does not start the game paused.
/// </summary>
internal sealed class WindowStateWatcher
{
    private bool _focused;
    private bool _minimized;

    public WindowStateWatcher()
    {
        _focused = RL.IsWindowFocused();
        _minimized = RL.IsWindowMinimized();
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    public void Poll()
    {
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());

        var minimized = RL.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Application.NotifyPause(minimized);
        }

        var focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Application.NotifyFocus(focused);
        }
    }
}
