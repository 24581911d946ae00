/*
 * Sets up the canvas that panels, popups and overlays share, and hands back the panel manager.
 * Build makes the three stretched roots first, since the views are parented under them and
 * CommonViews.Register looks up the popup and overlay managers on theirs. The panels come from the
 * caller's list, and a check against RequiredPanels closes the build.
 */
using Moonbrook.Game.Content.Screens;
using Moonbrook.Game.Flow;
using TambleNavigation;

namespace Moonbrook.Game.Content.Scene;

/// <summary>
/// The canvas of the navigation framework: panels, popups, overlays and the dimming, with the
/// game's views registered by content type.
/// </summary>
public static class NavigationCanvas
{
    /// <summary>
    /// TutorialCanvas derives its own order from this value, 10 - 1 = 9, so raising it moves the
    /// tutorial prompts along with it.
    /// </summary>
    public const int SortingOrder = 10;

    /// <summary>The panels the game opens, by content type; the flow fails at start-up if one is missing.</summary>
    public static readonly IReadOnlyList<(string ContentType, Func<Transform, PanelView> Build)> Panels =
    [
        (GameContentTypes.LoadingPanel, ScreenViews.Loading),
        (GameContentTypes.InGamePanel, ScreenViews.InGame),
        (GameContentTypes.GameOverPanel, GameOverView.GameOver),
    ];

    /// <summary>Content types the game flow opens by name.</summary>
    public static readonly IReadOnlyList<string> RequiredPanels =
        [GameContentTypes.LoadingPanel, GameContentTypes.InGamePanel, GameContentTypes.GameOverPanel];

    public static PanelManager Build(IReadOnlyList<(string ContentType, Func<Transform, PanelView> Build)> panels)
    {
        var canvas = UiFactory.CreateCanvas("NavigationCanvas", SortingOrder);
        var root = canvas.Transform;
        var panelManager = UiFactory.CreateRect(root, "Panels").Stretch().GameObject.AddComponent<PanelManager>();
        var popupRoot = UiFactory.CreateRect(root, "Popups").Stretch();
        popupRoot.GameObject.AddComponent<PopupManager>();
        var overlayRoot = UiFactory.CreateRect(root, "Overlays").Stretch();
        overlayRoot.GameObject.AddComponent<OverlayManager>();

        foreach (var (contentType, build) in panels)
        {
            // The builder parents the view under the panel manager, and the view is switched off
            // before it is registered, so no panel shows until it is opened.
            var view = build(panelManager.Transform);
            view.GameObject.SetActive(false);
            panelManager.AddDefinition(contentType, view);
        }
        CommonViews.Register(popupRoot, overlayRoot);

        var dimming = UiFactory.CreateImage(popupRoot, "Dimming", Color.Black.WithAlpha(0.6f));
        dimming.RectTransform.Stretch();
        dimming.GameObject.SetActive(false);
        var blacken = new GameObject("Blacken").AddComponent<BlackenManager>();
        blacken.PopupRoot = popupRoot;
        blacken.OverlayRoot = overlayRoot;
        blacken.BackgroundObject = dimming.GameObject;
        blacken.BackgroundObjectImage = dimming;

        // Asks the manager rather than the passed list, so what counts is what was really
        // registered. A caller whose list lacks, say, the game-over panel gets the exception here
        // and not in the middle of a game.
        foreach (var contentType in RequiredPanels)
        {
            if (!panelManager.IsDefined(contentType))
                throw new ContentMissingException($"The game opens the panel '{contentType}', but no view is registered for it");
        }
        return panelManager;
    }
}
