using TambleNavigation;
using TambleNavigation.Models;

namespace Moonbrook.Game.Screens;

/// <summary>Covers the screen while the backend starts.</summary>
public sealed class LoadingPanel : PanelView
{
    public override void Open(PanelParams panelParams)
    {
        base.Open(panelParams);
        IsSuccess = false;
        OnOpened();
    }
}
