using TambleGM;
using TambleNavigation;
using TambleNavigation.Models;
using TambleUtils;

namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>
/// Opens the common screens when the backend asks for them: the update-required popup, the
/// tracking-permission overlay (after whatever overlay is showing), and the no-internet overlay
/// when the connection drops.
/// </summary>
public static class CommonUiController
{
    // The last prompt request, for an opening that has to wait for another overlay.
    private static bool _openedAtStart;
    private static bool _isInitial;

    /// <summary>Called once per scene at start-up, after the scene's world exists (the backend's events start over with each world).</summary>
    public static void Initialize()
    {
        TamGmControllerBase.UpdateRequired -= OnUpdateRequired;
        TamGmControllerBase.UpdateRequired += OnUpdateRequired;
        TamGmIDFAController.IDFACustomUiAuthorizationInitiated -= OnIDFACustomUiAuthorizationInitiated;
        TamGmIDFAController.IDFACustomUiAuthorizationInitiated += OnIDFACustomUiAuthorizationInitiated;
        InternetConnectionController.StatusChanged -= OnConnectionStatusChanged;
        InternetConnectionController.StatusChanged += OnConnectionStatusChanged;
    }

    public static void OnUpdateRequired() => Nav.Popup.Register(CommonContentTypes.UpdateRequiredPopup, NavigationType.Stack);

    public static void OnIDFACustomUiAuthorizationInitiated(bool openedAtStart, bool isInitial)
    {
        _openedAtStart = openedAtStart;
        _isInitial = isInitial;
        var overlays = Nav.Overlay;
        if (overlays.ActiveView is null)
        {
            OpenAuthorizationOverlay();
            return;
        }
        overlays.Closed -= OverlayOnClosed;
        overlays.Closed += OverlayOnClosed;
    }

    public static void OverlayOnClosed(string contentType)
    {
        Nav.Overlay.Closed -= OverlayOnClosed;
        OpenAuthorizationOverlay();
    }

    /// <summary>A lost connection shows the no-internet overlay, unless another overlay is up; the overlay closes itself when the connection returns.</summary>
    public static void OnConnectionStatusChanged(bool connected)
    {
        if (connected || Nav.Overlay.ActiveView is not null) return;
        Nav.Overlay.Open(CommonContentTypes.NoInternetOverlay);
    }

    private static void OpenAuthorizationOverlay() =>
        Nav.Overlay.Open(new IDFAAuthorizationOverlayParams(_openedAtStart, _isInitial, CommonContentTypes.IDFAAuthorizationOverlay, false, true, true));
}
