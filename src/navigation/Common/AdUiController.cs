namespace Game.TambleTemplates.UI.Ad.Scripts;

/// <summary>Entry point of the ad views' controller. This build has no ad network, so there is nothing to hook up.</summary>
public static class AdUiController
{
    public static void Initialize()
    {
    }
}
