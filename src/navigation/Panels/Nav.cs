using TambleLog;
using TambleNavigation.Models;

namespace TambleNavigation;

/// <summary>The way to the scene's panel, popup and overlay managers, and the back-button action.</summary>
public class Nav : VelNavigation
{
    private static PanelManager? _panel;
    private static PopupManager? _popup;
    private static OverlayManager? _overlay;
    private static DateTime _lastQuitRequested = DateTime.MinValue;
    private static readonly TamLog NavLog = new("Nav", DebugLevels.Info);

    public static PanelManager Panel => Find(ref _panel);

    public static PopupManager Popup => Find(ref _popup);

    public static OverlayManager Overlay => Find(ref _overlay);

    private static T Find<T>(ref T? cached) where T : ContentManagerBase
    {
        if (cached is { IsAlive: true } && cached.GameObject.World == World.Current) return cached;
        cached = World.Current.FindObjectOfType<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}");
        return cached;
    }

    /// <summary>The back button: closes a closable popup, then steps back to the main menu, and quits on a double press there.</summary>
    public static void HandleEscapeButton()
    {
        if (Popup.ActivePopupView is { CloseButton: not null }) Popup.Close();
        if (Panel.ActiveView is null) return;

        if (!Panel.CompareActiveContentType(CommonContentTypes.MainMenuPanel))
        {
            // Without a main menu there is nowhere to step back to; keep the current panel.
            if (!Panel.IsDefined(CommonContentTypes.MainMenuPanel))
            {
                NavLog.Warning("No " + CommonContentTypes.MainMenuPanel + " is registered; the back button keeps the current panel", "HandleEscapeButton");
                return;
            }
            Panel.ChangePanel(CommonContentTypes.MainMenuPanel);
            return;
        }

        var now = DateTime.UtcNow;
        if ((now - _lastQuitRequested).TotalMilliseconds < 1000) Application.Quit();
        else _lastQuitRequested = now;
    }

    /// <summary>Clock used by the double-press rule; tests move it.</summary>
    internal static void ResetQuitRequest() => _lastQuitRequested = DateTime.MinValue;
}
