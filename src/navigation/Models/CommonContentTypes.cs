/*
 * Gives shared names for content types used in lookups, so a value must equal the type its view is
 * registered under.
 */
namespace TambleNavigation.Models;

/// <summary>Content types of the publisher's common views.</summary>
public static class CommonContentTypes
{
    public const string MainMenuPanel = "MainMenuPanel";
    public const string UpdateRequiredPopup = "UpdateRequiredPopup";
    public const string LoadingOverlay = "LoadingOverlay";
    public const string NoInternetOverlay = "NoInternetOverlay";
    public const string IDFAAuthorizationOverlay = "IDFAAuthorizationOverlay";
}
