/*
 * Carries one overlay opening's display options; OverlayView keeps the object and reads
 * AnimationEnabled again on closing, so changing it meanwhile alters the closing.
 */
namespace TambleNavigation.Models;

public class OverlayParams : ContentParams
{
    public bool IgnoreCloseButton;
    public bool ShowBackgroundImage;
    public bool AnimationEnabled;

    public OverlayParams(string contentType, bool ignoreCloseButton = false, bool showBackgroundImage = true, bool animationEnabled = true)
        : base(contentType)
    {
        IgnoreCloseButton = ignoreCloseButton;
        ShowBackgroundImage = showBackgroundImage;
        AnimationEnabled = animationEnabled;
    }
}
