/*
 * Adds a preparation time limit and loading overlay settings to a popup request, for
 * AsyncPopupView to read when it opens.
 */
namespace TambleNavigation.Models;

/// <summary>A popup that prepares its content first, behind a loading overlay, within a time limit.</summary>
public class AsyncPopupParams : PopupParams
{
    /// <summary>Seconds the preparation may take; -1 waits for ever.</summary>
    public int WaitTimeInSeconds;
    public bool ShowLoadingOverlay;
    public string LoadingOverlayContentType;

    public AsyncPopupParams(string contentType, int waitTimeInSeconds, bool showLoadingOverlay, string? loadingOverlayContentType = null,
        NavigationType navigationType = NavigationType.Queue, Action<GameObject, Action>? customOpeningAnimation = null, bool forceShow = false)
        : base(contentType, navigationType, forceShow)
    {
        WaitTimeInSeconds = waitTimeInSeconds;
        ShowLoadingOverlay = showLoadingOverlay;
        // Null and an empty string both fall back to the common loading overlay.
        LoadingOverlayContentType = string.IsNullOrEmpty(loadingOverlayContentType) ? CommonContentTypes.LoadingOverlay : loadingOverlayContentType;
    }

    /// <summary>
    /// Wraps a plain request by copying its content type, navigation type and force flag.
    /// AsyncPopupView passes -1 here, which becomes an infinite deadline.
    /// </summary>
    public AsyncPopupParams(PopupParams popupParams, int waitTimeInSeconds)
        : base(popupParams.ContentType, popupParams.NavigationType, popupParams.ForceShow)
    {
        WaitTimeInSeconds = waitTimeInSeconds;
        ShowLoadingOverlay = true;
        LoadingOverlayContentType = CommonContentTypes.LoadingOverlay;
    }
}
