using TambleNavigation;
using TambleNavigation.Models;
using TambleUtils;

namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>Shown while the device is offline; it closes itself as soon as the connection returns.</summary>
public sealed class NoInternetOverlay : OverlayView
{

    public override void Open(OverlayParams overlayParams)
    {
        base.Open(overlayParams);
        InternetConnectionController.StatusChanged -= OnConnectionStatusChanged;
        InternetConnectionController.StatusChanged += OnConnectionStatusChanged;
    }

    public override void Close()
    {
        InternetConnectionController.StatusChanged -= OnConnectionStatusChanged;
        base.Close();
    }

    private void OnConnectionStatusChanged(bool connected)
    {
        if (!connected) return;
        // Through the manager when it shows this overlay, so its Closing and Closed events run as usual.
        if (Nav.Overlay.ActiveView == this) Nav.Overlay.Close();
        else Close();
    }
}
