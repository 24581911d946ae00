using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Window;

/// <summary>
/// The window's place on the desktop: restores the placement of the last run (when it still lies
/// on a connected monitor), switches between the window and fullscreen (the monitor at its own
/// resolution, so the desktop's mode never changes), and tells the placement to keep.
/// </summary>
internal sealed class WindowFrame
{
    // A restored window must show at least this much of itself on some monitor.
    private const int VisibleMargin = 64;

    private WindowPlacement _windowed;

    public WindowFrame() => _windowed = Current(fullscreen: false);

    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The placement to keep: the window's own, even while it covers the monitor.</summary>
    public WindowPlacement Placement => _windowed with { Fullscreen = IsFullscreen };

    public void Restore(WindowPlacement placement)
    {
        // A window kept from a bigger monitor is shrunk to fit the one it opened on.
        var monitor = RL.GetCurrentMonitor();
        var width = Math.Min(placement.Width, RL.GetMonitorWidth(monitor));
        var height = Math.Min(placement.Height, RL.GetMonitorHeight(monitor));
        if (width > 0 && height > 0 && (width, height) != (RL.GetScreenWidth(), RL.GetScreenHeight())) RL.SetWindowSize(width, height);
        if (OnSomeMonitor(placement))
        {
            RL.SetWindowPosition(placement.X, placement.Y);
        }
        _windowed = Current(fullscreen: false);
        if (placement.Fullscreen) ToggleFullscreen();
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen) _windowed = Current(fullscreen: false);
        RL.ToggleBorderlessWindowed();
    }

    /// <summary>Called once a frame: follows the window while the player moves or resizes it.</summary>
    public void Track()
    {
        if (IsFullscreen || RL.IsWindowMinimized()) return;
        _windowed = Current(fullscreen: false);
    }

    private static WindowPlacement Current(bool fullscreen)
    {
        var position = RL.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), fullscreen);
    }

    private static bool OnSomeMonitor(WindowPlacement placement)
    {
        var window = new Vector2(placement.X, placement.Y);
        for (var monitor = 0; monitor < RL.GetMonitorCount(); monitor++)
        {
            var origin = RL.GetMonitorPosition(monitor);
            var size = new Vector2(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            var inside = window.X >= origin.X && window.Y >= origin.Y
                         && window.X + VisibleMargin <= origin.X + size.X && window.Y + VisibleMargin <= origin.Y + size.Y;
            if (inside) return true;
        }
        return false;
    }
}
