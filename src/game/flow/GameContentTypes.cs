namespace Moonbrook.Game.Flow;

/// <summary>Content types of the game's own panels and popups.</summary>
public static class GameContentTypes
{
    public const string GameOverPanel = "GameOverPanel";
    public const string InGamePanel = "InGamePanel";
    public const string LoadingPanel = "LoadingPanel";
    public const string NoAdsPopup = "NoAdsPopup";
}
