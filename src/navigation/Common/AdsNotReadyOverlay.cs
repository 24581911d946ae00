using TambleNavigation;

namespace Game.TambleTemplates.UI.Ad.Scripts;

/// <summary>Tells the player that no ad can be shown right now; it opens and closes as any overlay.</summary>
public sealed class AdsNotReadyOverlay : OverlayView;
