using TambleNavigation.Models;

namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>Opening of the tracking-permission overlay: whether the prompt comes at app start and whether it is the install's first.</summary>
public sealed class IDFAAuthorizationOverlayParams : OverlayParams
{
    public bool OpenedAtStart;
    public bool IsInitial;

    public IDFAAuthorizationOverlayParams(bool openedAtStart, bool isInitial, string contentType, bool ignoreCloseButton, bool showBackgroundImage, bool animationEnabled)
        : base(contentType, ignoreCloseButton, showBackgroundImage, animationEnabled)
    {
        OpenedAtStart = openedAtStart;
        IsInitial = isInitial;
    }
}
