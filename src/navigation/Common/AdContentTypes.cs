namespace Game.TambleTemplates.UI.Ad.Scripts;

/// <summary>Content types of the ad views.</summary>
public static class AdContentTypes
{
    public const string AdsNotReadyOverlay = "AdsNotReadyOverlay";
}
