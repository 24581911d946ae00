/*
 * Drives the overlay layer on top of the shared bookkeeping in ContentManagerBase. Open
 * initializes the view through the base class and then hands it the parameters. Close only starts
 * the view's closing, which may end later when its tween completes, and ContentClosed remembers
 * the overlay that went away.
 */
using TambleNavigation.Models;

namespace TambleNavigation;

/// <summary>Shows one overlay at a time, above panels and popups.</summary>
public class OverlayManager : ContentManagerBase
{
    public OverlayView? PreviousOverlayView { get; private set; }

    public OverlayView? ActiveOverlayView => ActiveView as OverlayView;

    /// <summary>
    /// Refuses with null while an overlay is active. The overload taking parameters makes no such
    /// check, so its callers look at ActiveView first when they must not replace an overlay, as
    /// AsyncPopupView does.
    /// </summary>
    public OverlayView? Open(string contentType)
    {
        if (ActiveView is not null)
        {
            Log.Error(string.Format("Can NOT open {0} overlay because {1} is ALREADY active!", contentType, ActiveParams?.ContentType));
            return null;
        }
        return Open(new OverlayParams(contentType, ignoreCloseButton: false, showBackgroundImage: true, animationEnabled: true));
    }

    public virtual OverlayView? Open(OverlayParams overlayParams)
    {
        Log.Debug("Opening Overlay: " + overlayParams.ContentType);
        if (Initialize(overlayParams) is not OverlayView view) return null;
        view.OpenOverlay(overlayParams);
        return view;
    }

    public OverlayView? GetOverlayView(string contentType) => FindDefinition(contentType) as OverlayView;

    public override void Close()
    {
        base.Close();
        if (ActiveOverlayView is not { } overlay) return;
        Log.Debug("Closing Overlay: " + ActiveParams?.ContentType);
        overlay.Close();
    }

    public void CloseButtonClicked()
    {
        if (ActiveOverlayView is not { } overlay)
        {
            Log.Error("ActivePopupView is NULL!");
            return;
        }
        overlay.CloseButtonClicked();
    }

    public override void ContentClosed(bool isSuccess)
    {
        if (ActiveOverlayView is { } overlay)
        {
            // Recorded before the base call, while ActiveOverlayView still gives the overlay being
            // closed.
            PreviousOverlayView = overlay;
            Log.Debug("Overlay Closed: " + ActiveParams?.ContentType);
        }
        base.ContentClosed(isSuccess);
    }
}
