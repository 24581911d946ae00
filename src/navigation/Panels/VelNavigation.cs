namespace TambleNavigation;

/// <summary>Holds the scene's three managers; code reaches them through <see cref="Nav"/>.</summary>
public class VelNavigation : Behaviour
{
    public PanelManager? PanelManager { get; set; }
    public PopupManager? PopupManager { get; set; }
    public OverlayManager? OverlayManager { get; set; }
}
