/*
 * Presets the common loading overlay's options, leaving only animation to the caller.
 */
namespace TambleNavigation.Models;

public class LoadingOverlayParams(bool animationEnabled)
    : OverlayParams(CommonContentTypes.LoadingOverlay, ignoreCloseButton: false, showBackgroundImage: true, animationEnabled);
