using TambleNavigation;

namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>Covers the screen while something is prepared; it opens and closes as any overlay.</summary>
public sealed class LoadingOverlay : OverlayView;
